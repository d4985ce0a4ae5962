namespace Quendar.Engine;

/// <summary>Told when the pointer leaves the node and all of its children.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
