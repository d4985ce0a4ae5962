/*
 * Checks the conversion to Raylib's space by taking two routes to the same point: compute in
 * engine space and convert the result, or convert the inputs and compute on the device side.
 * Rotations and matrices are compared as vectors. The camera test compares screen pixels, with
 * Camera.WorldToScreenPoint as the reference for Perspective and ProjectThroughDevice. The last
 * test uses the same projection to check triangle winding. Camera tests need a HeadlessHost
 * created with the screen size that they also pass to the projection.
 */
using System.Numerics;
using Quendar.Engine;
using Quendar.Engine.Raylib;

namespace Quendar.Desktop.Tests.Hosting;

/// <summary>The mirror from the engine's left-handed space to Raylib's, checked against the engine's own camera.</summary>
public class CoordinateConversionTests
{
    private const float Eps = 1e-4f;

    public static TheoryData<float, float, float, float, float, float> Rotations => new()
    {
        { 0f, 90f, 0f, 0.3f, -1.2f, 2f },
        { 35f, -20f, 70f, 1f, 2f, 3f },
        { 180f, 45f, 10f, -0.5f, 0.25f, 4f },
        { -60f, 130f, -15f, 0f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Positions_rotations_and_transforms_keep_their_meaning_across_the_mirror(float ex, float ey, float ez, float px, float py, float pz)
    {
        var q = Mathx.Euler(ex, ey, ez);
        var p = new Vector3(px, py, pz);
        // Rotating then converting equals converting both then rotating.
        AssertNear(CoordinateConversion.ToRaylib(Vector3.Transform(p, q)), Vector3.Transform(CoordinateConversion.ToRaylib(p), CoordinateConversion.ToRaylib(q)));
        // System.Numerics multiplies row vectors, so this product scales first, then rotates, then
        // translates. In another order the offset itself would be turned or scaled. The uneven
        // scale makes a mistake in the order of axes visible.
        var m = Matrix4x4.CreateScale(0.5f, 2f, 1.5f) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(1f, -2f, 3f);
        AssertNear(CoordinateConversion.ToRaylib(Vector3.Transform(p, m)), Vector3.Transform(CoordinateConversion.ToRaylib(p), CoordinateConversion.ToRaylib(m)));
    }

    [Fact]
    public void The_engines_turn_conventions_come_out_the_same_on_the_device()
    {
        // +90° about Y turns +Z towards +X; +30° about Z turns +X towards +Y (anticlockwise for the camera).
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0f, 90f, 0f)));
        // The sine of 30° is 0.5, so a Y above 0.49 proves both the direction and the size of the
        // turn.
        var tilted = Vector3.Transform(Vector3.UnitX, Mathx.Euler(0f, 0f, 30f));
        Assert.True(tilted.Y > 0.49f);
        // UnitX goes in unconverted because the mirror flips just Z, and its Z is zero.
        AssertNear(CoordinateConversion.ToRaylib(tilted), Vector3.Transform(Vector3.UnitX, CoordinateConversion.ToRaylib(Mathx.Euler(0f, 0f, 30f))));
        Assert.Equal(new Vector3(1f, 2f, -3f), CoordinateConversion.ToRaylib(new Vector3(1f, 2f, 3f)));
    }

    public static TheoryData<float, float, float, float, float> Cameras => new()
    {
        // camera yaw, pitch, field of view, width, height
        { 0f, 0f, 60f, 540f, 960f },
        { 20f, -10f, 45f, 405f, 720f },
        { -35f, 15f, 70f, 720f, 1280f },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_device_projection_puts_points_where_the_engine_camera_says(float yaw, float pitch, float fov, float width, float height)
    {
        using var host = new HeadlessHost(new EngineOptions { ScreenWidth = (int)width, ScreenHeight = (int)height });
        var node = new Node("Cam") { Position = new Vector3(0.5f, 0.2f, -8.3f) };
        // The table lists yaw before pitch, but the angles go in as X then Y, so pitch comes first
        // here.
        node.EulerAngles = new Vector3(pitch, yaw, 0f);
        var cam = node.AddComponent<Camera>();
        cam.FieldOfView = fov;
        var proj = CoordinateConversion.Perspective(fov, width / height, cam.NearClip, cam.FarClip);
        var probes = new[] { new Vector3(2f, 0f, 0f), new Vector3(0f, 2f, 0f), new Vector3(-1.5f, -1f, 1.5f), new Vector3(0.3f, 0.7f, -2f) };
        foreach (var w in probes)
        {
            var expected = cam.WorldToScreenPoint(w);
            var actual = CoordinateConversion.ProjectThroughDevice(w, cam.WorldToCamera, proj, new Vector2(width, height));
            // The tolerance is a twentieth of a pixel, since both sides are in screen pixels.
            Assert.InRange(actual.X - expected.X, -0.05f, 0.05f);
            Assert.InRange(actual.Y - expected.Y, -0.05f, 0.05f);
        }
        // Agreement between the two routes would not show a mirror error they share, so the
        // unturned camera is also checked against fixed directions. It stands at (0.5, 0.2), which
        // leaves the probes 1.5 units to its right and 1.8 above it.
        if (yaw == 0f && pitch == 0f)
        {
            // Seen from −Z: +X lands right of the middle, +Y above it (screen y grows upwards).
            Assert.True(cam.WorldToScreenPoint(new Vector3(2f, 0f, 0f)).X > width / 2f + 50f);
            Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 2f, 0f)).Y > height / 2f + 50f);
        }
    }

    [Fact]
    public void A_triangle_facing_the_camera_reaches_the_device_anticlockwise_once_its_winding_is_reversed()
    {
        using var host = new HeadlessHost(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var cam = new Node("Cam") { Position = new Vector3(0f, 0f, -8.3f) }.AddComponent<Camera>();
        var proj = CoordinateConversion.Perspective(60f, 540f / 960f, 0.3f, 100f);
        var quad = MeshFactory.Quad();
        var t = quad.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The uploader sends (a, c, b) for the engine's (a, b, c).
            var a = CoordinateConversion.ProjectThroughDevice(quad.Vertices[t[i]], cam.WorldToCamera, proj, new Vector2(540, 960));
            var c = CoordinateConversion.ProjectThroughDevice(quad.Vertices[t[i + 2]], cam.WorldToCamera, proj, new Vector2(540, 960));
            var b = CoordinateConversion.ProjectThroughDevice(quad.Vertices[t[i + 1]], cam.WorldToCamera, proj, new Vector2(540, 960));
            // This is twice the signed area of (a, c, b), positive for anticlockwise because
            // screen y grows upwards. With a = (0,0), c = (1,0) and b = (0,1) it gives 1; swapping
            // b and c gives -1.
            float signedArea = (c.X - a.X) * (b.Y - a.Y) - (b.X - a.X) * (c.Y - a.Y);
            Assert.True(signedArea > 0f, "OpenGL keeps anticlockwise triangles as front faces");
        }
    }

    /// <summary>
    /// The tolerance grows with the expected vector: 1e-4 up to length 1, then in proportion, so
    /// 5e-4 at length 5.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Eps * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
    }
}
