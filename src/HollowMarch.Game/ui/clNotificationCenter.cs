using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// The name-keyed message bus. A post reaches, at once and on the caller's stack, every component of each
/// observer's scene object that has a public method named like the notification (no argument, or one
/// <see cref="clNotification"/>). The method lookup is cached per type and name by <see cref="MessageDispatch"/>.
/// </summary>
public sealed class clNotificationCenter : Component
{
    private static clNotificationCenter? pInstance { get => clInstances.mGet<clNotificationCenter>(); set => clInstances.mSet(value); }

    /// <summary>Observers per name, in registration (= delivery) order.</summary>
    private readonly Dictionary<string, List<Component>> pNotifications = new(StringComparer.Ordinal);
    // Emptied lists of names nobody observes now, kept for their next observer.
    private readonly Dictionary<string, List<Component>> pSpare = new(StringComparer.Ordinal);

    /// <summary>The live center; a new empty one is created when there is none (or it died, or belongs to an older scene).</summary>
    public static clNotificationCenter Instance
    {
        get
        {
            var c = pInstance;
            if (c.Exists() && c.gameObject.IsAlive && Scene.HasCurrent && c.scene == Scene.Current) return c;
            var go = new GameObject("Notification Center");
            pInstance = go.AddComponent<clNotificationCenter>();
            return pInstance;
        }
    }

    public static void AddObserver(Component aObserver, string? aName) => Instance.mAdd(aObserver, aName);

    public static void RemoveObserver(Component aObserver, string? aName) => Instance.mRemove(aObserver, aName);

    public static void PostNotification(Component? aSender, string? aName) => Instance.mPost(new clNotification(aSender, aName ?? ""));

    public static void PostNotification(Component? aSender, string? aName, Dictionary<string, object?>? aData)
        => Instance.mPost(new clNotification(aSender, aName ?? "", aData));

    /// <summary>Observers currently listed for a name (a copy), or null when the name has no entry.</summary>
    internal List<Component>? mObserversOf(string aName)
        => pNotifications.TryGetValue(aName, out var l) ? new List<Component>(l) : null;

    protected override void OnApplicationQuit()
    {
        if (pInstance == this) pInstance = null;
    }

    protected override void OnDestroy()
    {
        if (pInstance == this) pInstance = null;
    }

    private void mAdd(Component aObserver, string? aName)
    {
        if (string.IsNullOrEmpty(aName))
        {
            Log.Write("Null name specificed for notification in AddObserver.");
            return;
        }
        if (!pNotifications.TryGetValue(aName, out var list))
        {
            if (pSpare.Remove(aName, out var spare)) list = spare;
            else list = new List<Component>();
            pNotifications[aName] = list;
        }
        if (!list.Contains(aObserver)) list.Add(aObserver);
    }

    private void mRemove(Component aObserver, string? aName)
    {
        if (string.IsNullOrEmpty(aName) || !pNotifications.TryGetValue(aName, out var list)) return;
        list.Remove(aObserver);
        if (list.Count > 0) return;
        // The name goes, its list waits for the next observer of it: screens come and go every race.
        pNotifications.Remove(aName);
        pSpare[aName] = list;
    }

    private void mPost(clNotification aNotification)
    {
        var name = aNotification.pName;
        if (string.IsNullOrEmpty(name))
        {
            Log.Write("Null name sent to PostNotification.");
            return;
        }
        if (!pNotifications.TryGetValue(name, out var list))
        {
            Log.Write("Notify list not found in PostNotification: " + name);
            return;
        }
        // Walk a snapshot: a handler may register or unregister observers of this very name.
        var snapshot = list.ToArray();
        List<Component>? dead = null;
        foreach (var observer in snapshot)
        {
            if (observer.IsAlive && observer.gameObject.IsAlive)
                MessageDispatch.Send(observer.gameObject, name, aNotification);
            else
                (dead ??= new List<Component>()).Add(observer);
        }
        if (dead == null) return;
        // The name stays listed even when pruning empties it.
        if (pNotifications.TryGetValue(name, out var current))
            foreach (var d in dead) current.Remove(d);
    }
}
