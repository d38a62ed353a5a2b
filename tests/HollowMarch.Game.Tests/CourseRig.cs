using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// A scene with the real course content: the playfield and the asset pool created from their resources,
/// as the boot loader makes them. Captures the log. Tests that need the whole boot use the game host instead.
/// </summary>
internal sealed class CourseRig : IDisposable
{
    public readonly List<string> Log = [];
    public readonly Scene Scene;
    public readonly clPlayfield Playfield;
    public readonly clAssetManager Pool;

    public CourseRig(bool warmUpDone = false)
    {
        Engine.Log.ToConsole = false;
        GameContent.RegisterAll();
        clMonoBase.pWarmUpDone = warmUpDone;
        Scene = new Scene();
        Scene.Current = Scene;
        Engine.Log.Line += Log.Add;
        Playfield = Create<clPlayfield>(clGameDefs.cTEMPLATE_PLAYFIELD_PATH);
        clGameRefs.pPlayfield = Playfield;
        Pool = Create<clAssetManager>(clGameDefs.cTEMPLATE_MANAGER_PATH + clGameDefs.cTEMPLATE_MANAGER_ASSET_NAME);
        clGameRefs.pAssetManager = Pool;
    }

    /// <summary>Runs the boot's seven cache calls, one per frame, then the hand-over.</summary>
    public void FillPools()
    {
        Scene.Step(1f / 60f);
        for (int i = 0; i < 7; i++)
        {
            Pool.mPerformCache();
            Scene.Step(1f / 60f);
        }
        clMonoBase.pWarmUpDone = true;
    }

    public static T Create<T>(string path) where T : Component
    {
        var go = Scene.Current.Instantiate(Resources.Load<Prefab>(path)!);
        return go.GetComponent<T>()!;
    }

    public void Dispose()
    {
    }
}
