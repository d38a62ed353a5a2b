/*
 * Checks the notification bus through probes that record what they receive. An observer is
 * registered under a name, and a post calls the method of that name on the components of the
 * observer's object, before the post returns. The tests look both at what arrived and at the
 * observer list for a name, where null means that the name is unknown and an empty list that it is
 * known but has no observers left. The log tells a post to an unknown name from one that merely
 * reaches nobody.
 */
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>The bus: registration rules, delivery by name to every component of the observer's object, pruning, re-entrancy.</summary>
public sealed class UiNotificationTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Each probe gets a game object of its own, as delivery goes to the whole object and probes
    /// sharing one would hear each other's notifications.
    /// </summary>
    private UiProbe NewProbe(string name = "Probe") => new GameObject(name, _ui.Scene).AddComponent<UiProbe>();

    [Fact]
    public void AddingTheSameObserverTwiceDeliversOnce()
    {
        var probe = NewProbe();
        clNotificationCenter.AddObserver(probe, "NTF_PING");
        clNotificationCenter.AddObserver(probe, "NTF_PING");
        clNotificationCenter.PostNotification(null, "NTF_PING");
        Assert.Equal(1, probe.Count("NTF_PING"));
        // The second registration is refused when it is made, so the list itself holds one entry.
        Assert.Single(clNotificationCenter.Instance.mObserversOf("NTF_PING")!);
    }

    [Fact]
    public void RemovingTheLastObserverRemovesTheName()
    {
        var probe = NewProbe();
        clNotificationCenter.AddObserver(probe, "NTF_PING");
        clNotificationCenter.RemoveObserver(probe, "NTF_PING");
        // Null and not empty: taking out the last observer drops the name too, which is why the
        // next post logs that its list was not found.
        Assert.Null(clNotificationCenter.Instance.mObserversOf("NTF_PING"));
        clNotificationCenter.PostNotification(null, "NTF_PING");
        Assert.Equal(0, probe.Count("NTF_PING"));
        Assert.Contains("Notify list not found in PostNotification: NTF_PING", _ui.Logs);
        // Removing what is not there is silent.
        clNotificationCenter.RemoveObserver(probe, "NTF_UNKNOWN");
    }

    [Fact]
    public void AnObserverWithoutTheMethodIgnoresThePost()
    {
        var probe = NewProbe();
        clNotificationCenter.AddObserver(probe, "NTF_NOBODY_HANDLES_THIS");
        // Record.Exception hands back a thrown exception as a value, or null if there was none, so
        // the test can state that the post does not throw.
        var ex = Record.Exception(() => clNotificationCenter.PostNotification(probe, "NTF_NOBODY_HANDLES_THIS"));
        Assert.Null(ex);
        Assert.Empty(probe.Got);
    }

    [Fact]
    public void EveryComponentOfTheObserversObjectWithTheMethodRuns()
    {
        var probe = NewProbe();
        var echo = probe.gameObject.AddComponent<UiEcho>();
        // Only the probe is registered. The echo component is reached because it sits on the same
        // object and has the method.
        clNotificationCenter.AddObserver(probe, "NTF_PING");
        clNotificationCenter.PostNotification(null, "NTF_PING");
        Assert.Equal(1, probe.Count("NTF_PING"));
        Assert.Equal(1, echo.Pings);
    }

    [Fact]
    public void HandlersReceiveSenderNameAndData()
    {
        var probe = NewProbe();
        clNotificationCenter.AddObserver(probe, "NTF_PING");
        var data = new Dictionary<string, object?> { ["dataStr"] = "7" };
        clNotificationCenter.PostNotification(probe, "NTF_PING", data);
        // Assert.Single also returns the one element, so the checks below look at that very
        // delivery.
        var n = Assert.Single(probe.Got).n!;
        Assert.Same(probe, n.pSender);
        Assert.Equal("NTF_PING", n.pName);
        Assert.Equal("7", n.pData!["dataStr"]);
    }

    [Fact]
    public void ADestroyedObserverIsSkippedPrunedAndItsNameStays()
    {
        var dead = NewProbe("Dead");
        var alive = NewProbe("Alive");
        // The observer to be destroyed is registered first, so the live one is reached only if the
        // bus gets past the dead one.
        clNotificationCenter.AddObserver(dead, "NTF_PING");
        clNotificationCenter.AddObserver(alive, "NTF_PING");
        _ui.Scene.DestroyImmediate(dead.gameObject);

        clNotificationCenter.PostNotification(null, "NTF_PING");
        Assert.Equal(1, alive.Count("NTF_PING"));
        // The post itself cleared out the dead entry; nobody called RemoveObserver for it.
        Assert.Equal([alive], clNotificationCenter.Instance.mObserversOf("NTF_PING")!);

        clNotificationCenter.RemoveObserver(alive, "NTF_PING");
        var lone = NewProbe("Lone");
        clNotificationCenter.AddObserver(lone, "NTF_PONG");
        _ui.Scene.DestroyImmediate(lone.gameObject);
        clNotificationCenter.PostNotification(null, "NTF_PONG");
        // Pruning empties the list but keeps the name: a later post logs nothing.
        Assert.Empty(clNotificationCenter.Instance.mObserversOf("NTF_PONG")!);
        // Without this, lines from the earlier posts could still be in the log and the check for
        // an empty log would mean nothing.
        _ui.Logs.Clear();
        clNotificationCenter.PostNotification(null, "NTF_PONG");
        Assert.Empty(_ui.Logs);
    }

    [Fact]
    public void APostFromAHandlerIsDeliveredBeforeTheOuterPostContinues()
    {
        var first = NewProbe("First");
        var second = NewProbe("Second");
        var order = new List<string>();
        // The nested post returns only after its own observers have run, so both entries of this
        // handler come before the second probe's ping.
        first.OnPing = _ => { order.Add("first ping"); clNotificationCenter.PostNotification(first, "NTF_PONG"); order.Add("first done"); };
        second.OnPing = _ => order.Add("second ping");
        clNotificationCenter.AddObserver(first, "NTF_PING");
        clNotificationCenter.AddObserver(second, "NTF_PING");
        clNotificationCenter.AddObserver(second, "NTF_PONG");

        clNotificationCenter.PostNotification(null, "NTF_PING");

        Assert.Equal(["first ping", "first done", "second ping"], order);
        // The order list records pings alone, so the nested delivery has to be confirmed by its
        // count.
        Assert.Equal(1, second.Count("NTF_PONG"));
    }

    [Fact]
    public void ObserversAddedOrRemovedDuringADeliveryWaitForTheNextPost()
    {
        var first = NewProbe("First");
        var second = NewProbe("Second");
        var late = NewProbe("Late");
        // Runs in the middle of a delivery and changes the list being delivered: the second probe
        // leaves and the late one joins.
        first.OnPing = _ =>
        {
            clNotificationCenter.RemoveObserver(second, "NTF_PING");
            clNotificationCenter.AddObserver(late, "NTF_PING");
        };
        clNotificationCenter.AddObserver(first, "NTF_PING");
        clNotificationCenter.AddObserver(second, "NTF_PING");

        clNotificationCenter.PostNotification(null, "NTF_PING");
        // The second probe is still called although it was just removed, and the late one is not
        // called yet.
        Assert.Equal((1, 1, 0), (first.Count("NTF_PING"), second.Count("NTF_PING"), late.Count("NTF_PING")));

        clNotificationCenter.PostNotification(null, "NTF_PING");
        // The change shows in the next post. The first handler runs again and adds the late probe
        // once more, but as a duplicate it has no effect and the count is 1.
        Assert.Equal((2, 1, 1), (first.Count("NTF_PING"), second.Count("NTF_PING"), late.Count("NTF_PING")));
    }

    /// <summary>
    /// Null and the empty string are treated alike, each with a log line from both AddObserver and
    /// PostNotification.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AMissingNameIsLoggedAndChangesNothing(string? name)
    {
        var probe = NewProbe();
        clNotificationCenter.AddObserver(probe, name);
        clNotificationCenter.PostNotification(probe, name);
        Assert.Contains("Null name specificed for notification in AddObserver.", _ui.Logs);
        Assert.Contains("Null name sent to PostNotification.", _ui.Logs);
    }

    [Fact]
    public void AfterQuitTheNextUseCreatesAFreshEmptyCenter()
    {
        var probe = NewProbe();
        clNotificationCenter.AddObserver(probe, "NTF_PING");
        var before = clNotificationCenter.Instance;
        _ui.Scene.Quit();

        // Reading Instance after a quit builds a new center instead of returning the old one.
        var after = clNotificationCenter.Instance;
        Assert.NotSame(before, after);
        Assert.Equal("Notification Center", after.gameObject.name);
        Assert.Null(after.mObserversOf("NTF_PING"));
        clNotificationCenter.PostNotification(null, "NTF_PING");
        // Registrations do not carry over: an observer that wants to go on listening has to
        // register with the new center.
        Assert.Equal(0, probe.Count("NTF_PING"));
    }
}
