namespace Quendar.Engine;

/// <summary>Told when the mouse wheel turns over the node; the amount is in ScrollDelta.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
