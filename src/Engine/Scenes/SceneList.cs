namespace CashArena.Engine;

/// <summary>The build's ordered list of scenes, addressed by 0-based position or by name.</summary>
public sealed class SceneList
{
    private readonly List<SceneDefinition> _scenes = new();

    public SceneList() { }

    public SceneList(IEnumerable<SceneDefinition> scenes) => _scenes.AddRange(scenes);

    public int Count => _scenes.Count;

    public SceneDefinition this[int index] => _scenes[index];

    public void Add(SceneDefinition scene)
    {
        if (IndexOf(scene.Name) >= 0) throw new ArgumentException($"The scene list already has a scene named '{scene.Name}'.", nameof(scene));
        _scenes.Add(scene);
    }

    /// <summary>Number of scenes of a group.</summary>
    public int CountInGroup(string group)
    {
        int n = 0;
        for (int i = 0; i < _scenes.Count; i++)
            if (_scenes[i].Group == group) n++;
        return n;
    }

    /// <summary>Position of the <paramref name="nth"/> scene (from 0) of a group in list order, or −1.</summary>
    public int IndexInGroup(string group, int nth)
    {
        for (int i = 0; i < _scenes.Count; i++)
            if (_scenes[i].Group == group && nth-- == 0) return i;
        return -1;
    }

    /// <summary>Position of the first scene of a group after position <paramref name="after"/>, or −1.</summary>
    public int NextInGroup(string group, int after)
    {
        for (int i = Math.Max(after + 1, 0); i < _scenes.Count; i++)
            if (_scenes[i].Group == group) return i;
        return -1;
    }

    /// <summary>Position of the scene with this name, or −1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < _scenes.Count; i++)
            if (_scenes[i].Name == name) return i;
        return -1;
    }
}
