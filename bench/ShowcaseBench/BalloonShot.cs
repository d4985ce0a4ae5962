using System.Globalization;
using System.Numerics;
using Quendar.Engine;
using Quendar.Engine.Raylib;

namespace Quendar.Bench;

/// <summary>
/// The balloons a frame of ours showed, for the bare loops to draw the same ones: the main camera's view and
/// projection and, for every balloon body it drew, its local-to-world and colour, in Raylib's coordinates and
/// device layout; for the lit bare loop also the camera's place, the key light and, per body, what picks the lit
/// shader's variant, the blending and the draw order as ours does (see <see cref="Look"/>). Written by the run of
/// ours to a text file the bare run reads.
/// <para>
/// The file: the view matrix (16 numbers) followed by <c>eye X Y Z light X Y Z</c>; the projection (16 numbers);
/// then a line a body: its transform (16 numbers), its colour as the flat loop draws it (R G B), then
/// <c>colour R G B A blend B|- colours 0|1 pass opaque|transparent inside 0|1 queue Q order S depth D emblem PATH|-</c>
/// (the emblem's path runs to the end of the line). A loader ignores what follows the fields it knows.
/// </para>
/// </summary>
internal sealed class BalloonShot
{
    public Matrix4x4 View, Projection;
    public readonly List<(Matrix4x4 Transform, Raylib_cs.Color Color)> Balloons = new();

    /// <summary>The main camera's place and the direction towards the key light, in Raylib's coordinates (not normalised).</summary>
    public Vector3 Eye, Light;

    /// <summary>How each body of <see cref="Balloons"/> (same index) looked; null in a file written before these were kept.</summary>
    public readonly List<Look?> Looks = new();

    /// <summary>
    /// A balloon body's material as ours draws it: the colour it hands to the shader (rounded the way ours rounds),
    /// the "_AlphaBlend" value if the material has one, whether the mesh carries vertex colours, the pass, whether ours
    /// draws its far inside first (a clear shell without the highlight hull), the sorting keys (queue, sorting order,
    /// distance in front of the camera), and the emblem's image file.
    /// </summary>
    public sealed record Look(Raylib_cs.Color Color, float? AlphaBlend, bool VertexColors, bool Transparent, bool Inside, int Queue, int SortingOrder, float Depth, string? Emblem)
    {
        /// <summary>The blend the lit shader gets, in [0, 1] (1 when the material has none).</summary>
        public float Blend => AlphaBlend is float a ? Math.Clamp(a, 0f, 1f) : 1f;

        /// <summary>The clear-shell variant: the body can come out less than opaque (ours: colour or blend below one, or vertex colours).</summary>
        public bool MayBeClear => Color.A < 255 || Blend < 0.999f || VertexColors;
    }

    /// <summary>The balloon bodies (the game's balloon mesh) the main camera draws now.</summary>
    public static BalloonShot Take(EngineContext context, int width, int height, Vector3 lightDirection)
    {
        var cam = Camera.Main ?? throw new InvalidOperationException("no main camera to take the balloons from");
        var shot = new BalloonShot
        {
            View = CoordinateConversion.ToDevice(CoordinateConversion.ViewMatrix(cam.WorldToCamera)),
            Projection = CoordinateConversion.ToDevice(CoordinateConversion.Perspective(cam.FieldOfView, width / (float)height, cam.NearClip, cam.FarClip)),
            Eye = CoordinateConversion.ToRaylib(cam.Node.Position),
            Light = CoordinateConversion.ToRaylib(lightDirection),
        };
        var view = cam.WorldToCamera;
        var drawables = context.Scene.Drawables;
        for (int i = 0; i < drawables.Count; i++)
        {
            if (drawables[i] is not MeshRenderer { Enabled: true, Mesh.Name: "Balloon" } mr || !mr.Node.ActiveInHierarchy) continue;
            if ((cam.CullingMask & (1 << mr.Node.Layer)) == 0 || mr.MaterialCount == 0) continue;
            var c = mr.GetSharedMaterial(0).Color;
            var world = mr.Node.LocalToWorld;
            shot.Balloons.Add((CoordinateConversion.ToDevice(CoordinateConversion.ToRaylib(world)),
                new Raylib_cs.Color((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), (byte)255)));
            // The body's own material: the first that is not the highlight hull's (ours draws the hull apart).
            Material? body = null;
            for (int m = 0; m < mr.MaterialCount && body == null; m++)
                if (mr.GetSharedMaterial(m).Shader != ShaderKind.Outline) body = mr.GetSharedMaterial(m);
            if (body == null || body.Shader != ShaderKind.Lit) { shot.Looks.Add(null); continue; }
            float depth = Vector3.Transform(Vector3.Transform(mr.Mesh!.Bounds.Center, world), view).Z;
            shot.Looks.Add(new Look(RaylibColors.ToRaylib(body.Color),
                body.TryGetFloat(Material.AlphaBlendProperty, out var blend) ? blend : null,
                mr.Mesh.Colors != null, body.InTransparentPass, body.InTransparentPass && body.IsSeeThrough && !mr.HasOutline,
                body.RenderQueue, mr.SortingOrder, depth,
                body.MainTexture != null ? Path.GetFullPath(body.MainTexture.FilePath) : null));
        }
        return shot;
    }

