namespace CashArena.Engine.Raylib;

/// <summary>No display will take a window; the message is the one line to show the user.</summary>
public sealed class NoDisplayException : InvalidOperationException
{
    public NoDisplayException(string message) : base(message) { }

    public NoDisplayException() { }

    public NoDisplayException(string message, Exception inner) : base(message, inner) { }
}
