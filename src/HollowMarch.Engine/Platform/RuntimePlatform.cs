namespace HollowMarch.Engine;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer }

public static partial class Application
{
    /// <summary>The platform the game runs on; tests may pretend another.</summary>
    public static RuntimePlatform platform { get => Current.Platform; set => Current.Platform = value; }

    /// <summary>The data folder, as the game's persistent path.</summary>
    public static string persistentDataPath => DataFolder.Path;
}
