namespace Quendar.Tools.ArtGen;

/// <summary>Factories for shapes built from polygons: stars, hearts, regular polygons, arrow heads.</summary>
public static class Shapes
{
    /// <summary>A star with the given number of points; the first point is straight up (plus rotation).</summary>
    public static PolygonShape Star(float cx, float cy, float outer, float inner, int points = 5, float rotation = 0)
    {
        var pts = new (float, float)[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            float a = -MathF.PI / 2 + rotation + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return new PolygonShape(pts);
    }

    /// <summary>A heart of roughly the given half-width, centred on (cx, cy), point down.</summary>
    public static PolygonShape Heart(float cx, float cy, float size, int segments = 96)
    {
        // The classic heart curve spans x in [-16, 16] and y in [-17, 12] (y up); centre it vertically.
        var pts = new (float, float)[segments];
        float k = size / 16f;
        for (int i = 0; i < segments; i++)
        {
            float t = i * MathF.Tau / segments;
            float s = MathF.Sin(t);
            float x = 16 * s * s * s;
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            pts[i] = (cx + x * k, cy - (y + 2.5f) * k);
        }
        return new PolygonShape(pts);
    }

    public static PolygonShape Regular(float cx, float cy, float r, int sides, float rotation = 0)
    {
        var pts = new (float, float)[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = -MathF.PI / 2 + rotation + i * MathF.Tau / sides;
            pts[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return new PolygonShape(pts);
    }

    /// <summary>A triangular arrow head with its tip at (tx, ty) pointing along angle (radians).</summary>
    public static PolygonShape ArrowHead(float tx, float ty, float angle, float length, float halfWidth)
    {
        float ux = MathF.Cos(angle), uy = MathF.Sin(angle);
        float bx = tx - ux * length, by = ty - uy * length;
        return new PolygonShape([(tx, ty), (bx - uy * halfWidth, by + ux * halfWidth), (bx + uy * halfWidth, by - ux * halfWidth)]);
    }

    /// <summary>Points along a lemniscate (the infinity sign) of half-width a.</summary>
    public static IEnumerable<(float X, float Y)> Lemniscate(float cx, float cy, float a, float heightScale = 1f, int segments = 96)
    {
        for (int i = 0; i <= segments; i++)
        {
            float t = i * MathF.Tau / segments;
            float s = MathF.Sin(t), c = MathF.Cos(t);
            float d = 1 + s * s;
            yield return (cx + a * c / d, cy + a * s * c / d * heightScale * 1.4f);
        }
    }

    /// <summary>Points along a cubic Bézier curve from p0 to p3.</summary>
    public static IEnumerable<(float X, float Y)> Cubic((float X, float Y) p0, (float X, float Y) p1, (float X, float Y) p2, (float X, float Y) p3, int segments = 32)
    {
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments, u = 1 - t;
            float a = u * u * u, b = 3 * u * u * t, c = 3 * u * t * t, d = t * t * t;
            yield return (a * p0.X + b * p1.X + c * p2.X + d * p3.X, a * p0.Y + b * p1.Y + c * p2.Y + d * p3.Y);
        }
    }
}
