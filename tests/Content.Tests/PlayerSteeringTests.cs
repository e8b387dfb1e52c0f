using System.Numerics;
using CashArena.Content.Tests.Support;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content.Tests;

/// <summary>
/// The whole road from a device to the player's character in a shipped arena: a drag on the
/// joystick, the keys or the pad's stick gives a direction in the world (the joystick's right is
/// world x, its up is world z), a speed in proportion to the deflection, and a body facing that way.
/// </summary>
[Collection(MatchCollection.Name)]
public sealed class PlayerSteeringTests
{
    private const int Frames = 30;

    // device: "drag dx dy" (the thumb's slide from where it landed, in joystick radii, y up), "keys K…", "pad x y".
    public static TheoryData<string, float, float> Inputs => new()
    {
        { "drag 1.5 0", 1f, 0f },
        { "drag -1.5 0", -1f, 0f },
        { "drag 0 1.5", 0f, 1f },
        { "drag 0 -1.5", 0f, -1f },
        { "drag 0.6 0.8", 0.6f, 0.8f },
        { "drag 0 0.5", 0f, 0.5f },
        { "drag -0.3 -0.4", -0.3f, -0.4f },
        { "keys W", 0f, 1f },
        { "keys S", 0f, -1f },
        { "keys D W", 0.7071f, 0.7071f },
        { "keys UpArrow", 0f, 1f },
        { "Key_up=I keys I", 0f, 1f },
        { "Key_up=I keys UpArrow", 0f, 1f },
        { "Key_left=Mouse1 keys Mouse1", -1f, 0f },
        { "pad 0 1", 0f, 1f },
        { "pad 0 -0.5", 0f, -0.5f },
        { "pad 0.6 0.8", 0.6f, 0.8f },
        { "800x600 drag 0 -0.5", 0f, -0.5f },
        { "800x600 drag 0.6 0.8", 0.6f, 0.8f },
        { "720x1280 drag 0 1.5", 0f, 1f },
        { "720x1280 drag -0.3 -0.4", -0.3f, -0.4f },
        // "Drag anywhere": a thumb that lands high on the screen steers too.
        { "top drag 0.6 0.8", 0.6f, 0.8f },
        { "top drag 0 -1.5", 0f, -1f },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void ADeviceInput_MovesThePlayerAlongWorldXAndZ_AtItsDeflection_FacingThatWay(string device, float x, float z)
    {
        using var run = new MatchRun("Level_1", autoplay: false, trace: false);
        var input = run.Runtime.Input;
        // A binding stored by the settings screen in an earlier run.
        if (device.StartsWith("Key_", StringComparison.Ordinal))
        {
            var binding = device[..device.IndexOf(' ')].Split('=');
            run.Runtime.Preferences.SetString(binding[0], binding[1]);
            device = device[(device.IndexOf(' ') + 1)..];
        }
        var window = new Vector2(1280f, 720f);
        if (char.IsDigit(device[0]))
        {
            var size = device[..device.IndexOf(' ')].Split('x');
            window = new Vector2(float.Parse(size[0]), float.Parse(size[1]));
            device = device[(device.IndexOf(' ') + 1)..];
        }
        input.ScreenSize = window;
        float thumbHeight = 0.8f;
        if (device.StartsWith("top ", StringComparison.Ordinal))
        {
            thumbHeight = 0.12f;
            device = device[4..];
        }
        run.Step(2);
        input.ReportPointer(new Vector2(window.X / 2f, window.Y * 0.85f));
        input.Press(KeyCode.Mouse0);
        run.Step(1);
        input.Release(KeyCode.Mouse0);
        run.Step(2);
        var player = Game_administrator.Instance!.Find_out_Player_transform!;
        Assert.True(player.Find_out_Active_bool);
        // Out in the open crossing, clear of trucks and scenery (traffic only comes after 3 s).
        player.Transform.Position = new Vector3(0f, 0f, 0f);
        run.Step(2);

        var parts = device.Split(' ');
        var joystick = run.Runtime.ActiveScene.FindComponent<UiJoystick>()!;
        float radius = joystick.Radius * joystick.Object.GetComponentInParent<UiCanvas>()!.ScaleFor(input.ScreenSize);
        // Low in the middle, where a thumb rests on the joystick's part of the screen.
        var thumb = new Vector2(window.X / 2f, window.Y * thumbHeight);
        switch (parts[0])
        {
            case "drag":
                input.ReportPointer(thumb);
                input.Press(KeyCode.Mouse0);
                run.Step(1);
                input.ReportPointer(thumb + new Vector2(float.Parse(parts[1]), -float.Parse(parts[2])) * radius);
                break;
            case "keys":
                foreach (var key in parts.Skip(1)) input.Press(Enum.Parse<KeyCode>(key));
                break;
            case "pad":
                input.ReportAxis("Gamepad X", float.Parse(parts[1]));
                input.ReportAxis("Gamepad Y", float.Parse(parts[2]));
                break;
        }
        run.Step(1);
        var start = player.Transform.Position;
        run.Step(Frames);

        float speed = player.Find_out_Active_Speed_movement;
        var moved = (player.Transform.Position - start) / (Frames * MatchRun.FrameSeconds);
        Assert.Equal(x * speed, moved.X, 1);
        Assert.Equal(z * speed, moved.Z, 1);
        Assert.Equal(0f, moved.Y, 2);
        var facing = player.Rotation_obj!.Forward;
        var want = Vector3.Normalize(new Vector3(x, 0f, z));
        Assert.True(Vector3.Dot(facing, want) > 0.999f, $"faces {facing}, not {want}");
        Assert.Equal(0f, facing.Y, 3);
    }
}
