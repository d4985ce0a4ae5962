using System.Globalization;
using System.Numerics;
using Quendar.Engine;
using Quendar.Engine.Raylib;

namespace Quendar.Bench;

/// <summary>
/// The balloons a frame of ours showed, for the bare loop to draw the same ones: the main camera's view and
/// projection and, for every balloon body it drew, its local-to-world and colour, in Raylib's coordinates and
/// device layout. Written by the run of ours to a text file the bare run reads.
/// </summary>
internal sealed class BalloonShot
{
    public Matrix4x4 View, Projection;
    public readonly List<(Matrix4x4 Transform, Raylib_cs.Color Color)> Balloons = new();

    /// <summary>The balloon bodies (the game's balloon mesh) the main camera draws now.</summary>
    public static BalloonShot Take(EngineContext context, int width, int height)
    {
        var cam = Camera.Main ?? throw new InvalidOperationException("no main camera to take the balloons from");
        var shot = new BalloonShot
        {
            View = CoordinateConversion.ToDevice(CoordinateConversion.ViewMatrix(cam.WorldToCamera)),
            Projection = CoordinateConversion.ToDevice(CoordinateConversion.Perspective(cam.FieldOfView, width / (float)height, cam.NearClip, cam.FarClip)),
        };
        var drawables = context.Scene.Drawables;
        for (int i = 0; i < drawables.Count; i++)
        {
            if (drawables[i] is not MeshRenderer { Enabled: true, Mesh.Name: "Balloon" } mr || !mr.Node.ActiveInHierarchy) continue;
            if ((cam.CullingMask & (1 << mr.Node.Layer)) == 0 || mr.MaterialCount == 0) continue;
            var c = mr.GetSharedMaterial(0).Color;
            shot.Balloons.Add((CoordinateConversion.ToDevice(CoordinateConversion.ToRaylib(mr.Node.LocalToWorld)),
                new Raylib_cs.Color((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), (byte)255)));
        }
        return shot;
    }

    public void Save(string path)
    {
        using var w = new StreamWriter(path);
        w.WriteLine(Line(View));
        w.WriteLine(Line(Projection));
        foreach (var (t, c) in Balloons) w.WriteLine(Line(t) + FormattableString.Invariant($" {c.R} {c.G} {c.B}"));
    }

    public static BalloonShot Load(string path)
    {
        var lines = File.ReadAllLines(path);
        var shot = new BalloonShot { View = Matrix(lines[0], out _), Projection = Matrix(lines[1], out _) };
        foreach (var line in lines.Skip(2))
        {
            var m = Matrix(line, out var rest);
            shot.Balloons.Add((m, new Raylib_cs.Color(int.Parse(rest[0], CultureInfo.InvariantCulture), int.Parse(rest[1], CultureInfo.InvariantCulture), int.Parse(rest[2], CultureInfo.InvariantCulture), 255)));
        }
        return shot;
    }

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
