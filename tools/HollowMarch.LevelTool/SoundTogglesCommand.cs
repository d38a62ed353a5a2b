using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.LevelTool;

/// <summary>
/// "sound-toggles DIR": presses the sound button's code path (<see cref="clSubMain.mToggleSound"/>) over and
/// over against DIR/sound.dat until killed. tools/sound-kill-check.sh kills it at random moments and checks
/// that the file always holds the old or the new pair of switches.
/// </summary>
internal static class SoundTogglesCommand
{
    public const string Usage = "sound-toggles <dataDir>";

    public static int Run(IReadOnlyList<string> aArgs, TextWriter aStdout, TextWriter aStderr)
    {
        if (aArgs.Count != 1)
        {
            aStderr.WriteLine("usage: HollowMarch.LevelTool " + Usage);
            return 2;
        }
        DataFolder.Path = aArgs[0];
        var scene = new Scene();
        Scene.Current = scene;
        var go = new GameObject("SoundManager", scene);
        go.AddComponent<AudioSource>();
        var sound = go.AddComponent<clSoundManager>();
        clGameRefs.pSoundManager = sound;
        sound.mInitiate();
        aStdout.WriteLine("toggling " + sound.pFilePath);
        aStdout.Flush();
        while (true) clSubMain.mToggleSound();
    }
}
