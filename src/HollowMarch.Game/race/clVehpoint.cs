namespace HollowMarch.Game;

/// <summary>Vehicle-point marker base of the level editor; the numbered marker derives from the spawn point.</summary>
public class clVehpoint : clMonoBase
{
}
