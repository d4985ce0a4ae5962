/*
 * Maps Java class names to factories and runs calls on the objects they make by reflection.
 * AndroidJavaClass takes one shared object per class from StaticsOf, while AndroidJavaObject gets
 * a new one from Create; both then call through Invoke. The lock on Factories guards both
 * dictionaries.
 */
using System.Reflection;

namespace Quendar.Platform;

/// <summary>The desktop implementations of the game's native Android classes, by Java class name.</summary>
public static class AndroidClasses
{
    private static readonly Dictionary<string, Func<object>> Factories = new(StringComparer.Ordinal)
    {
        ["com.qorvex.phonevibrate.PhoneVibrate"] = () => new PhoneVibrate(),
    };
    private static readonly Dictionary<string, object> StaticObjects = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the desktop implementation of a class; its public methods answer the calls.</summary>
    public static void Register(string className, Func<object> factory)
    {
        lock (Factories)
        {
            Factories[className] = factory;
            // Drops the shared object so that the next StaticsOf uses the new factory; an
            // AndroidJavaClass built earlier keeps the old object.
            StaticObjects.Remove(className);
        }
    }

    internal static object StaticsOf(string className)
    {
        lock (Factories)
        {
            if (StaticObjects.TryGetValue(className, out var o)) return o;
            if (!Factories.TryGetValue(className, out var f))
                throw new InvalidOperationException($"The Android class '{className}' has no desktop stand-in.");
            // The factory runs inside the lock, so two threads asking at once still get the same
            // object.
            return StaticObjects[className] = f();
        }
    }

    internal static object Create(string className, object?[] args)
    {
        Func<object>? f;
        lock (Factories) Factories.TryGetValue(className, out f);
        if (f == null) throw new InvalidOperationException($"The Android class '{className}' has no desktop stand-in.");
        if (args.Length != 0) throw new MissingMethodException($"The desktop stand-in of '{className}' is made with no constructor arguments.");
        return f();
    }

    internal static object? Invoke(string className, object target, string method, object?[] args)
    {
        // Matches by exact, case-sensitive name and argument count, not by types, so overloads of
        // equal count are not told apart.
        var candidates = target.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)
            .Where(m => m.Name == method && m.GetParameters().Length == args.Length).ToList();
        if (candidates.Count == 0)
            throw new MissingMethodException($"The desktop stand-in of '{className}' has no method {method} taking {args.Length} argument(s).");
        var mi = candidates[0];
        // A void method gives null, and an exception thrown by the method arrives wrapped in a
        // TargetInvocationException.
        return mi.Invoke(mi.IsStatic ? null : target, args);
    }
}
