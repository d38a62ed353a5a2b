using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace HollowMarch.Engine;

/// <summary>Which per-frame callbacks a component type overrides, looked up once per type.</summary>
internal sealed class CallbackTable
{
    // Shared by every world: what a type overrides does not change while the process runs.
    private static readonly ConcurrentDictionary<Type, CallbackTable> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasGui { get; private init; }

    public static CallbackTable Of(Type t) => Cache.GetOrAdd(t, static type => new CallbackTable
    {
        HasUpdate = Overrides(type, nameof(Component.Update)),
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate)),
        HasGui = Overrides(type, nameof(Component.OnGUI)),
    });

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The game's own assemblies are never trimmed (packages trim in partial mode), so component types keep every method and constructor.")]
    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
