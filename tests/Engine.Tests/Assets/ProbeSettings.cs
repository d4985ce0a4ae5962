namespace Quendar.Engine.Tests.Assets;

/// <summary>A plain object set member by member from a prefab.</summary>
public sealed class ProbeSettings
{
    public float Speed = 1f;
    public string Name = "";
}
