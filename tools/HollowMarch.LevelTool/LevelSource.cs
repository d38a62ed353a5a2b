using HollowMarch.Game;

namespace HollowMarch.LevelTool;

/// <summary>One entry of a level source with the line it came from.</summary>
internal readonly record struct SourceEntry(int Line, clBaseDefs.stElementEntry Entry);

/// <summary>One course as read from its source file.</summary>
internal sealed class LevelSource(int number, string fileName, IReadOnlyList<SourceEntry> entries)
{
    /// <summary>Level number (pattern index).</summary>
    public int Number { get; } = number;

    public string FileName { get; } = fileName;

    public IReadOnlyList<SourceEntry> Entries { get; } = entries;
}
