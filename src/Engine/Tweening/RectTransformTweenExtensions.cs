/*
 * Builds tweens whose getter and setter lambdas read and write a live RectTransform, then hands
 * them to the current engine context's tween manager through Track. Each method checks rect first,
 * since the lambdas capture it and Track reads its node.
 */
using System.Numerics;

namespace Quendar.Engine;

/// <summary>Tweens of a UI rectangle. They target the rectangle's node, so <c>node.DOKill()</c> stops them too.</summary>
public static class RectTransformTweenExtensions
{
    /// <summary>
    /// The target must be the node, not the rectangle, because DOKill on a rectangle also looks up
    /// tweens by its node.
    /// </summary>
    private static Tween Track(RectTransform rect, Tween tween) => EngineContext.Current.Tweens.Add(tween.SetTarget(rect.Node));

    /// <summary>Moves the anchored position to <paramref name="end"/>.</summary>
    public static Tween DOAnchorPos(this RectTransform rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Track(rect, new Vector2Tween(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration));
    }

    public static Tween DOAnchorPosX(this RectTransform rect, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        // The setter rereads the position at each step and replaces X alone, so a DOAnchorPosY
        // tween can run alongside without either undoing the other's axis.
        return Track(rect, new FloatTween(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, end, duration));
    }

    public static Tween DOAnchorPosY(this RectTransform rect, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Track(rect, new FloatTween(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, end, duration));
    }

    /// <summary>Resizes the rectangle's size delta to <paramref name="end"/>.</summary>
    public static Tween DOSizeDelta(this RectTransform rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Track(rect, new Vector2Tween(() => rect.SizeDelta, v => rect.SizeDelta = v, end, duration));
    }
}
