using System.Numerics;

namespace Quendar.Engine;

/// <summary>
/// Tweens of a node's transform. Every one targets the node, so <see cref="DOKill"/> (or
/// <see cref="Tween.Kill(object, bool)"/> with the node) stops them, and they die quietly when the node is destroyed.
/// </summary>
public static class NodeTweenExtensions
{
    private static TweenManager Tweens => EngineContext.Current.Tweens;

    private static Tween Track(Node node, Tween tween) => Tweens.Add(tween.SetTarget(node));

    private static void Check(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
    }

    // ---------------------------------------------------------------- moves

    /// <summary>Moves the node's world position to <paramref name="end"/>.</summary>
    public static Tween DOMove(this Node node, Vector3 end, float duration)
    {
        Check(node);
        return Track(node, new Vector3Tween(() => node.Position, v => node.Position = v, end, duration));
    }

    public static Tween DOMoveX(this Node node, float end, float duration)
    {
        Check(node);
        return Track(node, new FloatTween(() => node.Position.X, x => { var p = node.Position; p.X = x; node.Position = p; }, end, duration));
    }

    public static Tween DOMoveY(this Node node, float end, float duration)
    {
        Check(node);
        return Track(node, new FloatTween(() => node.Position.Y, y => { var p = node.Position; p.Y = y; node.Position = p; }, end, duration));
    }

    public static Tween DOMoveZ(this Node node, float end, float duration)
    {
        Check(node);
        return Track(node, new FloatTween(() => node.Position.Z, z => { var p = node.Position; p.Z = z; node.Position = p; }, end, duration));
    }

    /// <summary>Moves the node's local position (for a UI node: its pivot relative to the parent) to <paramref name="end"/>.</summary>
    public static Tween DOLocalMove(this Node node, Vector3 end, float duration)
    {
        Check(node);
        return Track(node, new Vector3Tween(() => node.LocalPosition, v => node.LocalPosition = v, end, duration));
    }

    public static Tween DOLocalMoveX(this Node node, float end, float duration)
    {
        Check(node);
        return Track(node, new FloatTween(() => node.LocalPosition.X, x => { var p = node.LocalPosition; p.X = x; node.LocalPosition = p; }, end, duration));
    }

    public static Tween DOLocalMoveY(this Node node, float end, float duration)
    {
        Check(node);
        return Track(node, new FloatTween(() => node.LocalPosition.Y, y => { var p = node.LocalPosition; p.Y = y; node.LocalPosition = p; }, end, duration));
    }

    public static Tween DOLocalMoveZ(this Node node, float end, float duration)
    {
        Check(node);
        return Track(node, new FloatTween(() => node.LocalPosition.Z, z => { var p = node.LocalPosition; p.Z = z; node.LocalPosition = p; }, end, duration));
    }

    // ---------------------------------------------------------------- scale

    /// <summary>Scales the node (local scale) to <paramref name="end"/>.</summary>
    public static Tween DOScale(this Node node, Vector3 end, float duration)
    {
        Check(node);
        return Track(node, new Vector3Tween(() => node.LocalScale, v => node.LocalScale = v, end, duration));
    }

    /// <summary>Scales the node uniformly to <paramref name="end"/> on all three axes.</summary>
    public static Tween DOScale(this Node node, float end, float duration) => node.DOScale(new Vector3(end), duration);

    public static Tween DOScaleX(this Node node, float end, float duration)
    {
        Check(node);
        return Track(node, new FloatTween(() => node.LocalScale.X, x => { var s = node.LocalScale; s.X = x; node.LocalScale = s; }, end, duration));
    }

    public static Tween DOScaleY(this Node node, float end, float duration)
    {
        Check(node);
        return Track(node, new FloatTween(() => node.LocalScale.Y, y => { var s = node.LocalScale; s.Y = y; node.LocalScale = s; }, end, duration));
    }

    public static Tween DOScaleZ(this Node node, float end, float duration)
    {
        Check(node);
        return Track(node, new FloatTween(() => node.LocalScale.Z, z => { var s = node.LocalScale; s.Z = z; node.LocalScale = s; }, end, duration));
    }

