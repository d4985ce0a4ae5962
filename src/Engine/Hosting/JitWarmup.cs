using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quendar.Engine;

/// <summary>
/// Brings the game's code to machine code on background threads while the game loads, so that the first taps of
/// the first level do not stop to compile what they reach (the tray, the merge, the pop and its particles, the next
/// wave: some 450 methods and the component copies of newly cloned prefabs, 70–80 ms on the game's thread within its
/// first seconds). Two parts, each started once per process:
/// <list type="bullet">
/// <item>every method of the game's assemblies (<see cref="Precompile"/>) compiled ahead, and the property copiers
/// of their components made (the copies a node clone makes), which runs none of the game's code: no static
/// constructor, no state of the game is touched;</item>
/// <item>the framework's rotation code brought to optimised code. Euler angles to a quaternion go through the
/// runtime's vectorised sine and cosine, a large method the runtime does not ship precompiled: first used when a
/// level's balloons start swinging, it runs unoptimised for the tens of milliseconds its optimised compile takes.
/// The helpers run here are pure.</item>
/// </list>
/// A player's launch shows the loading panel for 1.5 s, which covers both; they cost the start-up nothing (other cores).
/// </summary>
public static class JitWarmup
{
    private static int _started;
    private static float _sink;
    private static readonly object Sync = new();
    private static readonly Queue<Assembly> Pending = new();
    private static readonly HashSet<Assembly> Queued = new();
    private static bool _compiling;

    /// <summary>Starts the warm-up once per process (with the engine's own code); later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        var thread = new Thread(Run) { IsBackground = true, Name = "JIT warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        Precompile(typeof(JitWarmup).Assembly);
    }

    /// <summary>Compiles the methods of <paramref name="assembly"/> ahead on a background thread, once per process.</summary>
    public static void Precompile(Assembly assembly)
    {
        lock (Sync)
        {
            if (!Queued.Add(assembly)) return;
            Pending.Enqueue(assembly);
            if (_compiling) return;
            _compiling = true;
        }
        var thread = new Thread(CompilePending) { IsBackground = true, Name = "JIT precompile", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>Waits until everything queued by <see cref="Precompile"/> is compiled; false when the time ran out.</summary>
    public static bool WaitForPrecompile(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (Sync)
        {
            while (_compiling)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(Sync, left)) return !_compiling;
            }
            return true;
        }
    }

    private static void CompilePending()
    {
        while (true)
        {
            Assembly next;
            lock (Sync)
            {
                if (Pending.Count == 0)
                {
                    _compiling = false;
                    Monitor.PulseAll(Sync);
                    return;
                }
                next = Pending.Dequeue();
            }
            try { CompileAssembly(next); }
            catch (Exception e) { Log.Warning($"Compiling {next.GetName().Name} ahead stopped: {e.Message}"); }
        }
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
                                          | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Compiles every method with a body of the assembly's non-generic types; compiling runs none of them.</summary>
    internal static int CompileAssembly(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        int compiled = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared))
                if (!method.IsAbstract && !method.ContainsGenericParameters && Prepare(method)) compiled++;
            foreach (var ctor in type.GetConstructors(Declared & ~BindingFlags.Static))
                if (Prepare(ctor)) compiled++;
            if (typeof(Component).IsAssignableFrom(type)) ComponentCloner.Prepare(type);
        }
        return compiled;
    }

    private static bool Prepare(MethodBase method)
    {
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException or MemberAccessException)
        {
            return false;
        }
    }

    private static void Run()
    {
        // The runtime moves a method to optimised code after a few hundred calls, compiled in the background
        // behind what loading queued; the optimised quaternion helper then calls a sine and cosine built for this
        // processor, which starts unoptimised again. So the calls are spread over the first second or so, long
        // enough for each step of that chain to be counted once the one before it is in place.
        float sink = 0f;
        for (int round = 0; round < 200; round++)
        {
            for (int i = 0; i < 20; i++)
            {
                float a = (round * 20 + i) * 0.37f;
                var q = Mathx.Euler(a, a * 0.5f, a * 0.25f);
                sink += Mathx.Rotate(q, Vector3.UnitY).X;
            }
            Thread.Sleep(5);
        }
        Volatile.Write(ref _sink, sink);
    }
}
