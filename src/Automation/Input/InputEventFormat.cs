using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using CashArena.Engine;

namespace CashArena.Automation;

/// <summary>
/// One input event as one JSON line: <c>{"frame":N,"pointer":[x,y]}</c>, <c>"press"</c> and
/// <c>"release"</c> (a mouse button, with <c>"at":[x,y]</c>), <c>"key_down"</c> and <c>"key_up"</c>
/// (keys and gamepad buttons by the input layer's key names), <c>"axis"</c> with <c>"value"</c>,
/// <c>"wheel"</c> (notches), <c>"mouse_delta":[dx,dy]</c> and <c>"focus"</c> (true or false); and
/// <c>"dt"</c>, the length of the frame in seconds whenever it changes, so a replay steps the same frames. Writing fills a caller's byte buffer, so
/// a recording allocates nothing per frame; numbers are written so that they read back exactly.
/// </summary>
public static class InputEventFormat
{
    /// <summary>Room enough for the longest line.</summary>
    public const int MaxLineBytes = 256;

    /// <summary>Writes the event and a newline into <paramref name="buffer"/>; returns the bytes written.</summary>
    public static int Write(in InputEvent e, Span<byte> buffer)
    {
        var w = new Utf8Line(buffer);
        w.Raw("{\"frame\":"u8);
        w.Number(e.Frame);
        switch (e.Kind)
        {
            case InputEventKind.Pointer:
                w.Raw(",\"pointer\":"u8);
                w.Pair(e.Position);
                break;
            case InputEventKind.Press:
            case InputEventKind.Release:
                w.Raw(e.Kind == InputEventKind.Press ? ",\"press\":"u8 : ",\"release\":"u8);
                w.Quoted(KeyNames.NameOf(e.Key));
                w.Raw(",\"at\":"u8);
                w.Pair(e.Position);
                break;
            case InputEventKind.KeyDown:
            case InputEventKind.KeyUp:
                w.Raw(e.Kind == InputEventKind.KeyDown ? ",\"key_down\":"u8 : ",\"key_up\":"u8);
                w.Quoted(KeyNames.NameOf(e.Key));
                break;
            case InputEventKind.Axis:
                w.Raw(",\"axis\":"u8);
                w.Quoted(e.Axis ?? "");
                w.Raw(",\"value\":"u8);
                w.Number(e.Value);
                break;
            case InputEventKind.Wheel:
                w.Raw(",\"wheel\":"u8);
                w.Number(e.Value);
                break;
            case InputEventKind.MouseDelta:
                w.Raw(",\"mouse_delta\":"u8);
                w.Pair(e.Position);
                break;
            case InputEventKind.Focus:
                w.Raw(e.Value != 0f ? ",\"focus\":true"u8 : ",\"focus\":false"u8);
                break;
            case InputEventKind.FrameTime:
                w.Raw(",\"dt\":"u8);
                w.Number(e.Value);
                break;
        }
        w.Raw("}\n"u8);
        return w.Length;
    }

    /// <summary>The event as text (tests and tools).</summary>
    public static string ToJson(in InputEvent e)
    {
        Span<byte> buffer = stackalloc byte[MaxLineBytes];
        int n = Write(e, buffer);
        return Encoding.UTF8.GetString(buffer[..(n - 1)]);
    }

    /// <summary>True when the line is an input event (it has one of the event properties).</summary>
    public static bool IsEvent(JsonElement line) =>
        line.TryGetProperty("pointer", out _) || line.TryGetProperty("press", out _) || line.TryGetProperty("release", out _)
        || line.TryGetProperty("key_down", out _) || line.TryGetProperty("key_up", out _) || line.TryGetProperty("axis", out _)
        || line.TryGetProperty("wheel", out _) || line.TryGetProperty("mouse_delta", out _) || line.TryGetProperty("focus", out _) || line.TryGetProperty("dt", out _);

