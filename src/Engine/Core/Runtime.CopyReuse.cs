namespace CashArena.Engine;

public sealed partial class Runtime
{
    // Destroyed copies of templates that reuse their copies, per template, waiting for the next copy.
    private readonly Dictionary<SceneObject, Stack<TemplateCopy>> _keptCopies = new(ReferenceEqualityComparer.Instance);
    private readonly List<TemplateCopy> _destroyedCopies = new();

    /// <summary>A copy of <paramref name="template"/>: a kept destroyed one refilled when there is one, else a new one.</summary>
    private SceneObject MakeCopy(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.ReuseCopies && !template.IsDestroyed && _keptCopies.TryGetValue(template, out var kept))
            while (kept.Count > 0)
            {
                var record = kept.Pop();
                if (TemplateCopier.Refill(record)) return record.Root;
            }
        return TemplateCopier.CopyDetached(template);
    }

    /// <summary>Number of destroyed copies of <paramref name="template"/> waiting to be reused (for tests and tools).</summary>
    public int KeptCopiesOf(SceneObject template) => _keptCopies.TryGetValue(template, out var kept) ? kept.Count : 0;

    /// <summary>Notes a copy destroyed at the end of this frame; it is kept once every list of the frame let go of it.</summary>
    private void NoteDestroyedCopy(SceneObject root)
    {
        if (root.ReuseRecord is { } record && ReferenceEquals(record.Root, root)) _destroyedCopies.Add(record);
    }

    /// <summary>Keeps this frame's destroyed copies that can be refilled as fresh ones.</summary>
    private void KeepDestroyedCopies()
    {
        for (int i = 0; i < _destroyedCopies.Count; i++)
        {
            var record = _destroyedCopies[i];
            if (!record.Template.ReuseCopies || record.Template.IsDestroyed || !TemplateCopier.CanKeep(record)) continue;
            ForgetTimedDestroysOf(record.Root);
            if (!_keptCopies.TryGetValue(record.Template, out var kept))
                _keptCopies[record.Template] = kept = new Stack<TemplateCopy>();
            kept.Push(record);
        }
        _destroyedCopies.Clear();
    }

    /// <summary>A destruction timed for a part of a destroyed copy would otherwise fall on the copy once it is reused.</summary>
    private void ForgetTimedDestroysOf(SceneObject root)
    {
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var target = _timedDestroys[i].Target;
            var o = target as SceneObject ?? (target as Component)?.SceneObjectOrNull;
            for (; o is not null; o = o.Parent)
                if (ReferenceEquals(o, root))
                {
                    _timedDestroys.RemoveAt(i);
                    break;
                }
        }
    }

    /// <summary>A copy prepared while its scene was built waits with the destroyed ones.</summary>
    internal void KeepPrepared(TemplateCopy record)
    {
        if (!_keptCopies.TryGetValue(record.Template, out var kept))
            _keptCopies[record.Template] = kept = new Stack<TemplateCopy>();
        kept.Push(record);
    }

    /// <summary>
    /// Room in the frame's hook lists and the scene's roots for every copy made ready with the scene, once it is live:
    /// a match that puts more of them on at once than ever before does not grow the lists mid-play.
    /// </summary>
    internal void MakeRoomForKeptCopies()
    {
        int frame = 0, late = 0, physics = 0, all = 0, copies = 0;
        foreach (var kept in _keptCopies.Values)
            foreach (var record in kept)
            {
                copies++;
                foreach (var c in record.CopyComponents)
                {
                    var hooks = c.Hooks;
                    if (hooks.Has(HookFlags.Frame)) frame++;
                    if (hooks.Has(HookFlags.LateFrame)) late++;
                    if (hooks.Has(HookFlags.PhysicsStep)) physics++;
                    all++;
                }
            }
        // Placed at the top of the scene unless a parent is given (and a parent makes room for its own).
        ActiveScene.MakeRoomForRoots(copies);
        _frameList.EnsureCapacity(_frameList.Count + frame);
        _lateFrameList.EnsureCapacity(_lateFrameList.Count + late);
        _physicsList.EnsureCapacity(_physicsList.Count + physics);
        _unlisted.EnsureCapacity(_frameList.Count + _lateFrameList.Count + _physicsList.Count + frame + late + physics);
        _startQueue.EnsureCapacity(all);
        _destroyedCopies.EnsureCapacity(_destroyedCopies.Count + copies);
    }

    /// <summary>Kept copies belong to the scene they were destroyed in; a scene change lets them go.</summary>
    internal void ForgetKeptCopies()
    {
        _keptCopies.Clear();
        _destroyedCopies.Clear();
    }
}
