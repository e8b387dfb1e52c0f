/*
 * Appends one "label.event" line per pointer callback to a list that several instances may share,
 * so the order of events across different elements reads as a single sequence.
 */
namespace CashArena.Engine.Tests.UI;

/// <summary>Writes every pointer event it receives to a shared journal.</summary>
public class PointerJournal : Component, IUiClickHandler
{
    /// <summary>
    /// Replaceable, so a test can hand one list to several components; otherwise each instance
    /// fills its own.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "j";

    protected internal override void OnPointerEntered(PointerEvent pointer) => Journal.Add($"{Label}.enter");
    protected internal override void OnPointerLeft(PointerEvent pointer) => Journal.Add($"{Label}.leave");
    protected internal override void OnPointerPressed(PointerEvent pointer) => Journal.Add($"{Label}.press");
    protected internal override void OnPointerReleased(PointerEvent pointer) => Journal.Add($"{Label}.release");
    public void OnClicked(PointerEvent pointer) => Journal.Add($"{Label}.click");
    protected internal override void OnPressedOverCollider() => Journal.Add($"{Label}.collider");
}