    /// <summary>Reads an event line; a bad field is a <see cref="FormatException"/> naming it.</summary>
    public static InputEvent Parse(JsonElement line)
    {
        long frame = line.TryGetProperty("frame", out var f) && f.TryGetInt64(out long n) && n >= 1 ? n : throw new FormatException("an event needs \"frame\": a whole number from 1");
        if (line.TryGetProperty("pointer", out var p)) return InputEvent.PointerAt(frame, Pair(p, "pointer"));
        if (line.TryGetProperty("press", out var press)) return InputEvent.Button(frame, Button(press, "press"), true, Pair(Need(line, "at"), "at"));
        if (line.TryGetProperty("release", out var release)) return InputEvent.Button(frame, Button(release, "release"), false, Pair(Need(line, "at"), "at"));
        if (line.TryGetProperty("key_down", out var down)) return InputEvent.KeyChange(frame, Key(down), true);
        if (line.TryGetProperty("key_up", out var up)) return InputEvent.KeyChange(frame, Key(up), false);
        if (line.TryGetProperty("axis", out var axis))
            return InputEvent.AxisValue(frame, axis.ValueKind == JsonValueKind.String ? axis.GetString()! : throw new FormatException("\"axis\" must be an axis name"), Number(Need(line, "value"), "value"));
        if (line.TryGetProperty("wheel", out var wheel)) return InputEvent.WheelTurn(frame, Number(wheel, "wheel"));
        if (line.TryGetProperty("mouse_delta", out var delta)) return InputEvent.MouseMovement(frame, Pair(delta, "mouse_delta"));
        if (line.TryGetProperty("dt", out var dt))
            return InputEvent.FrameLength(frame, dt.ValueKind == JsonValueKind.Number && dt.GetSingle() is var length && length >= 0f && float.IsFinite(length) ? length : throw new FormatException("\"dt\" must be a frame length in seconds"));
        if (line.TryGetProperty("focus", out var focus))
            return InputEvent.FocusChange(frame, focus.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw new FormatException("\"focus\" must be true or false") });
        throw new FormatException("the line is no input event");
    }

    /// <summary>A key name of the input layer; an unknown name is an error.</summary>
    public static KeyCode Key(JsonElement value)
    {
        string? name = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        var code = KeyNames.FromName(name);
        if (code == KeyCode.None) throw new FormatException($"unknown key name '{name ?? value.GetRawText()}'");
        return code;
    }

    private static KeyCode Button(JsonElement value, string field)
    {
        var code = Key(value);
        if (!KeyNames.IsMouseButton(code)) throw new FormatException($"\"{field}\" takes a mouse button (Mouse0 …), not '{value.GetString()}'");
        return code;
    }

    private static JsonElement Need(JsonElement line, string name) =>
        line.TryGetProperty(name, out var v) ? v : throw new FormatException($"the line needs \"{name}\"");

    internal static Vector2 Pair(JsonElement value, string field)
    {
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2 && value[0].ValueKind == JsonValueKind.Number && value[1].ValueKind == JsonValueKind.Number)
            return new Vector2(value[0].GetSingle(), value[1].GetSingle());
        throw new FormatException($"\"{field}\" must be [x, y]");
    }

    private static float Number(JsonElement value, string field) =>
        value.ValueKind == JsonValueKind.Number ? value.GetSingle() : throw new FormatException($"\"{field}\" must be a number");

    /// <summary>Appends to a byte span; the buffer is sized for the longest line.</summary>
    private ref struct Utf8Line
    {
        private readonly Span<byte> _buffer;

        public Utf8Line(Span<byte> buffer)
        {
            _buffer = buffer;
            Length = 0;
        }

        public int Length { get; private set; }

        public void Raw(ReadOnlySpan<byte> text)
        {
            text.CopyTo(_buffer[Length..]);
            Length += text.Length;
        }

        public void Number(long value)
        {
            value.TryFormat(_buffer[Length..], out int n, default, CultureInfo.InvariantCulture);
            Length += n;
        }

        // The shortest text that reads back as the same float.
        public void Number(float value)
        {
            value.TryFormat(_buffer[Length..], out int n, "R", CultureInfo.InvariantCulture);
            Length += n;
        }

        public void Pair(Vector2 v)
        {
            Raw("["u8);
            Number(v.X);
            Raw(","u8);
            Number(v.Y);
            Raw("]"u8);
        }

        public void Quoted(string text)
        {
            // Key and axis names are plain ASCII words.
            Raw("\""u8);
            Length += Encoding.UTF8.GetBytes(text, _buffer[Length..]);
            Raw("\""u8);
        }
    }
}
