namespace HollowMarch.Game;

/// <summary>Waypoint marker base (level editor, route recorder).</summary>
public class clWaypoint : clMonoBase
{
}
