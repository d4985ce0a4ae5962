using System.Collections;
using System.Reflection;

namespace Quendar.Engine;

/// <summary>
/// Copies a component's public settings onto a fresh instance of the same type: public fields and
/// public read-write properties. References to nodes and components of the cloned tree are remapped to
/// their copies; lists are copied shallowly (their elements remapped too). Delegates and events are not copied.
/// Properties are read and written through typed delegates made once per type and property (the accessors
/// themselves): invoking them through reflection would compile a stub per accessor on a type's first clones, which
/// a level's first taps paid for in the middle of play.
/// </summary>
internal static class ComponentCloner
{
    private static readonly Dictionary<Type, (FieldInfo[] Fields, PropertyCopier[] Props)> Cache = new();

    public static void CopyPublicState(Component source, Component target, Func<Node, Node> remap)
    {
        var (fields, props) = Copiers(source.GetType());
        foreach (var f in fields) f.SetValue(target, RemapValue(f.GetValue(source), remap));
        foreach (var p in props) p.Copy(source, target, remap);
    }

    private static (FieldInfo[], PropertyCopier[]) Copiers(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var c)) return c;
            var (fields, props) = Members(t);
            var copiers = new PropertyCopier[props.Length];
            for (int i = 0; i < props.Length; i++)
            {
                var copier = (PropertyCopier)Activator.CreateInstance(typeof(PropertyCopier<,>).MakeGenericType(t, props[i].PropertyType))!;
                copier.Bind(props[i]);
                copiers[i] = copier;
            }
            c = (fields, copiers);
            Cache[t] = c;
            return c;
        }
    }

    /// <summary>The public members a clone copies: settable fields and read-write properties, in declaration order.</summary>
    private static (FieldInfo[] Fields, PropertyInfo[] Props) Members(Type t)
    {
        var fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsInitOnly && !typeof(Delegate).IsAssignableFrom(f.FieldType)).ToArray();
        var props = t.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0
                        && p.GetSetMethod() != null && p.DeclaringType != typeof(Component) && p.DeclaringType != typeof(Behaviour)
                        && !typeof(Delegate).IsAssignableFrom(p.PropertyType)
                        && p.GetCustomAttribute<NotClonedAttribute>() == null).ToArray();
        return (fields, props);
    }

    /// <summary>Copies one property from a component to its copy.</summary>
    private abstract class PropertyCopier
    {
        public abstract void Bind(PropertyInfo property);
        public abstract void Copy(Component source, Component target, Func<Node, Node> remap);
    }

    private sealed class PropertyCopier<TOwner, TValue> : PropertyCopier where TOwner : Component
    {
        // Values of a value type are copied as they are; references may point into the cloned tree.
        private static readonly bool Remapped = !typeof(TValue).IsValueType;
        private Func<TOwner, TValue> _get = null!;
        private Action<TOwner, TValue> _set = null!;

        public override void Bind(PropertyInfo property)
        {
            _get = property.GetGetMethod(nonPublic: true)!.CreateDelegate<Func<TOwner, TValue>>();
            _set = property.GetSetMethod()!.CreateDelegate<Action<TOwner, TValue>>();
        }

        public override void Copy(Component source, Component target, Func<Node, Node> remap)
        {
            TValue value;
            try { value = _get((TOwner)source); }
            catch (Exception) { return; /* a property that cannot be read keeps its default on the copy */ }
            if (Remapped) value = (TValue)RemapValue(value, remap)!;
            try { _set((TOwner)target, value); }
            catch (Exception) { /* a property that refuses a copied value keeps its default */ }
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
