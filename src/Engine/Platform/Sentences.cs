namespace CashArena.Engine;

/// <summary>Helps build one log line out of a system message and our own words.</summary>
public static class Sentences
{
    /// <summary>The message without its closing full stop, so it can sit inside a sentence of ours ("... is denied. Reports ..." rather than "denied.. Reports").</summary>
    public static string Trimmed(string message)
    {
        var text = (message ?? "").Trim();
        while (text.EndsWith('.')) text = text[..^1].TrimEnd();
        return text;
    }
}
