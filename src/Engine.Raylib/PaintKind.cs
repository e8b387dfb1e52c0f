namespace CashArena.Engine.Raylib;

/// <summary>What one recorded screen-painter call was.</summary>
internal enum PaintKind : byte
{
    FillRect,
    StrokeRect,
    FillCircle,
    FillRadial,
    Image,
    Text,
    PushClip,
    PopClip,
}
