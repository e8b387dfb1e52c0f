using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CashArena.Automation;

/// <summary>
/// The first line of a recording: the conditions it was made under. A replay refuses a recording
/// whose conditions differ from its own run, because the same input would then lead elsewhere.
/// </summary>
public sealed record RecordingHeader(string Version, int? Seed, string Scene, int Width, int Height, float FixedStep)
{
    /// <summary>The property that marks a line as a recording header.</summary>
    public const string Marker = "recording";

    /// <summary>The format written in the marker; a later format changes it.</summary>
    public const string Format = "cash-arena input 1";

    public string ToJson()
    {
        var b = new StringBuilder(160);
        b.Append("{\"").Append(Marker).Append("\":\"").Append(Format).Append("\",\"version\":");
        JsonText.Quote(b, Version);
        b.Append(",\"seed\":").Append(Seed?.ToString(CultureInfo.InvariantCulture) ?? "null");
        b.Append(",\"scene\":");
        JsonText.Quote(b, Scene);
        b.Append(",\"size\":[").Append(Width.ToString(CultureInfo.InvariantCulture)).Append(',').Append(Height.ToString(CultureInfo.InvariantCulture)).Append(']');
        b.Append(",\"fixed_step\":").Append(FixedStep.ToString(CultureInfo.InvariantCulture)).Append('}');
        return b.ToString();
    }

    /// <summary>Reads a header line; a missing or wrong field is a <see cref="FormatException"/> naming it.</summary>
    public static RecordingHeader Parse(JsonElement line)
    {
        string format = line.GetProperty(Marker).GetString() ?? "";
        if (format != Format) throw new FormatException($"the recording format is '{format}', this game reads '{Format}'");
        string version = Required(line, "version").GetString() ?? throw new FormatException("\"version\" must be text");
        var seedElement = Required(line, "seed");
        int? seed = seedElement.ValueKind == JsonValueKind.Null ? null : seedElement.TryGetInt32(out int s) ? s : throw new FormatException("\"seed\" must be a whole number or null");
        string scene = Required(line, "scene").GetString() ?? throw new FormatException("\"scene\" must be text");
        var size = Required(line, "size");
        if (size.ValueKind != JsonValueKind.Array || size.GetArrayLength() != 2 || !size[0].TryGetInt32(out int w) || !size[1].TryGetInt32(out int h))
            throw new FormatException("\"size\" must be [width, height]");
        var step = Required(line, "fixed_step");
        if (step.ValueKind != JsonValueKind.Number) throw new FormatException("\"fixed_step\" must be a number");
        return new RecordingHeader(version, seed, scene, w, h, step.GetSingle());
    }

    /// <summary>The first difference between the recorded conditions and this run's, or null when they match.</summary>
    public string? Mismatch(RecordingHeader run)
    {
        if (Version != run.Version) return $"it was recorded with version {Version}, this is {run.Version}";
        if (Seed != run.Seed) return $"it was recorded with seed {Seed?.ToString(CultureInfo.InvariantCulture) ?? "none"}, this run has {run.Seed?.ToString(CultureInfo.InvariantCulture) ?? "none"} (--seed)";
        if (Scene != run.Scene) return $"it was recorded in scene {Scene}, this run starts in {run.Scene} (--scene)";
        if (Width != run.Width || Height != run.Height) return $"it was recorded at {Width}x{Height}, this run is {run.Width}x{run.Height} (--size)";
        if (FixedStep != run.FixedStep) return $"it was recorded with a physics step of {FixedStep.ToString(CultureInfo.InvariantCulture)} s, this run uses {run.FixedStep.ToString(CultureInfo.InvariantCulture)} s";
        return null;
    }

    private static JsonElement Required(JsonElement line, string name) =>
        line.TryGetProperty(name, out var value) ? value : throw new FormatException($"the header has no \"{name}\"");
}
