using System.Numerics;
using Raylib_cs;

namespace Quendar.Engine.Raylib;

/// <summary>
/// Draws particle systems that live on the UI layer under the canvas (effects shown over a text of the page) on top
/// of the interface, sorted by their sorting order. Their node's scale turns effect units into canvas units, so an
/// effect made for the scene reads at the same size when it is parented to a UI node and scaled up.
/// </summary>
public sealed class UiParticlePainter : IUiPainter
{
    private readonly List<ParticleSystem> _systems = new(8);

    public int SystemsDrawn { get; private set; }

    public void Paint(UiPaintContext ui)
    {
        SystemsDrawn = 0;
        var root = ui.Engine.Ui.Root;
        if (root == null) return;
        _systems.Clear();
        // Only the part of the interface being painted: an effect of a page stays under the dialogs over that page.
        if (root.ActiveInHierarchy)
        {
            if (ui.FirstTop == 0) CollectOwn(root);
            for (int i = Math.Max(0, ui.FirstTop), end = Math.Min(ui.EndTop, root.ChildCount); i < end; i++) Collect(root.GetChild(i));
        }
        if (_systems.Count == 0) return;
        _systems.Sort(static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        float k = ui.Engine.Ui.ScaleFactor;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var ps in _systems) Draw(ui, ps, k);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void Collect(Node node)
    {
        if (!node.ActiveInHierarchy) return;
        CollectOwn(node);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i));
    }

    private void CollectOwn(Node node)
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ParticleSystem ps && node.Layer == Layers.UI && ps.Enabled && Component.Exists(ps) && ps.ParticleCount > 0)
                _systems.Add(ps);
    }

    private void Draw(UiPaintContext ui, ParticleSystem ps, float k)
    {
        var (tex, uv) = ui.ParticleTexture(ps);

        var node = ps.Node;
        float unit = MathF.Abs(node.LossyScale.X);
        var origin = node.Position;
        Raylib_cs.Raylib.BeginBlendMode(ps.Blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in ps.Particles)
        {
            var c = RaylibColors.ToRaylib(ps.ColorOf(p));
            if (c.A == 0) continue;
            // Canvas position: local particles follow the node's transform; world ones spread from the node by its scale.
            var canvas = ps.SimulationSpace == ParticleSimulationSpace.World ? origin + (p.Position - origin) * unit : ps.WorldPosition(p);
            var center = ui.ToDraw(new Vector2(canvas.X, canvas.Y) * k);
            float half = ps.SizeOf(p) * unit * k / 2f;
            float rad = p.Rotation * Mathx.Deg2Rad;
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            var ax = new Vector2(cos, -sin) * half;
            var ay = new Vector2(sin, cos) * half;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(center - ax - ay, uv.X, uv.Y);
            Corner(center - ax + ay, uv.X, uv.W);
            Corner(center + ax + ay, uv.Z, uv.W);
            Corner(center + ax - ay, uv.Z, uv.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib_cs.Raylib.EndBlendMode();
        SystemsDrawn++;
    }

    private static void Corner(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
