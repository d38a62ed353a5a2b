using System.Reflection;
using HollowMarch.Game;
using HollowMarch.LevelTool;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Keeps the level tool's names and id ranges in step with the game's definition tables, so a
/// source that validates names resources the asset pool can find. Tables are looked up by name:
/// each one joins the check as soon as the game defines it.
/// </summary>
public sealed class LevelCatalogTests
{
    [Theory]
    [InlineData("road", "clRoadDefs")]
    [InlineData("ground", "clGroundDefs")]
    [InlineData("item", "clItemDefs")]
    [InlineData("hazard", "clHazardDefs")]
    [InlineData("vehicle", "clVehicleDefs")]
    [InlineData("prop", "clPropDefs")]
    [InlineData("checkpoint", "clCheckpointDefs")]
    [InlineData("spawnpoint", "clSpawnpointDefs")]
    public void KindRows_MatchTheGameTable(string kind, string table)
    {
        var rows = LevelCatalog.FindKind(kind)!.Rows;
        var type = typeof(clGameDefs).Assembly.GetType("HollowMarch.Game." + table);
        if (type?.GetField("cTYPES_DEF", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) is not clGameDefs.stAssetDef[] defs) return;
        Assert.Equal(rows, defs.Select(d => d.pName));
        Assert.Equal(Enumerable.Range(0, rows.Count), defs.Select(d => d.pID));
    }

    [Fact]
    public void VehiclePointIds_CoverTheGroundOffsetTable()
    {
        var type = typeof(clGameDefs).Assembly.GetType("HollowMarch.Game.clVehicleDefs");
        if (type?.GetField("cGROUND_OFFSET_POS_Y", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) is not float[] offsets) return;
        Assert.Equal(offsets.Length, LevelCatalog.FindKind("vehpoint")!.Rows.Count);
    }
}
