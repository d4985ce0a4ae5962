using System.Numerics;
using Raylib_cs;

namespace Quendar.Bench;

/// <summary>The yardstick: Raylib alone drawing 90 spheres (as finely tessellated as our balloons) in the same window.</summary>
internal static unsafe class BareLoop
{
    public static FrameTimes Run(int balloons, int warmup, int frames, bool msaa)
    {
        OpenWindow(msaa);
        var rng = new Random(7);
        var spheres = new (Matrix4x4 Transform, Color Color)[balloons];
        for (int i = 0; i < balloons; i++)
        {
            var p = new Vector3(rng.NextSingle() * 4.4f - 2.2f, rng.NextSingle() * 4.4f - 1.6f, rng.NextSingle() * 3.6f - 1.8f);
            spheres[i] = (Raymath.MatrixTranslate(p.X, p.Y, p.Z), new Color(rng.Next(60, 255), rng.Next(60, 255), rng.Next(60, 255), 255));
        }
        var camera = new Camera3D(new Vector3(0f, 0f, 8.3f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        return Loop(Raylib.GenMeshSphere(0.31f, 36, 40), spheres, warmup, frames, null,
            () => Raylib.BeginMode3D(camera), Raylib.EndMode3D);
    }

    /// <summary>
    /// Raylib alone drawing the balloons a frame of ours showed: the game's balloon mesh, each where and as big as it
    /// was, seen from the same camera, in its colour with Raylib's default material (flat, no emblem).
    /// </summary>
    public static FrameTimes Run(BalloonShot shot, int warmup, int frames, bool msaa, string? pngPath = null)
    {
        OpenWindow(msaa);
        return Loop(Upload(Quendar.Engine.MeshFactory.Balloon()), shot.Balloons, warmup, frames, pngPath, () =>
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(shot.Projection);
            Rlgl.SetMatrixModelView(shot.View);
            Rlgl.EnableDepthTest();
        }, Rlgl.DisableDepthTest);
    }

    internal static void OpenWindow(bool msaa)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (msaa) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Program.Width, Program.Height, "bare raylib");
        Raylib.SetTargetFPS(0);
    }

    /// <summary>
    /// Draws the bodies with one mesh in Raylib's default material, frame after frame, between the camera's begin and
    /// end; with <paramref name="pngPath"/> one more frame after the timed ones is saved as a PNG; closes the window.
    /// </summary>
    private static FrameTimes Loop(Mesh mesh, IReadOnlyList<(Matrix4x4 Transform, Color Color)> bodies, int warmup, int frames, string? pngPath, Action begin, Action end)
    {
        var material = Raylib.LoadMaterialDefault();
        void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(191, 230, 255, 255));
            begin();
            foreach (var (t, c) in bodies)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = c;
                Raylib.DrawMesh(mesh, material, t);
            }
            end();
        }
        var times = TimeFrames(Frame, warmup, frames, pngPath);
        Raylib.UnloadMesh(mesh);
        Raylib.CloseWindow();
        return times;
    }

    /// <summary>Writes the frame being drawn (before it is presented) to a PNG file.</summary>
    /// <summary>
    /// Times <paramref name="frames"/> frames after <paramref name="warmup"/> (each drawn by <paramref name="frame"/>
    /// and presented), then, with a path, draws one more and saves it as PNG before it is presented.
    /// </summary>
    internal static FrameTimes TimeFrames(Action frame, int warmup, int frames, string? pngPath)
    {
        var times = new FrameTimes();
        for (int f = 0; f < warmup + frames; f++)
        {
            frame();
            Raylib.EndDrawing();
            if (f >= warmup) times.Mark();
        }
        times.Stop();
        if (pngPath != null)
        {
            frame();
            SavePng(pngPath);
            Raylib.EndDrawing();
        }
        return times;
    }

    internal static void SavePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, Path.GetFullPath(path));
        Raylib.UnloadImage(image);
        if (!ok) throw new IOException($"the frame could not be written to '{path}'");
        Console.WriteLine($"frame saved: {Path.GetFullPath(path)}");
    }

    /// <summary>
    /// An engine mesh in Raylib's coordinates: Z mirrored, so each triangle's winding turned round, and texture rows
    /// flipped as ours uploads them (Raylib's images start at the top), so an emblem lands where ours prints it.
    /// </summary>
    internal static Mesh Upload(Quendar.Engine.Mesh source)
    {
        var tris = source.Triangles;
        var rm = new Mesh(source.VertexCount, tris.Length / 3);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        rm.AllocIndices();
        var verts = rm.VerticesAs<Vector3>();
        var norms = rm.NormalsAs<Vector3>();
        var uvs = rm.TexCoordsAs<Vector2>();
        for (int i = 0; i < source.VertexCount; i++)
        {
            var v = source.Vertices[i];
            var n = source.Normals[i];
            verts[i] = new Vector3(v.X, v.Y, -v.Z);
            norms[i] = new Vector3(n.X, n.Y, -n.Z);
            uvs[i] = new Vector2(source.Uv[i].X, 1f - source.Uv[i].Y);
        }
        var idx = rm.IndicesAs<ushort>();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            idx[t] = (ushort)tris[t];
            idx[t + 1] = (ushort)tris[t + 2];
            idx[t + 2] = (ushort)tris[t + 1];
        }
        Raylib.UploadMesh(ref rm, false);
        return rm;
    }
}
