using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Base of every full-screen menu. The menu manager calls <see cref="SpringInComponents"/> then
/// <see cref="RegisterObservers"/> when it brings the screen in, and <see cref="SpringOutComponents"/> then
/// <see cref="UnRegisterObservers"/> when it takes it out.
/// </summary>
public class clSubMenu : Component
{
    /// <summary>Informative name of the screen.</summary>
    public string pMenuName = "";
    /// <summary>The dimming shadow this screen attached, or null.</summary>
    public clFadeShadow? pShadowInstance;
    /// <summary>The button Escape / gamepad B presses; without one, a button whose notification names a back or close.</summary>
    public clMenuTouchComponent? backButton;

    public virtual void SpringInComponents() { }

    public virtual void SpringOutComponents() { }

    public virtual void RegisterObservers() { }

    public virtual void UnRegisterObservers() { }

    /// <summary>Puts the manager's shadow template 10 units behind the template's own position; it fades in by itself.</summary>
    public void AttachShadow()
    {
        var mm = clMenuManager.GetInstance();
        if (!mm.Exists() || mm.SubMenuShadowTemplate == null) return;
        var obj = Instantiate(mm.SubMenuShadowTemplate);
        obj.transform.position += new Vector3(0f, 0f, 10f);
        pShadowInstance = obj.GetComponent<clFadeShadow>();
    }

    public void RemoveShadow()
    {
        if (pShadowInstance.Exists()) pShadowInstance.RequestfadeOut();
    }
}
