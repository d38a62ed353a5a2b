namespace HollowMarch.Game;

/// <summary>Spawn-point marker of the level editor; courses store spawn points as data records.</summary>
public class clSpawnpoint : clMonoBase
{
    /// <summary>Heading code of a respawned runner (same numbers as the level file).</summary>
    public enum enNodeAxis { Null = 0, Z = 1, X = 2, ZX = 3 }

    // Editor data, set in the resource; the game does not read them.
    public enNodeAxis pNodeAxis;
    public bool AlignGround;
    public bool AlignRoad;
}
