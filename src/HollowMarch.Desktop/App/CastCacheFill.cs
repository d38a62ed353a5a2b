using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Desktop.App;

/// <summary>
/// The runtime keeps the answers of type tests (casts, <c>is</c>, the JIT's own questions while it compiles) in
/// one table of type pairs that starts small and doubles, up to 4,096 pairs, whenever a new pair finds its slots
/// taken. The doubling allocates the new table on the thread that asked: in a race, the main thread, in whatever
/// frame a new pair happens to land on a full slot (24 KB at 1,024 pairs, 48 KB at 2,048). Asking a few thousand
/// distinct pairs at boot grows the table to its largest, where it stays: a full table replaces old entries
/// instead of growing.
/// </summary>
internal static class CastCacheFill
{
    /// <summary>Distinct pairs asked: well past what fills the largest table (it is full after about 2,800).</summary>
    internal const int Pairs = 8192;

    private static Task? _filling;

    /// <summary>Starts the fill on the thread pool the first time; later calls get the same task.</summary>
    public static Task StartOnce() => _filling ??= Task.Run(RunSafely);

    // Only a warm-up: a type that cannot be loaded must not stop the boot that waits for it.
    private static void RunSafely()
    {
        try { Run(); }
        catch (System.Reflection.ReflectionTypeLoadException) { }
        catch (TypeLoadException) { }
    }

    internal static void Run()
    {
        // The game's own types are loaded for the race anyway; the targets are a few unrelated ones, so no
        // answer comes from a shortcut (a type against itself) and each pair is a new entry.
        Type[] targets =
        [
            typeof(IDisposable), typeof(IComparable), typeof(System.Collections.IEnumerable), typeof(ICloneable),
            typeof(IFormattable), typeof(Attribute), typeof(Exception), typeof(ValueType),
            typeof(IEquatable<int>), typeof(Delegate), typeof(MarshalByRefObject), typeof(System.Collections.IList),
        ];
        int asked = 0;
        foreach (var assembly in new[] { typeof(Scene).Assembly, typeof(clGameRefs).Assembly, typeof(GameHost).Assembly, typeof(CastCacheFill).Assembly })
        {
            foreach (var source in assembly.GetTypes())
            {
                foreach (var target in targets)
                {
                    _ = target.IsAssignableFrom(source);
                    if (++asked >= Pairs) return;
                }
            }
        }
    }
}
