namespace Quendar.Engine;

/// <summary>Told at the press when this node would take a drag that starts from it (a scroll view stops its coasting here).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
