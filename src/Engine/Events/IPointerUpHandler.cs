namespace Quendar.Engine;

/// <summary>Told when the pointer that was pressed on this node is released, wherever the pointer is then.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
