using System.Reflection;
using System.Runtime.CompilerServices;

namespace HollowMarch.Desktop.App;

/// <summary>
/// Compiles the methods of a few assemblies on background threads while the window opens and the loader's
/// first steps run, so a boot frame does not stop to compile every method it calls for the first time (the
/// pools, the level file's decoder, the menu). Methods already compiled ahead (ReadyToRun) cost next to
/// nothing here. Generic methods are left to the first call: their instantiations are not known.
/// </summary>
internal static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>The assemblies the boot runs through, in the order it needs them.</summary>
    public static readonly string[] Game =
    [
        "HollowMarch.Engine", "HollowMarch.Game", "HollowMarch.Content", "HollowMarch.Host", "System.Formats.Nrbf",
    ];

    /// <summary>The program and its drawing libraries: only once the graphics device exists, so their own start-up runs on the window's thread.</summary>
    public static readonly string[] Drawing =
    [
        "HollowMarch", "MonoGame.Framework", "FontStashSharp.MonoGame", "FontStashSharp.Base", "FontStashSharp.Rasterizers.StbTrueTypeSharp", "StbImageSharp",
    ];

    /// <summary>Starts compiling; returns at once. The threads end when the list is done.</summary>
    public static void Start(IReadOnlyList<string> assemblies)
    {
        // Leave a core to the window's thread; a few threads are enough to stay ahead of the loader.
        int threads = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);
        var work = new Work(assemblies);
        for (int i = 0; i < threads; i++)
            new Thread(work.Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "CodeWarmUp" }.Start();
    }

    private sealed class Work(IReadOnlyList<string> assemblies)
    {
        private readonly Lock _gate = new();
        private int _assembly;
        private Queue<RuntimeMethodHandle> _methods = new();

        public void Run()
        {
            while (Next() is { } method)
            {
                // A method that cannot be compiled ahead is compiled (or reported) when it is first called, as always.
                try { RuntimeHelpers.PrepareMethod(method); }
                catch (Exception e) when (e is not OutOfMemoryException) { }
            }
        }

        /// <summary>The next method to compile; the methods of the next assembly are listed when one runs out.</summary>
        private RuntimeMethodHandle? Next()
        {
            lock (_gate)
            {
                while (_methods.Count == 0)
                {
                    if (_assembly >= assemblies.Count) return null;
                    _methods = List(assemblies[_assembly++]);
                }
                return _methods.Dequeue();
            }
        }

        private static Queue<RuntimeMethodHandle> List(string name)
        {
            var methods = new Queue<RuntimeMethodHandle>();
            Type?[] types;
            try { types = Assembly.Load(name).GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            catch (Exception e) when (e is IOException or BadImageFormatException) { return methods; }
            foreach (var type in types)
            {
                if (type == null || type.ContainsGenericParameters || type.IsInterface) continue;
                foreach (var m in type.GetMethods(Declared))
                    if (!m.IsAbstract && !m.ContainsGenericParameters) methods.Enqueue(m.MethodHandle);
                foreach (var c in type.GetConstructors(Declared))
                    methods.Enqueue(c.MethodHandle);
            }
            return methods;
        }
    }
}
