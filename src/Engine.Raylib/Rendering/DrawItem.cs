using System.Numerics;

namespace Quendar.Engine.Raylib;

/// <summary>One thing to draw for one camera: a submesh with a material, a string, or a particle system.</summary>
internal struct DrawItem
{
    public DrawKind Kind;
    public MeshRenderer? Renderer;
    /// <summary>The build of the renderer's mesh drawn for its size on screen (see <see cref="Engine.Mesh.Details"/>).</summary>
    public Mesh? Mesh;
    public int Part;
    public Material? Material;
    public StringRenderer? String;
    public ParticleSystem? Particles;
    /// <summary>Local-to-world in Raylib's coordinates and device layout.</summary>
    public Matrix4x4 Transform;
    public int Queue;
    public int SortingOrder;
    /// <summary>Distance in front of the camera (engine camera space Z).</summary>
    public float Depth;
    /// <summary>The nearest and farthest camera-space Z the item can reach (its bounds seen from the camera).</summary>
    public float Near, Far;
    /// <summary>Draw the renderer's highlight hull with this item.</summary>
    public bool WithOutline;
    /// <summary>Order of collection, to keep sorting stable.</summary>
    public int Sequence;
}
