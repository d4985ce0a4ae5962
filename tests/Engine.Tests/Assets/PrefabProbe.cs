using System.Numerics;

namespace Quendar.Engine.Tests.Assets;

/// <summary>A component with a member of every kind a prefab can set.</summary>
public sealed class PrefabProbe : Component
{
    public int Count;
    public float Speed;
    public double Ratio;
    public bool Visible = true;
    public string Label = "";
    public ProbeMode Mode;
    public Color Tint = Color.White;
    public Vector2 Offset;
    public Quaternion Spin = Quaternion.Identity;
    public Sprite? Icon;
    public SpriteAtlas? Sheet;
    public AudioClip? Sound;
    public Node? Target;
    public List<Node> Stars = new();
    public int[] Counts = [];
    public AwakeCounter? Counter;
    public ProbeSettings Settings = new();
    public Node? Template;
    public readonly int Fixed = 7;

    /// <summary>A property with a public setter is set like a field.</summary>
    public string Caption { get; set; } = "";

    /// <summary>Read-only to prefabs.</summary>
    public int Computed => Count * 2;
}
