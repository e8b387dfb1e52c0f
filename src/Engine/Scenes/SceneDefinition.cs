namespace CashArena.Engine;

/// <summary>
/// A scene of the build: a name and the steps that build it. Loading runs the steps in order;
/// background loading spreads them over frames and reports the share done as its progress.
/// </summary>
public abstract class SceneDefinition
{
    protected SceneDefinition(string name) => Name = name;

    public string Name { get; }

    /// <summary>A designer's grouping of scenes ("Arena", "Menu"); empty when the scene belongs to none.</summary>
    public string Group { get; set; } = "";

    /// <summary>Adds this scene's build steps to the plan.</summary>
    public abstract void Plan(SceneBuildPlan plan);

    /// <summary>A scene built by one delegate: one step.</summary>
    public static SceneDefinition FromAction(string name, Action<Scene> build) => new DelegateScene(name, build);

    private sealed class DelegateScene(string name, Action<Scene> build) : SceneDefinition(name)
    {
        public override void Plan(SceneBuildPlan plan) => plan.Add(Name, build);
    }
}
