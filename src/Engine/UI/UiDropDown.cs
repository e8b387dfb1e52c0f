using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// A drop-down list: shows the chosen option on <see cref="Caption"/>; a click (or Return) opens the
/// list of options under it, a click on an option chooses it and closes the list, a click anywhere
/// else (or Escape) closes it unchanged. Setting <see cref="Value"/> reports a change only when the
/// index differs; <see cref="SetValueSilently"/> changes it without a report.
/// </summary>
public sealed class UiDropDown : UiSelectable, IUiClickHandler
{
    private readonly List<string> _options = new();
    private int _value;
    private UiLabel? _caption;

    /// <summary>The options in order; entry i is index i.</summary>
    public IReadOnlyList<string> Options => _options;

    /// <summary>
    /// Keeps an index outside the options as it is (showing no caption) instead of clamping it, so a
    /// stored choice the list does not offer survives being shown.
    /// </summary>
    public bool KeepsUnlistedValue { get; set; }

    /// <summary>The chosen index, clamped to the options unless <see cref="KeepsUnlistedValue"/> is set.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, report: true);
    }

    /// <summary>The chosen option's text, or "" with no options.</summary>
    public string ValueText => _value >= 0 && _value < _options.Count ? _options[_value] : "";

    /// <summary>The label that shows the chosen option.</summary>
    public UiLabel? Caption
    {
        get => _caption;
        set { _caption = value; ShowCaption(); }
    }

    /// <summary>True while the option list is open.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The option the pointer or the arrows point at in the open list, or -1.</summary>
    public int HighlightedOption { get; private set; } = -1;

    /// <summary>Height of one option in the open list, in canvas units; 0 uses the widget's own height.</summary>
    public float OptionHeight { get; set; }

    /// <summary>Text size in the open list, in canvas units; 0 uses the caption's size.</summary>
    public float OptionFontSize { get; set; }

    public Color4 ListColor { get; set; } = new(0.97f, 0.97f, 0.97f, 1f);
    public Color4 HighlightColor { get; set; } = new(0.75f, 0.85f, 1f, 1f);
    public Color4 OptionTextColor { get; set; } = Color4.Black;

    /// <summary>Operations run with the new index on every reported change.</summary>
    public UiBindingList OnValueChanged { get; } = new();

    /// <summary>Raised after the bindings on every reported change.</summary>
    public event Action<int>? ValueChanged;

    /// <summary>Replaces the options; the index is clamped to them without a report.</summary>
    public void SetOptions(IEnumerable<string> options)
    {
        _options.Clear();
        _options.AddRange(options);
        Set(_value, report: false);
    }

    /// <summary>Sets the index without reporting the change.</summary>
    public void SetValueSilently(int index) => Set(index, report: false);

    /// <summary>Opens the option list (closing any other open list).</summary>
    public void Open()
    {
        if (!CanOperate || IsOpen || _options.Count == 0) return;
        IsOpen = true;
        HighlightedOption = Math.Clamp(_value, 0, _options.Count - 1);
        Runtime.GetSystem<UiSystem>().OnDropDownOpened(this);
    }

    /// <summary>Closes the option list without choosing.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        HighlightedOption = -1;
        Runtime.FindSystem<UiSystem>()?.OnDropDownClosed(this);
    }

    void IUiClickHandler.OnClicked(PointerEvent pointer)
    {
        if (IsOpen) Close(); else Open();
    }

    protected internal override void OnSubmitted()
    {
        if (!IsOpen) { Open(); return; }
        Choose(HighlightedOption);
    }

    protected internal override bool OnNavigated(NavigationDirection direction)
    {
        if (!IsOpen) return false;
        if (direction == NavigationDirection.Up) HighlightedOption = Math.Max(0, HighlightedOption - 1);
        else if (direction == NavigationDirection.Down) HighlightedOption = Math.Min(_options.Count - 1, HighlightedOption + 1);
        return true;
    }

    protected internal override void OnActivated()
    {
        base.OnActivated();
        ShowCaption();
    }

    protected internal override void OnDeactivated()
    {
        Close();
        base.OnDeactivated();
    }

    /// <summary>Chooses an option of the open list and closes it.</summary>
    internal void Choose(int index)
    {
        Close();
        if (index >= 0 && index < _options.Count) Value = index;
    }

    /// <summary>The rectangle of option <paramref name="index"/> in window pixels: below the widget, or above when there is no room.</summary>
    public ScreenRect OptionRect(int index, float scale, float screenHeight)
    {
        var own = Object.GetComponent<UiRect>()?.ScreenRect ?? default;
        float height = OptionHeight > 0f ? OptionHeight * scale : own.Height;
        float listHeight = height * _options.Count;
        bool below = own.Y + own.Height + listHeight <= screenHeight || own.Y < listHeight;
        float top = below ? own.Y + own.Height : own.Y - listHeight;
        return new ScreenRect(own.X, top + height * index, own.Width, height);
    }

    /// <summary>The option under a window point in the open list, or -1.</summary>
    internal int OptionAt(Vector2 point, float scale, float screenHeight)
    {
        for (int i = 0; i < _options.Count; i++)
            if (OptionRect(i, scale, screenHeight).Contains(point)) return i;
        return -1;
    }

    internal void Highlight(int index)
    {
        if (index >= 0) HighlightedOption = index;
    }

    internal void PaintList(IScreenPainter painter, float scale)
    {
        float screenHeight = painter.ScreenSize.Y;
        float size = (OptionFontSize > 0f ? OptionFontSize : Caption?.FontSize ?? 32f) * scale;
        for (int i = 0; i < _options.Count; i++)
        {
            var rect = OptionRect(i, scale, screenHeight);
            painter.FillRect(rect, i == HighlightedOption ? HighlightColor : ListColor);
            var text = _options[i];
            var measured = painter.MeasureText(text, size);
            painter.DrawText(text, new Vector2(rect.X + 12f * scale, rect.Y + (rect.Height - measured.Y) / 2f), size, OptionTextColor);
        }
        if (_options.Count > 0)
        {
            var first = OptionRect(0, scale, screenHeight);
            painter.StrokeRect(new ScreenRect(first.X, first.Y, first.Width, first.Height * _options.Count), new Color4(0.4f, 0.4f, 0.4f), 1f);
        }
    }

    private void Set(int index, bool report)
    {
        int v = KeepsUnlistedValue ? index : _options.Count == 0 ? 0 : Math.Clamp(index, 0, _options.Count - 1);
        if (v == _value) { ShowCaption(); return; }
        _value = v;
        ShowCaption();
        if (!report) return;
        OnValueChanged.Invoke(v);
        ValueChanged?.Invoke(v);
    }

    private void ShowCaption()
    {
        if (EngineObject.Exists(_caption)) _caption.Text = ValueText;
    }
}
