/*
 * Runs scripts against real widgets in a test world and checks what the widgets, the input state
 * and the script report. The constructor builds the screen, Play parses the lines and hands them
 * to ScriptedInput, and nothing happens until the test steps the world. xUnit creates a new
 * instance for each test case, so widgets, click count and frame numbers start afresh. Exact frame
 * numbers are asserted throughout, so a change in how long an action takes shows up here.
 */
using System.Numerics;
using CashArena.Engine;
using CashArena.TestSupport;

namespace CashArena.Automation.Tests;

/// <summary>Scripts drive a small screen of widgets through the input layer only.</summary>
public sealed class ScriptTests : IDisposable
{
    private readonly TestWorld _world = new(seed: 1);
    private readonly UiButton _ok;
    private readonly UiSlider _volume;
    private readonly UiDropDown _language;
    private readonly SceneObject _later;
    /// <summary>
    /// Counts clicks on Ok only; the test that clicks Later keeps its own count.
    /// </summary>
    private int _clicks;

    public ScriptTests()
    {
        var canvas = UiBuild.Canvas(_world.Scene, "Canvas").Object;
        _ok = UiBuild.Button(canvas, "Ok", "OK", new Vector2(0f, 300f), new Vector2(300f, 100f));
        _ok.Clicked += _ => _clicks++;
        _volume = UiBuild.Slider(canvas, "Music_slider", new Vector2(0f, 0f), new Vector2(800f, 60f));
        _language = UiBuild.DropDown(canvas, "Language_option", ["English", "Русский", "日本語"], new Vector2(0f, -200f), new Vector2(400f, 80f));
        _later = UiBuild.Button(canvas, "Later", "LATER", new Vector2(600f, 300f), new Vector2(200f, 100f)).Object;
        // Later starts hidden, so scripts can wait for it or fail to find it.
        _later.SetActive(false);
        // Two elements share a name on purpose, so that clicking "Twin" is ambiguous.
        UiBuild.Label(canvas, "Twin", "a", new Vector2(-700f, 400f), new Vector2(100f, 50f));
        UiBuild.Label(canvas, "Twin", "b", new Vector2(-700f, 300f), new Vector2(100f, 50f));
    }

    public void Dispose() => _world.Dispose();

    private ScriptedInput Play(params string[] lines)
    {
        var input = _world.Runtime.GetSystem<ScriptedInput>();
        input.QuitWhenDone = true;
        input.Play(AutomationFileReader.Parse("test.jsonl", lines));
        return input;
    }

    /// <summary>
    /// "after" counts from the last frame of the line before: the click ends on 3, so the drag
    /// starts on 3 + 2 = 5; it ends on 10, so the select starts on 12.
    /// </summary>
    [Fact]
    public void ClickDragAndSelect_OperateTheWidgets_AsAPersonWould()
    {
        var script = Play(
            """{"frame":2,"click":"Ok"}""",
            """{"after":2,"drag":"Music_slider","from":0.2,"to":0.7}""",
            """{"after":2,"select":"Language_option","index":2}""");
        _world.Step(40);
        Assert.Null(script.Failure);
        Assert.Equal(1, _clicks);
        // Compared to three decimals, as the value comes from a pointer position along the slider.
        Assert.Equal(0.7f, _volume.Value, 3);
        Assert.Equal(2, _language.Value);
        Assert.False(_language.IsOpen);
        // Click: 2-3; drag: 5-10; select: 12-13 opens the list, 15-16 picks the entry.
        Assert.Equal(16, script.FinishedFrame);
    }

    /// <summary>
    /// Held for 4 frames from 3, W is down on 3 to 6 and released on 7; "after": 2 then puts Space
    /// on frame 9.
    /// </summary>
    [Fact]
    public void KeyAndHold_GoDownAndUpOnTheirFrames_AndAfterCountsFromTheRelease()
    {
        Play("""{"frame":3,"hold":"W","frames":4}""", """{"after":2,"key":"Space"}""");
        var held = new List<long>();
        var space = new List<long>();
        for (int i = 0; i < 12; i++)
        {
            _world.Step();
            if (_world.Runtime.Input.IsHeld(KeyCode.W)) held.Add(_world.Clock.FrameCount);
            if (_world.Runtime.Input.WentDown(KeyCode.Space)) space.Add(_world.Clock.FrameCount);
        }
        Assert.Equal([3L, 4L, 5L, 6L], held);
        Assert.Equal([9L], space);
    }

