namespace Quendar.Engine.Raylib;

/// <summary>The showcase's idle motion: the cluster turns slowly, each balloon bobs a little, the gift box swings.</summary>
public sealed class ShowcaseMotion : Behaviour
{
    private readonly List<(Node Balloon, float BaseY, float Phase)> _bobbing = new();

    /// <summary>Degrees per second the cluster turns about its vertical axis.</summary>
    public float TurnSpeed { get; set; } = 10f;
    public Node? GiftBox { get; set; }

    public void AddBalloon(Node balloon, float phase) => _bobbing.Add((balloon, balloon.LocalPosition.Y, phase));

    protected internal override void Update()
    {
        float t = EngineContext.Current.Time.Time;
        float dt = EngineContext.Current.Time.DeltaTime;
        Node.LocalRotation = Mathx.AngleAxis(TurnSpeed * dt, System.Numerics.Vector3.UnitY) * Node.LocalRotation;
        foreach (var (b, baseY, phase) in _bobbing)
        {
            if (!Node.Exists(b)) continue;
            var p = b.LocalPosition;
            b.LocalPosition = p with { Y = baseY + 0.05f * MathF.Sin(t * 1.3f + phase) };
        }
        if (Node.Exists(GiftBox)) GiftBox!.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, 3.5f * MathF.Sin(t * 0.9f));
    }
}
