using System.Numerics;

namespace Quendar.Engine;

/// <summary>
/// The game's procedural meshes, in engine coordinates (see <see cref="Mesh"/>). Each call builds a new mesh;
/// callers that draw many copies share one.
/// </summary>
public static class MeshFactory
{
    /// <summary>Where a balloon's string is tied: the bottom of its knot, in the balloon mesh's space.</summary>
    public static readonly Vector3 BalloonKnotPoint = new(0f, -0.84f, 0f);

    /// <summary>Where the strings meet the gift box: the middle of its bow, in the gift box mesh's space.</summary>
    public static readonly Vector3 GiftBoxKnotPoint = new(0f, 0.56f, 0f);

    /// <summary>
    /// How far, in pixels, a small balloon's outline may fall inside the true curve between two corners of its
    /// coarser build: under half a pixel, which four samples a pixel do not show.
    /// </summary>
    public const float BalloonOutlineTolerancePixels = 0.3f;

    /// <summary>The balloon's coarser builds, coarsest first: segments around, rings from the neck to the top.</summary>
    public static readonly (int Segments, int Rings)[] BalloonDetailSteps = { (12, 10), (16, 12), (20, 16), (24, 20), (32, 26) };

    /// <summary>The finest build, drawn when the balloon is larger on screen than every coarser one is good for.</summary>
    public const int BalloonSegments = 40, BalloonRings = 36;

    /// <summary>
    /// A latex balloon (see <see cref="Balloon(int, int)"/>) with its coarser builds as <see cref="Mesh.Details"/>:
    /// each is drawn while its outline stays within <see cref="BalloonOutlineTolerancePixels"/> of the true curve, so
    /// a balloon a few dozen pixels tall sends a few hundred triangles instead of some 3400.
    /// </summary>
    public static Mesh Balloon()
    {
        var mesh = Balloon(BalloonSegments, BalloonRings);
        var details = new MeshDetail[BalloonDetailSteps.Length];
        for (int i = 0; i < details.Length; i++)
        {
            var (segments, rings) = BalloonDetailSteps[i];
            details[i] = new MeshDetail(BalloonUpToPixels(segments, mesh.Bounds), Balloon(segments, rings));
        }
        mesh.Details = details;
        return mesh;
    }

    /// <summary>
    /// The largest size on screen (pixels along the balloon's longest side) at which a build of
    /// <paramref name="segments"/> keeps its outline within <see cref="BalloonOutlineTolerancePixels"/>: a chord of
    /// a circle of radius r between corners 2π/n apart falls r(1 − cos(π/n)) inside it.
    /// </summary>
    public static float BalloonUpToPixels(int segments, Bounds bounds)
    {
        const float bodyRadius = 0.5f;
        float radiusPixels = BalloonOutlineTolerancePixels / (1f - MathF.Cos(MathF.PI / segments));
        float longest = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
        return radiusPixels * longest / bodyRadius;
    }

    /// <summary>
    /// A latex balloon about 1 wide and 1.4 tall: a slightly egg-shaped body, fuller at the top, narrowing into
    /// a neck with a small knot at the bottom. Texture coordinates project the front onto [0, 1]² so an emblem
    /// texture sits on the middle of the body. Built with <paramref name="segments"/> around and
    /// <paramref name="rings"/> from the neck to the top, without coarser builds.
    /// </summary>
    public static Mesh Balloon(int segments, int rings)
    {
        segments = Math.Max(8, segments);
        rings = Math.Max(8, rings);
        var b = new MeshBuilder();

        // Body profile from the bottom tip (s = 0) to the top (s = 1).
        static Vector2 Body(float s)
        {
            float phi = -MathF.PI / 2f + s * MathF.PI;
            float sin = MathF.Sin(phi), cos = MathF.Cos(phi);
            float y = sin >= 0f ? 0.56f * sin : 0.56f * sin * (1f + 0.28f * -sin);
            float r = 0.5f * cos * (1f + 0.07f * sin);
            return new Vector2(r, y);
        }
        var profile = new List<ProfilePoint>();
        const float neckRadius = 0.035f;
        for (int i = 0; i <= rings; i++)
        {
            // Start just above the tip so the body ends in the neck, not in a point.
            float s = 0.035f + (1f - 0.035f) * i / rings;
            var p = Body(s);
            float ds = 1e-3f;
            var d = Body(MathF.Min(1f, s + ds)) - Body(MathF.Max(0f, s - ds));
            var n = Vector2.Normalize(new Vector2(d.Y, -d.X));
            if (i == rings) { p.X = 0f; n = Vector2.UnitY; }
            profile.Add(new ProfilePoint(MathF.Max(p.X, i == rings ? 0f : neckRadius), p.Y, n.X, n.Y, s));
        }
        // The neck: a short tube from where the body ends down to the knot.
        float neckTop = profile[0].Height;
        profile.Insert(0, new ProfilePoint(neckRadius, neckTop - 0.05f, 1f, 0f, 0f));
        Vector2 Planar(Vector3 local, ProfilePoint _, float __) => new(0.5f - local.X / 0.9f, 0.5f + (local.Y - 0.02f) / 0.9f);
        b.Revolve(profile, segments, Matrix4x4.Identity, 0, Planar);

        // The knot: a small squashed bead with a lip, tied below the neck.
        float knotY = neckTop - 0.05f - 0.035f;
        var knot = new List<ProfilePoint>();
        // The knot is a tenth of the balloon across: a coarse build gives it fewer rings as well.
        int knotRings = rings >= BalloonRings ? 10 : Math.Clamp(rings / 3, 6, 10);
        for (int i = 0; i <= knotRings; i++)
        {
            float phi = -MathF.PI / 2f + i * MathF.PI / knotRings;
            float r = 0.062f * MathF.Cos(phi);
            float y = knotY + 0.04f * MathF.Sin(phi);
            var n = Vector2.Normalize(new Vector2(MathF.Cos(phi) / 0.062f, MathF.Sin(phi) / 0.04f));
            knot.Add(new ProfilePoint(i == 0 || i == knotRings ? 0f : r, y, n.X, n.Y, 0f));
        }
        b.Revolve(knot, Math.Max(6, segments / 2), Matrix4x4.Identity, 0, (_, _, u) => new Vector2(u, 0f));
        return b.Build("Balloon");
    }

