namespace Quendar.Game;

/// <summary>The prop-purchase dialog: opened for a prop the player has none of, force-hidden when a level is won.</summary>
public interface IPropPurchase
{
    void ShowView(int propId);
    void HideForce();
}