    // ---------------------------------------------------------------- rotation

    /// <summary>Turns the node's world rotation to the Euler angles <paramref name="end"/> (degrees).</summary>
    public static Tween DORotate(this Node node, Vector3 end, float duration, RotateMode mode = RotateMode.Fast)
    {
        Check(node);
        return Tweens.Add(new RotationTween(node, false, end, mode, duration));
    }

    /// <summary>Turns the node's local rotation to the Euler angles <paramref name="end"/> (degrees).</summary>
    public static Tween DOLocalRotate(this Node node, Vector3 end, float duration, RotateMode mode = RotateMode.Fast)
    {
        Check(node);
        return Tweens.Add(new RotationTween(node, true, end, mode, duration));
    }

    /// <summary>Turns the node's world rotation to <paramref name="end"/> along the shortest arc.</summary>
    public static Tween DORotateQuaternion(this Node node, Quaternion end, float duration)
    {
        Check(node);
        return Track(node, new QuaternionTween(() => node.Rotation, q => node.Rotation = q, end, duration));
    }

    /// <summary>Turns the node's local rotation to <paramref name="end"/> along the shortest arc.</summary>
    public static Tween DOLocalRotateQuaternion(this Node node, Quaternion end, float duration)
    {
        Check(node);
        return Track(node, new QuaternionTween(() => node.LocalRotation, q => node.LocalRotation = q, end, duration));
    }

    // ---------------------------------------------------------------- jumps, shakes, punches

    /// <summary>
    /// Moves the node's world position to <paramref name="end"/> in <paramref name="jumps"/> hops, each rising
    /// <paramref name="power"/> above the straight line (world up; a negative power dips down).
    /// </summary>
    public static Tween DOJump(this Node node, Vector3 end, float power, int jumps, float duration)
    {
        Check(node);
        return Tweens.Add(new JumpTween(node, false, end, power, jumps, duration));
    }

    /// <summary>The same as <see cref="DOJump"/> in the parent's space (local position, local up).</summary>
    public static Tween DOLocalJump(this Node node, Vector3 end, float power, int jumps, float duration)
    {
        Check(node);
        return Tweens.Add(new JumpTween(node, true, end, power, jumps, duration));
    }

    /// <summary>Shakes the node's local position by up to <paramref name="strength"/> on every axis and puts it back (a camera shake).</summary>
    public static Tween DOShakePosition(this Node node, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        node.DOShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the node's local position by up to <paramref name="strength"/> per axis (zero keeps an axis still) and puts it back.</summary>
    public static Tween DOShakePosition(this Node node, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        Check(node);
        return Track(node, new ShakeTween(() => node.LocalPosition, v => node.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut, Tweens.Random));
    }

    /// <summary>Springs the node's local scale by <paramref name="punch"/> and back to where it was.</summary>
    public static Tween DOPunchScale(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        Check(node);
        return Track(node, new PunchTween(() => node.LocalScale, v => node.LocalScale = v, punch, duration, vibrato, elasticity));
    }

    /// <summary>Springs the node's local position by <paramref name="punch"/> and back to where it was.</summary>
    public static Tween DOPunchPosition(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        Check(node);
        return Track(node, new PunchTween(() => node.LocalPosition, v => node.LocalPosition = v, punch, duration, vibrato, elasticity));
    }

    // ---------------------------------------------------------------- control

    /// <summary>Kills every tween that targets the node (also inside sequences); with <paramref name="complete"/> they first jump to their end. Returns how many.</summary>
    public static int DOKill(this Node node, bool complete = false)
    {
        Check(node);
        return EngineContext.CurrentOrNull?.Tweens.Kill(node, complete) ?? 0;
    }

    /// <summary>Completes every tween that targets the node; returns how many.</summary>
    public static int DOComplete(this Node node)
    {
        Check(node);
        return EngineContext.CurrentOrNull?.Tweens.Complete(node) ?? 0;
    }
}
