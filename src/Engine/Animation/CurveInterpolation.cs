namespace Quendar.Engine;

/// <summary>How a curve runs between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>A straight line from key to key.</summary>
    Linear,
    /// <summary>A cubic Hermite curve through the keys: level at the first and last key, Catmull-Rom slopes between, unless a key gives its own.</summary>
    Smooth,
}
