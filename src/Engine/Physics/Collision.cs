namespace Quendar.Engine;

/// <summary>A contact between two bodies, as told to the behaviours of each node.</summary>
public sealed class Collision
{
    public Collision(Node other) => Other = other;

    /// <summary>The node of the other body.</summary>
    public Node Other { get; }
}
