/*
 * Checks how ClipPlayer applies an AnimationClip to nodes over time. MakeHint builds a panel with
 * a finger below it and a one-second clip of four tracks; the tests then step a HeadlessHost by
 * whole frames and compare the nodes with the curves. Sixty steps make one second, and each test
 * creates its host before it builds any nodes.
 */
using System.Numerics;

namespace Quendar.Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// Target of the custom track. Alpha starts at 1 and the track at 0, so applying the first
    /// frame is visible.
    /// </summary>
    private sealed class Fader : Component
    {
        public float Alpha = 1f;
    }

    private static (ClipPlayer player, Node finger, Fader fader) MakeHint(bool loop)
    {
        var panel = new Node("GuidanceUIPanel");
        panel.AddComponent<RectTransform>();
        var finger = new Node("CircleFinger", panel);
        finger.AddComponent<RectTransform>();
        var fader = finger.AddComponent<Fader>();
        var clip = new AnimationClip("CircleFinger", 1f, loop)
            .Add("CircleFinger", ClipProperty.AnchoredPositionY, AnimationCurve.Linear(new Keyframe(0f, 0f), new Keyframe(1f, 100f)))
            .Add("CircleFinger", ClipProperty.LocalScaleX, AnimationCurve.Linear(new Keyframe(0f, 1f), new Keyframe(0.5f, 2f), new Keyframe(1f, 1f)))
            .Add("", ClipProperty.LocalEulerZ, AnimationCurve.Linear(new Keyframe(0f, 0f), new Keyframe(1f, 40f)))
            .AddCustom("CircleFinger", (n, a) => n.GetComponent<Fader>()!.Alpha = a, AnimationCurve.Linear(new Keyframe(0f, 0f), new Keyframe(1f, 1f)));
        var player = panel.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        return (player, finger, fader);
    }

    [Fact]
    public void AClipDrivesItsTracksAndStopsOnItsLastFrame()
    {
        using var host = new HeadlessHost();
        var (player, finger, fader) = MakeHint(loop: false);

        Assert.True(player.Play("CircleFinger"));
        Assert.Equal(0f, fader.Alpha);   // the first frame applies at once

        // 15 frames are a quarter of the clip: Y is 25 of 100, the angle 10 of 40 and alpha 0.25.
        // The scale climbs from 1 to 2 in the first half second, so it is half way, at 1.5.
        host.Step(15);
        Assert.Equal(25f, finger.Rect!.AnchoredPosition.Y, 3);
        Assert.Equal(1.5f, finger.LocalScale.X, 3);
        Assert.Equal(10f, player.Node.LocalEulerAngles.Z, 2);
        Assert.Equal(0.25f, fader.Alpha, 3);
        Assert.True(player.IsPlayingClip("CircleFinger"));

        // 75 frames in all, 15 past the end. The values are compared without tolerance, because
        // the player must land on the last key and not near it.
        host.Step(60);
        Assert.False(player.IsPlaying);
        Assert.Equal(100f, finger.Rect.AnchoredPosition.Y);
        Assert.Equal(1f, finger.LocalScale.X);
        Assert.Equal(1f, fader.Alpha);
    }

    [Fact]
    public void ALoopingClipStartsOverUntilStopped()
    {
        using var host = new HeadlessHost();
        var (player, finger, _) = MakeHint(loop: true);
        player.Play("CircleFinger");

        host.Step(75);   // 1.25 s into a 1 s clip
        Assert.True(player.IsPlaying);
        // 1.25 s wraps round to 0.25 s of the second pass, so Y is 25 again and not held at 100.
        Assert.Equal(25f, finger.Rect!.AnchoredPosition.Y, 2);

        // Stopping freezes the pose: the finger goes neither back to the start nor on to the end.
        player.Stop();
        host.Step(20);
        Assert.Equal(25f, finger.Rect.AnchoredPosition.Y, 2);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void AnUnknownClipIsReportedAndChangesNothing()
    {
        using var host = new HeadlessHost();
        var (player, finger, _) = MakeHint(loop: false);
        Assert.False(player.Play("RotationTip"));
        Assert.False(player.IsPlaying);
        // A clip started by mistake would show only as time passes; ten frames would have moved
        // the finger to about 16.7.
        host.Step(10);
        Assert.Equal(Vector2.Zero, finger.Rect!.AnchoredPosition);
    }

    [Fact]
    public void ClipsRefuseBadDefinitionsByName()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("HelpTip", 0f));
        Assert.Contains("HelpTip", e.Message);
        var clip = new AnimationClip("HelpTip", 1f);
        // A custom track needs a setter, which AddCustom takes and Add has no parameter for.
        Assert.Throws<ArgumentException>(() => clip.Add("", ClipProperty.Custom, AnimationCurve.Linear(new Keyframe(0f, 0f))));
    }
}
