using Quendar.Engine;

namespace Quendar.Game;

/// <summary>Press feedback: the node swells while pressed and settles when released.</summary>
public sealed class ClickScale : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        Node.DOKill();
        Node.DOScale(1.2f, 0.2f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Node.DOKill();
        Node.DOScale(1f, 0.1f);
    }
}
