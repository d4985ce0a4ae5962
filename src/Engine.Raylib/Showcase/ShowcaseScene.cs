using System.Numerics;

namespace Quendar.Engine.Raylib;

/// <summary>
/// A scene that shows what the renderer does, laid out like a level: a sky, a cluster of balloons tied to a gift
/// box below them, a package balloon or two carrying a small box inside its glassy shell, one highlighted balloon,
/// and a confetti burst, all turning slowly. Built from engine components only.
/// </summary>
public static class ShowcaseScene
{
    public const int DefaultBalloonCount = 60;
    public static readonly Vector3 CameraPosition = new(0f, 0f, -8.3f);

    private static readonly string[] Palette =
    {
        "#f0413c", "#ff8a2a", "#ffd23a", "#4cc95a", "#22bfa6", "#3a8ef0", "#704fc4", "#ff5fa8", "#c03ad8", "#ffffff",
    };

    /// <summary>The scene's root node names, for tests and scripts.</summary>
    public const string ClusterName = "Bloons";
    public const string GiftBoxName = "GiftBox";

    public static Node Build(EngineContext context, int balloonCount = DefaultBalloonCount, int layoutSeed = 20261229)
    {
        balloonCount = Math.Clamp(balloonCount, 1, 200);
        var rng = new RandomSource(layoutSeed);
        var root = new Node("Showcase");

        var cameraNode = new Node("Main Camera", root) { Tag = "MainCamera" };
        cameraNode.Position = CameraPosition;
        var camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.3f;
        camera.FarClip = 100f;
        camera.BackgroundColor = Color.ParseHex("#bfe6ff");

        AddSky(root);

        // The gift box and the point where all strings meet.
        var box = new Node(GiftBoxName, root);
        box.Position = new Vector3(0f, -3.05f, 0f);
        box.LocalScale = new Vector3(0.95f);
        var boxRenderer = box.AddComponent<MeshRenderer>();
        boxRenderer.Mesh = MeshFactory.GiftBox();
        boxRenderer.SharedMaterials = new[]
        {
            Material.Lit(Color.ParseHex("#e8383d"), "GiftBox"),
            Material.Lit(Color.ParseHex("#ffc53a"), "Ribbon"),
        };
        var knot = new Node("LineKnock", box);
        knot.LocalPosition = MeshFactory.GiftBoxKnotPoint;

        var cluster = new Node(ClusterName, root);
        cluster.Position = new Vector3(0f, 0.55f, 0f);
        var motion = cluster.AddComponent<ShowcaseMotion>();
        motion.GiftBox = box;
        var strings = new Node("Lines", root);

        var balloonMesh = MeshFactory.Balloon();
        var cubeMesh = MeshFactory.RoundedBoxMesh("Present", Vector3.One, 0.12f);
        var materials = Palette.Select(h => Material.Lit(Color.ParseHex(h), "Balloon " + h)).ToArray();
        var positions = Scatter(rng, balloonCount);
        int outlined = positions.Count / 2;
        for (int i = 0; i < positions.Count; i++)
        {
            var b = new Node($"Bloon_{i}", cluster);
            b.LocalPosition = positions[i];
            b.LocalEulerAngles = new Vector3(0f, rng.Range(0, 180), 0f);
            b.LocalScale = new Vector3(0.62f);
            var mr = b.AddComponent<MeshRenderer>();
            mr.Mesh = balloonMesh;
            mr.SharedMaterial = materials[rng.Range(0, materials.Length)];
            mr.Material!.RenderQueue = Material.TransparentQueue;
            var bottom = new Node("Bottom", b);
            bottom.LocalPosition = MeshFactory.BalloonKnotPoint;

            if (i % 9 == 4)
            {
                // A package: a clear shell with a present inside.
                mr.Material!.SetFloat(Material.AlphaBlendProperty, 0.45f);
                var inside = new Node("Packaged", b);
                inside.LocalPosition = new Vector3(0f, 0.02f, 0f);
                inside.LocalScale = new Vector3(0.42f);
                inside.LocalEulerAngles = new Vector3(15f, 35f, 10f);
                var ir = inside.AddComponent<MeshRenderer>();
                ir.Mesh = cubeMesh;
                ir.SharedMaterial = materials[(i / 9 + 2) % materials.Length];
                ir.Material!.RenderQueue = Material.GeometryQueue;
            }
            if (i == outlined) mr.SharedMaterials = new[] { mr.SharedMaterial!, Material.Outline };

            var line = new Node($"Line_{i}", strings);
            var sr = line.AddComponent<StringRenderer>();
            sr.Start = bottom;
            sr.End = knot;
            motion.AddBalloon(b, rng.Range(0f, MathF.PI * 2f));
        }

        AddConfetti(root);
        return root;
    }

