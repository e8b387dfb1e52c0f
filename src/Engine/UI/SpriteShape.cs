namespace CashArena.Engine;

/// <summary>The shape a <see cref="UiSprite"/> draws.</summary>
public enum SpriteShape
{
    /// <summary>A plain rectangle.</summary>
    Rectangle,

    /// <summary>A rectangle with rounded corners (<see cref="UiSprite.CornerRadius"/>).</summary>
    RoundedRectangle,

    /// <summary>A circle inscribed in the rectangle.</summary>
    Circle,

    /// <summary>A rectangle outline (<see cref="UiSprite.OutlineWidth"/>).</summary>
    Frame,
}
