using System.Numerics;

namespace Quendar.Engine;

/// <summary>A rectangle of a texture (usually a sprite atlas) with nine-slice borders and a pivot.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, RectF rect, Vector4 border = default, Vector2? pivot = null)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Border = border;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }
    public Texture2D Texture { get; }
    /// <summary>Pixel rectangle in the texture, origin at the texture's top-left corner.</summary>
    public RectF Rect { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }
    /// <summary>Pivot as a fraction of the sprite's size, from its lower-left corner.</summary>
    public Vector2 Pivot { get; }
    public Vector2 Size => new(Rect.Width, Rect.Height);
    public bool HasBorder => Border != Vector4.Zero;

    public override string ToString() => Name;
}
