using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// A solid pushes a runner on foot out; a rider is also thrown off (off a skate it falls backwards, out of a kart it
/// sits stunned) and runs on foot once the animator is back at running: the player and an AI runner as rows.
/// </summary>
public sealed class RunnerCrashTests
{
    public static TheoryData<string, int, string> Cases()
    {
        var data = new TheoryData<string, int, string>();
        foreach (var kind in (string[])["player", "ai"])
        {
            data.Add(kind, -1, "Base Layer.RunForward");
            data.Add(kind, 0, "Base Layer.DeathBackward");
            data.Add(kind, 1, "Base Layer.SittingStunned");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Solid_PushesOut_AndCrashesARide(string kind, int ride, string crashState)
    {
        using var k = RunnerKind.Make(kind);
        var r = k.Runner;
        k.Seconds(1f);
        if (ride >= 0)
        {
            k.Vehicle(ride, k.Position + new Vector3(0, 0.95f, 0));
            k.Frames();
            Assert.True(r.pVehicle.pEnabled);
        }
        var x = k.Position.X;
        var wall = k.Solid(new Vector3(x + 1.2f, 1f, 0f), new Vector3(0.5f, 2f, 10f));
        k.FramesUntil(() => k.Program == "Smash" || k.Position.X > x + 0.55f, 120);
        // The wall's near face less the body's radius.
        float maxX = x + 1.2f - 0.25f - 0.4f;
        Assert.True(k.Position.X <= maxX + 1e-3f, "pushed out of the wall");
        if (ride < 0)
        {
            k.Seconds(0.5f);
            Assert.Equal("Move", k.Program);
            Assert.True(k.Position.X <= maxX + 1e-3f);
            return;
        }
        Assert.Equal("Smash", k.Program);
        Assert.Equal(Animator.StringToHash(crashState), r.pAnimator!.GetCurrentAnimatorStateInfo(0).fullPathHash);
        Assert.False(r.pVisual.pSlot.GetChild(ride).gameObject.activeSelf);
        Assert.True(r.pVisual.pShadow.gameObject.activeSelf);
        Assert.Equal(clCharacter.cMESH_POSITION_DEFAULT, r.pVisual.pMesh.localPosition);
        Assert.Equal(clCharacter.cICON_LEADER_DEFAULT, r.pRank.pIconLeader.pTransform.localPosition);
        Assert.True(r.pHeadRoot!.FindDeep(clGameDefs.cPARTICLE_STUNNED) != null || r.pHeadRoot.Find(clGameDefs.cPARTICLE_STUNNED) != null);
        wall.SetActive(false);
        Assert.True(k.FramesUntil(() => k.Program == "Move", 240), "back to running");
        Assert.False(r.pVehicle.pEnabled);
        Assert.Equal(clCharacter.enVehicleType.Null, r.pVehicle.pType);
        Assert.Equal(0f, k.RideBonus);
        Assert.Equal("Up", k.SpeedState);
        // The road blend restarts half-way from a standstill (the player's road speed on foot is 3.5).
        k.Frames();
        Assert.Equal(k.RoadSpeed / 2f, k.Speed, 0.05f);
        if (kind == "player") Assert.Equal(1.75f, k.Speed, 0.05f);
    }
}
