using System.Collections.Concurrent;
using System.Reflection;

namespace Quendar.Engine;

/// <summary>
/// Finds a component type by the name a prefab gives: the engine's own components first, then those of
/// every other loaded assembly (the game's). Short names ("Image") and full names ("Quendar.Engine.Image")
/// both work; a short name that two assemblies' types share must be written in full.
/// </summary>
internal static class ComponentTypeResolver
{
    private static readonly ConcurrentDictionary<string, Type> Resolved = new(StringComparer.Ordinal);

    /// <summary>The type, or null with <paramref name="problem"/> saying why.</summary>
    public static Type? Resolve(string name, out string? problem)
    {
        problem = null;
        if (Resolved.TryGetValue(name, out var hit)) return hit;

        var engine = typeof(Component).Assembly;
        var found = Matches(engine, name);
        if (found.Count == 0)
        {
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
                if (asm != engine && !asm.IsDynamic) found.AddRange(Matches(asm, name));
        }
        // A full name is unambiguous even when the short name is shared.
        var exact = found.Where(t => t.FullName == name).ToList();
        if (exact.Count == 1) found = exact;

        if (found.Count == 1)
        {
            var t = found[0];
            if (t.IsAbstract) { problem = $"component type '{name}' is abstract"; return null; }
            Resolved[name] = t;
            return t;
        }
        problem = found.Count == 0
            ? $"unknown component type '{name}'"
            : $"component type '{name}' is ambiguous ({string.Join(", ", found.Select(t => t.FullName))}); write the full name";
        return null;
    }

    private static List<Type> Matches(Assembly asm, string name)
    {
        var list = new List<Type>();
        foreach (var t in LoadableTypes(asm))
            if (typeof(Component).IsAssignableFrom(t) && (t.Name == name || t.FullName == name)) list.Add(t);
        return list;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }
}
