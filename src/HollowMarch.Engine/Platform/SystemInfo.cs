namespace HollowMarch.Engine;

public enum DeviceType { Unknown, Handheld, Console, Desktop }

/// <summary>What kind of device runs the game. The desktop program is a desktop; hosts may say otherwise to test phone paths.</summary>
public static class SystemInfo
{
    public static DeviceType deviceType { get; set; } = DeviceType.Desktop;
}
