using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game.Tests.Assets;

/// <summary>The gift box the strings meet at, and the string between a balloon and the box.</summary>
public sealed class GiftBoxAndLineTests : IDisposable
{
    private readonly AssetHost _assets = new();

    public void Dispose() => _assets.Dispose();

    /// <summary>The gift box as a wave places it: under the cluster holder at (0, −4, 0), half size.</summary>
    private (Node Cluster, Node Box) PlaceBox()
    {
        var cluster = new Node("Bloons");
        var box = _assets.Spawn("Model/Prefab/BloonsCopy/Prop_GiftBox", cluster);
        box.LocalPosition = new Vector3(0f, -4f, 0f);
        box.LocalScale = new Vector3(0.5f);
        return (cluster, box);
    }

    [Fact]
    public void TheBoxIsRedWithAGoldRibbonAndTheStringsMeetAtItsBow()
    {
        var (_, box) = PlaceBox();
        Assert.Equal("Prop_GiftBox", _assets.TemplateName("Model/Prefab/BloonsCopy/Prop_GiftBox"));
        var mr = box.GetComponent<MeshRenderer>()!;
        Assert.Equal("GiftBox", mr.Mesh!.Name);
        var (paper, ribbon) = (mr.SharedMaterials[0], mr.SharedMaterials[1]);
        Assert.True(paper.Color.R > 0.8f && paper.Color.G < 0.35f, "the paper is red");
        Assert.True(ribbon.Color.R > 0.9f && ribbon.Color.G > 0.65f && ribbon.Color.B < 0.4f, "the ribbon is gold");
        Assert.Equal(MeshFactory.GiftBoxKnotPoint, box.Find("LineKnock")!.LocalPosition);
        Assert.NotNull(box.GetComponent<BoxCollider>());
    }

    [Fact]
    public void TheRotationAxesStandOnTheBoxsUprightWithTheTiltPivotInTheClusterAndTheTurnAxisAtTheKnot()
    {
        var (_, box) = PlaceBox();
        var tilt = box.Find("RotHorizallAxis")!.Position;
        var turn = box.Find("RotVertialAxis")!.Position;
        var knot = box.Find("LineKnock")!.Position;
        Assert.Equal(knot, turn);
        Assert.Equal(0f, tilt.X, 3);
        Assert.Equal(0f, tilt.Z, 3);
        // Balloons gather half a unit above the tilt pivot: that should be the middle of the position sets (about 0.8).
        Assert.InRange(tilt.Y + 0.5f, 0.6f, 1f);
        // The tilt limit compares the axes' Z gap with ±1.4: the gap between them must be long enough to allow a real tilt.
        Assert.InRange(tilt.Y - turn.Y, 3f, 6f);
        // The swing pivot's marker sits 2.5 above the box, well apart from the tilt pivot, so the swing axis is defined.
        var up = box.Find("Up")!.Position;
        Assert.Equal(box.Position.Y + 2.5f, up.Y, 3);
        var right = box.Position + new Vector3(1f, 0.5f, 0f);
        var axis = Vector3.Cross(tilt - up, right - up);
        Assert.True(axis.Length() > 1f, "the gift box's swing axis is degenerate");
    }

    [Fact]
    public void TheBoxHangsStillUntilGravityIsTurnedOnThenFalls()
    {
        var (_, box) = PlaceBox();
        var body = box.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        _assets.Host.RunFor(0.5f);
        Assert.Equal(-4f, box.Position.Y, 3);
        body.UseGravity = true;
        _assets.Host.RunFor(0.8f);
        Assert.True(box.Position.Y < -6.5f, $"the box should drop out of the way between waves (at {box.Position.Y})");
        Assert.Equal(Quaternion.Identity, box.Rotation);
    }

    [Fact]
    public void TheStringRunsBetweenItsTwoControlPointsWhereverTheyAreMoved()
    {
        var line = _assets.Spawn("Model/Prefab/BloonsCopy/Balloon_Line");
        var sr = line.GetComponent<StringRenderer>()!;
        var top = line.Find("Control_Line_Top")!;
        var bottom = line.Find("Control_Line_Bottom")!;
        Assert.Same(top, sr.Start);
        Assert.Same(bottom, sr.End);
        top.Position = new Vector3(1.4f, 1.2f, 0.3f);
        bottom.Position = new Vector3(0f, -3.72f, 0f);
        var pts = sr.Points;
        Assert.Equal(top.Position, pts[0]);
        Assert.Equal(bottom.Position, pts[^1]);
        // Thin and light, slightly curved: the middle leaves the straight line a little, not much.
        Assert.InRange(sr.Width, 0.008f, 0.03f);
        Assert.True(sr.Color.R > 0.9f && sr.Color.G > 0.9f && sr.Color.B > 0.9f);
        float bend = 0f;
        for (int i = 0; i < pts.Count; i++)
            bend = MathF.Max(bend, Vector3.Distance(pts[i], Vector3.Lerp(top.Position, bottom.Position, i / (float)(pts.Count - 1))));
        Assert.InRange(bend, 0.02f, 0.6f);
    }
}
