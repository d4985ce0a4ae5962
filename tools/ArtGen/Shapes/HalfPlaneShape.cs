namespace Quendar.Tools.ArtGen;

/// <summary>Everything on the side of the line through (px, py) opposite its normal (nx, ny).
/// Unbounded: use it to clip (intersect or subtract), not on its own.</summary>
public sealed class HalfPlaneShape : Shape
{
    private readonly float _px, _py, _nx, _ny;

    public HalfPlaneShape(float px, float py, float nx, float ny)
    {
        float len = MathF.Sqrt(nx * nx + ny * ny);
        _px = px; _py = py; _nx = nx / len; _ny = ny / len;
    }

    /// <summary>Everything above the row y (smaller y).</summary>
    public static HalfPlaneShape Above(float y) => new(0, y, 0, 1);

    /// <summary>Everything below the row y.</summary>
    public static HalfPlaneShape Below(float y) => new(0, y, 0, -1);

    public override float Distance(float x, float y) => (x - _px) * _nx + (y - _py) * _ny;

    public override Bounds Bounds => Bounds.Infinite;
}
