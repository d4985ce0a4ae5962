using System.Numerics;

namespace Quendar.Engine;

public enum CameraClearFlags { SolidColor, Depth, Nothing }

/// <summary>
/// A perspective camera on a node: looks along the node's forward (+Z) axis. Draws the layers in its
/// culling mask, in depth order with the other cameras, to the screen or to its target texture.
/// </summary>
public sealed class Camera : Behaviour
{
    private CameraList? _registeredIn;

    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public float Depth { get; set; }
    public int CullingMask { get; set; } = Layers.Everything;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>
    /// For a screen camera drawn after the interface: the top node of the interface (a child of the UI root) it draws
    /// just above. The interface's nodes up to that one are painted before the camera, the later ones (dialogs and
    /// pages over it) after it, so what the camera draws never covers them. Null draws over the whole interface.
    /// Cameras after the interface draw in the order of the nodes they sit above.
    /// </summary>
    public Node? DrawsAboveUi { get; set; }

    /// <summary>The running engine's main camera: the enabled one tagged "MainCamera", else the enabled screen camera of lowest depth.</summary>
    public static Camera? Main => EngineContext.CurrentOrNull?.Cameras.Main;

    /// <summary>The running engine's enabled cameras sorted by depth (lowest first).</summary>
    public static List<Camera> AllCameras() => EngineContext.CurrentOrNull?.Cameras.Sorted() ?? new List<Camera>();

    /// <summary>Fills <paramref name="into"/> with the running engine's enabled cameras sorted by depth, making no list of its own.</summary>
    public static void GetAllCameras(List<Camera> into)
    {
        if (EngineContext.CurrentOrNull is { } ctx) ctx.Cameras.FillSorted(into);
        else into.Clear();
    }

    protected internal override void OnEnable()
    {
        var list = Node.Scene?.Context?.Cameras;
        if (list == null || list == _registeredIn) return;
        _registeredIn?.Remove(this);
        _registeredIn = list;
        list.Add(this);
    }

    protected internal override void OnDisable() => Unregister();
    protected internal override void OnDestroy() => Unregister();

    private void Unregister()
    {
        _registeredIn?.Remove(this);
        _registeredIn = null;
    }

    /// <summary>Pixel size of what the camera draws into.</summary>
    public Vector2 PixelSize => TargetTexture != null
        ? new Vector2(TargetTexture.Width, TargetTexture.Height)
        : new Vector2(Screen.width, Screen.height);

    public float Aspect => PixelSize.Y > 0 ? PixelSize.X / PixelSize.Y : 1f;

    private float HalfHeightAtUnitDistance => Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * Mathx.Deg2Rad / 2f);

    /// <summary>World point to screen pixels (origin bottom-left); Z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Node.InverseTransformDirectionUnscaled(world - Node.Position);
        var size = PixelSize;
        float h = HalfHeightAtUnitDistance;
        float scale = Orthographic ? 1f / h : 1f / (h * MathF.Max(v.Z, 1e-6f));
        if (!Orthographic && v.Z <= 0) scale = 1f / (h * 1e-6f) * MathF.Sign(v.Z == 0 ? 1 : v.Z);
        float x = size.X / 2f + v.X * scale * size.Y / 2f;
        float y = size.Y / 2f + v.Y * scale * size.Y / 2f;
        return new Vector3(x, y, v.Z);
    }

    /// <summary>Screen pixels plus a distance in front of the camera to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = PixelSize;
        float h = HalfHeightAtUnitDistance;
        float nx = (screen.X - size.X / 2f) / (size.Y / 2f);
        float ny = (screen.Y - size.Y / 2f) / (size.Y / 2f);
        Vector3 local = Orthographic ? new Vector3(nx * h, ny * h, screen.Z) : new Vector3(nx * h * screen.Z, ny * h * screen.Z, screen.Z);
        return Node.Position + Vector3.Transform(local, Node.Rotation);
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        if (Orthographic)
        {
            var o = ScreenToWorldPoint(new Vector3(screen, 0f));
            return new Ray(o, Node.Forward);
        }
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        return new Ray(Node.Position, Vector3.Normalize(far - Node.Position));
    }

    /// <summary>View matrix (world to camera space, left-handed, +Z forward).</summary>
    public Matrix4x4 WorldToCamera =>
        Matrix4x4.CreateTranslation(-Node.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Node.Rotation));
}
