/*
 * Checks the points a StringRenderer computes between two ends, given either as nodes or as fixed
 * points. Without control nodes the string takes a hanging curve; with one or two it becomes a
 * quadratic or cubic Bezier. Points has one entry more than Segments and reflects the current node
 * positions when read.
 */
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Desktop.Tests.Rendering;

public class StringRendererTests
{
    [Fact]
    public void The_curve_runs_from_the_start_node_to_the_end_node_and_follows_them()
    {
        using var host = new HeadlessHost();
        var knot = new Node("Bottom") { Position = new Vector3(1.5f, 1f, 0.5f) };
        var box = new Node("LineKnock") { Position = new Vector3(0f, -3f, 0f) };
        var s = new Node("Line").AddComponent<StringRenderer>();
        s.Start = knot;
        s.End = box;
        s.Segments = 10;
        var pts = s.Points;
        Assert.Equal(11, pts.Count);
        Assert.Equal(knot.Position, pts[0]);
        Assert.Equal(box.Position, pts[^1]);
        // It is curved, off the straight line, hanging down from the knot first.
        var dir = Vector3.Normalize(box.Position - knot.Position);
        // Distance of a point from the straight line: the part of d along dir is removed and the
        // rest measured, which needs dir to have unit length.
        float Off(Vector3 p) { var d = p - knot.Position; return (d - Vector3.Dot(d, dir) * dir).Length(); }
        Assert.True(pts.Max(Off) > 0.1f);
        // A tenth of the way along, the straight line is at X 1.35, so the string must still be
        // beyond 1.40, close to the knot's 1.5.
        Assert.True(pts[1].X - Vector3.Lerp(knot.Position, box.Position, 0.1f).X > 0.05f, "the string should leave the knot hanging downwards");

        knot.Position += new Vector3(0f, 1f, 0f);
        Assert.Equal(knot.Position, s.Points[0]);
    }

    [Fact]
    public void Control_nodes_make_it_a_bezier_through_them()
    {
        using var host = new HeadlessHost();
        var s = new Node("Line").AddComponent<StringRenderer>();
        s.StartPoint = new Vector3(0f, 0f, 0f);
        s.EndPoint = new Vector3(4f, 0f, 0f);
        s.ControlA = new Node("A") { Position = new Vector3(1f, 2f, 0f) };
        s.ControlB = new Node("B") { Position = new Vector3(3f, 2f, 0f) };
        // Two segments make Points[1] the curve's midpoint: X = (0 + 3 + 9 + 4) / 8 = 2 and Y = (0
        // + 6 + 6 + 0) / 8 = 1.5.
        s.Segments = 2;
        // Cubic Bezier midpoint: (p0 + 3a + 3b + p3) / 8.
        Assert.Equal(new Vector3(2f, 1.5f, 0f), s.Points[1]);
        s.ControlB = null;
        // One control point: the quadratic midpoint (p0 + 2a + p3) / 4.
        var mid = s.Points[1];
        // X = (0 + 2 + 4) / 4 = 1.5 and Y = (0 + 4 + 0) / 4 = 1.
        Assert.Equal(1.5f, mid.X, 4);
        Assert.Equal(1f, mid.Y, 4);
    }
}
