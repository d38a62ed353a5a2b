using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace HollowMarch.Engine;

/// <summary>
/// Calls a public method by name on components. The method is looked up once per (type, name) and
/// then called through a compiled delegate, so a message costs a dictionary hit, not reflection.
/// </summary>
public static class MessageDispatch
{
    // Shared by every world: what a type's method is does not change while the process runs.
    private static readonly ConcurrentDictionary<(Type, string), Action<object, object?>?> Cache = new();

    /// <summary>The cached invoker for a public instance method named <paramref name="method"/> taking no argument or one argument, or null.</summary>
    public static Action<object, object?>? Resolve(Type type, string method) => Cache.GetOrAdd((type, method), static key => Build(key.Item1, key.Item2));

    /// <summary>Delivers to every live, enabled component of the object that has the method; returns how many received it.</summary>
    public static int Send(GameObject go, string method, object? arg)
    {
        int count = 0;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive) continue;
            var call = Resolve(c.GetType(), method);
            if (call == null) continue;
            call(c, arg);
            count++;
        }
        return count;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The game's own assemblies are never trimmed (packages trim in partial mode), so component types keep every method and constructor.")]
    private static Action<object, object?>? Build(Type type, string method)
    {
        MethodInfo? m1 = null, m0 = null;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != method || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (ps.Length == 1) m1 ??= m;
            else if (ps.Length == 0) m0 ??= m;
        }
        if (m1 != null)
        {
            var pType = m1.GetParameters()[0].ParameterType;
            var invoker = (Action<object, object?>)typeof(MessageDispatch).GetMethod(nameof(Make1), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(type, pType).Invoke(null, [m1])!;
            return invoker;
        }
        if (m0 != null)
        {
            return (Action<object, object?>)typeof(MessageDispatch).GetMethod(nameof(Make0), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(type).Invoke(null, [m0])!;
        }
        return null;
    }

    private static Action<object, object?> Make0<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T>>();
        return (o, _) => d((T)o);
    }

    private static Action<object, object?> Make1<T, TArg>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T, TArg>>();
        return (o, a) => d((T)o, a is TArg t ? t : default!);
    }
}
