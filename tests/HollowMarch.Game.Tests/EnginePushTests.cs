using System.Numerics;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects the push queue: a busy or unknown victim is refused, a pair of runners is queued once per step
/// whichever of them reported first, and the next step hands the push to the offender and the victim.
/// </summary>
public sealed class EnginePushTests : IDisposable
{
    private readonly RaceRig _rig = new();

    public EnginePushTests() => _rig.ToRace();

    public void Dispose() => _rig.Dispose();

    public static TheoryData<string, string, (int a, int b, int type)[], (int a, int b, int type)[]> Reports => new()
    {
        // Name, busy runners ("p" the player, "r0" riding AI 0, "g1" AI 1 heading for a vehicle), reports in order, queue.
        { "player pushes an AI runner", "", [(-1, 0, 1)], [(-1, 0, 1)] },
        { "the pair both ways: the first report", "", [(-1, 0, 1), (0, -1, 1)], [(-1, 0, 1)] },
        { "the AI pair both ways", "", [(0, 1, 2), (1, 0, 3)], [(0, 1, 2)] },
        { "the same report twice", "", [(0, 1, 2), (0, 1, 2)], [(0, 1, 2)] },
        { "two victims of the player", "", [(-1, 0, 1), (-1, 1, 2)], [(-1, 0, 1), (-1, 1, 2)] },
        { "a pair among others", "", [(-1, 0, 1), (1, 2, 2), (2, 1, 3), (0, -1, 1)], [(-1, 0, 1), (1, 2, 2)] },
        { "victim riding", "r0", [(-1, 0, 1), (1, 0, 2)], [] },
        { "victim heading for a vehicle", "g1", [(0, 1, 2)], [] },
        { "a riding offender may push", "r0", [(0, -1, 1)], [(0, -1, 1)] },
        { "player riding as victim", "p", [(0, -1, 1), (2, -1, 1)], [] },
        { "a refused pair does not block another", "r0", [(-1, 0, 1), (-1, 2, 3)], [(-1, 2, 3)] },
        { "no runner at that index", "", [(-1, 5, 1), (1, 3, 2)], [] },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Queue_KeepsOnePushPerPair_AndOnlyForFreeVictims(string name, string busy, (int a, int b, int type)[] reports, (int a, int b, int type)[] queued)
    {
        var engine = _rig.Engine;
        Assert.All(engine.pEnemies, e => Assert.NotNull(e));
        engine.pTricks.Clear();
        if (busy == "p") _rig.Player.pVehicle.pEnabled = true;
        if (busy == "r0") engine.pEnemies[0]!.pVehicle.pEnabled = true;
        if (busy == "g1") engine.pEnemies[1]!.pVehicle.pGrabbing = true;

        foreach (var (a, b, type) in reports) engine.mAddTrickNotification(a, b, type, Vector3.UnitX);

        Assert.True(queued.Length == engine.pTricks.Count, name);
        for (int i = 0; i < queued.Length; i++)
        {
            var t = engine.pTricks[i];
            Assert.Equal(queued[i], (t.pA, t.pB, t.pType));
        }
    }

    [Theory]
    [InlineData(-1, 0, 1, true)]
    [InlineData(2, -1, 1, false)]
    public void TheNextStep_HandsThePushToBothRunners_AndEmptiesTheQueue(int a, int b, int type, bool playerOffends)
    {
        var engine = _rig.Engine;
        engine.pTricks.Clear();
        engine.mAddTrickNotification(a, b, type, Vector3.Zero);
        Assert.Single(engine.pTricks);

        _rig.Step();

        Assert.Empty(engine.pTricks);
        var trick = _rig.Player.pTrick;
        Assert.Equal(clPlayer.enTrickCtrl.Push, trick.pCtrl);
        Assert.Equal(playerOffends, trick.pOffender);
        Assert.Equal((clPlayer.enPushType)type, trick.pPushType);
        // The player is busy now: a second push on it in the same push is refused.
        engine.mAddTrickNotification(1, -1, 1, Vector3.Zero);
        Assert.Empty(engine.pTricks);
    }
}