    public void Save(string path)
    {
        using var w = new StreamWriter(path);
        w.WriteLine(Line(View) + " eye " + Numbers(Eye) + " light " + Numbers(Light));
        w.WriteLine(Line(Projection));
        for (int i = 0; i < Balloons.Count; i++)
        {
            var (t, c) = Balloons[i];
            var line = Line(t) + FormattableString.Invariant($" {c.R} {c.G} {c.B}");
            if (Looks[i] is { } k)
                line += FormattableString.Invariant($" colour {k.Color.R} {k.Color.G} {k.Color.B} {k.Color.A} blend {(k.AlphaBlend is float b ? b.ToString("R", CultureInfo.InvariantCulture) : "-")} colours {(k.VertexColors ? 1 : 0)} pass {(k.Transparent ? "transparent" : "opaque")} inside {(k.Inside ? 1 : 0)} queue {k.Queue} order {k.SortingOrder} depth {k.Depth.ToString("R", CultureInfo.InvariantCulture)} emblem {k.Emblem ?? "-"}");
            w.WriteLine(line);
        }
    }

    public static BalloonShot Load(string path)
    {
        var lines = File.ReadAllLines(path);
        if (lines.Length < 2) throw new InvalidDataException($"balloon shot '{path}' has no camera (fewer than two lines)");
        var shot = new BalloonShot { View = Matrix(lines[0], out var head), Projection = Matrix(lines[1], out _) };
        int e = Array.IndexOf(head, "eye"), l = Array.IndexOf(head, "light");
        if (e >= 0 && e + 3 < head.Length) shot.Eye = Vector(head, e + 1);
        if (l >= 0 && l + 3 < head.Length) shot.Light = Vector(head, l + 1);
        foreach (var line in lines.Skip(2))
        {
            var m = Matrix(line, out var rest);
            shot.Balloons.Add((m, new Raylib_cs.Color(Int(rest[0]), Int(rest[1]), Int(rest[2]), 255)));
            shot.Looks.Add(rest.Length > 3 && rest[3] == "colour" ? ReadLook(line, rest) : null);
        }
        return shot;
    }

    private static Look ReadLook(string line, string[] f)
    {
        string Field(string name)
        {
            int i = Array.IndexOf(f, name);
            if (i < 0 || i + 1 >= f.Length) throw new InvalidDataException($"balloon shot line has no '{name}': {line}");
            return f[i + 1];
        }
        int c = Array.IndexOf(f, "colour");
        var color = new Raylib_cs.Color(Int(f[c + 1]), Int(f[c + 2]), Int(f[c + 3]), Int(f[c + 4]));
        var blend = Field("blend");
        // The emblem's path may hold spaces: it is the rest of the line after "emblem ".
        int at = line.IndexOf(" emblem ", StringComparison.Ordinal);
        var emblem = at < 0 ? "-" : line[(at + " emblem ".Length)..];
        return new Look(color, blend == "-" ? null : float.Parse(blend, CultureInfo.InvariantCulture), Field("colours") == "1",
            Field("pass") == "transparent", Field("inside") == "1", Int(Field("queue")), Int(Field("order")), float.Parse(Field("depth"), CultureInfo.InvariantCulture),
            emblem == "-" ? null : emblem);
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    private static Vector3 Vector(string[] f, int at) =>
        new(float.Parse(f[at], CultureInfo.InvariantCulture), float.Parse(f[at + 1], CultureInfo.InvariantCulture), float.Parse(f[at + 2], CultureInfo.InvariantCulture));

    private static string Numbers(Vector3 v) =>
        string.Join(' ', new[] { v.X, v.Y, v.Z }.Select(x => x.ToString("R", CultureInfo.InvariantCulture)));

    private static string Line(Matrix4x4 m) => string.Join(' ', Enumerable.Range(0, 16).Select(i => m[i / 4, i % 4].ToString("R", CultureInfo.InvariantCulture)));

    private static Matrix4x4 Matrix(string line, out string[] rest)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var m = new Matrix4x4();
        for (int i = 0; i < 16; i++) m[i / 4, i % 4] = float.Parse(parts[i], CultureInfo.InvariantCulture);
        rest = parts[16..];
        return m;
    }
}
