namespace Quendar.Engine;

/// <summary>
/// A shape on a node that bodies bump into and rays hit. It belongs to the <see cref="Rigidbody"/> on
/// its node or on the nearest parent; without one it is fixed in place. Its layer is the node's layer.
/// A trigger is hit by rays but neither pushes nor is pushed.
/// </summary>
public abstract class Collider : PhysicsMember
{
    private static int _nextId;
    internal readonly int Id = Interlocked.Increment(ref _nextId);

    public bool IsTrigger { get; set; }

    /// <summary>The node's layer: ray and overlap masks test bit (1 &lt;&lt; Layer).</summary>
    public int Layer => Node.Layer;

    // The body found last, good while no node of the scene changed parent and no body joined or left the world.
    private Rigidbody? _body;
    private int _bodyHierarchyVersion = -1;
    private int _bodyWorldVersion = -1;
    private Scene? _bodyScene;
    private PhysicsWorld? _bodyWorld;

    /// <summary>The enabled body on this node or the nearest parent, or null when the collider is fixed.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            var scene = Node.Scene;
            var world = World ?? EngineContext.CurrentOrNull?.Physics;
            if (scene == null || world == null) return FindBody();
            if (scene != _bodyScene || world != _bodyWorld || scene.HierarchyVersion != _bodyHierarchyVersion || world.BodiesVersion != _bodyWorldVersion)
            {
                _body = FindBody();
                _bodyScene = scene;
                _bodyWorld = world;
                _bodyHierarchyVersion = scene.HierarchyVersion;
                _bodyWorldVersion = world.BodiesVersion;
            }
            return _body;
        }
    }

    private Rigidbody? FindBody()
    {
        var body = Node.GetComponentInParent<Rigidbody>();
        return body != null && body.WorldIndex >= 0 ? body : null;
    }

    /// <summary>Writes the collider's current world shape.</summary>
    internal abstract void GetWorldShape(ref ColliderShape shape);

    internal bool IsQueryable => IsAlive && Enabled && Node.ActiveInHierarchy;
}
