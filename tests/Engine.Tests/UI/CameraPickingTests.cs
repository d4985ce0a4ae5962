/*
 * Sends taps at the middle of the screen through the cameras to balls with sphere colliders, and
 * checks whose probe records the press. The helpers place cameras at z = -8.3 in front of the
 * balls; each test makes its host first, then the nodes, then taps.
 */
using System.Numerics;

namespace Quendar.Engine.Tests.UI;

public class CameraPickingTests
{
    private static Camera MakeCamera(string name, float depth, int mask)
    {
        var n = new Node(name) { Position = new Vector3(0, 0, -8.3f) };
        var c = n.AddComponent<Camera>();
        c.Depth = depth;
        c.CullingMask = mask;
        return c;
    }

    private static Probe Ball(string name, Vector3 at, int layer)
    {
        var b = new Node(name) { Position = at, Layer = layer };
        b.AddComponent<SphereCollider>().Radius = 0.5f;
        return b.AddComponent<Probe>();
    }

    [Fact]
    public void ABalloonOnALayerOnlyAnUpperCameraDrawsIsStillTheOneATapReaches()
    {
        using var host = new HeadlessHost();
        // This camera draws every layer but Guidance, so by itself it would find Behind. The tap
        // must reach Lifted through the camera with the greater depth.
        MakeCamera("Main Camera", 0, Layers.Everything & ~(1 << Layers.Guidance));
        MakeCamera("Guide Camera", 5, 1 << Layers.Guidance);
        var behind = Ball("Behind", new Vector3(0, 0, 2), Layers.Default);
        var lifted = Ball("Lifted", Vector3.Zero, Layers.Guidance);

        host.Tap(new Vector2(360, 640));
        Assert.Equal(new[] { "Lifted:Down", "Lifted:Up", "Lifted:Click" }, lifted.Presses);
        Assert.Empty(behind.Presses);

        // Back on the default layer the main camera sees it again, and it is still in front.
        lifted.Node.Layer = Layers.Default;
        host.Tap(new Vector2(360, 640));
        // A tap records three events, so 6 means the second tap reached Lifted too: at z = 0 it is
        // nearer than Behind at z = 2.
        Assert.Equal(6, lifted.Presses.Count);
        Assert.Empty(behind.Presses);
    }

    [Fact]
    public void CamerasDrawingIntoTexturesTakeNoTaps()
    {
        using var host = new HeadlessHost();
        var preview = MakeCamera("Preview", 9, Layers.Everything);
        // The ball is in this camera's mask and straight ahead of it, so the texture target alone
        // keeps the tap away.
        preview.TargetTexture = new RenderTexture(64, 64);
        var ball = Ball("Ball", Vector3.Zero, Layers.Default);
        host.Tap(new Vector2(360, 640));
        Assert.Empty(ball.Presses);
    }
}
