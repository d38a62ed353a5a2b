/*
 * Checks what the player can see at the start by projecting world positions to screen pixels and
 * testing them against rectangles. Two theories boot a real race per course, step until the
 * countdown badge is active and then measure through the cameras. The other two need no race: they
 * give plain numbers to the badge stacking and to the test of whether a tree hides a runner, and
 * compare the answers.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// A clear start on every course: at the countdown neither the badge nor its caption covers the start line or a
/// runner, no tree stands opaque between the camera and a runner, and rank numbers over bunched runners climb
/// clear of each other.
/// </summary>
public sealed class RaceStartTests
{
    /// <summary>
    /// These are the indices of the six courses in the level file; a further course is checked only
    /// once it is listed here.
    /// </summary>
    public static TheoryData<int> Levels() => [0, 1, 2, 3, 4, 5];

    /// <summary>A screen rectangle in pixels.</summary>
    private readonly record struct Rect(float X0, float Y0, float X1, float Y1)
    {
        /// <summary>
        /// The comparisons are strict, so a point exactly on the edge counts as uncovered.
        /// </summary>
        public bool Contains(Vector2 p) => p.X > X0 && p.X < X1 && p.Y > Y0 && p.Y < Y1;
        public bool Overlaps(Rect o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
    }

    /// <summary>
    /// Projects two opposite corners, then sorts them so X0 and Y0 are the smaller values whichever
    /// way the camera maps them. The half size is laid along world x and y.
    /// </summary>
    private static Rect Around(Camera cam, Vector3 centre, Vector2 half)
    {
        var a = cam.WorldToScreenPoint(centre - new Vector3(half.X, half.Y, 0f));
        var b = cam.WorldToScreenPoint(centre + new Vector3(half.X, half.Y, 0f));
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Points of a runner on the screen: feet, middle and head.</summary>
    private static IEnumerable<Vector2> RunnerPoints(Camera race, clCharacter runner)
    {
        // The heights are added to the world y of the visual: a runner at y 2 gives points at 2.5,
        // 3.0 and 3.6.
        var p = runner.pVisual.pTransform!.position;
        foreach (float h in (float[])[0.5f, 1.0f, 1.6f]) yield return Flat(race.WorldToScreenPoint(p + new Vector3(0f, h, 0f)));
    }

    /// <summary>
    /// Skips a missing player and empty enemy slots, so callers can use each runner without a null
    /// check.
    /// </summary>
    private static IEnumerable<clCharacter> Runners(clEngine e)
    {
        if (e.pPlayer != null) yield return e.pPlayer;
        foreach (var enemy in e.pEnemies)
            if (enemy != null) yield return enemy;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void AtTheCountdown_NothingCoversTheStartLineOrARunner(int level)
    {
        using var rig = new RaceRig(level);
        Assert.True(rig.StepUntil(() => rig.Engine.pInterface?.countdownPivot?.activeSelf == true, RaceRig.StartFrames), "no countdown");
        // Twenty frames are a third of a second, so the badge is measured a little after it
        // appears.
        rig.Step(20);
        var engine = rig.Engine;
        var hud = engine.pInterface!;
        var menu = engine.pCamera!;
        var race = clGameRefs.pMainCamera!.pScript!.pCamera!;

        var badge = hud.countdownPivot!.transform;
        // The half sizes below are in the badge's own units; the scale turns them into world
        // units.
        float s = badge.lossyScale.X;
        var covers = new List<Rect>
        {
            Around(menu, badge.position, new Vector2(1.05f, 1.05f) * s),
            Around(menu, hud.txtCountDownRaceDesc!.transform.position, new Vector2(1.2f, 0.3f) * s),
        };

        // Single also fails the test when no start line, or more than one, is active.
        var line = rig.Scene.FindObjectsOfType<clProp>().Single(p => p.gameObject.activeInHierarchy && p.name.StartsWith("Prop_StartLine", StringComparison.Ordinal));
        var lt = line.transform;
        var corners = new List<Vector2>();
        // The points are in the line's own space, 1 by 3.5 units plus the centre, and
        // TransformPoint carries them along with its position and turn on the course.
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.5f, -1.75f), (0.5f, -1.75f), (-0.5f, 1.75f), (0.5f, 1.75f), (0f, 0f)])
            corners.Add(Flat(race.WorldToScreenPoint(lt.TransformPoint(new Vector3(x, 0f, z)))));

        // The rectangles come from the menu camera and the points from the race camera; they can
        // be compared because both are in screen pixels.
        foreach (var rect in covers)
        {
            foreach (var c in corners) Assert.False(rect.Contains(c), "course " + level + ": the countdown covers the start line at " + c);
            foreach (var runner in Runners(engine))
                foreach (var p in RunnerPoints(race, runner))
                    Assert.False(rect.Contains(p), "course " + level + ": the countdown covers " + runner.name + " at " + p);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void FromTheCountdownOn_NoOpaqueTreeStandsBetweenTheCameraAndARunner(int level)
    {
        using var rig = new RaceRig(level);
        Assert.True(rig.StepUntil(() => rig.Engine.pInterface?.countdownPivot?.activeSelf == true, RaceRig.StartFrames), "no countdown");
        var race = clGameRefs.pMainCamera!.pScript!.pCamera!;
        var trees = rig.Scene.FindObjectsOfType<clSeeThrough>().Where(t => t.gameObject.activeInHierarchy).ToList();
        // Without a tree the loops below would check nothing and the test would pass emptily.
        Assert.NotEmpty(trees);
        // The countdown and the first seconds of running, checked every few frames.
        for (int frame = 0; frame < 360; frame += 6)
        {
            // Sixty passes of six frames cover 360 frames, or six seconds.
            rig.Step(6);
            foreach (var tree in trees)
            {
                var t = tree.transform;
                var top = Flat(race.WorldToScreenPoint(t.position + new Vector3(0f, tree.pHeight * t.lossyScale.Y, 0f)));
                var bottom = Flat(race.WorldToScreenPoint(t.position));
                // The length of this vector is the tree's radius in pixels. With the foot at (400,
                // 100), the top at y 300 and a radius of 50, the rectangle below spans x 370 to
                // 430 and y 180 to 300.
                var side = Flat(race.WorldToScreenPoint(t.position + race.transform.right * tree.pRadius * t.lossyScale.X)) - bottom;
                // The crown's middle: a runner covered there is plainly hidden.
                var hidden = new Rect(bottom.X - side.Length() * 0.6f, MathF.Min(bottom.Y, top.Y) + 0.4f * MathF.Abs(top.Y - bottom.Y), bottom.X + side.Length() * 0.6f, MathF.Max(bottom.Y, top.Y));
                // Depth is the distance along the camera's view direction, so a larger value lies
                // farther away.
                float treeDepth = Vector3.Dot(t.position - race.transform.position, race.transform.forward);
                foreach (var runner in Runners(rig.Engine))
                {
                    var mid = runner.pVisual.pTransform!.position + new Vector3(0f, 0.9f, 0f);
                    float depth = Vector3.Dot(mid - race.transform.position, race.transform.forward);
                    // Only a runner at least 1.5 units behind the tree and inside the rectangle
                    // demands a faded tree.
                    if (depth - treeDepth < 1.5f || !hidden.Contains(Flat(race.WorldToScreenPoint(mid)))) continue;
                    Assert.True(tree.pFaded, "course " + level + " frame " + frame + ": " + tree.name + " hides " + runner.name);
                    foreach (var r in tree.pRenderers) Assert.Equal(clSeeThrough.cFADED_ALPHA, r.sharedMaterial!.color.a, 3);
                }
            }
        }
        // When the race is reset every tree is back to its own look.
        Component.Destroy(rig.Engine.gameObject);
        // A frame runs after the engine is destroyed, before the trees, which outlive it, are
        // checked for full alpha.
        rig.Step();
        Assert.All(trees, t => Assert.False(t.pFaded));
        Assert.All(trees.SelectMany(t => t.pRenderers), r => Assert.Equal(1f, r.sharedMaterial!.color.a, 3));
    }

    /// <summary>
    /// A badge climbs until it is clear of the better ranked ones, but at most 3 steps, so the
    /// fifth in a tight bunch shares step 3. In the last row one step from 0.3 would still meet the
    /// badge at 0.6, so it climbs two.
    /// </summary>
    public static TheoryData<float[], int[]> Stacks => new()
    {
        // view-plane points x, y (best rank first), then the steps each badge climbs
        { [0f, 0f, 2f, 0f], [0, 0] },
        { [0f, 0f, 0.1f, 0.1f], [0, 1] },
        { [0f, 0f, 0.1f, 0f, -0.1f, 0.05f, 0f, 0.2f], [0, 1, 2, 3] },
        { [0f, 0f, 0.1f, 0f, 0.05f, 0f, 0f, 0f, 0.02f, 0f], [0, 1, 2, 3, 3] },
        { [0f, 0f, 0.5f, 0f, 0.25f, 0.1f], [0, 0, 1] },
        { [0f, 0f, 0f, 0.6f, 0f, 0.3f], [0, 0, 2] },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void BunchedBadges_ClimbUntilTheyCoverNoBetterRankedOne(float[] xy, int[] steps)
    {
        // The numbers are packed in pairs: x at 2i, y at 2i + 1, so six floats make three points.
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        var got = new int[points.Length];
        clRankStack.mStack(points, got, new Vector2[points.Length]);
        Assert.Equal(steps, got);
    }

    /// <summary>
    /// The tree's sizes are 1.25 and 2.75. A sideways offset of 1.4 still hides the runner, 3 does
    /// not; nor does a tree behind the runner, one only 0.2 in front, or one whose runner is at
    /// height 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 0.9f, 0f, true)]
    [InlineData(0f, 0f, -10f, 0f, 0.9f, 0f, false)]
    [InlineData(3f, 0f, 10f, 0f, 0.9f, 0f, false)]
    [InlineData(1.4f, 0f, 10f, 0f, 0.9f, 0f, true)]
    [InlineData(0f, 0f, 10f, 0f, 5f, 0f, false)]
    [InlineData(0f, 0f, 0.2f, 0f, 0.9f, 0f, false)]
    public void ATree_HidesARunnerOnlyInFrontOfItAndOverIt(float treeX, float treeY, float runnerDepth, float runnerX, float runnerHeight, float unused, bool hides)
    {
        _ = unused;
        // An orthographic camera looking straight along +Z: depth is z, the view plane is x, y.
        var tree = new Vector3(treeX, treeY, 0f);
        // The depth comes before x and height in the data rows but goes into z here, along the
        // camera's forward axis.
        var runner = new Vector3(runnerX, runnerHeight, runnerDepth);
        Assert.Equal(hides, clSeeThrough.mHides(tree, 1.25f, 2.75f, runner, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ));
    }
}
