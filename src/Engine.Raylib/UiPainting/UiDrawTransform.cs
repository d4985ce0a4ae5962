using System.Numerics;

namespace Quendar.Engine.Raylib;

/// <summary>
/// From a UI node's local space (canvas units relative to its pivot, y up) to Raylib drawing coordinates (viewport
/// pixels from the top-left corner, y down): the node's local-to-world transform in the canvas plane, times the
/// canvas scale factor, with y turned over. Keeps a node's scale and turn (a pressed button shrinks, a hand icon tilts).
/// </summary>
public readonly struct UiDrawTransform
{
    // draw.x = A·x + C·y + Tx, draw.y = B·x + D·y + Ty
    private readonly float _a, _b, _c, _d, _tx, _ty;

    public UiDrawTransform(Matrix4x4 localToWorld, float scaleFactor, float viewportHeight)
    {
        // Row vectors: world = (x, y, 0, 1) · M.
        _a = localToWorld.M11 * scaleFactor;
        _c = localToWorld.M21 * scaleFactor;
        _tx = localToWorld.M41 * scaleFactor;
        _b = -localToWorld.M12 * scaleFactor;
        _d = -localToWorld.M22 * scaleFactor;
        _ty = viewportHeight - localToWorld.M42 * scaleFactor;
    }

    public Vector2 Apply(Vector2 local) => new(_a * local.X + _c * local.Y + _tx, _b * local.X + _d * local.Y + _ty);

    public Vector2 Apply(float x, float y) => new(_a * x + _c * y + _tx, _b * x + _d * y + _ty);

    /// <summary>Drawing pixels per local unit upwards (the length of the local y axis on screen): the size texts are scaled by.</summary>
    public float VerticalScale => MathF.Sqrt(_c * _c + _d * _d);
}
