namespace CashArena.Engine;

/// <summary>One graphic of a layout pass, in drawing order, with its rectangle and clip.</summary>
internal readonly record struct UiDrawItem(IUiGraphic Graphic, Component Component, ScreenRect Rect, int Clip, float Scale);
