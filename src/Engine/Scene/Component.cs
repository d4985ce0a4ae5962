namespace Quendar.Engine;

/// <summary>Something attached to a <see cref="Node"/>. Plain components hold data; behaviours also get lifecycle calls.</summary>
public abstract class Component
{
    /// <summary>The node this component sits on; set before any lifecycle call.</summary>
    public Node Node { get; internal set; } = null!;

    internal bool Destroyed;
    /// <summary>Where the component sits in its scene's list of drawables; −1 when it is not in it.</summary>
    internal int DrawableIndex = -1;

    /// <summary>False once the component or its node has been destroyed (immediately, not at the end of the frame).</summary>
    public bool IsAlive => !Destroyed && Node is { IsAlive: true };

    public string Name => Node.Name;

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();

    /// <summary>Called once when the component is attached; components that need set-up override it.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the component is detached for good (destroyed).</summary>
    protected internal virtual void OnDetached() { }

    /// <summary>Copies this component's settings onto <paramref name="target"/> (a fresh instance of the same type) when a node is cloned.</summary>
    protected internal virtual void CopyTo(Component target, Func<Node, Node> remap) => ComponentCloner.CopyPublicState(this, target, remap);

    /// <summary>Treats destroyed components as null, like the mobile engines' "fake null".</summary>
    public static bool Exists(Component? c) => c is not null && c.IsAlive;
}
