namespace Quendar.Game;

/// <summary>
/// Opens the prop-purchase dialog for a prop (<see cref="BuyProps"/>, set at boot); without an opener, asking for it
/// writes a line and buys nothing.
/// </summary>
public static class PropPurchase
{
    /// <summary>Shows the purchase dialog for an item id; null while there is no dialog.</summary>
    public static Action<int>? Opener { get; set; }

    /// <summary>Closes the purchase dialog at once if it shows (a won level); null while there is no dialog.</summary>
    public static Action? ForceClose { get; set; }

    public static void ShowView(int propId)
    {
        if (Opener != null) Opener(propId);
        else GameDebugger.LogOut($"Prop purchase dialog for {propId}: not in the game yet, nothing bought.");
    }

    public static void CloseForce() => ForceClose?.Invoke();
}
