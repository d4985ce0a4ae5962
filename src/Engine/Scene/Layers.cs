namespace Quendar.Engine;

/// <summary>The named render and picking layers. A culling mask has bit (1 &lt;&lt; layer) set per layer it sees.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Guidance = 8;
    public const int ArticlePreview = 9;

    public const int Everything = ~0;

    public static int NameToLayer(string name) => name switch
    {
        "Default" => Default,
        "UI" => UI,
        "Guidance" => Guidance,
        "ArticlePreview" => ArticlePreview,
        _ => -1,
    };

    public static string LayerToName(int layer) => layer switch
    {
        Default => "Default",
        UI => "UI",
        Guidance => "Guidance",
        ArticlePreview => "ArticlePreview",
        _ => "",
    };

    /// <summary>Mask with the bits of every named layer; unknown names are an error.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l < 0) throw new ArgumentException($"Unknown layer '{n}'. Known layers: Default, UI, Guidance, ArticlePreview.", nameof(names));
            mask |= 1 << l;
        }
        return mask;
    }
}
