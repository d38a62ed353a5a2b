using System.Numerics;
using HollowMarch.Content;
using HollowMarch.Engine;
using Xunit.Abstractions;

namespace HollowMarch.Game.Tests;

/// <summary>
/// A scripted player with only a keyboard (or only a gamepad stick) finishes every course: it looks at where
/// the road goes on the screen and holds the arrow keys (or pushes the stick) that way, changing its mind
/// at most eight times a second, as a person would. This is what proves screen-relative steering can be
/// played by hand on every course, whichever way the course runs on the screen.
/// </summary>
public sealed class ScreenPilotTests(ITestOutputHelper output)
{
    /// <summary>Frames between two decisions: 7.5 a second at 60 frames a second.</summary>
    private const int DecisionFrames = 8;
    /// <summary>How far along the road's middle line the pilot looks, world units.</summary>
    private const float LookAhead = 3f;
    private const int MaxRaceFrames = 150 * 60;

    public static TheoryData<int, bool> Runs()
    {
        var data = new TheoryData<int, bool>();
        for (int level = 0; level < 6; level++) { data.Add(level, false); data.Add(level, true); }
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void APilotOnKeysOrStick_FinishesTheCourse(int level, bool stick)
    {
        using var rig = new RaceRig(level);
        rig.ToRace();
        Assert.True(clGameRefs.pLevelManager!.mTryGetPattern(level, out var pattern));
        var route = Densify(CourseRoute.Centreline(pattern.pElement!), 0.5f);
        var input = rig.Scene.Input;
        int frames = 0, changes = 0, falls = 0, near = 0;
        Key[] held = [];
        var push = Vector2.Zero;
        var last = rig.Player.pPrgCtrl;
        while (rig.Player.pPrgCtrl != clPlayer.enPrgCtrl.Goal && frames < MaxRaceFrames)
        {
            if (frames % DecisionFrames == 0)
            {
                var at = clGameData.pPlayer.pPosition;
                near = Nearest(route, at, near);
                // The road ahead at the runner's own height: a hill's rise would read as "up the screen".
                var ahead = Ahead(route, near, LookAhead);
                var want = OnScreen(new Vector3(ahead.X, at.Y, ahead.Z)) - OnScreen(at);
                if (stick)
                {
                    var p = want.LengthSquared() > 1e-6f ? Vector2.Normalize(want) : Vector2.Zero;
                    if (p != push) { changes++; push = p; input.FeedStick(p); }
                }
                else
                {
                    var keys = KeysFor(want, clGameRefs.pMainCamera!.pScript!.pCamera);
                    if (!keys.SequenceEqual(held))
                    {
                        changes++;
                        foreach (var k in held) input.FeedKey(k, false);
                        foreach (var k in keys) input.FeedKey(k, true);
                        held = keys;
                    }
                }
            }
            rig.Step();
            frames++;
            if (rig.Player.pPrgCtrl == clPlayer.enPrgCtrl.Death && last != clPlayer.enPrgCtrl.Death) falls++;
            last = rig.Player.pPrgCtrl;
        }
        float seconds = frames / 60f;
        output.WriteLine($"course {level} by {(stick ? "stick" : "keys")}: goal after {seconds:0.0} s, {falls} falls, {changes / seconds:0.0} changes a second");
        Assert.Equal(clPlayer.enPrgCtrl.Goal, rig.Player.pPrgCtrl);
        Assert.True(changes / seconds <= 8f);
        Assert.True(falls <= 1, falls + " falls");
    }

    private static Vector2 OnScreen(Vector3 world)
    {
        var p = clGameRefs.pMainCamera!.pScript!.pCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static readonly Key[][] KeySets =
    [
        [Key.Right], [Key.Right, Key.Up], [Key.Up], [Key.Left, Key.Up], [Key.Left], [Key.Left, Key.Down], [Key.Down], [Key.Right, Key.Down],
    ];

    /// <summary>
    /// The arrow keys that run closest to where the road goes as the screen shows it: a player knows what each
    /// key does on the ground, and picks the one nearest the way the road leads.
    /// </summary>
    private static Key[] KeysFor(Vector2 onScreen, Camera? camera)
    {
        if (onScreen.LengthSquared() < 1e-6f || !clEngine.mScreenToHeading(Vector2.Normalize(onScreen), camera, out var wanted)) return [];
        Key[] best = [];
        float bestOff = float.MaxValue;
        foreach (var keys in KeySets)
        {
            var d = Vector2.Zero;
            foreach (var k in keys) d += k switch { Key.Right => Vector2.UnitX, Key.Left => -Vector2.UnitX, Key.Up => Vector2.UnitY, _ => -Vector2.UnitY };
            clEngine.mScreenToHeading(Vector2.Normalize(d), camera, out var h, aHalfway: true);
            float off = MathF.Abs(Mathf.DeltaAngle(wanted, h));
            if (off < bestOff) { bestOff = off; best = keys; }
        }
        return best;
    }

    private static int Nearest(List<Vector3> route, Vector3 at, int from)
    {
        int best = from;
        float bestD = float.MaxValue;
        // A little behind too: after a fall the runner is back at a spawn point.
        for (int i = Math.Max(0, from - 40); i < route.Count; i++)
        {
            float d = Flat(route[i] - at).LengthSquared();
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    private static Vector3 Ahead(List<Vector3> route, int from, float distance)
    {
        var p = route[from];
        for (int i = from + 1; i < route.Count; i++)
        {
            float step = Flat(route[i] - p).Length();
            if (step >= distance) return p + (route[i] - p) * (distance / step);
            distance -= step;
            p = route[i];
        }
        return route[^1];
    }

    /// <summary>Points at most <paramref name="spacing"/> apart, so the nearest one is never far behind the runner.</summary>
    private static List<Vector3> Densify(List<Vector3> route, float spacing)
    {
        var dense = new List<Vector3> { route[0] };
        for (int i = 1; i < route.Count; i++)
        {
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(route[i - 1], route[i]) / spacing));
            for (int k = 1; k <= n; k++) dense.Add(Vector3.Lerp(route[i - 1], route[i], (float)k / n));
        }
        return dense;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
