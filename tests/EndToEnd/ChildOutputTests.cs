using CashArena.Engine.Raylib;

namespace CashArena.EndToEnd.Tests;

/// <summary>Running a helper program and reading its answer without the runtime's process streams (Linux).</summary>
public class ChildOutputTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void TheAnswerIsWhatTheProgramWrites_AndNothingWhenItFails()
    {
        if (!ChildOutput.Available) return;
        Assert.Equal("/a/b c.ttf|2\n", ChildOutput.Read("printf", ["%s|%s\\n", "/a/b c.ttf", "2"], Patience));
        // Complaints on the error stream are not part of the answer.
        Assert.Equal("out\n", ChildOutput.Read("sh", ["-c", "echo out; echo err >&2"], Patience));
        Assert.Null(ChildOutput.Read("sh", ["-c", "echo partial; exit 3"], Patience));
        Assert.Null(ChildOutput.Read("cash-arena-no-such-program", [], Patience));
    }

    [Fact]
    public void AProgramThatTakesTooLong_IsStoppedWithoutAnAnswer()
    {
        if (!ChildOutput.Available) return;
        // Left to finish, sleep would answer with an empty line of success ("").
        Assert.Null(ChildOutput.Read("sleep", ["30"], TimeSpan.FromMilliseconds(200)));
    }
}
