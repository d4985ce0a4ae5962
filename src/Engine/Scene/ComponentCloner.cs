using System.Collections;
using System.Reflection;

namespace Quendar.Engine;

/// <summary>
/// Copies a component's public settings onto a fresh instance of the same type: public fields and
/// public read-write properties. References to nodes and components of the cloned tree are remapped to
/// their copies; lists are copied shallowly (their elements remapped too). Delegates and events are not copied.
/// </summary>
internal static class ComponentCloner
{
    private static readonly Dictionary<Type, (FieldInfo[] Fields, PropertyInfo[] Props)> Cache = new();

    public static void CopyPublicState(Component source, Component target, Func<Node, Node> remap)
    {
        var (fields, props) = Members(source.GetType());
        foreach (var f in fields) f.SetValue(target, RemapValue(f.GetValue(source), remap));
        foreach (var p in props)
        {
            try { p.SetValue(target, RemapValue(p.GetValue(source), remap)); }
            catch (TargetInvocationException) { /* a property that refuses a copied value keeps its default */ }
        }
    }

    private static (FieldInfo[], PropertyInfo[]) Members(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var m)) return m;
            var fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance)
                .Where(f => !f.IsInitOnly && !typeof(Delegate).IsAssignableFrom(f.FieldType)).ToArray();
            var props = t.GetProperties(BindingFlags.Public | BindingFlags.Instance)
                .Where(p => p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0
                            && p.GetSetMethod() != null && p.DeclaringType != typeof(Component) && p.DeclaringType != typeof(Behaviour)
                            && !typeof(Delegate).IsAssignableFrom(p.PropertyType)
                            && p.GetCustomAttribute<NotClonedAttribute>() == null).ToArray();
            m = (fields, props);
            Cache[t] = m;
            return m;
        }
    }

    private static object? RemapValue(object? v, Func<Node, Node> remap)
    {
        switch (v)
        {
            case null: return null;
            case Node n: return remap(n);
            case Component c:
            {
                var mapped = remap(c.Node);
                if (mapped == c.Node) return c;
                var idx = c.Node.ComponentList.IndexOf(c);
                return idx >= 0 && idx < mapped.ComponentList.Count ? mapped.ComponentList[idx] : c;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var e in list) copy.Add(RemapValue(e, remap));
                return copy;
            }
            case Array arr when v.GetType().GetElementType() is { } et:
            {
                // Arrays are copied so that copies never share (and change) each other's settings.
                var copy = Array.CreateInstance(et, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(RemapValue(arr.GetValue(i), remap), i);
                return copy;
            }
            default: return v;
        }
    }
}

/// <summary>Marks a public property that a node clone must not copy.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class NotClonedAttribute : Attribute { }
