namespace CashArena.Engine;

public sealed partial class Runtime
{
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, double Due)> _timedDestroys = new();

    /// <summary>Requests destruction of an object (with its descendants) or a component at the end of the frame.</summary>
    public void Destroy(EngineObject target)
    {
        if (target is null || target.IsDestroyed || target.IsDestructionPending) return;
        target.IsDestructionPending = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Requests destruction after <paramref name="delaySeconds"/> of game time.</summary>
    public void Destroy(EngineObject target, float delaySeconds)
    {
        if (delaySeconds <= 0f) { Destroy(target); return; }
        if (target is null || target.IsDestroyed) return;
        _timedDestroys.Add((target, Clock.Time + delaySeconds));
    }

    private void ProcessDestructions()
    {
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (Clock.Time + 1e-9 < _timedDestroys[i].Due) continue;
            Destroy(_timedDestroys[i].Target);
            _timedDestroys.RemoveAt(i);
        }
        // Deactivation hooks may destroy more; keep going until nothing is left.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject o:
                    bool wasAlive = !o.IsDestroyed;
                    DestroyObjectNow(o);
                    if (wasAlive) NoteDestroyedCopy(o);
                    break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        _destroyQueue.Clear();
    }

    /// <summary>Destroys at once, for scene unloading: deactivation hooks, then the object is gone.</summary>
    internal void DestroyObjectNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        o.IsDestructionPending = true;
        // Deactivate the whole subtree first so every deactivation hook still sees an intact hierarchy.
        if (o.ActiveSelf && o.IsHookLive)
        {
            o.SetActiveSelfRaw(false);
            o.RefreshActiveState();
            o.SetActiveSelfRaw(true);
        }
        MarkDestroyed(o);
        if (o.Transform.Parent is { } parent) parent.RemoveChildForDestruction(o.Transform);
        else o.Scene?.RemoveRoot(o);
    }

    private void MarkDestroyed(SceneObject o)
    {
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].Object);
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].IsDestroyed) continue;
            FinishComponent(components[i]);
        }
        o.IsDestroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestructionPending = true;
        c.Object.RefreshComponent(c);
        FinishComponent(c);
        c.Object.RemoveComponentRaw(c);
    }

    private void FinishComponent(Component c)
    {
        StopAllRoutines(c);
        CancelCalls(c, null);
        c.Listed = false;
        if (c.Created) Invoke(c, HookKind.Destroyed);
        c.IsDestroyed = true;
    }
}
