using System.Numerics;

namespace Quendar.Engine.Raylib;

/// <summary>
/// The arithmetic of drawing UI images, kept apart from the device so it can be checked on its own: nine-slice
/// pieces, the part of a sprite a bar fill shows, where a point of a fill polygon lands and which texel it reads,
/// and the texture rows of a raw image. Source rectangles are in texture pixels from the texture's top-left corner;
/// destination rectangles have y up (lower-left origin).
/// </summary>
public static class UiPaintGeometry
{
    /// <summary>
    /// The nine pieces of a sliced sprite drawn over <paramref name="dest"/>. The borders (left, bottom, right, top in
    /// sprite pixels) keep their size times <paramref name="borderScale"/> (destination units per sprite pixel); when
    /// two opposite borders would not fit the destination together they shrink in proportion, so they meet without
    /// overlapping. The middle pieces stretch; a middle between borders that is narrower than the sprite's reads a
    /// centred cut of the sprite's middle as wide as itself, so it is never squeezed. Pieces of no size are left out, as is the centre without
    /// <paramref name="fillCenter"/>. Returns how many pieces were written (at most nine).
    /// </summary>
    public static int NineSlice(RectF source, Vector4 border, RectF dest, float borderScale, bool fillCenter, Span<SlicePatch> patches)
    {
        if (patches.Length < 9) throw new ArgumentException($"Room for nine pieces is needed, not {patches.Length}.", nameof(patches));
        if (!(borderScale >= 0f) || float.IsInfinity(borderScale))
            throw new ArgumentOutOfRangeException(nameof(borderScale), $"Border scale {borderScale} must be a finite number of zero or more.");
        if (dest.Width <= 0f || dest.Height <= 0f) return 0;

        // Borders that ask for more than the sprite has are cut to it.
        float l = Math.Clamp(border.X, 0f, source.Width), r = Math.Clamp(border.Z, 0f, source.Width - l);
        float b = Math.Clamp(border.Y, 0f, source.Height), t = Math.Clamp(border.W, 0f, source.Height - b);

        float dl = l * borderScale, dr = r * borderScale, db = b * borderScale, dt = t * borderScale;
        if (dl + dr > dest.Width) { float f = dest.Width / (dl + dr); dl *= f; dr *= f; }
        if (db + dt > dest.Height) { float f = dest.Height / (db + dt); db *= f; dt *= f; }

        Span<float> dx = stackalloc float[] { dest.X, dest.X + dl, dest.XMax - dr, dest.XMax };
        Span<float> dy = stackalloc float[] { dest.Y, dest.Y + db, dest.YMax - dt, dest.YMax };
        Span<float> sx = stackalloc float[] { source.X, source.X + l, source.XMax - r, source.XMax };
        // Source rows from the top of the texture: the bottom row of the destination reads the sprite's bottom border.
        Span<float> sy = stackalloc float[] { source.YMax, source.YMax - b, source.Y + t, source.Y };
        // The middle pieces' own source span. A middle narrower than the sprite's (at the borders' scale) reads only
        // as much of the sprite's middle, centred, instead of squeezing it all in: between two borders the middle is
        // even along its stretch, and a squeezed read would blur it (and what lies around it in the atlas) through
        // the texture's smaller levels. Without borders along an axis the middle is the whole sprite and is kept whole.
        float mx0 = sx[1], mx1 = sx[2], my0 = sy[2], my1 = sy[1];
        if (borderScale > 0f)
        {
            if (l + r > 0f) CentreCut(ref mx0, ref mx1, (dx[2] - dx[1]) / borderScale);
            if (b + t > 0f) CentreCut(ref my0, ref my1, (dy[2] - dy[1]) / borderScale);
        }

        int n = 0;
        for (int row = 0; row < 3; row++)
        {
            float h = dy[row + 1] - dy[row];
            if (h <= 0f) continue;
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter) continue;
                float w = dx[col + 1] - dx[col];
                if (w <= 0f) continue;
                float x0 = col == 1 ? mx0 : sx[col], x1 = col == 1 ? mx1 : sx[col + 1];
                float y0 = row == 1 ? my0 : sy[row + 1], y1 = row == 1 ? my1 : sy[row];
                var src = new RectF(x0, y0, x1 - x0, y1 - y0);
                patches[n++] = new SlicePatch(src, new RectF(dx[col], dy[row], w, h), col, row);
            }
        }
        return n;
    }

    private static void CentreCut(ref float lo, ref float hi, float needed)
    {
        if (!(needed < hi - lo)) return;
        float c = (lo + hi) / 2f;
        lo = c - needed / 2f;
        hi = c + needed / 2f;
    }

    /// <summary>
    /// What a horizontal or vertical fill shows: the first <paramref name="amount"/> of the destination and the same
    /// share of the sprite, from the fill's origin (horizontal: 1 the right edge, otherwise the left; vertical: 1 the
    /// top, otherwise the bottom). False when nothing shows.
    /// </summary>
    public static bool LinearFill(FillMethod method, int origin, float amount, RectF source, RectF dest, out RectF sourcePart, out RectF destPart)
    {
        if (method is not (FillMethod.Horizontal or FillMethod.Vertical))
            throw new ArgumentException($"{method} is not a horizontal or vertical fill.", nameof(method));
        amount = float.IsNaN(amount) ? 0f : Mathx.Clamp01(amount);
        sourcePart = destPart = default;
        if (amount <= 0f || dest.Width <= 0f || dest.Height <= 0f) return false;

        if (method == FillMethod.Horizontal)
        {
            float dw = dest.Width * amount, sw = source.Width * amount;
            if (origin == 1)
            {
                destPart = new RectF(dest.XMax - dw, dest.Y, dw, dest.Height);
                sourcePart = new RectF(source.XMax - sw, source.Y, sw, source.Height);
            }
            else
            {
                destPart = new RectF(dest.X, dest.Y, dw, dest.Height);
                sourcePart = new RectF(source.X, source.Y, sw, source.Height);
            }
            return true;
        }

        float dh = dest.Height * amount, sh = source.Height * amount;
        if (origin == 1)
        {
            // From the top: the destination's upper part, the sprite's upper rows (the first rows of the texture).
            destPart = new RectF(dest.X, dest.YMax - dh, dest.Width, dh);
            sourcePart = new RectF(source.X, source.Y, source.Width, sh);
        }
        else
        {
            destPart = new RectF(dest.X, dest.Y, dest.Width, dh);
            sourcePart = new RectF(source.X, source.YMax - sh, source.Width, sh);
        }
        return true;
    }

    /// <summary>A point of the unit square ((0,0) lower-left, (1,1) upper-right) inside a destination rectangle.</summary>
    public static Vector2 UnitToDest(Vector2 unit, RectF dest) => new(dest.X + unit.X * dest.Width, dest.Y + unit.Y * dest.Height);

    /// <summary>
    /// The texture coordinate (0..1, from the texture's top-left corner) that a point of the unit square reads from
    /// a sprite's pixel rectangle: (0,0) its lower-left corner, (1,1) its upper-right.
    /// </summary>
    public static Vector2 UnitToUv(Vector2 unit, RectF source, float textureWidth, float textureHeight)
    {
        float tw = MathF.Max(1f, textureWidth), th = MathF.Max(1f, textureHeight);
        return new Vector2((source.X + unit.X * source.Width) / tw, (source.Y + (1f - unit.Y) * source.Height) / th);
    }

    /// <summary>
    /// The texture coordinates of a raw image's top and bottom edges for its UV rectangle (0..1 from the lower-left
    /// corner). Image files are stored top row first; render targets bottom row first, so they are read the other way up.
    /// </summary>
    public static (float U0, float VTop, float U1, float VBottom) RawImageUv(RectF uvRect, bool bottomRowFirst)
    {
        float u0 = uvRect.X, u1 = uvRect.XMax;
        return bottomRowFirst
            ? (u0, uvRect.YMax, u1, uvRect.Y)
            : (u0, 1f - uvRect.YMax, u1, 1f - uvRect.Y);
    }

    /// <summary>
    /// The rectangles of a tiled image: the sprite repeated at <paramref name="tileSize"/> from the destination's
    /// lower-left corner, the last column and row cut to fit (their source cut alike: a cut tile keeps the sprite's
    /// lower-left part). Stops at <paramref name="maxTiles"/> pieces. Returns how many were added to <paramref name="into"/>.
    /// </summary>
    public static int Tiles(RectF source, RectF dest, Vector2 tileSize, List<SlicePatch> into, int maxTiles = 4096)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (!(tileSize.X > 0f) || !(tileSize.Y > 0f) || dest.Width <= 0f || dest.Height <= 0f) return 0;
        int added = 0;
        for (int row = 0; ; row++)
        {
            float y = dest.Y + row * tileSize.Y;
            if (y >= dest.YMax - 1e-4f) break;
            float h = MathF.Min(tileSize.Y, dest.YMax - y);
            float sh = source.Height * h / tileSize.Y;
            for (int col = 0; ; col++)
            {
                float x = dest.X + col * tileSize.X;
                if (x >= dest.XMax - 1e-4f) break;
                if (added >= maxTiles) return added;
                float w = MathF.Min(tileSize.X, dest.XMax - x);
                float sw = source.Width * w / tileSize.X;
                into.Add(new SlicePatch(new RectF(source.X, source.YMax - sh, sw, sh), new RectF(x, y, w, h), col, row));
                added++;
            }
        }
        return added;
    }
}
