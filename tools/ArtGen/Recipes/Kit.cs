namespace Quendar.Tools.ArtGen;

/// <summary>The shared look: outlined fills, glossy top highlights, highlight spots, drop shadows.</summary>
public static class Kit
{
    /// <summary>The shape grown by w in the outline colour, then the shape itself with its paint on top.</summary>
    public static void Outlined(Canvas c, Shape s, Paint fill, Color4 outline, float w)
    {
        c.Fill(s.Inflate(w), outline);
        c.Fill(s, fill);
    }

    /// <summary>A vertical gradient paint from a lighter top to the base colour over a shape's height.</summary>
    public static Paint TopLit(Shape s, Color4 top, Color4 bottom)
    {
        var b = s.Bounds;
        return LinearGradient.Vertical(b.Y0, b.Y1, top, bottom);
    }

    /// <summary>
    /// A soft gloss over the upper part of a shape: the shape shrunk by inset, cut by a copy of itself moved
    /// up so the gloss's lower edge follows the shape's own curve; fades from alpha at the top to a third of it.
    /// </summary>
    public static void Gloss(Canvas c, Shape s, float inset, float height, float alpha)
    {
        var inner = s.Inflate(-inset);
        var b = inner.Bounds;
        float lift = MathF.Max(0, (b.Y1 - b.Y0) - height);
        var band = inner.Intersect(inner.Translate(0, -lift));
        c.Fill(band, LinearGradient.Vertical(b.Y0, b.Y0 + height, Color4.White.WithAlpha(alpha), Color4.White.WithAlpha(alpha * 0.25f)));
    }

    /// <summary>The classic inner top highlight: a thin light crescent just inside the top edge.</summary>
    public static void TopRim(Canvas c, Shape s, float inset, float thickness, Paint paint)
    {
        var inner = s.Inflate(-inset);
        // The moved copy is grown a little (and moved as much further) so that along straight sides, where
        // both outlines coincide, the cut leaves no hairline.
        c.Fill(inner.Subtract(inner.Translate(0, thickness + 0.4f).Inflate(0.4f)), paint);
    }

    /// <summary>The one highlight of an icon: a white oval spot drawn only on what is already there.</summary>
    public static void Spot(Canvas c, float cx, float cy, float rx, float ry, float angle = -0.6f, float alpha = 0.85f)
    {
        var spot = new EllipseShape(cx, cy, rx, ry).Rotate(angle, cx, cy);
        c.Fill(spot, Color4.White.WithAlpha(alpha), Blend.Atop);
    }

    /// <summary>The standard soft drop shadow under a sprite's art.</summary>
    public static void Shadow(Canvas c, float dy = 4, float blur = 6, float alpha = 1f)
    {
        c.DropShadow(0, dy, blur, Palette.Shadow with { A = Palette.Shadow.A * alpha });
    }

    /// <summary>
    /// A soft drop shadow of one shape (not of everything on the canvas), moved down by dy and blurred,
    /// drawn under what is already there: for panels and buttons whose shadow should fall from the body alone.
    /// </summary>
    public static void SoftShadow(Canvas c, Shape s, float dy = 5, float blur = 8, float alpha = 1f)
    {
        c.ShapeShadow(s, 0, dy, blur, Palette.Shadow with { A = Math.Clamp(Palette.Shadow.A * alpha, 0f, 1f) });
    }

    /// <summary>
    /// A soft light inner highlight along the top edge of a shape: white that fades out downwards over
    /// about depth pixels, drawn only inside the shape.
    /// </summary>
    public static void InnerHighlight(Canvas c, Shape s, float depth = 6, float alpha = 0.6f)
    {
        c.InnerGlow(s, 0, depth * 0.6f, depth, Color4.White.WithAlpha(alpha));
    }

    /// <summary>A chunky icon: an outlined, top-lit shape with a gloss.</summary>
    public static void Chunky(Canvas c, Shape s, Color4 light, Color4 baseColor, Color4 outline, float outlineWidth)
    {
        Outlined(c, s, TopLit(s, light, baseColor), outline, outlineWidth);
    }
}
