using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The two cameras menu elements pick and place with.</summary>
internal static class clUiCameras
{
    /// <summary>The menu manager's menu camera, or the camera of the scene object "MenuCamera".</summary>
    public static Camera? mMenuCamera()
    {
        var mm = clMenuManager.GetInstance();
        if (mm.Exists() && mm.pMenuCameraObject.Exists()) return mm.pMenuCameraObject;
        return mFindCamera("MenuCamera");
    }

    /// <summary>The race camera (the object tagged "MainCamera").</summary>
    public static Camera? mGameCamera()
    {
        var holder = clGameRefs.pMainCamera;
        if (holder != null && holder.pObject.Exists())
        {
            var cam = holder.pObject.GetComponent<Camera>();
            if (cam != null) return cam;
        }
        if (!Scene.HasCurrent) return null;
        foreach (var go in Scene.Current.FindGameObjectsWithTag(clGameDefs.cTAG_CAMERA))
        {
            var cam = go.GetComponent<Camera>();
            if (cam != null) return cam;
        }
        return null;
    }

    public static Camera? mPick(bool aUseGameCamera) => aUseGameCamera ? mGameCamera() : mMenuCamera();

    private static Camera? mFindCamera(string aName)
    {
        if (!Scene.HasCurrent) return null;
        return Scene.Current.Find(aName)?.GetComponent<Camera>();
    }
}
