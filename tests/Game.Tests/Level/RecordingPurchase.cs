namespace Quendar.Game.Tests.Level;

/// <summary>The prop-purchase dialog as a test sees it: the props it was opened for, and how often it was force-hidden.</summary>
internal sealed class RecordingPurchase : IPropPurchase
{
    public readonly List<int> Asked = new();
    public int Hidden;

    public void ShowView(int propId) => Asked.Add(propId);
    public void HideForce() => Hidden++;
}
