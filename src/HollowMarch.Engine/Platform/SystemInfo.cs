namespace HollowMarch.Engine;

public enum DeviceType { Unknown, Handheld, Console, Desktop }

/// <summary>What kind of device runs the game. The desktop program is a desktop; hosts may say otherwise to test phone paths.</summary>
public static class SystemInfo
{
    private sealed class State { public DeviceType DeviceType = DeviceType.Desktop; }

    public static DeviceType deviceType { get => World.Current.Get<State>().DeviceType; set => World.Current.Get<State>().DeviceType = value; }
}
