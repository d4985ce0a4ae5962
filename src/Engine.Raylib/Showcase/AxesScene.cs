using System.Numerics;

namespace Quendar.Engine.Raylib;

/// <summary>
/// A plain check of the renderer's orientation on a black background, in unlit colours: a red cube reached by
/// turning +90° about Y from +Z (so it sits at +X), a green cube at +Y, a blue bar turned +30° about Z below the
/// middle, and a small yellow cube in front of a large magenta one in the middle (depth order).
/// </summary>
public static class AxesScene
{
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 1f, 0f);
    public static readonly Color Magenta = new(1f, 0f, 1f);

    public static readonly Vector3 BarCenter = new(0f, -2.2f, 0f);
    public const float BarTurnDegrees = 30f;
    public const float BarLength = 2f;
    public static readonly Vector3 NearCenter = new(0f, 0f, -1f);
    public static readonly Vector3 FarCenter = new(0f, 0f, 1.5f);
    public const float FarSize = 1.6f;

    public static Node Build(EngineContext context)
    {
        var root = new Node("Axes");
        var cam = new Node("Main Camera", root) { Tag = "MainCamera" };
        cam.Position = ShowcaseScene.CameraPosition;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.BackgroundColor = Color.Black;

        var turn = new Node("Turn", root);
        turn.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Cube("PlusX", turn, new Vector3(0f, 0f, 2.2f), Vector3.One * 0.5f, Red);
        Cube("PlusY", root, new Vector3(0f, 2.2f, 0f), Vector3.One * 0.5f, Green);
        var bar = Cube("Tilt", root, BarCenter, new Vector3(BarLength, 0.25f, 0.25f), Blue);
        bar.LocalEulerAngles = new Vector3(0f, 0f, BarTurnDegrees);
        Cube("Near", root, NearCenter, Vector3.One * 0.6f, Yellow);
        Cube("Far", root, FarCenter, Vector3.One * FarSize, Magenta);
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

    /// <summary>World point of the bar's right end (local +X end after the turn).</summary>
    public static Vector3 BarRightEnd => BarCenter + Vector3.Transform(new Vector3(BarLength * 0.45f, 0f, 0f), Mathx.Euler(0f, 0f, BarTurnDegrees));
    /// <summary>The same end if the turn were mirrored (what a wrong conversion would show).</summary>
    public static Vector3 BarRightEndMirrored => BarCenter + Vector3.Transform(new Vector3(BarLength * 0.45f, 0f, 0f), Mathx.Euler(0f, 0f, -BarTurnDegrees));
}
