namespace Quendar.Engine;

/// <summary>Told when the pointer is pressed over the node (or a child without a handler of its own).</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
