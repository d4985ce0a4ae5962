using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The tutorial panel's four animations, played on the panel by name. Each loops while its part shows: the finger
/// taps over its balloon with a ring spreading from the tap; the rotation hint's hand swipes to and fro under the
/// turning arrows; the prop tip's hand presses its button while the bubble breathes; the help pointer nods at its
/// button with a ring.
/// </summary>
public static class GuidanceClips
{
    public const string CircleFinger = "CircleFinger";
    public const string RotationTip = "RotationTip";
    public const string UseItemTip = "UseItemTip";
    public const string HelpTip = "HelpTip";

    public static void AddTo(ClipPlayer player)
    {
        player.AddClip(MakeCircleFinger());
        player.AddClip(MakeRotationTip());
        player.AddClip(MakeUseItemTip());
        player.AddClip(MakeHelpTip());
    }

    private static AnimationCurve Smooth(params (float T, float V)[] keys) =>
        AnimationCurve.Smooth(keys.Select(k => new Keyframe(k.T, k.V)).ToArray());

    private static AnimationCurve Linear(params (float T, float V)[] keys) =>
        AnimationCurve.Linear(keys.Select(k => new Keyframe(k.T, k.V)).ToArray());

    private static void SetAlpha(Node n, float a)
    {
        if (n.GetComponent<Graphic>() is { } g) g.Color = g.Color with { A = Math.Clamp(a, 0f, 1f) };
    }

    private static void SetScale(Node n, float s) => n.LocalScale = new System.Numerics.Vector3(s, s, 1f);

    // The hand's fingertip rests on the balloon; it lifts away, comes down (a press, slightly smaller) and a ring spreads.
    public static AnimationClip MakeCircleFinger()
    {
        var clip = new AnimationClip(CircleFinger, 1.2f, loop: true);
        clip.Add("CircleFinger/Hand", ClipProperty.AnchoredPositionX, Smooth((0f, 10f), (0.35f, 22f), (0.6f, 2f), (0.8f, 2f), (1.2f, 10f)));
        clip.Add("CircleFinger/Hand", ClipProperty.AnchoredPositionY, Smooth((0f, -14f), (0.35f, -38f), (0.6f, -2f), (0.8f, -2f), (1.2f, -14f)));
        clip.AddCustom("CircleFinger/Hand", SetScale, Smooth((0f, 1f), (0.35f, 1.05f), (0.6f, 0.9f), (0.8f, 0.9f), (1.2f, 1f)));
        clip.AddCustom("CircleFinger/Ring", SetScale, Linear((0f, 0.3f), (0.6f, 0.3f), (1.2f, 1.4f)));
        clip.AddCustom("CircleFinger/Ring", SetAlpha, Linear((0f, 0f), (0.58f, 0f), (0.6f, 0.95f), (1.2f, 0f)));
        return clip;
    }

    // A hand sweeps from side to side under the turning arrows, which swell a little at each end of the sweep.
    public static AnimationClip MakeRotationTip()
    {
        var clip = new AnimationClip(RotationTip, 2.4f, loop: true);
        clip.Add("RotationTip/Hand", ClipProperty.AnchoredPositionX, Smooth((0f, -150f), (1.2f, 150f), (2.4f, -150f)));
        clip.Add("RotationTip/Hand", ClipProperty.LocalEulerZ, Smooth((0f, 12f), (1.2f, -12f), (2.4f, 12f)));
        clip.AddCustom("RotationTip/Arrow", SetScale, Smooth((0f, 1.06f), (0.6f, 0.96f), (1.2f, 1.06f), (1.8f, 0.96f), (2.4f, 1.06f)));
        return clip;
    }

    // The hand presses the copied button again and again; the bubble above it breathes.
    public static AnimationClip MakeUseItemTip()
    {
        var clip = new AnimationClip(UseItemTip, 1f, loop: true);
        clip.Add("UseItemTip/Hand", ClipProperty.AnchoredPositionY, Smooth((0f, 105f), (0.45f, 72f), (0.6f, 72f), (1f, 105f)));
        clip.AddCustom("UseItemTip/Hand", SetScale, Smooth((0f, 1f), (0.45f, 0.9f), (0.6f, 0.9f), (1f, 1f)));
        clip.AddCustom("UseItemTip/Ring", SetScale, Linear((0f, 0.5f), (0.45f, 0.5f), (1f, 1.3f)));
        clip.AddCustom("UseItemTip/Ring", SetAlpha, Linear((0f, 0f), (0.44f, 0f), (0.45f, 0.9f), (1f, 0f)));
        clip.AddCustom("UseItemTip/ImgTip", SetScale, Smooth((0f, 1f), (0.5f, 1.04f), (1f, 1f)));
        return clip;
    }

    // The help pointer nods at its button with a ring spreading from it.
    public static AnimationClip MakeHelpTip()
    {
        var clip = new AnimationClip(HelpTip, 1f, loop: true);
        clip.Add("HelpTip/Hand", ClipProperty.AnchoredPositionY, Smooth((0f, 105f), (0.45f, 72f), (0.6f, 72f), (1f, 105f)));
        clip.AddCustom("HelpTip/Hand", SetScale, Smooth((0f, 1f), (0.45f, 0.9f), (0.6f, 0.9f), (1f, 1f)));
        clip.AddCustom("HelpTip/Ring", SetScale, Linear((0f, 0.5f), (0.45f, 0.5f), (1f, 1.3f)));
        clip.AddCustom("HelpTip/Ring", SetAlpha, Linear((0f, 0f), (0.44f, 0f), (0.45f, 0.9f), (1f, 0f)));
        return clip;
    }
}
