namespace HollowMarch.Game;

/// <summary>Checkpoint marker of the level editor; courses store checkpoints as data records.</summary>
public class clCheckpoint : clMonoBase
{
    /// <summary>Axis along which a runner passes the checkpoint (same numbers as the level file).</summary>
    public enum enNodeAxis { Null = 0, Z = 1, X = 2, ZX = 3 }

    // Editor data, set in the resource; the game does not read them.
    public int pNodeID;
    public enNodeAxis pNodeAxis;
    public bool AlignRoad;
}
