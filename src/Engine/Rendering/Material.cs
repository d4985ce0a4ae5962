namespace Quendar.Engine;

/// <summary>
/// How a mesh looks: a shader kind, a colour, an optional texture and named float properties.
/// <para>
/// Render queue rule: a material draws in the queue it was given (<see cref="RenderQueue"/> = 2000 opaque,
/// 3000 transparent; −1 restores the shader's own: 2000 for Lit and Unlit, 3000 for the blended kinds), except
/// that a see-through material never draws with the opaque queues: when <see cref="IsSeeThrough"/> holds, its
/// effective queue is at least <see cref="TransparentQueue"/>. Queues up to <see cref="LastOpaqueQueue"/> are
/// drawn first, sorted by queue; the rest after them, sorted by queue and then back to front.
/// </para>
/// <para>
/// "_AlphaBlend" is the opacity of a Lit surface: 1 (the default) is solid, lower values make it a clear shell
/// through which what the balloon carries shows (the game's packages use 0.45, and set it back to 1 once they have
/// released their contents). Any value below 1, or a colour alpha below 1, makes the material see-through.
/// </para>
/// </summary>
public sealed class Material
{
    public const string AlphaBlendProperty = "_AlphaBlend";
    public const string OutlineWidthProperty = "_OutlineWidth";
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;
    /// <summary>The highest queue still drawn in the opaque pass.</summary>
    public const int LastOpaqueQueue = 2500;

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private ShaderKind _shader;
    private int? _renderQueue;

    public Material(string name = "Material", ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
    }

    /// <summary>A copy of <paramref name="source"/> with its own properties (changing one leaves the other alone).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        _shader = source._shader;
        Color = source.Color;
        MainTexture = source.MainTexture;
        _renderQueue = source._renderQueue;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
    }

    public string Name { get; set; }

    /// <summary>The shader kind; switching kinds adds the new kind's default properties that are missing.</summary>
    public ShaderKind Shader
    {
        get => _shader;
        set
        {
            _shader = value;
            switch (value)
            {
                case ShaderKind.Lit:
                    _floats.TryAdd(AlphaBlendProperty, 1f);
                    break;
                case ShaderKind.Outline:
                    _floats.TryAdd(OutlineWidthProperty, 0.045f);
                    break;
            }
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Lit: a decal laid over the colour by its alpha (the printed emblem). Other kinds: multiplied with the colour.</summary>
    public Texture2D? MainTexture { get; set; }

    public void SetFloat(string name, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (float.IsNaN(value)) throw new ArgumentException($"Material '{Name}': property {name} cannot be NaN.", nameof(value));
        _floats[name] = value;
    }

    /// <summary>The float property, or 0 when the material has none of that name.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    public bool HasProperty(string name) =>
        name == ColorProperty || name == MainTextureProperty || _floats.ContainsKey(name) || _colors.ContainsKey(name);

    public IEnumerable<string> FloatPropertyNames => _floats.Keys;

    /// <summary>Sets a colour property; "_Color" is <see cref="Color"/>.</summary>
    public void SetColor(string name, Color value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name == ColorProperty) Color = value;
        else _colors[name] = value;
    }

    public Color GetColor(string name) =>
        name == ColorProperty ? Color : _colors.TryGetValue(name, out var c) ? c : Color.Clear;

    /// <summary>How much of the surface covers what is behind it: colour alpha × "_AlphaBlend" (for Lit), in [0, 1].</summary>
    public float Opacity
    {
        get
        {
            float a = Mathx.Clamp01(Color.A);
            if (_floats.TryGetValue(AlphaBlendProperty, out var blend)) a *= Mathx.Clamp01(blend);
            return a;
        }
    }

    /// <summary>True when the material blends with what is behind it (and so can never draw in the opaque pass).</summary>
    public bool IsSeeThrough => _shader switch
    {
        ShaderKind.UnlitTransparent or ShaderKind.Additive => true,
        ShaderKind.Outline => false,
        _ => Opacity < 0.999f,
    };

    /// <summary>The queue of the shader kind alone.</summary>
    public int ShaderQueue => _shader is ShaderKind.UnlitTransparent or ShaderKind.Additive ? TransparentQueue : GeometryQueue;

    /// <summary>The queue the material draws in (see the class notes); set −1 to go back to the shader's queue.</summary>
    public int RenderQueue
    {
        get
        {
            int q = _renderQueue ?? ShaderQueue;
            return IsSeeThrough && q <= LastOpaqueQueue ? TransparentQueue : q;
        }
        set => _renderQueue = value < 0 ? null : value;
    }

    /// <summary>True when the material is drawn in the transparent pass (sorted back to front).</summary>
    public bool InTransparentPass => RenderQueue > LastOpaqueQueue;

    /// <summary>The shared highlight material: a renderer whose materials include it (or any Outline material) gets a bright hull.</summary>
    public static Material Outline { get; } = new("Balloon_OutLine", ShaderKind.Outline)
    {
        Color = new Color(1f, 0.86f, 0.2f, 1f),
    };

    /// <summary>A new Lit material of one colour (the balloons' look).</summary>
    public static Material Lit(Color color, string name = "Lit") => new(name, ShaderKind.Lit) { Color = color };

    public override string ToString() => $"{Name} ({_shader})";
}
