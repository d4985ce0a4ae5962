namespace Quendar.Engine.Raylib;

/// <summary>
/// The UI canvas in painting order: a depth-first walk from the root, each node's graphics before its children,
/// children in order (later siblings on top). Inactive nodes and their subtrees, disabled graphics and fully
/// transparent ones are left out. A <see cref="RectMask2D"/> clips its node's descendants (not the node's own
/// graphic), nested masks intersecting; images that fall wholly outside the clip are left out, and a subtree whose
/// clip is empty is skipped. Built anew each frame into the same list.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> _commands = new(256);

    public IReadOnlyList<UiDrawCommand> Commands => _commands;

    /// <summary>
    /// Collects the commands for the canvas under <paramref name="root"/> at <paramref name="scaleFactor"/> screen pixels
    /// per canvas unit; with a range, only the root's children from <paramref name="firstTop"/> up to, not including,
    /// <paramref name="endTop"/> (and the root's own graphics when the range starts at the first child).
    /// </summary>
    public void Build(Node? root, float scaleFactor, int firstTop = 0, int endTop = int.MaxValue)
    {
        _commands.Clear();
        if (root == null || !root.ActiveInHierarchy) return;
        Visit(root, null, scaleFactor, Math.Max(0, firstTop), endTop);
    }

    private void Visit(Node node, RectF? clip, float k, int firstChild = 0, int endChild = int.MaxValue)
    {
        var comps = node.Components;
        RectMask2D? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is RectMask2D m)
            {
                if (m.Enabled && m.IsAlive) mask = m;
                continue;
            }
            if (firstChild > 0) continue;
            if (c is not Graphic g || !g.Enabled || !g.IsAlive || node.Rect is not { } rect) continue;
            var color = g.DrawColor;
            if (!(color.A > 0f)) continue;
            var screen = Scale(rect.WorldRect, k);
            // Text may run past its rectangle (overflow), so only images are culled by their bounds.
            if (g is not Text)
            {
                if (screen.Width <= 0f || screen.Height <= 0f) continue;
                if (clip is { } cl && !Overlaps(cl, screen)) continue;
            }
            _commands.Add(new UiDrawCommand(UiDrawCommandKind.Graphic, g, color, screen, clip));
        }

        if (node.ChildCount == 0) return;
        RectF? inner = clip;
        bool pushed = false;
        if (mask != null && node.Rect is { } maskRect)
        {
            var r = Scale(maskRect.WorldRect, k);
            var cut = clip is { } outer ? outer.Intersect(r) : r;
            if (cut.Width <= 0f || cut.Height <= 0f) return;
            inner = cut;
            _commands.Add(new UiDrawCommand(UiDrawCommandKind.PushClip, null, default, r, cut));
            pushed = true;
        }
        for (int i = firstChild, end = Math.Min(endChild, node.ChildCount); i < end; i++)
        {
            var child = node.GetChild(i);
            if (child.ActiveSelf && child.IsAlive) Visit(child, inner, k);
        }
        if (pushed) _commands.Add(new UiDrawCommand(UiDrawCommandKind.PopClip, null, default, default, clip));
    }

    private static RectF Scale(RectF r, float k) => new(r.X * k, r.Y * k, r.Width * k, r.Height * k);

    private static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
