using Quendar.Engine;

namespace Quendar.Game;

/// <summary>Turns the pointer events of a node into callbacks that receive the node.</summary>
public sealed class UIEventListener : Behaviour,
    IPointerClickHandler, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler,
    IBeginDragHandler, IEndDragHandler, IScrollHandler
{
    public VoidDelegate.WithGo? onClick;
    public VoidDelegate.WithGo? onDown;
    public VoidDelegate.WithGo? onEnter;
    public VoidDelegate.WithGo? onExit;
    public VoidDelegate.WithGo? onUp;
    public VoidDelegate.WithGo? onSelect;
    public VoidDelegate.WithGo? onUpdateSelect;
    public VoidDelegate.WithGo? onSubmit;
    public VoidDelegate.WithGo? onBeginDrag;
    public VoidDelegate.WithGo? onEndDrag;
    public VoidDelegate.WithGo? onScroll;

    /// <summary>The node's listener, added when it has none.</summary>
    public static UIEventListener Get(Node go) => go.GetOrAddComponent<UIEventListener>();

    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(Node);
    public void OnPointerDown(PointerEventData eventData) => onDown?.Invoke(Node);
    public void OnPointerEnter(PointerEventData eventData) => onEnter?.Invoke(Node);
    public void OnPointerExit(PointerEventData eventData) => onExit?.Invoke(Node);
    public void OnPointerUp(PointerEventData eventData) => onUp?.Invoke(Node);
    public void OnBeginDrag(PointerEventData eventData) => onBeginDrag?.Invoke(Node);
    public void OnEndDrag(PointerEventData eventData) => onEndDrag?.Invoke(Node);
    public void OnScroll(PointerEventData eventData) => onScroll?.Invoke(Node);

    // The desktop has no selection or submit events of its own; these let a keyboard path call them.
    public void OnSelect() => onSelect?.Invoke(Node);
    public void OnUpdateSelected() => onUpdateSelect?.Invoke(Node);
    public void OnSubmit() => onSubmit?.Invoke(Node);
}
