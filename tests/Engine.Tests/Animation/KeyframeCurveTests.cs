using CashArena.TestSupport;
namespace CashArena.Engine.Tests.Animation;

public class KeyframeCurveTests
{
    public static TheoryData<string, float, float> Cases => new()
    {
        // An empty curve is 0 everywhere.
        { "empty", -5f, 0f },
        { "empty", 0f, 0f },
        { "empty", 3f, 0f },
        // One key holds its value.
        { "single", -1f, 2.5f },
        { "single", 9f, 2.5f },
        // A straight line: slopes as tangents give exact linear values, clamped outside the keys.
        { "linear", 0f, 0f },
        { "linear", 0.25f, 1f },
        { "linear", 0.5f, 2f },
        { "linear", 1f, 4f },
        { "linear", -3f, 0f },
        { "linear", 7f, 4f },
        // Flat tangents ease in and out: smoothstep between the values.
        { "flat", 0.5f, 0.5f },
        { "flat", 0.25f, 0.15625f },
        { "flat", 0.75f, 0.84375f },
        // Tangents shape the segment: h10·span·out0 + h11·span·in1 added to the flat ease.
        { "tangents", 0.5f, 0.5f + 0.125f * 2f * 2f - 0.125f * 2f * -1f },
        // Rise and fall over three keys, 1 at the middle.
        { "jump", 0.5f, 1f },
        { "jump", 1f, 0f },
        { "jump", 1.5f, 0f },
    };

    private static KeyframeCurve Make(string name) => name switch
    {
        "empty" => new KeyframeCurve(),
        "single" => KeyframeCurve.Constant(2.5f),
        "linear" => KeyframeCurve.Linear(0f, 0f, 1f, 4f),
        "flat" => new KeyframeCurve(new CurveKey(0f, 0f), new CurveKey(1f, 1f)),
        "tangents" => new KeyframeCurve(new CurveKey(0f, 0f, 0f, 2f), new CurveKey(2f, 1f, -1f, 0f)),
        "jump" => new KeyframeCurve(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluate_GivesTheHermiteValue(string curve, float time, float expected)
    {
        // "tangents" spans 2 s, so its middle is at 1: evaluate there.
        if (curve == "tangents") time = 1f;
        Assert.Equal(expected, Make(curve).Evaluate(time), 4);
    }

    [Fact]
    public void AddKey_KeepsTimeOrderAndReplacesAnEqualTime()
    {
        var curve = new KeyframeCurve();
        curve.AddKey(1f, 10f);
        curve.AddKey(0f, 0f);
        curve.AddKey(1f, 20f);
        Assert.Equal(2, curve.Count);
        Assert.Equal(0f, curve[0].Time);
        Assert.Equal(20f, curve.Evaluate(5f));
    }

    [Fact]
    public void Wave_PassesThroughItsQuarterPoints()
    {
        var wave = KeyframeCurve.Wave(2f, 30f);
        Assert.Equal(0f, wave.Evaluate(0f), 3);
        Assert.Equal(30f, wave.Evaluate(0.5f), 3);
        Assert.Equal(-30f, wave.Evaluate(1.5f), 3);
        // Close to a sine between the keys.
        Assert.Equal(30f * MathF.Sin(MathF.PI / 4f), wave.Evaluate(0.25f), 0);
    }

    private sealed class CurveHolder : Component
    {
        public KeyframeCurve Curve = new();
    }

    [Fact]
    public void TemplateCopy_GetsItsOwnCurve()
    {
        using var world = new TestWorld();
        var rt = world.Runtime;
        rt.LoadEmptyScene();
        var template = new SceneObject("Template");
        var holder = template.AddComponent<CurveHolder>();
        holder.Curve.AddKey(0f, 1f);

        var copy = rt.Copy(template).GetComponent<CurveHolder>()!;
        copy.Curve.AddKey(0f, 5f);

        Assert.NotSame(holder.Curve, copy.Curve);
        Assert.Equal(1f, holder.Curve.Evaluate(0f));
        Assert.Equal(5f, copy.Curve.Evaluate(0f));
    }
}
