using System.Text.Json.Serialization;

namespace Quendar.Game;

/// <summary>One balloon style. Package styles carry child balloons at the slots of <see cref="ChildObject_Pos"/>.</summary>
public sealed class BloonModel
{
    /// <summary>The style key of the style table; set when loaded.</summary>
    [JsonIgnore] public string KeyName = "";
    public string Name = "";
    /// <summary>Model name under "Model/Prefab/BloonsCopy/".</summary>
    public string Prefab = "";
    /// <summary>Uniform scale of the balloon.</summary>
    public double Size;
    /// <summary>Per child slot "x,y,z#scale": the child's local position in the carrier and its uniform scale.</summary>
    public List<string>? ChildObject_Pos;

    public bool bIsPackageBloon() => ChildObject_Pos is { Count: > 0 };
}
