namespace CashArena.Engine.Raylib;

/// <summary>One press or release of a mouse button, as the window system queued it (button 0 left, 1 right, 2 middle).</summary>
internal readonly record struct ButtonEdge(int Button, bool Pressed);
