namespace CashArena.Engine;

/// <summary>A component that acts on a click: press and release over the same element, or activation by keyboard or gamepad.</summary>
public interface IUiClickHandler
{
    void OnClicked(PointerEvent pointer);
}
