namespace Quendar.Engine;

/// <summary>Named sprites cut from one texture, described by a JSON file beside the image.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, Texture2D texture, IEnumerable<Sprite> sprites)
    {
        Name = name;
        Texture = texture;
        var list = new List<Sprite>();
        foreach (var s in sprites)
        {
            if (!_byName.TryAdd(s.Name, s)) throw new ArgumentException($"Atlas '{name}' has two sprites named '{s.Name}'.", nameof(sprites));
            list.Add(s);
        }
        Sprites = list;
    }

    public string Name { get; }
    public Texture2D Texture { get; }
    /// <summary>The sprites in the order the atlas file lists them.</summary>
    public IReadOnlyList<Sprite> Sprites { get; }

    /// <summary>The sprite of that exact name, or null when the atlas has none.</summary>
    public Sprite? GetSprite(string name) => _byName.GetValueOrDefault(name);

    public override string ToString() => Name;
}