    /// <summary>Balloon centres in the cluster's space: an egg of balloons, none closer than a balloon's width.</summary>
    private static List<Vector3> Scatter(RandomSource rng, int count)
    {
        var list = new List<Vector3>();
        float radius = 1.25f + 0.95f * MathF.Cbrt(count / 60f);
        float minDist = 0.6f;
        for (int attempt = 0; list.Count < count && attempt < count * 400; attempt++)
        {
            var p = new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f));
            if (p.LengthSquared() > 1f) continue;
            p *= new Vector3(radius, radius * 1.05f, radius * 0.85f);
            bool free = true;
            foreach (var q in list)
                if (Vector3.DistanceSquared(p, q) < minDist * minDist) { free = false; break; }
            if (free) list.Add(p);
            if (attempt > count * 200) minDist = 0.5f;
        }
        return list;
    }

    private static void AddSky(Node root)
    {
        // A gradient backdrop far behind the cluster: light blue at the top to almost white at the bottom.
        var sky = new Node("ImgBg", root);
        sky.Position = new Vector3(0f, 0f, 16f);
        sky.LocalScale = new Vector3(17f, 29f, 1f);
        var mesh = new Mesh("Sky");
        const int rows = 8;
        var verts = new List<Vector3>();
        var cols = new List<Color>();
        var top = Color.ParseHex("#6cc4f5");
        var mid = Color.ParseHex("#bfe6fb");
        var bottom = Color.ParseHex("#f6fbff");
        for (int r = 0; r <= rows; r++)
        {
            float t = r / (float)rows; // 0 bottom, 1 top
            float y = t - 0.5f;
            var c = t < 0.55f ? Color.Lerp(bottom, mid, t / 0.55f) : Color.Lerp(mid, top, (t - 0.55f) / 0.45f);
            verts.Add(new Vector3(-0.5f, y, 0f));
            verts.Add(new Vector3(0.5f, y, 0f));
            cols.Add(c);
            cols.Add(c);
        }
        var tris = new List<int>();
        for (int r = 0; r < rows; r++)
        {
            int a = r * 2;
            // Clockwise seen from the camera (from −Z): lower-left, upper-left, upper-right.
            tris.AddRange(new[] { a, a + 2, a + 3, a, a + 3, a + 1 });
        }
        mesh.Vertices = verts.ToArray();
        mesh.Normals = verts.Select(_ => -Vector3.UnitZ).ToArray();
        mesh.Colors = cols.ToArray();
        mesh.Triangles = tris.ToArray();
        mesh.RecalculateBounds();
        var sr = sky.AddComponent<MeshRenderer>();
        sr.Mesh = mesh;
        sr.SharedMaterial = new Material("Sky", ShaderKind.Unlit);

        // A few soft clouds: clusters of flattened puffs.
        var puff = MeshFactory.Sphere(0.5f, 24, 12);
        puff.Colors = puff.Vertices.Select(v => Color.Lerp(Color.ParseHex("#dce9f5"), Color.White, Mathx.Clamp01(v.Y + 0.6f))).ToArray();
        var cloudMaterial = new Material("Cloud", ShaderKind.Unlit);
        (Vector3 At, float Size)[] clouds =
        {
            (new Vector3(-4.2f, 7.2f, 13f), 1.5f),
            (new Vector3(4.6f, 4.6f, 14f), 1.2f),
            (new Vector3(-5.0f, -1.0f, 14f), 1.0f),
            (new Vector3(4.8f, -5.2f, 13f), 1.3f),
        };
        int n = 0;
        foreach (var (at, size) in clouds)
        {
            var cloud = new Node($"Cloud_{n++}", root);
            cloud.Position = at;
            (float X, float Y, float S)[] puffs = { (0f, 0f, 1.6f), (-1.1f, -0.25f, 1.15f), (1.15f, -0.2f, 1.25f), (-0.45f, 0.45f, 1.2f), (0.5f, 0.35f, 1.05f) };
            foreach (var (x, y, s) in puffs)
            {
                var p = new Node("Puff", cloud);
                p.LocalPosition = new Vector3(x * size, y * size, 0f);
                p.LocalScale = new Vector3(s * size, s * size * 0.62f, s * size * 0.5f);
                var pr = p.AddComponent<MeshRenderer>();
                pr.Mesh = puff;
                pr.SharedMaterial = cloudMaterial;
            }
        }
    }

    private static void AddConfetti(Node root)
    {
        var fx = new Node("Ef_Confetti", root);
        fx.Position = new Vector3(0.3f, 1.6f, -1.6f);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Duration = 2.6f;
        ps.StartLifetime = 2.1f;
        ps.LifetimeVariation = 0.25f;
        ps.BurstCount = 70;
        ps.EmissionRate = 0f;
        ps.StartSpeed = 3.4f;
        ps.SpeedVariation = 0.45f;
        ps.ConeAngle = 180f;
        ps.Gravity = 0.22f;
        ps.Drag = 1.1f;
        ps.StartSize = 0.13f;
        ps.SizeVariation = 0.35f;
        ps.EndSizeFactor = 0.6f;
        ps.RandomRotation = true;
        ps.AngularSpeed = 360f;
        ps.StartColors.AddRange(Palette.Take(9).Select(Color.ParseHex));
        ps.SimulationSpace = ParticleSimulationSpace.World;

        var sparkle = new Node("Sparkle", fx);
        var sp = sparkle.AddComponent<ParticleSystem>();
        sp.Loop = true;
        sp.Duration = 2.6f;
        sp.StartLifetime = 0.9f;
        sp.BurstCount = 24;
        sp.EmissionRate = 6f;
        sp.StartSpeed = 1.6f;
        sp.SpeedVariation = 0.5f;
        sp.ConeAngle = 180f;
        sp.StartSize = 0.22f;
        sp.SizeVariation = 0.4f;
        sp.EndSizeFactor = 0.1f;
        sp.StartColor = Color.ParseHex("#fff3b0");
        sp.Blend = ParticleBlend.Additive;
        sp.SimulationSpace = ParticleSimulationSpace.World;
        sp.SortingOrder = 1;
    }
}
