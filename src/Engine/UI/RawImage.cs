namespace Quendar.Engine;

/// <summary>A whole texture drawn in the node's rectangle: an image file or a camera's render texture.</summary>
public sealed class RawImage : Graphic
{
    private object? _texture;

    /// <summary>A <see cref="Texture2D"/>, a <see cref="RenderTexture"/>, or null (draws the plain colour).</summary>
    public object? Texture
    {
        get => _texture;
        set
        {
            if (value is not null and not Texture2D and not RenderTexture)
                throw new ArgumentException($"A raw image shows a Texture2D or a RenderTexture, not a {value.GetType().Name}.", nameof(value));
            _texture = value;
        }
    }

    /// <summary>The name of the texture shown, or null.</summary>
    public string? TextureName => _texture switch
    {
        Texture2D t => t.Name,
        RenderTexture r => r.Name,
        _ => null,
    };

    /// <summary>The part of the texture shown, in 0..1 texture coordinates from the lower-left corner.</summary>
    public RectF UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Sizes the rectangle to the texture's pixel size. No effect without a texture.</summary>
    public void SetNativeSize()
    {
        var size = _texture switch
        {
            Texture2D t => new System.Numerics.Vector2(t.Width * UvRect.Width, t.Height * UvRect.Height),
            RenderTexture r => new System.Numerics.Vector2(r.Width * UvRect.Width, r.Height * UvRect.Height),
            _ => (System.Numerics.Vector2?)null,
        };
        if (size == null) return;
        var rect = Node.Rect ?? Node.AddComponent<RectTransform>();
        rect.Size = size.Value;
    }
}
