using System.Globalization;
using System.Text;
using HollowMarch.Game;

namespace HollowMarch.LevelTool;

/// <summary>Writes entries back as level source lines (the <c>dump</c> command): names where the catalog has them, only the keys that are set.</summary>
internal static class LevelSourceWriter
{
    public static string Format(int number, IReadOnlyList<clBaseDefs.stElementEntry> entries)
    {
        var sb = new StringBuilder();
        sb.Append("# Level_").Append(number.ToString("00", CultureInfo.InvariantCulture)).Append(": written by the dump command\n");
        foreach (var e in entries) sb.Append(FormatLine(e)).Append('\n');
        return sb.ToString();
    }

    public static string FormatLine(in clBaseDefs.stElementEntry e)
    {
        var kind = LevelCatalog.FindKind(e.pType);
        var sb = new StringBuilder();
        sb.Append(kind?.Word ?? Int(e.pType)).Append(' ');
        sb.Append(kind != null && e.pID >= 0 && e.pID < kind.Rows.Count && kind.Type != clGameDefs.cGAME_ELEMENT_VEHPOINT ? kind.Rows[e.pID] : Int(e.pID));
        Vector(sb, e.pPosition);
        if (!e.pRotation.Equals(default(clBaseDefs.stVector3))) Vector(sb, e.pRotation);
        Key(sb, "behavior", e.pBehavior);
        Key(sb, "move", e.pMoveCtrl);
        Key(sb, "rotate", e.pRotateCtrl);
        Key(sb, "scale", e.pScaleCtrl);
        Key(sb, "jump", e.pJumpCtrl);
        Key(sb, "delay", e.pDelayCtrl);
        Key(sb, "node", e.pCheckpoint.pNodeID);
        // The source gives one axis for both records; a file that holds two different ones keeps the one its type reads.
        var axis = e.pType == clGameDefs.cGAME_ELEMENT_SPAWNPOINT ? e.pSpawnpoint.pNodeAxis : e.pCheckpoint.pNodeAxis;
        if (axis != 0) sb.Append(" axis=").Append(axis switch { 1 => "z", 2 => "x", 3 => "zx", _ => Int(axis) });
        return sb.ToString();
    }

    private static void Vector(StringBuilder sb, clBaseDefs.stVector3 v)
        => sb.Append(' ').Append(Float(v.pX)).Append(' ').Append(Float(v.pY)).Append(' ').Append(Float(v.pZ));

    private static void Key(StringBuilder sb, string key, int value)
    {
        if (value != 0) sb.Append(' ').Append(key).Append('=').Append(Int(value));
    }

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    // Shortest text that reads back to the same float.
    private static string Float(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
