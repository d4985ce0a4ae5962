using System.Numerics;

namespace Quendar.Engine.Raylib;

/// <summary>
/// A plain check of the renderer's orientation on a black background, in unlit colours: a red cube reached by
/// turning +90° about Y from +Z (so it sits at +X), a green cube at +Y, a blue bar turned +30° about Z below the
/// middle, a small yellow cube in front of a large magenta one in the middle (depth order), a cyan pointer that
/// runs along its own +Z and is turned +90° about Y (so it reaches from its node towards +X), and two one-sided
/// white squares, one facing the camera (seen) and one turned away (culled). An orange cube with a white cap sits
/// on the ArticlePreview layer, which the main camera leaves out; a preview camera draws only that layer into a
/// texture, and <see cref="AxesPreviewPainter"/> shows the texture in the top-left corner through the interface pass.
/// </summary>
public static class AxesScene
{
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 1f, 0f);
    public static readonly Color Magenta = new(1f, 0f, 1f);
    public static readonly Color Cyan = new(0f, 1f, 1f);
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Orange = new(1f, 0.5f, 0f);
    public static readonly Color PreviewBackground = new(0.25f, 0.25f, 0.25f);

    public static readonly Vector3 BarCenter = new(0f, -2.2f, 0f);
    public const float BarTurnDegrees = 30f;
    public const float BarLength = 2f;
    public static readonly Vector3 NearCenter = new(0f, 0f, -1f);
    public static readonly Vector3 FarCenter = new(0f, 0f, 1.5f);
    public const float FarSize = 1.6f;
    public static readonly Vector3 PointerStart = new(-1.3f, 1.1f, 0f);
    public const float PointerLength = 2f;
    public static readonly Vector3 FacingQuad = new(-1.6f, -1.0f, 0f);
    public static readonly Vector3 AwayQuad = new(1.6f, -1.0f, 0f);
    public static readonly Vector3 PreviewCube = new(1.6f, 2.9f, 0f);
    public const int PreviewSize = 128;

    public static Node Build(EngineContext context)
    {
        var root = new Node("Axes");
        var cam = new Node("Main Camera", root) { Tag = "MainCamera" };
        cam.Position = ShowcaseScene.CameraPosition;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.BackgroundColor = Color.Black;
        camera.CullingMask = Layers.Everything & ~(1 << Layers.ArticlePreview);

        // The preview: a camera of its own that sees only its layer, into a texture, drawn before the main camera.
        var previewCam = new Node("Preview Camera", root);
        previewCam.Position = PreviewCube + new Vector3(0f, 0.2f, -3f);
        var pc = previewCam.AddComponent<Camera>();
        pc.FieldOfView = 40f;
        pc.Depth = -1f;
        pc.CullingMask = 1 << Layers.ArticlePreview;
        pc.BackgroundColor = PreviewBackground;
        pc.TargetTexture = new RenderTexture(PreviewSize, PreviewSize) { Name = "Preview" };
        var previewCube = Cube("PreviewCube", root, PreviewCube, Vector3.One * 0.7f, Orange);
        var cap = Cube("PreviewCap", previewCube, new Vector3(0f, 0.75f, 0f), new Vector3(0.6f, 0.3f, 0.6f), White);
        previewCube.SetLayerRecursively(Layers.ArticlePreview);

        var turn = new Node("Turn", root);
        turn.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Cube("PlusX", turn, new Vector3(0f, 0f, 2.2f), Vector3.One * 0.5f, Red);
        Cube("PlusY", root, new Vector3(0f, 2.2f, 0f), Vector3.One * 0.5f, Green);
        var bar = Cube("Tilt", root, BarCenter, new Vector3(BarLength, 0.25f, 0.25f), Blue);
        bar.LocalEulerAngles = new Vector3(0f, 0f, BarTurnDegrees);
        Cube("Near", root, NearCenter, Vector3.One * 0.6f, Yellow);
        Cube("Far", root, FarCenter, Vector3.One * FarSize, Magenta);

        // A box from z = 0 to z = 1 in its own space: only a correct mirror keeps it on the +X side once turned.
        var pointer = Cube("Pointer", root, PointerStart, new Vector3(0.3f, 0.3f, PointerLength), Cyan);
        var mesh = pointer.GetComponent<MeshRenderer>()!.Mesh!;
        mesh.Vertices = mesh.Vertices.Select(v => v + new Vector3(0f, 0f, 0.5f)).ToArray();
        mesh.RecalculateBounds();
        pointer.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        Square("Facing", root, FacingQuad, 0f);
        Square("Away", root, AwayQuad, 180f);
        return root;
    }

    private static Node Cube(string name, Node parent, Vector3 local, Vector3 size, Color color)
    {
        var n = new Node(name, parent);
        n.LocalPosition = local;
        n.LocalScale = size;
        var r = n.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Cube();
        r.SharedMaterial = new Material(name, ShaderKind.Unlit) { Color = color };
        return n;
    }

    private static void Square(string name, Node parent, Vector3 at, float turnDegrees)
    {
        var n = new Node(name, parent);
        n.LocalPosition = at;
        n.LocalScale = new Vector3(0.6f);
        n.LocalEulerAngles = new Vector3(0f, turnDegrees, 0f);
        var r = n.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Quad();
        r.SharedMaterial = new Material(name, ShaderKind.Unlit) { Color = White };
    }

    /// <summary>World point of the bar's right end (local +X end after the turn).</summary>
    public static Vector3 BarRightEnd => BarCenter + Vector3.Transform(new Vector3(BarLength * 0.45f, 0f, 0f), Mathx.Euler(0f, 0f, BarTurnDegrees));
    /// <summary>The same end if the turn were mirrored (what a wrong conversion would show).</summary>
    public static Vector3 BarRightEndMirrored => BarCenter + Vector3.Transform(new Vector3(BarLength * 0.45f, 0f, 0f), Mathx.Euler(0f, 0f, -BarTurnDegrees));
}
