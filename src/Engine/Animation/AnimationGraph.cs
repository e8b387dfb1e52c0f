namespace CashArena.Engine;

/// <summary>
/// What an <see cref="AnimationStateMachine"/> plays: its parameters and its layers of states and
/// transitions. Copying a template gives each copy its own graph (with its own behaviour instances);
/// clips are shared.
/// </summary>
public sealed class AnimationGraph : IDeepCopy
{
    private readonly List<AnimationParameter> _parameters = new();
    private readonly List<AnimationLayer> _layers = new();

    /// <summary>A graph with one layer, "Base".</summary>
    public AnimationGraph() => _layers.Add(new AnimationLayer("Base"));

    private AnimationGraph(bool empty) { _ = empty; }

    /// <summary>The declared parameters, in declaration order.</summary>
    public IReadOnlyList<AnimationParameter> Parameters => _parameters;

    /// <summary>The layers, the base layer first.</summary>
    public IReadOnlyList<AnimationLayer> Layers => _layers;

    /// <summary>Layer 0.</summary>
    public AnimationLayer BaseLayer => _layers[0];

    /// <summary>Bumped by every change of parameters or layers, so machines bind afresh.</summary>
    internal int Version { get; private set; }

    /// <summary>Declares a boolean parameter; returns this graph.</summary>
    public AnimationGraph AddBool(string name, bool initial = false) => AddParameter(new AnimationParameter(name, AnimationParameterKind.Bool, initial ? 1f : 0f));

    /// <summary>Declares a float parameter; returns this graph.</summary>
    public AnimationGraph AddFloat(string name, float initial = 0f) => AddParameter(new AnimationParameter(name, AnimationParameterKind.Float, initial));

    /// <summary>Declares a trigger; returns this graph.</summary>
    public AnimationGraph AddTrigger(string name) => AddParameter(new AnimationParameter(name, AnimationParameterKind.Trigger));

    /// <summary>Declares a parameter; names are unique.</summary>
    public AnimationGraph AddParameter(AnimationParameter parameter)
    {
        foreach (var p in _parameters)
            if (p.Name == parameter.Name) throw new InvalidOperationException($"The graph already has a parameter '{parameter.Name}'.");
        _parameters.Add(parameter);
        Version++;
        return this;
    }

    /// <summary>Adds a layer above the existing ones.</summary>
    public AnimationLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimationLayer(name, weight);
        _layers.Add(layer);
        Version++;
        return layer;
    }

    /// <summary>Adds a state to the base layer.</summary>
    public AnimationState AddState(string name, MotionClip? clip = null)
    {
        Version++;
        return BaseLayer.AddState(name, clip);
    }

    /// <summary>Position of a layer by name, or -1.</summary>
    public int LayerIndex(string name)
    {
        for (int i = 0; i < _layers.Count; i++)
            if (_layers[i].Name == name) return i;
        return -1;
    }

    /// <inheritdoc />
    public object DeepCopy()
    {
        var copy = new AnimationGraph(empty: true);
        copy._parameters.AddRange(_parameters);
        foreach (var layer in _layers) copy._layers.Add(layer.Copy());
        return copy;
    }
}
