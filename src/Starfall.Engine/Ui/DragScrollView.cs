namespace Starfall.Engine.Ui;

/// <summary>
/// Passes presses, drags and the wheel on this object's collider to a scroll view (by default the one above it):
/// for backgrounds behind a list, which are not inside the moving content.
/// </summary>
public sealed class DragScrollView : Behaviour, IPointerDown, IPointerUp, IDrag, IScroll
{
    public ScrollView? ScrollView;

    ScrollView? Target => ScrollView ??= GameObject.GetComponentInParent<ScrollView>();

    public void OnPointerDown(in PointerEvent e) => Target?.OnPointerDown(e);
    public void OnPointerUp(in PointerEvent e) => Target?.OnPointerUp(e);
    public void OnDragStart(in PointerEvent e) => Target?.OnDragStart(e);
    public void OnDrag(in PointerEvent e) => Target?.OnDrag(e);
    public void OnDragEnd(in PointerEvent e) => Target?.OnDragEnd(e);
    public void OnScroll(float delta) => Target?.Scroll(delta);
}
