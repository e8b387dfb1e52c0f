using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// A value between <see cref="Minimum"/> and <see cref="Maximum"/>, set by pressing or dragging
/// along the slider, or by the arrows while it has focus. Setting <see cref="Value"/> reports a
/// change (bindings, then the event) only when the value differs; <see cref="SetValueSilently"/>
/// changes it without a report.
/// </summary>
public sealed class UiSlider : UiSelectable, IUiDragHandler
{
    private float _minimum;
    private float _maximum = 1f;
    private float _value;
    private bool _wholeNumbers;
    private UiRect? _fillRect;
    private UiRect? _handleRect;

    public float Minimum
    {
        get => _minimum;
        set { _minimum = value; Value = _value; }
    }

    public float Maximum
    {
        get => _maximum;
        set { _maximum = value; Value = _value; }
    }

    /// <summary>Rounds every value to a whole number.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Value = _value; }
    }

    /// <summary>The value; setting it clamps (and rounds) and reports a change only when it differs.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, report: true);
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _maximum > _minimum ? (_value - _minimum) / (_maximum - _minimum) : 0f;
        set => Value = _minimum + (_maximum - _minimum) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Runs from bottom to top instead of left to right.</summary>
    public bool Vertical { get; set; }

    /// <summary>The bar that grows with the value (its anchors along the slider's axis are set by the slider).</summary>
    public UiRect? FillRect
    {
        get => _fillRect;
        set { _fillRect = value; RefreshParts(); }
    }

    /// <summary>The handle that sits at the value (its anchors along the slider's axis are set by the slider).</summary>
    public UiRect? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; RefreshParts(); }
    }

    /// <summary>Operations run with the new value on every reported change.</summary>
    public UiBindingList OnValueChanged { get; } = new();

    /// <summary>Raised after the bindings on every reported change.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Sets the value without reporting the change (the engine's own use: filling a widget from stored settings).</summary>
    public void SetValueSilently(float value) => Set(value, report: false);

    private void Set(float value, bool report)
    {
        float v = Constrain(value);
        if (v == _value) { RefreshParts(); return; }
        _value = v;
        RefreshParts();
        if (!report) return;
        OnValueChanged.Invoke(v);
        ValueChanged?.Invoke(v);
    }

    private float Constrain(float value)
    {
        if (float.IsNaN(value)) value = _minimum;
        float low = MathF.Min(_minimum, _maximum), high = MathF.Max(_minimum, _maximum);
        float v = Math.Clamp(value, low, high);
        if (_wholeNumbers) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        return Math.Clamp(v, _wholeNumbers ? MathF.Ceiling(low) : low, _wholeNumbers ? MathF.Floor(high) : high);
    }

    /// <summary>The step one arrow press moves: 1 for whole numbers, a tenth of the range otherwise.</summary>
    public float KeyStep => _wholeNumbers ? 1f : (_maximum - _minimum) * 0.1f;

    protected internal override void OnPointerPressed(PointerEvent pointer)
    {
        base.OnPointerPressed(pointer);
        if (IsPressed) SetFromPointer(pointer.Position);
    }

    void IUiDragHandler.OnDragged(PointerEvent pointer)
    {
        if (IsPressed && CanOperate) SetFromPointer(pointer.Position);
    }

    protected internal override bool OnNavigated(NavigationDirection direction)
    {
        if (!CanOperate) return false;
        float sign = (Vertical, direction) switch
        {
            (false, NavigationDirection.Right) or (true, NavigationDirection.Up) => 1f,
            (false, NavigationDirection.Left) or (true, NavigationDirection.Down) => -1f,
            _ => 0f,
        };
        if (sign == 0f) return false;
        Value = _value + sign * KeyStep;
        return true;
    }

    protected internal override void OnActivated()
    {
        base.OnActivated();
        RefreshParts();
    }

    private void SetFromPointer(Vector2 point)
    {
        var rect = Object.GetComponent<UiRect>()?.ScreenRect ?? default;
        float share = Vertical
            ? (rect.Height > 0f ? (rect.Y + rect.Height - point.Y) / rect.Height : 0f)
            : (rect.Width > 0f ? (point.X - rect.X) / rect.Width : 0f);
        NormalizedValue = share;
    }

    private void RefreshParts()
    {
        float n = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = Vertical ? new Vector2(FillRect.AnchorMin.X, 0f) : new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = Vertical ? new Vector2(FillRect.AnchorMax.X, n) : new Vector2(n, FillRect.AnchorMax.Y);
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = Vertical ? new Vector2(HandleRect.AnchorMin.X, n) : new Vector2(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = Vertical ? new Vector2(HandleRect.AnchorMax.X, n) : new Vector2(n, HandleRect.AnchorMax.Y);
        }
    }
}
