using System.Numerics;

namespace Quendar.Engine.Raylib;

/// <summary>
/// The showcase cluster's behaviour, set up by its prefab (Scene/ShowcaseCluster): which of the game's prefabs the
/// cluster is made of, and how it idles. The cluster sways about its vertical axis, each balloon bobs a little, the
/// gift box swings under its knot, and every string is kept between its balloon's knot and the box's knot point.
/// </summary>
public sealed class ShowcaseMotion : Behaviour
{
    private readonly List<(Node Balloon, float BaseY, float Phase)> _bobbing = new();
    private readonly List<(Node From, Node Top, Node Bottom)> _strings = new();

    /// <summary>The balloon styles the cluster is drawn from (balloon prefabs).</summary>
    public List<Node> Styles { get; set; } = new();

    /// <summary>The package shells, each carrying one small balloon.</summary>
    public List<Node> Packages { get; set; } = new();

    /// <summary>The balloon each package carries, in the order of <see cref="Packages"/> (one dealt from the styles when missing).</summary>
    public List<Node> Carried { get; set; } = new();

    public Node? GiftBoxPrefab { get; set; }

    /// <summary>The string prefab: a StringRenderer between two control nodes, "Control_Line_Top" and "Control_Line_Bottom".</summary>
    public Node? LinePrefab { get; set; }

    /// <summary>The effect that bursts beside the cluster, again every <see cref="BurstEvery"/> seconds.</summary>
    public Node? BurstPrefab { get; set; }

    /// <summary>The highlight added as an extra material on one balloon.</summary>
    public Material? Highlight { get; set; }

    public float BalloonScale { get; set; } = 0.78f;

    /// <summary>The scale of a carried balloon inside its package shell.</summary>
    public float CarriedScale { get; set; } = 0.45f;

    public float BurstEvery { get; set; } = 1.25f;

    /// <summary>Half the sway about the vertical axis, in degrees, and its angular speed in radians per second.</summary>
    public float SwayDegrees { get; set; } = 14f;
    public float SwaySpeed { get; set; } = 0.45f;

    public float BobHeight { get; set; } = 0.05f;
    public float BobSpeed { get; set; } = 1.3f;

    /// <summary>The holder the gift box hangs in; it swings about its own origin (the box's knot).</summary>
    public Node? GiftBox { get; set; }
    public float SwingDegrees { get; set; } = 3.5f;
    public float SwingSpeed { get; set; } = 0.9f;

    /// <summary>Where the strings meet (the box's LineKnock).</summary>
    public Node? Knot { get; set; }

    public void AddBalloon(Node balloon, float phase) => _bobbing.Add((balloon, balloon.LocalPosition.Y, phase));

    /// <summary>Keeps a string's control nodes on <paramref name="from"/> and on <see cref="Knot"/>.</summary>
    public void Tie(Node from, Node top, Node bottom)
    {
        _strings.Add((from, top, bottom));
        top.Position = from.Position;
        if (Node.Exists(Knot)) bottom.Position = Knot!.Position;
    }

    public int BalloonCount => _bobbing.Count;
    public int StringCount => _strings.Count;

    protected internal override void Update()
    {
        float t = EngineContext.Current.Time.Time;
        Node.LocalRotation = Mathx.AngleAxis(SwayDegrees * MathF.Sin(t * SwaySpeed), Vector3.UnitY);
        foreach (var (b, baseY, phase) in _bobbing)
        {
            if (!Node.Exists(b)) continue;
            b.LocalPosition = b.LocalPosition with { Y = baseY + BobHeight * MathF.Sin(t * BobSpeed + phase) };
        }
        if (Node.Exists(GiftBox)) GiftBox!.LocalEulerAngles = new Vector3(0f, 0f, SwingDegrees * MathF.Sin(t * SwingSpeed));
    }

    protected internal override void LateUpdate()
    {
        if (!Node.Exists(Knot)) return;
        var knot = Knot!.Position;
        foreach (var (from, top, bottom) in _strings)
        {
            if (!Node.Exists(from)) continue;
            top.Position = from.Position;
            bottom.Position = knot;
        }
    }
}
