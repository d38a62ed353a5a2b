using System.Runtime.CompilerServices;

namespace HollowMarch.Engine;

/// <summary>
/// Everything one running game may change: the live scene, the gameplay random generator, and one slot
/// per state holder (screen, log, resources, the game's registries...). The static classes (Screen, Log,
/// Resources...) are thin facades onto <see cref="Current"/>, so call sites need no world in hand.
/// A host builds a fresh world when it boots; that is the only reset there is.
/// </summary>
/// <remarks>
/// The current world follows the logical flow (an async-local), so two games, or two tests, can run at
/// once on different threads and never see each other's state. A flow that never chose a world gets a
/// fresh one of its own on first use.
/// </remarks>
public sealed class World
{
    // The thread's copy of its flow's world, kept in step by the async-local's change notice (as the current
    // culture is): a frame reads the world a hundred times, and a thread-static read costs a third of an async-local one.
    [ThreadStatic] private static World? _threadCopy;
    private static readonly AsyncLocal<World?> CurrentWorld = new(static change => _threadCopy = change.CurrentValue);
    private static int _slotCount;

    private readonly object _gate = new();
    private object?[] _slots = new object?[Math.Max(16, Volatile.Read(ref _slotCount))];

    /// <summary>The world of this flow; a flow without one gets a fresh world.</summary>
    public static World Current
    {
        get => _threadCopy ?? (CurrentWorld.Value = new World());
        set => CurrentWorld.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Makes a fresh world current for this flow and returns it.</summary>
    public static World Fresh() => Current = new World();

    /// <summary>The live scene the frame facades (<see cref="Time"/>, <see cref="Input"/>...) talk to.</summary>
    public Scene? Scene { get; set; }

    /// <summary>The gameplay generator behind <see cref="Random"/>; seeded like a fresh process.</summary>
    public GameRandom Random { get; set; } = new(12345);

    /// <summary>The holder of type <typeparamref name="T"/> in this world, made on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>() where T : class, new()
    {
        var index = Slot<T>.Index;
        var slots = _slots;
        if ((uint)index < (uint)slots.Length && slots[index] is { } found) return Unsafe.As<T>(found);
        return Create<T>(index);
    }

    private T Create<T>(int index) where T : class, new()
    {
        lock (_gate)
        {
            if (index >= _slots.Length) Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
            if (_slots[index] is T made) return made;
            var holder = new T();
            Volatile.Write(ref _slots[index], holder);
            return holder;
        }
    }

    // One index per holder type, handed out once per process; a world's slot array grows to fit.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotCount) - 1;
    }
}
