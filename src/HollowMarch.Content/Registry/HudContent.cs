namespace HollowMarch.Content;

/// <summary>Resources of the race HUD.</summary>
internal static class HudContent
{
    public static void Register() => InterfaceBuilder.Register();
}
