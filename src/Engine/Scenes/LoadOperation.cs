namespace CashArena.Engine;

/// <summary>
/// A scene being built in the background. Progress runs from 0 to 0.9 over the build steps, holds
/// at 0.9 while <see cref="AllowActivation"/> is false, and reaches 1 when the scene has replaced the
/// loaded one at the end of a frame.
/// </summary>
public sealed class LoadOperation
{
    internal LoadOperation(SceneDefinition definition, int index, Scene staging)
    {
        Definition = definition;
        SceneIndex = index;
        Staging = staging;
        definition.Plan(Plan);
    }

    internal SceneDefinition Definition { get; }
    internal Scene Staging { get; }
    internal SceneBuildPlan Plan { get; } = new();
    internal int StepsDone { get; set; }
    internal bool Abandoned { get; set; }

    public string SceneName => Definition.Name;

    public int SceneIndex { get; }

    /// <summary>When false, the finished scene waits (progress 0.9) instead of replacing the loaded one.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>True once every build step has run.</summary>
    public bool IsBuilt => StepsDone >= Plan.Count;

    /// <summary>True once the scene has replaced the loaded one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Share of the real build work done, scaled to 0.9, then 1 when activated.</summary>
    public float Progress => IsDone ? 1f : Plan.Count == 0 ? 0.9f : 0.9f * StepsDone / Plan.Count;
}
