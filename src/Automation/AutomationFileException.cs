namespace CashArena.Automation;

/// <summary>A record or script file that cannot be used: the message names the file and, where there is one, the line.</summary>
public sealed class AutomationFileException : Exception
{
    public AutomationFileException(string path, int line, string problem)
        : base(line > 0 ? $"{path}, line {line}: {problem}." : $"{path}: {problem}.")
    {
        FilePath = path;
        Line = line;
    }

    public AutomationFileException() { }

    public AutomationFileException(string message) : base(message) { }

    public AutomationFileException(string message, Exception inner) : base(message, inner) { }

    public string FilePath { get; } = "";

    /// <summary>1-based line number; 0 when the problem is the file as a whole.</summary>
    public int Line { get; }
}
