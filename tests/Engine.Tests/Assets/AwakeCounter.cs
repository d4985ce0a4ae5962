namespace Quendar.Engine.Tests.Assets;

/// <summary>Counts its own Awake calls; the count is not a copied setting, so clones start from zero.</summary>
public sealed class AwakeCounter : Behaviour
{
    public int AwakeCount { get; private set; }

    protected internal override void Awake() => AwakeCount++;
}
