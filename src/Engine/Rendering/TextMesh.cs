namespace Quendar.Engine;

/// <summary>
/// Text standing in the scene: drawn by the cameras that see its node's layer, centred on the node, facing the
/// camera, with one line <see cref="CharacterSize"/> scene units high (times the node's scale). Rich-text colour
/// tags work as on the interface's texts; "\n" breaks lines.
/// </summary>
public sealed class TextMesh : Component
{
    public bool Enabled { get; set; } = true;
    public string Text { get; set; } = "";
    /// <summary>Height of one line in scene units, before the node's scale.</summary>
    public float CharacterSize { get; set; } = 0.3f;
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }

    /// <summary>The world height of one line: the character size times the node's vertical scale.</summary>
    public float WorldLineHeight => CharacterSize * MathF.Abs(Node.LossyScale.Y);
}
