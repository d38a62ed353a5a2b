using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// At every screen aspect the game is laid out for, a panel resting at its hidden place is wholly out of
/// sight and every button of a panel resting at its showing place is wholly in sight: on the main menu, the
/// options, a race countdown and the results over the race. Bounds are the pictures' quads seen through the
/// menu camera, not pixels.
/// </summary>
public sealed class ViewportLayoutTests
{
    /// <summary>Screens of 1024 pixels' height at the narrowest, a middle and the widest supported aspect.</summary>
    public static TheoryData<int, int> Screens => new() { { 473, 1024 }, { 576, 1024 }, { 768, 1024 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void HiddenPanelsAreOutOfSight_AndShownButtonsInSight(int width, int height)
    {
        using var f = new FlowHost();
        Screen.Width = width;
        Screen.Height = height;
        var aspect = (float)width / height;
        Assert.InRange(aspect, clGameDefs.cSCREEN_ASPECT_MIN - 0.002f, clGameDefs.cSCREEN_ASPECT_MAX);
        var menu = f.BootToMainMenu();
        var problems = new List<string>();
        Check(f, "main menu", problems);

        f.Open<clSubOptions>(clMenuManager.SUB_IDX_OPTIONS);
        Settle(f);
        Check(f, "options", problems);

        f.Open<clSubMain>(clMenuManager.SUB_IDX_MAIN_MENU);
        Settle(f);
        f.Screen<clSubMain>().NTF_BTN_PLAY();
        Assert.True(f.StepUntil(() => clGameRefs.pEngine?.pScript?.pPrgCtrl == clEngine.enPrgCtrl.Start, 1800), "the countdown did not start");
        Settle(f);
        Check(f, "countdown", problems);

        FlowHost.SetStandings([0, 1, 2, 3]);
        clGameData.pRunners[3].pEliminated = true;
        var results = f.Open<clSubGameOver>(clMenuManager.SUB_IDX_GAME_OVER);
        Assert.True(f.StepUntil(() => results.hasEnabledButton, 600), "the results buttons did not come on");
        Settle(f);
        Check(f, "results", problems);
        Assert.True(problems.Count == 0, width + "x" + height + ":\n" + string.Join("\n", problems));
        _ = menu;
    }

    private static void Settle(FlowHost f)
        => Assert.True(f.StepUntil(() => f.Scene.FindObjectsOfType<clMenuPositionComponent>().TrueForAll(p => p.IsIdle()), 600), "panels did not settle");

    private static void Check(FlowHost f, string where, List<string> problems)
    {
        var camera = f.Scene.Find("MenuCamera")!.GetComponent<Camera>()!;
        foreach (var panel in f.Scene.FindObjectsOfType<clMenuPositionComponent>())
        {
            var at = new Vector2(panel.transform.localPosition.X, panel.transform.localPosition.Y);
            bool hidden = Vector2.Distance(at, panel.pWorkingHiddenPosition) < 0.01f;
            bool showing = Vector2.Distance(at, panel.pWorkingShowingPosition) < 0.01f;
            if (hidden && !showing)
            {
                if (Bounds(panel.transform, camera) is { } b && Overlaps(b))
                    problems.Add(where + ": hidden panel " + Path(panel.transform) + " shows at " + b);
                // The rank slots are not under their column: they follow its anchors from the HUD's root.
                var hud = panel.gameObject.GetComponentInParent<clInterface>();
                if (hud != null && panel == hud.pivotRealtimePos)
                    foreach (var slot in hud.fakePlayerSlots ?? [])
                        if (slot != null && Bounds(slot.transform, camera) is { } sb && Overlaps(sb))
                            problems.Add(where + ": hidden rank slot " + Path(slot.transform) + " shows at " + sb);
            }
            if (!showing) continue;
            foreach (var button in panel.gameObject.GetComponentsInChildren<clMenuTouchComponent>())
                if (button.isInputEnabled && Bounds(button.transform, camera) is { } bb && !Inside(bb))
                    problems.Add(where + ": button " + Path(button.transform) + " is cut at " + bb);
        }
    }

    /// <summary>Viewport rectangle (0..1 both ways) covered by the active pictures under a transform.</summary>
    private static (float MinX, float MinY, float MaxX, float MaxY)? Bounds(Transform root, Camera camera)
    {
        (float, float, float, float)? box = null;
        foreach (var sprite in root.gameObject.GetComponentsInChildren<SpriteRenderer>())
        {
            if (!sprite.isActiveAndEnabled || sprite.sprite == null || sprite.color.a <= 0f) continue;
            var m = sprite.transform.localToWorldMatrix;
            var lo = -sprite.pivot * sprite.size;
            var hi = lo + sprite.size;
            foreach (var corner in new[] { lo, hi, new Vector2(lo.X, hi.Y), new Vector2(hi.X, lo.Y) })
            {
                var v = camera.WorldToViewportPoint(Vector3.Transform(new Vector3(corner, 0f), m));
                box = box is var (a, b, c, d) ? (MathF.Min(a, v.X), MathF.Min(b, v.Y), MathF.Max(c, v.X), MathF.Max(d, v.Y)) : (v.X, v.Y, v.X, v.Y);
            }
        }
        return box;
    }

    private static bool Overlaps((float MinX, float MinY, float MaxX, float MaxY) b) => b.MaxX > 0f && b.MinX < 1f && b.MaxY > 0f && b.MinY < 1f;

    private static bool Inside((float MinX, float MinY, float MaxX, float MaxY) b) => b.MinX >= 0f && b.MaxX <= 1f && b.MinY >= 0f && b.MaxY <= 1f;

    private static string Path(Transform t) => t.parent == null ? t.gameObject.name : Path(t.parent) + "/" + t.gameObject.name;
}
