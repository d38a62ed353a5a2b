namespace HollowMarch.Game.Tests;

/// <summary>
/// Tests that need the whole process or the whole machine: they drive a real window in real time (a starved frame
/// lands elsewhere), or change environment variables or the console. They run one at a time, after the rest.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcessCollection
{
    public const string Name = "Whole process";
}
