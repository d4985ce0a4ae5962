using System.Numerics;
using Raylib_cs;

namespace Quendar.Bench;

/// <summary>The yardstick: Raylib alone drawing 90 spheres (as finely tessellated as our balloons) in the same window.</summary>
internal static unsafe class BareLoop
{
    public static FrameTimes Run(int balloons, int warmup, int frames, bool msaa)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (msaa) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "bare raylib");
        Raylib.SetTargetFPS(0);
        var mesh = Raylib.GenMeshSphere(0.31f, 36, 40);
        var material = Raylib.LoadMaterialDefault();
        var rng = new Random(7);
        var spheres = new (Matrix4x4 Transform, Color Color)[balloons];
        for (int i = 0; i < balloons; i++)
        {
            var p = new Vector3(rng.NextSingle() * 4.4f - 2.2f, rng.NextSingle() * 4.4f - 1.6f, rng.NextSingle() * 3.6f - 1.8f);
            spheres[i] = (Raymath.MatrixTranslate(p.X, p.Y, p.Z), new Color(rng.Next(60, 255), rng.Next(60, 255), rng.Next(60, 255), 255));
        }
        var camera = new Camera3D(new Vector3(0f, 0f, 8.3f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        var times = new FrameTimes();
        for (int f = 0; f < warmup + frames; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(191, 230, 255, 255));
            Raylib.BeginMode3D(camera);
            foreach (var (t, c) in spheres)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = c;
                Raylib.DrawMesh(mesh, material, t);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            if (f >= warmup) times.Mark();
        }
        Raylib.UnloadMesh(mesh);
        Raylib.CloseWindow();
        return times;
    }
}
