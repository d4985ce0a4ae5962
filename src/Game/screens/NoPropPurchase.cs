namespace Quendar.Game;

/// <summary>Until the prop-purchase dialog is in the game: asking for it writes a line and buys nothing.</summary>
public sealed class NoPropPurchase : IPropPurchase
{
    public void ShowView(int propId) => GameDebugger.LogDebug($"Prop purchase dialog for {propId}: not in the game yet, nothing bought.");

    public void HideForce() { }
}
