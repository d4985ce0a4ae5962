namespace Quendar.Engine;

/// <summary>Told on every pointer move of a drag, the move that began it included.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
