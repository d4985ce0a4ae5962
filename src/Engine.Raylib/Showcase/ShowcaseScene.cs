using System.Numerics;

namespace Quendar.Engine.Raylib;

/// <summary>
/// The renderer's reference picture, laid out like a level and built from the game's own assets: the sky
/// (Scene/BgCamera), a cluster of balloons of the game's styles tied by its strings to its gift box, two package
/// shells each carrying a small balloon, one balloon highlighted with the game's outline material, a pop burst
/// that goes off again and again, and a UI panel (Scene/ShowcasePanel) with a title, a bar, a ring and a Latin and
/// a Chinese line. What the cluster is made of and how it idles is set in Scene/ShowcaseCluster
/// (<see cref="ShowcaseMotion"/>); only the balloons' places are made here, from a seed.
/// </summary>
public static class ShowcaseScene
{
    public const int DefaultBalloonCount = 30;
    public const int MaxBalloonCount = 200;
    public static readonly Vector3 CameraPosition = new(0f, 0f, -8.3f);

    /// <summary>A balloon body's radius at scale 1 (the balloon prefabs' collider).</summary>
    private const float BalloonRadius = 0.52f;

    public const string SkyPrefab = "Scene/BgCamera";
    public const string ClusterPrefab = "Scene/ShowcaseCluster";
    public const string PanelPrefab = "Scene/ShowcasePanel";

    /// <summary>Node names inside the cluster prefab, for tests and scripts.</summary>
    public const string ClusterName = "Bloons";
    public const string GiftBoxName = "GiftBox";
    public const string LinesName = "Lines";
    public const string BurstName = "Burst";

    /// <summary>The panel's root under the canvas.</summary>
    public const string PanelName = "ShowcasePanel";

    /// <summary>Paths below the panel's root (the instance of <see cref="PanelPrefab"/> under the canvas).</summary>
    public const string TitlePath = "Panel/Ribbon/Title";
    public const string BarPath = "Panel/Bar";
    public const string BarFillPath = "Panel/Bar/Fill";
    public const string RingFillPath = "Panel/Ring/Fill";
    public const string LatinLinePath = "Panel/Latin";
    public const string ChineseLinePath = "Panel/Chinese";

    public static Node Build(EngineContext context, int balloonCount = DefaultBalloonCount, int layoutSeed = 20261229)
    {
        ArgumentNullException.ThrowIfNull(context);
        balloonCount = Math.Clamp(balloonCount, 1, MaxBalloonCount);
        var resources = context.Resources;
        var rng = new RandomSource(layoutSeed);
        var root = new Node("Showcase");

        var cameraNode = new Node("Main Camera", root) { Tag = "MainCamera" };
        cameraNode.Position = CameraPosition;
        var camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.3f;
        camera.FarClip = 100f;
        camera.BackgroundColor = Color.ParseHex("#bfe6ff");

        // The sky keeps its own position: the showcase's root stays at the origin, unturned.
        Spawn(resources.Load<Node>(SkyPrefab), root);

        var cluster = Spawn(resources.Load<Node>(ClusterPrefab), root);
        var bloons = Part(cluster, ClusterName);
        var motion = bloons.GetComponent<ShowcaseMotion>() ?? throw Broken($"'{ClusterName}' has no ShowcaseMotion");
        if (motion.Styles.Count == 0) throw Broken("ShowcaseMotion.Styles lists no balloon prefab");
        var linePrefab = motion.LinePrefab ?? throw Broken("ShowcaseMotion.LinePrefab is not set");
        var boxPrefab = motion.GiftBoxPrefab ?? throw Broken("ShowcaseMotion.GiftBoxPrefab is not set");

        // The box hangs in its holder by the knot, so it swings about the point the strings meet.
        var box = Spawn(boxPrefab, Part(cluster, GiftBoxName));
        var knot = box.Find("LineKnock") ?? throw Broken($"the gift box '{boxPrefab.Name}' has no LineKnock");
        box.LocalPosition = -knot.LocalPosition;
        HoldStill(box);
        motion.Knot = knot;

        var lines = Part(cluster, LinesName);
        var places = Scatter(rng, balloonCount, motion.BalloonScale);
        var taken = new HashSet<int>();
        var packages = new List<int>();
        if (motion.Packages.Count > 0)
        {
            // The shells stand in front, one each side of the middle, where what they carry shows.
            foreach (var side in new[] { -1f, 1f }.Take(motion.Packages.Count))
                if (Frontmost(places, taken, p => p.X * side > 0.25f && p.Y > -1.2f && p.Y < 0.9f) is int k) packages.Add(k);
        }
        foreach (var k in packages) BringForward(places, k, 2.5f * BalloonRadius * motion.BalloonScale);
        // The highlighted balloon stands clear of the shells, so its outline is not seen through their glass.
        float apart = 2.2f * BalloonRadius * motion.BalloonScale;
        bool ClearOfShells(Vector3 p) => packages.All(k => new Vector2(places[k].X - p.X, places[k].Y - p.Y).Length() > apart);
        int? highlighted = motion.Highlight != null
            ? Frontmost(places, taken, p => MathF.Abs(p.X) < 0.9f && p.Y > -1.4f && ClearOfShells(p)) ?? Frontmost(places, taken, _ => true)
            : null;
        if (highlighted is int h) BringForward(places, h, 2.5f * BalloonRadius * motion.BalloonScale);

        // Styles are dealt from a shuffled deck, so every style shows about as often as another.
        var deck = new List<Node>();
        Node Deal()
        {
            if (deck.Count == 0)
            {
                deck.AddRange(motion.Styles);
                for (int k = deck.Count - 1; k > 0; k--)
                {
                    int j = rng.Range(0, k + 1);
                    (deck[k], deck[j]) = (deck[j], deck[k]);
                }
            }
            var next = deck[^1];
            deck.RemoveAt(deck.Count - 1);
            return next;
        }
        for (int i = 0; i < places.Count; i++)
        {
            int package = packages.IndexOf(i);
            var prefab = package >= 0 ? motion.Packages[package] : Deal();
            var balloon = Spawn(prefab, bloons);
            balloon.Name = $"{prefab.Name}_{i:00}";
            balloon.LocalPosition = places[i];
            balloon.LocalEulerAngles = new Vector3(rng.Range(-6f, 6f), rng.Range(-28f, 28f), rng.Range(-8f, 8f));
            balloon.LocalScale = new Vector3(motion.BalloonScale);
            HoldStill(balloon);

            if (package >= 0)
            {
                var carried = Spawn(package < motion.Carried.Count ? motion.Carried[package] : Deal(), balloon);
                carried.LocalPosition = new Vector3(0f, 0.06f, 0f);
                carried.LocalEulerAngles = new Vector3(0f, -balloon.LocalEulerAngles.Y, 6f - 12f * package);
                carried.LocalScale = new Vector3(motion.CarriedScale);
                HoldStill(carried);
            }
            if (i == highlighted && balloon.GetComponent<MeshRenderer>() is { } mr)
                mr.SharedMaterials = mr.SharedMaterials.Append(motion.Highlight!).ToArray();

            var line = Spawn(linePrefab, lines);
            line.Name = $"{linePrefab.Name}_{i:00}";
            var sr = line.GetComponent<StringRenderer>() ?? throw Broken($"the string '{linePrefab.Name}' has no StringRenderer");
            if (sr.Start is not { } top || sr.End is not { } bottom) throw Broken($"the string '{linePrefab.Name}' has no Start and End nodes");
            motion.Tie(balloon.Find("Bottom") ?? balloon, top, bottom);
            motion.AddBalloon(balloon, rng.Range(0f, MathF.PI * 2f));
        }

        if (motion.BurstPrefab is { } burstPrefab)
        {
            var burst = Spawn(burstPrefab, Part(cluster, BurstName));
            // A one-shot pop, made to go off again every BurstEvery seconds so a picture at any frame has one in the air.
            foreach (var ps in burst.GetComponentsInChildren<ParticleSystem>(true))
            {
                ps.Loop = true;
                ps.Duration = MathF.Max(0.2f, motion.BurstEvery);
            }
        }

        var canvas = context.Ui.Root ?? context.Ui.CreateRoot("Canvas");
        Spawn(resources.Load<Node>(PanelPrefab), canvas);
        return root;
    }

