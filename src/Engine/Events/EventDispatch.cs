namespace Quendar.Engine;

/// <summary>Finds the node that handles an event and delivers the event to that node's handlers.</summary>
public static class EventDispatch
{
    /// <summary>True when the component can take events now: alive, enabled, on an active node.</summary>
    public static bool IsLive(Component c) =>
        c is Behaviour b ? b.IsActiveAndEnabled : c.IsAlive && c.Node.ActiveInHierarchy;

    /// <summary>True when the node itself has a live handler of kind T.</summary>
    public static bool HasHandler<T>(Node? node) where T : class, IEventSystemHandler
    {
        if (node == null || !node.IsAlive || !node.ActiveInHierarchy) return false;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && IsLive(comps[i])) return true;
        return false;
    }

    /// <summary>The first node from <paramref name="start"/> upwards that has a live handler of kind T, or null.</summary>
    public static Node? GetEventHandler<T>(Node? start) where T : class, IEventSystemHandler
    {
        for (var n = start; n != null; n = n.Parent)
            if (HasHandler<T>(n)) return n;
        return null;
    }

    /// <summary>Calls every live handler of kind T on the node itself; false when it has none.</summary>
    public static bool Execute<T>(Node? node, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (node == null || !HasHandler<T>(node)) return false;
        var snapshot = node.Components.ToArray();
        foreach (var c in snapshot)
        {
            if (c is not T handler || !IsLive(c)) continue;
            try { call(handler, data); }
            catch (Exception e) { Log.Error(e, $"{c.GetType().Name} on '{node.Name}' failed handling {typeof(T).Name}"); }
        }
        return true;
    }

    /// <summary>Finds the handling node from <paramref name="start"/> upwards and delivers there; returns that node or null.</summary>
    public static Node? ExecuteHierarchy<T>(Node? start, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(start);
        if (target != null) Execute(target, data, call);
        return target;
    }
}
