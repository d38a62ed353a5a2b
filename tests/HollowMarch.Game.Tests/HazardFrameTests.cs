using HollowMarch.Content;

namespace HollowMarch.Game.Tests;

/// <summary>Hazard frames allocate nothing: the busiest shipped course and every resource running all five programs.</summary>
public sealed class HazardFrameTests : IDisposable
{
    private readonly HazardRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private long BytesOverFrames(int frames)
    {
        // Past every delay and leg change once, so first-use work is behind us.
        _rig.Run(4f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) _rig.Step();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void BusiestCourse_HazardFramesAllocateNothing()
    {
        var defs = HazardCourse.LoadLevelDefs();
        Assert.NotNull(defs);
        int level = HazardCourse.BusiestLevel(defs!);
        Assert.True(level >= 0, "the shipped courses have hazards");
        Assert.NotEmpty(HazardCourse.Place(_rig.Scene, defs!, level));
        Assert.Equal(0, BytesOverFrames(300));
    }

    [Fact]
    public void EveryHazardWithEveryProgram_FramesAllocateNothing()
    {
        Assert.Equal(42, HazardCourse.PlaceAllBusy(_rig.Scene, 2).Count);
        Assert.Equal(0, BytesOverFrames(300));
    }
}
