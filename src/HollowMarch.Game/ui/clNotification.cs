using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>One post on the bus: who sent it, its name and optional string-keyed data.</summary>
public sealed class clNotification
{
    public Component? pSender;
    public string pName;
    /// <summary>"dataStr"/"dataStr2" (texts from buttons) or "result" (int from the popup manager); may be null.</summary>
    public Dictionary<string, object?>? pData;

    public clNotification(Component? aSender, string aName)
    {
        pSender = aSender;
        pName = aName;
    }

    public clNotification(Component? aSender, string aName, Dictionary<string, object?>? aData)
    {
        pSender = aSender;
        pName = aName;
        pData = aData;
    }
}