    /// <summary>
    /// A gift box 1 × 1 × 1 with softly rounded edges (submesh 0) and a ribbon crossing it with a bow on top
    /// (submesh 1), so a renderer gives the box and the ribbon one material each.
    /// </summary>
    public static Mesh GiftBox()
    {
        var b = new MeshBuilder();
        b.RoundedBox(new Vector3(1f, 1f, 1f), 0.07f, 4, Vector3.Zero, 0);
        // Two bands: one round the sides and top in the XY plane, one in the ZY plane.
        b.RoundedBox(new Vector3(1.03f, 1.03f, 0.2f), 0.03f, 2, Vector3.Zero, 1);
        b.RoundedBox(new Vector3(0.2f, 1.03f, 1.03f), 0.03f, 2, Vector3.Zero, 1);
        // The bow: two tilted loops and a knot between them.
        var loopScale = Matrix4x4.CreateScale(1f, 1f, 0.55f);
        foreach (var side in new[] { -1f, 1f })
        {
            // The ring lies flat (XZ); squash it into an oval along X, stand it up and lean it outwards.
            var m = loopScale
                    * Matrix4x4.CreateRotationX(MathF.PI / 2f)
                    * Matrix4x4.CreateRotationZ(side * 0.5f)
                    * Matrix4x4.CreateTranslation(side * 0.17f, 0.62f, 0f);
            b.Torus(0.14f, 0.04f, 24, 10, m, 1);
        }
        var knot = new List<ProfilePoint>();
        for (int i = 0; i <= 8; i++)
        {
            float phi = -MathF.PI / 2f + i * MathF.PI / 8;
            knot.Add(new ProfilePoint(i == 0 || i == 8 ? 0f : 0.08f * MathF.Cos(phi), 0.56f + 0.07f * MathF.Sin(phi), MathF.Cos(phi), MathF.Sin(phi), 0f));
        }
        b.Revolve(knot, 16, Matrix4x4.Identity, 1, (_, _, u) => new Vector2(u, 0f));
        return b.Build("GiftBox");
    }

    /// <summary>A unit cube centred on the origin with flat faces; each face maps the whole texture.</summary>
    public static Mesh Cube() => RoundedBoxMesh("Cube", Vector3.One, 0f);

    /// <summary>A box with edges rounded by <paramref name="radius"/>.</summary>
    public static Mesh RoundedBoxMesh(string name, Vector3 size, float radius, int roundSegments = 4)
    {
        var b = new MeshBuilder();
        b.RoundedBox(size, radius, radius > 0f ? roundSegments : 0, Vector3.Zero, 0);
        return b.Build(name);
    }

    /// <summary>A sphere of <paramref name="radius"/> around the origin; texture coordinates wrap around it (u) from the bottom up (v).</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 32, int rings = 20)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var profile = new List<ProfilePoint>();
        for (int i = 0; i <= rings; i++)
        {
            float phi = -MathF.PI / 2f + i * MathF.PI / rings;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            profile.Add(new ProfilePoint(i == 0 || i == rings ? 0f : radius * c, radius * s, c, s, i / (float)rings));
        }
        var b = new MeshBuilder();
        b.Revolve(profile, segments, Matrix4x4.Identity, 0, (_, p, u) => new Vector2(u, p.V));
        return b.Build("Sphere");
    }

    /// <summary>A 1 × 1 square in the XY plane facing −Z (towards a camera that looks along +Z); (0, 0) texture at its lower left.</summary>
    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int a = b.Add(new Vector3(-0.5f, -0.5f, 0f), n, new Vector2(0f, 0f));
        int c = b.Add(new Vector3(0.5f, -0.5f, 0f), n, new Vector2(1f, 0f));
        int d = b.Add(new Vector3(0.5f, 0.5f, 0f), n, new Vector2(1f, 1f));
        int e = b.Add(new Vector3(-0.5f, 0.5f, 0f), n, new Vector2(0f, 1f));
        b.Quad(a, c, d, e);
        return b.Build("Quad");
    }
}
