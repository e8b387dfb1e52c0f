namespace CashArena.Engine;

/// <summary>
/// One copy of a template that reuses its copies (<see cref="SceneObject.ReuseCopies"/>): which
/// template object and component each part of the copy came from, in the order they were copied, and
/// what the copy owns. Once the copy is destroyed whole and still has exactly the shape it was made
/// with, the runtime keeps it and the next copy of the template refills it instead of building anew.
/// </summary>
internal sealed class TemplateCopy
{
    public TemplateCopy(SceneObject template, SceneObject[] sources, SceneObject[] copies, int[] parents,
        Component[] sourceComponents, Component[] copyComponents, int[] componentStart, CopyContext context, object?[][] owned)
    {
        Template = template;
        Sources = sources;
        Copies = copies;
        Parents = parents;
        SourceComponents = sourceComponents;
        CopyComponents = copyComponents;
        ComponentStart = componentStart;
        Context = context;
        Owned = owned;
    }

    public SceneObject Template { get; }

    /// <summary>The copy's root.</summary>
    public SceneObject Root => Copies[0];

    /// <summary>Template objects, depth first, the root first.</summary>
    public SceneObject[] Sources { get; }

    /// <summary>Their copies, in the same order.</summary>
    public SceneObject[] Copies { get; }

    /// <summary>Per object, the index of its parent in <see cref="Copies"/> (-1 for the root).</summary>
    public int[] Parents { get; }

    public Component[] SourceComponents { get; }

    public Component[] CopyComponents { get; }

    /// <summary>Per object, where its components start in the component arrays (one more entry closes the last).</summary>
    public int[] ComponentStart { get; }

    public CopyContext Context { get; }

    /// <summary>Per copied component, the values it owns (see <see cref="CopyContext.Owned"/>).</summary>
    public object?[][] Owned { get; }
}
