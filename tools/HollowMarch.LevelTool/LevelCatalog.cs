using System.Globalization;
using HollowMarch.Game;

namespace HollowMarch.LevelTool;

/// <summary>
/// What a level source may name: element kinds, the rows of each kind's definition table and
/// the ranges of the hazard controls. Kept here so the tool can check a course without the
/// game's resources.
/// </summary>
internal static class LevelCatalog
{
    /// <summary>One element kind of the source format.</summary>
    internal sealed record Kind(string Word, int Type, IReadOnlyList<string> Rows);

    public static readonly IReadOnlyList<Kind> Kinds =
    [
        new("road", clGameDefs.cGAME_ELEMENT_ROAD,
        [
            "Road_Curve_Long", "Road_Curve_S_1", "Road_Curve_S_2", "Road_Curve_S_3", "Road_Curve_S_4",
            "Road_Division_1", "Road_Hill_1", "Road_Hill_2", "Road_Hill_3", "Road_Hill_4", "Road_Hill_5",
            "Road_Step_1", "Road_Step_2", "Road_Step_3", "Road_Step_4", "Road_Step_5", "Road_Step_6",
            "Road_Step_7", "Road_Step_8", "Road_Step_9", "Road_Step_10", "Road_Step_11",
            "Road_Straight_3", "Road_Straight_4", "Road_Straight_Step", "Road_Triangle",
        ]),
        new("ground", clGameDefs.cGAME_ELEMENT_GROUND, ["Ground_50", "Ground_100", "Ground_Hill_1", "Ground_Hill_2"]),
        new("item", clGameDefs.cGAME_ELEMENT_ITEM, ["Item_00", "Item_01", "Item_02"]),
        new("hazard", clGameDefs.cGAME_ELEMENT_HAZARD, Numbered("Hazard_", 21)),
        new("vehicle", clGameDefs.cGAME_ELEMENT_VEHICLE, ["Vehicle_00", "Vehicle_01"]),
        new("prop", clGameDefs.cGAME_ELEMENT_PROP,
        [
            "Prop_StartLine", "Prop_RoadLine", "Prop_Tree_01", "Prop_Division_01", "Prop_Division_02",
            "Prop_Division_03", "Prop_Terminal_01", "Prop_Green_Patch", "Prop_Green_Patch_02", "Prop_Green_Patch_03",
        ]),
        new("checkpoint", clGameDefs.cGAME_ELEMENT_CHECKPOINT, ["Checkpoint_00"]),
        new("spawnpoint", clGameDefs.cGAME_ELEMENT_SPAWNPOINT, ["Spawnpoint_00"]),
        // A vehicle point's id picks the vehicle's ground offset (0 skate, 1 kart).
        new("vehpoint", clGameDefs.cGAME_ELEMENT_VEHPOINT, ["Vehicle_00", "Vehicle_01"]),
    ];

    /// <summary>The goal marker's item id.</summary>
    public const int GoalItemId = 0;

    /// <summary>Highest value of each hazard control (move, rotate, scale, jump, delay).</summary>
    public const int MoveMax = 56, RotateMax = 14, ScaleMax = 6, JumpMax = 1, DelayMax = 7;

    /// <summary>Highest behaviour value (letters A..V, X, Y, Z; there is no W).</summary>
    public const int BehaviorMax = 25;

    public static Kind? FindKind(string word)
    {
        foreach (var k in Kinds)
            if (string.Equals(k.Word, word, StringComparison.OrdinalIgnoreCase)) return k;
        return null;
    }

    public static Kind? FindKind(int type)
    {
        foreach (var k in Kinds)
            if (k.Type == type) return k;
        return null;
    }

    /// <summary>Behaviour letter to value: A = 1 .. V = 22, X = 23, Y = 24, Z = 25; -1 when not a letter.</summary>
    public static int BehaviorFromLetter(string s)
    {
        if (s.Length != 1) return -1;
        var c = char.ToUpperInvariant(s[0]);
        if (c is < 'A' or > 'Z' || c == 'W') return -1;
        return c < 'W' ? c - 'A' + 1 : c - 'A';
    }

    private static string[] Numbered(string prefix, int count)
    {
        var a = new string[count];
        for (var i = 0; i < count; i++) a[i] = prefix + i.ToString("00", CultureInfo.InvariantCulture);
        return a;
    }
}
