namespace CashArena.Engine;

/// <summary>The ordered steps that build a scene; each step is one measured unit of loading work.</summary>
public sealed class SceneBuildPlan
{
    private readonly List<(string Label, Action<Scene> Build)> _steps = new();

    public int Count => _steps.Count;

    /// <summary>Adds a step; <paramref name="label"/> names it in load logs.</summary>
    public void Add(string label, Action<Scene> build) => _steps.Add((label, build ?? throw new ArgumentNullException(nameof(build))));

    internal (string Label, Action<Scene> Build) this[int index] => _steps[index];
}
