using System.Numerics;
using BenchmarkDotNet.Attributes;
using CashArena.Automation;
using CashArena.Engine;

namespace CashArena.Bench;

/// <summary>
/// The cost of <c>--record</c>: frames of an empty scene whose input changes every frame (the pointer
/// moves, the primary button and a key flip, a stick axis turns), stepped with and without the
/// recorder writing them to a file. Once warm the recorder allocates nothing per frame: each event
/// line is formatted into a kept byte buffer and written straight to the file stream.
/// </summary>
[MemoryDiagnoser]
public class RecordingBench
{
    private const float Frame = 1f / 60f;
    private Runtime _runtime = null!;
    private InputRecorder? _recorder;
    private string _file = "";
    private int _frame;

    [Params(false, true)]
    public bool Recording;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        _runtime = new Runtime().MakeCurrent();
        _runtime.LoadEmptyScene("Bench");
        if (Recording)
        {
            _file = Path.Combine(Path.GetTempPath(), $"cash-arena-recording-bench-{Environment.ProcessId}.jsonl");
            _recorder = _runtime.GetSystem<InputRecorder>();
            _recorder.Open(new FileStream(_file, FileMode.Create, FileAccess.Write), new RecordingHeader("bench", 1, "Bench", 1280, 720, 0.02f));
        }
        for (int i = 0; i < 600; i++) Frame60();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _recorder?.Dispose();
        if (_file.Length > 0) File.Delete(_file);
    }

    /// <summary>One frame with new input to record: five or six event lines.</summary>
    [Benchmark]
    public void Frame60()
    {
        int i = ++_frame;
        var input = _runtime.Input;
        input.ReportPointer(new Vector2(i % 1280, (i * 7) % 720));
        input.Report(KeyCode.Mouse0, (i & 1) == 0);
        input.Report(KeyCode.W, (i & 2) == 0);
        input.ReportAxis("Gamepad X", (i % 10) / 10f);
        _runtime.Step(Frame);
    }
}