    /// <summary>An instance of a prefab under <paramref name="parent"/>, named like its prefab.</summary>
    private static Node Spawn(Node prefab, Node parent)
    {
        var node = Node.Instantiate(prefab, parent);
        node.Name = prefab.Name;
        return node;
    }

    private static Node Part(Node cluster, string name) =>
        cluster.Find(name) ?? throw Broken($"it has no node '{name}'");

    private static InvalidOperationException Broken(string what) => new($"{ClusterPrefab}: {what}.");

    /// <summary>The showcase poses its nodes itself: their bodies must not be pushed about by the physics.</summary>
    private static void HoldStill(Node node)
    {
        foreach (var body in node.GetComponentsInChildren<Rigidbody>(true)) body.IsKinematic = true;
    }

    /// <summary>The free place nearest the camera (lowest Z) that <paramref name="where"/> accepts, now taken.</summary>
    private static int? Frontmost(List<Vector3> places, HashSet<int> taken, Func<Vector3, bool> where)
    {
        int best = -1;
        for (int i = 0; i < places.Count; i++)
            if (!taken.Contains(i) && where(places[i]) && (best < 0 || places[i].Z < places[best].Z)) best = i;
        if (best < 0) return null;
        taken.Add(best);
        return best;
    }

    /// <summary>Moves a place towards the camera until no balloon within <paramref name="reach"/> of it across the view stands in front of it (the reach is wider than a balloon, for the sway and the perspective).</summary>
    private static void BringForward(List<Vector3> places, int index, float reach)
    {
        var p = places[index];
        float z = p.Z;
        for (int i = 0; i < places.Count; i++)
        {
            if (i == index) continue;
            var q = places[i];
            float side = new Vector2(q.X - p.X, q.Y - p.Y).Length();
            if (side < reach) z = MathF.Min(z, q.Z - MathF.Sqrt(reach * reach - side * side));
        }
        places[index] = p with { Z = z };
    }

    /// <summary>Balloon centres in the cluster's space: a wide egg of balloons, hardly touching one another.</summary>
    private static List<Vector3> Scatter(RandomSource rng, int count, float scale)
    {
        var list = new List<Vector3>(count);
        float grow = MathF.Cbrt(count / (float)DefaultBalloonCount);
        var radii = new Vector3(2.05f, 1.6f, 1.3f) * grow * (scale / 0.78f);
        float minDist = 1.58f * BalloonRadius * scale;
        for (int attempt = 0; list.Count < count && attempt < count * 600; attempt++)
        {
            var p = new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f));
            if (p.LengthSquared() > 1f) continue;
            p *= radii;
            bool free = true;
            foreach (var q in list)
                if (Vector3.DistanceSquared(p, q) < minDist * minDist) { free = false; break; }
            if (free) list.Add(p);
            if (attempt == count * 300) minDist *= 0.8f;
        }
        // Crowded past what the egg holds: the rest go anywhere in it.
        while (list.Count < count) list.Add(new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f)) * radii * 0.577f);
        return list;
    }
}
