/*
 * Puts the race HUD over the start scene with made-up race values. Build registers the content,
 * builds the start scene, removes its loader and fills the game data before the HUD prefab is
 * instantiated; HudDriver then opens the HUD from its own Update.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>The race HUD over the menu pose: bar, gauge, score, countdown, rank slots and a floating text.</summary>
public static class HudGalleryScene
{
    public static Scene Build()
    {
        GameContent.RegisterAll();
        var scene = new Scene();
        Scene.Current = scene;
        StartScene.Build(scene);
        scene.DestroyImmediate(scene.Find("Loader")!);
        clGameData.mStartLeague();
        clGameData.pGame.pPlaying = true;
        clGameData.pStage.pProgress = 0.45f;
        clGameData.pProperties.pScore = 1250;
        // Rotates the ranks off the runner order: indexes 0 to 3 get 3, 4, 1, 2, and index 4
        // starts again at 3.
        for (int i = 0; i < clGameData.pRunners.Length; i++) clGameData.pRunners[i].pRank = (i + 2) % 4 + 1;
        var hud = scene.Instantiate(Resources.Load<Prefab>(InterfaceBuilder.Path)!).GetComponent<clInterface>()!;
        new GameObject("HudDriver", scene).AddComponent<HudDriver>().pHud = hud;
        return scene;
    }

    private sealed class HudDriver : Component
    {
        public clInterface? pHud;
        private int _frames;

        protected override void Update()
        {
            if (pHud == null) return;
            // Counted per update, so the HUD opens on the second one and the floating text follows
            // on the twentieth.
            if (++_frames == 2) { pHud.Show(); pHud.mStartRaceCountdown(); }
            if (_frames == 20) pHud.profitInformer?.TryInform("+5", new Vector3(0, 1, 0), Color.White);
        }
    }
}
