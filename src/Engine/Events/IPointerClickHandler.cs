namespace Quendar.Engine;

/// <summary>Told when a press and its release both fall on this node and the pointer was not dragged in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
