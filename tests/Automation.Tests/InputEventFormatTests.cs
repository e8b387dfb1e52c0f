/*
 * Holds the JSON line format of input events to exact text in both directions. One test pairs
 * sample events with the line each must produce and be read from; the other sends many random
 * pointer positions through writing and parsing.
 */
using System.Numerics;
using System.Text.Json;
using CashArena.Engine;

namespace CashArena.Automation.Tests;

public sealed class InputEventFormatTests
{
    /// <summary>
    /// Whole numbers carry no decimal point (640, not 640.0), and fractions keep the digits needed
    /// to get the same float back.
    /// </summary>
    public static TheoryData<InputEvent, string> Events => new()
    {
        { InputEvent.PointerAt(7, new Vector2(691.1896f, 485.47028f)), """{"frame":7,"pointer":[691.1896,485.47028]}""" },
        { InputEvent.Button(8, KeyCode.Mouse0, true, new Vector2(640, 576)), """{"frame":8,"press":"Mouse0","at":[640,576]}""" },
        { InputEvent.Button(9, KeyCode.Mouse1, false, new Vector2(0.1f, 2)), """{"frame":9,"release":"Mouse1","at":[0.1,2]}""" },
        { InputEvent.KeyChange(10, KeyCode.Space, true), """{"frame":10,"key_down":"Space"}""" },
        { InputEvent.KeyChange(11, KeyCode.GamepadButton0, false), """{"frame":11,"key_up":"GamepadButton0"}""" },
        { InputEvent.AxisValue(12, "Gamepad Y", -0.75f), """{"frame":12,"axis":"Gamepad Y","value":-0.75}""" },
        { InputEvent.WheelTurn(13, 2f), """{"frame":13,"wheel":2}""" },
        { InputEvent.MouseMovement(14, new Vector2(3, -1.5f)), """{"frame":14,"mouse_delta":[3,-1.5]}""" },
        { InputEvent.FocusChange(15, false), """{"frame":15,"focus":false}""" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Event_WritesItsLine_AndReadsBackTheSame(InputEvent e, string line)
    {
        // The text is compared as a string, so property order and number formatting are part of
        // the format.
        Assert.Equal(line, InputEventFormat.ToJson(e));
        Assert.Equal(e, InputEventFormat.Parse(JsonDocument.Parse(line).RootElement));
    }

    [Fact]
    public void Coordinates_ReadBackBitForBit()
    {
        // A fixed seed repeats the same 1000 points on each run, so a failure can be reproduced.
        var random = new Random(3);
        for (int i = 0; i < 1000; i++)
        {
            var p = new Vector2(random.NextSingle() * 1920f, random.NextSingle() * 1080f);
            var back = InputEventFormat.Parse(JsonDocument.Parse(InputEventFormat.ToJson(InputEvent.PointerAt(1, p))).RootElement);
            // Vector2 equality has no tolerance: a coordinate off by its last bit fails.
            Assert.Equal(p, back.Position);
        }
    }
}
