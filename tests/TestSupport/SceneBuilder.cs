using System.Numerics;
using CashArena.Engine;

namespace CashArena.TestSupport;

/// <summary>
/// Builds the objects of a test scene the way a level builder does: objects at positions, children,
/// components whose fields are set before their creation hooks run, and templates kept outside the scene.
/// </summary>
public sealed class SceneBuilder
{
    private readonly Runtime _runtime;

    public SceneBuilder(Runtime runtime) => _runtime = runtime;

    /// <summary>An object in the runtime's loaded scene, at a position, under an optional parent.</summary>
    public SceneObject Object(string name, Vector3 position = default, SceneObject? parent = null)
    {
        var o = parent is null ? _runtime.ActiveScene.CreateObject(name) : parent.CreateChild(name);
        o.Transform.Position = position;
        return o;
    }

    /// <summary>An object with one component, configured before it is created.</summary>
    public T Object<T>(string name, Vector3 position = default, Action<T>? configure = null) where T : Component, new()
    {
        var o = Object(name, position);
        return configure is null ? o.AddComponent<T>() : AddConfigured(o, configure);
    }

    /// <summary>A template: an object outside every scene, for copying.</summary>
    public static SceneObject Template(string name) => new(name);

    /// <summary>A template carrying one configured component.</summary>
    public static T Template<T>(string name, Action<T>? configure = null) where T : Component, new()
    {
        var component = Template(name).AddComponent<T>();
        configure?.Invoke(component);
        return component;
    }

    /// <summary>
    /// Adds a component whose fields are set before its creation and activation hooks run: the object
    /// is held inactive while <paramref name="configure"/> runs, the way a loading scene delivers it.
    /// </summary>
    public static T AddConfigured<T>(SceneObject target, Action<T> configure) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(configure);
        bool wasActive = target.ActiveSelf;
        target.SetActive(false);
        var component = target.AddComponent<T>();
        configure(component);
        target.SetActive(wasActive);
        return component;
    }
}
