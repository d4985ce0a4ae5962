namespace vesqua.Mediation;

/// <summary>One placement of one adapter. <see cref="PlayCount"/> is what is left of the current cycle.</summary>
public sealed class PlacementConfig
{
    public string Name { get; set; } = "";
    public string PlacementId { get; set; } = "";
    public int Count { get; set; }
    public int PlayCount { get; set; }
    public int Order { get; set; }
}
