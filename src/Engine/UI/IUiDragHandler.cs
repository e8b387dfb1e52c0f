namespace CashArena.Engine;

/// <summary>A component that follows the pressed pointer: called each frame the pointer moved while the press lasts.</summary>
public interface IUiDragHandler
{
    void OnDragged(PointerEvent pointer);
}
