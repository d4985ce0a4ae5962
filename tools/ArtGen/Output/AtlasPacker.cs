namespace Quendar.Tools.ArtGen;

/// <summary>
/// Skyline bottom-left packer. Every rectangle is placed inside a cell one pixel larger on each side, so
/// neighbouring sprites sit 2 px apart and each can extrude its edge pixels 1 px into its own margin.
/// Tries power-of-two atlas sizes from small to large and keeps the first that holds everything.
/// </summary>
public static class AtlasPacker
{
    public const int Margin = 1;
    public const int MaxSize = 2048;

    /// <summary>Packs the sizes; returns the atlas size and each rectangle's top-left (same order as the input).</summary>
    public static (int Width, int Height, (int X, int Y)[] Positions) Pack(IReadOnlyList<(string Name, int W, int H)> items)
    {
        foreach (var (w, h) in CandidateSizes())
        foreach (var order in Orders(items))
        {
            var placed = TryPack(items, order, w, h);
            if (placed != null) return (w, h, placed);
        }
        long area = items.Sum(i => (long)(i.W + 2 * Margin) * (i.H + 2 * Margin));
        throw new InvalidOperationException($"{items.Count} sprites ({area} px² with margins) do not fit a {MaxSize}x{MaxSize} atlas");
    }

    private static IEnumerable<(int, int)> CandidateSizes()
    {
        // Increasing area; for equal area prefer the squarer atlas, then the wider one. At most 4:1.
        var sizes = new List<(int W, int H)>();
        for (int w = 64; w <= MaxSize; w *= 2)
        for (int h = w / 4; h <= w; h *= 2)
            if (h >= 64) sizes.Add((w, h));
        return sizes.OrderBy(s => (long)s.W * s.H).ThenBy(s => s.W / s.H).ThenByDescending(s => s.W).Select(s => (s.W, s.H));
    }

    /// <summary>Placement orders to try, best first; ties break by name so the input order never matters.</summary>
    private static IEnumerable<int[]> Orders(IReadOnlyList<(string Name, int W, int H)> items)
    {
        Func<int, int>[] keys = [i => items[i].H, i => items[i].W * items[i].H, i => Math.Max(items[i].W, items[i].H), i => items[i].W];
        foreach (var key in keys)
            yield return Enumerable.Range(0, items.Count)
                .OrderByDescending(key).ThenByDescending(i => items[i].H).ThenByDescending(i => items[i].W)
                .ThenBy(i => items[i].Name, StringComparer.Ordinal).ToArray();
    }

    private static (int, int)[]? TryPack(IReadOnlyList<(string Name, int W, int H)> items, int[] order, int binW, int binH)
    {
        var skyline = new List<(int X, int Y, int W)> { (0, 0, binW) };
        var result = new (int, int)[items.Count];
        foreach (int idx in order)
        {
            int w = items[idx].W + 2 * Margin, h = items[idx].H + 2 * Margin;
            int bestI = -1, bestX = 0, bestY = 0, bestTop = int.MaxValue;
            for (int i = 0; i < skyline.Count; i++)
            {
                int x = skyline[i].X;
                if (x + w > binW) break;
                int y = 0, covered = 0;
                for (int j = i; j < skyline.Count && covered < w; j++)
                {
                    y = Math.Max(y, skyline[j].Y);
                    covered = skyline[j].X + skyline[j].W - x;
                }
                if (y + h > binH) continue;
                if (y + h < bestTop || (y + h == bestTop && x < bestX))
                {
                    bestI = i; bestX = x; bestY = y; bestTop = y + h;
                }
            }
            if (bestI < 0) return null;
            result[idx] = (bestX + Margin, bestY + Margin);
            Place(skyline, bestI, bestX, bestY + h, w);
        }
        return result;
    }

    private static void Place(List<(int X, int Y, int W)> skyline, int at, int x, int top, int w)
    {
        skyline.Insert(at, (x, top, w));
        int end = x + w;
        // Trim or drop the segments now under the new one.
        int i = at + 1;
        while (i < skyline.Count && skyline[i].X < end)
        {
            var s = skyline[i];
            int sEnd = s.X + s.W;
            if (sEnd <= end) skyline.RemoveAt(i);
            else
            {
                skyline[i] = (end, s.Y, sEnd - end);
                break;
            }
        }
        // Merge neighbours of equal height.
        for (int k = skyline.Count - 1; k > 0; k--)
        {
            if (skyline[k].Y == skyline[k - 1].Y)
            {
                skyline[k - 1] = (skyline[k - 1].X, skyline[k - 1].Y, skyline[k - 1].W + skyline[k].W);
                skyline.RemoveAt(k);
            }
        }
    }
}