    [Fact]
    public void Wait_HoldsTheScriptUntilTheElementShows_ThenTheNextLineFollows()
    {
        var script = Play("""{"wait":"Later","frames":100}""", """{"after":0,"click":"Later"}""");
        int clicks = 0;
        _later.GetComponent<UiButton>()!.Clicked += _ => clicks++;
        // 20 frames stay well inside the limit of 100, so the script is still waiting, not failed,
        // when Later appears.
        _world.Step(20);
        Assert.Equal(0, clicks);
        _later.SetActive(true);
        _world.Step(5);
        Assert.Null(script.Failure);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Each case is a well-formed line that parses but cannot be carried out on this screen.
    /// Entries count from 0, so with three of them index 3 is the first one out of range.
    /// </summary>
    [Theory]
    [InlineData("""{"frame":2,"click":"Nope"}""", "test.jsonl, line 1: no visible element is called 'Nope' at frame 2")]
    [InlineData("""{"frame":2,"click":"Later"}""", "no visible element is called 'Later'")]
    [InlineData("""{"frame":2,"click":"Twin"}""", "2 visible elements are called 'Twin'")]
    [InlineData("""{"wait":"Later","frames":10}""", "'Later' was not visible and interactable within 10 frames")]
    [InlineData("""{"frame":2,"select":"Ok","index":0}""", "'Ok' is a button, not a drop-down")]
    [InlineData("""{"frame":2,"select":"Language_option","index":3}""", "has 3 entries, so there is no entry 3")]
    public void LostScenario_StopsTheRunWithAMessageNamingTheLine(string line, string message)
    {
        var script = Play(line);
        // 30 frames outlast the longest case, the wait that gives up after 10.
        _world.Step(30);
        Assert.NotNull(script.Failure);
        Assert.Contains(message, script.Failure);
        Assert.True(_world.Runtime.App.QuitRequested);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void ScriptAndAutoplayer_StandInFrontOfEachOtherOnce_NotInTurn()
    {
        var script = Play("""{"frame":3,"click":"Ok"}""");
        var autoplay = _world.Runtime.GetSystem<Autoplay>();
        autoplay.Install();
        // Each re-installs itself at the end of every frame; neither may wrap the other again.
        _world.Step(10);
        // The chain must read runtime, autoplay, script, nothing. A script that wrapped autoplay
        // again would close a loop, with each device polling the other.
        Assert.Same(autoplay, _world.Runtime.InputDevice);
        Assert.Same(script, autoplay.Inner);
        Assert.Null(script.Inner);
        Assert.Equal(1, _clicks);
    }

    /// <summary>
    /// Later appears only after 10 frames, so by the time the wait is over, frame 5 of the second
    /// line is gone. The run stops instead of clicking late.
    /// </summary>
    [Fact]
    public void LineWhoseFrameHasPassed_StopsTheRun()
    {
        var script = Play("""{"wait":"Later","frames":100}""", """{"frame":5,"click":"Ok"}""");
        _world.Step(10);
        _later.SetActive(true);
        _world.Step(3);
        Assert.Contains("line 2: frame 5 had passed", script.Failure);
    }

    [Fact]
    public void QuitAfterScript_EndsAFixedNumberOfFramesAfterTheLastLine()
    {
        var script = Play("""{"frame":2,"click":"Ok"}""");
        int frames = _world.RunUntil(() => _world.Runtime.App.QuitRequested, 10f);
        // The click goes down on frame 2 and up on frame 3, and the quit delay is counted from
        // that release.
        Assert.Equal(3, script.FinishedFrame);
        Assert.Equal(3 + ScriptedInput.QuitDelayFrames, frames);
    }
}
