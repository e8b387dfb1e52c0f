/*
 * Pins down how automation files are read: which lines are accepted, what they become, and how a
 * bad one is reported. Parse takes a name and an array of lines, so the cases live in strings, and
 * the name given is what error messages begin with. A first line with a header makes the result a
 * recording with events and an end frame; without one, the lines become script actions. The last
 * test covers the header by itself, comparing two sets of run conditions and passing one through
 * JSON.
 */
namespace CashArena.Automation.Tests;

public sealed class AutomationFileReaderTests
{
    private const string Header = """{"recording":"cash-arena input 1","version":"0.1.0","seed":1,"scene":"Level_1","size":[1280,720],"fixed_step":0.02}""";

    [Theory]
    [InlineData("not json", 1, "not a JSON object")]
    [InlineData("[1,2]", 1, "not a JSON object")]
    [InlineData(Header + "\n{\"frame\":2,\"key_down\":\"Nope\"}", 2, "unknown key name 'Nope'")]
    [InlineData(Header + "\n{\"frame\":5,\"key_down\":\"W\"}\n{\"frame\":3,\"key_up\":\"W\"}", 3, "frame 3 comes before frame 5")]
    [InlineData(Header + "\n{\"frame\":5,\"press\":\"W\",\"at\":[1,2]}", 2, "mouse button")]
    [InlineData(Header + "\n{\"frame\":5,\"end\":true}\n{\"frame\":6,\"key_up\":\"W\"}", 3, "nothing may follow")]
    [InlineData("""{"recording":"cash-arena input 1","version":"0.1.0","seed":1,"scene":"Level_1","fixed_step":0.02}""", 1, "no \"size\"")]
    [InlineData("""{"recording":"other 9"}""", 1, "format")]
    [InlineData("{\"frame\":10,\"click\":\"A\"}\n\n{\"frame\":5,\"click\":\"B\"}", 3, "frame 5 comes before frame 10 of line 1")]
    [InlineData("{\"click\":\"A\"}", 1, "needs \"frame\" or \"after\"")]
    [InlineData("{\"frame\":1,\"after\":2,\"click\":\"A\"}", 1, "not both")]
    [InlineData("{\"frame\":1,\"hold\":\"W\"}", 1, "\"frames\"")]
    [InlineData("{\"frame\":1,\"key\":\"Jump\"}", 1, "unknown key name 'Jump'")]
    [InlineData("{\"frame\":1,\"drag\":\"S\",\"from\":0.2,\"to\":1.5}", 1, "\"to\" must be a fraction")]
    [InlineData("{\"frame\":1,\"click_at\":[5]}", 1, "[x, y]")]
    [InlineData("{\"frame\":1,\"dance\":\"A\"}", 1, "unknown line")]
    [InlineData("{\"frame\":0,\"click\":\"A\"}", 1, "from 1")]
    public void BadFile_IsRefused_NamingTheFileAndLine(string text, int line, string problem)
    {
        var error = Assert.Throws<AutomationFileException>(() => AutomationFileReader.Parse("scenario.jsonl", text.Split('\n')));
        Assert.Equal(line, error.Line);
        Assert.StartsWith($"scenario.jsonl, line {line}: ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void MissingFile_IsRefused_NamingTheFile()
    {
        // The fresh GUID names a folder that does not exist, so the read fails whatever the temp
        // folder holds.
        string path = Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "script.jsonl");
        var error = Assert.Throws<AutomationFileException>(() => AutomationFileReader.Read(path));
        // With no line to blame, Line is 0 and the message goes from the path straight to the
        // problem.
        Assert.Equal(0, error.Line);
        Assert.StartsWith(path + ": cannot be read", error.Message);
    }

    [Fact]
    public void Recording_KeepsHeaderEventsAndEnd_AndAScriptNeedsNoHeader()
    {
        // Two events may share frame 3, since only a step backwards is refused. The end line sets
        // EndFrame and adds no event.
        var recording = AutomationFileReader.Parse("r", [Header, """{"frame":3,"press":"Mouse0","at":[10,20]}""", """{"frame":3,"release":"Mouse0","at":[10,20]}""", """{"frame":90,"end":true}"""]);
        Assert.True(recording.IsRecording);
        Assert.Equal(new RecordingHeader("0.1.0", 1, "Level_1", 1280, 720, 0.02f), recording.Header);
        Assert.Equal([InputEventKind.Press, InputEventKind.Release], recording.Events.Select(e => e.Kind));
        Assert.Equal(90, recording.EndFrame);

        var script = AutomationFileReader.Parse("s", ["""{"wait":"Next","frames":60}""", """{"after":2,"click":"Next"}""", """{"frame":400,"select":"Language_option","index":1}"""]);
        Assert.False(script.IsRecording);
        Assert.Equal([ScriptAction.Wait, ScriptAction.Click, ScriptAction.Select], script.Script.Select(l => l.Action));
        Assert.Equal(2, script.Script[1].After);
        Assert.Equal(1, script.Script[2].Index);
    }

    [Fact]
    public void Header_Mismatch_NamesTheFirstDifferingCondition()
    {
        var recorded = new RecordingHeader("0.1.0", 1, "Level_1", 1280, 720, 0.02f);
        // The empty with-expression makes a separate but equal copy, so conditions have to match
        // by value, not by reference.
        Assert.Null(recorded.Mismatch(recorded with { }));
        Assert.Contains("seed 1", recorded.Mismatch(recorded with { Seed = 2 }));
        Assert.Contains("none", recorded.Mismatch(recorded with { Seed = null }));
        Assert.Contains("Level_2", recorded.Mismatch(recorded with { Scene = "Level_2" }));
        Assert.Contains("800x600", recorded.Mismatch(recorded with { Width = 800, Height = 600 }));
        Assert.Contains("version", recorded.Mismatch(recorded with { Version = "0.2.0" }));
        Assert.Contains("physics step", recorded.Mismatch(recorded with { FixedStep = 0.01f }));
        // Record equality compares each value, so one lost or altered in the JSON fails here.
        Assert.Equal(recorded, RecordingHeader.Parse(System.Text.Json.JsonDocument.Parse(recorded.ToJson()).RootElement));
    }
}
