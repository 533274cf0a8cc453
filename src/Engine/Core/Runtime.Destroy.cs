/*
 * Destroys scene objects and components, either queued through QueueDestroy and carried out by
 * FlushDestroys, or at once through the two Now methods. An object goes in two walks over its
 * subtree: the first marks objects and disables active components, the second marks components and
 * raises their destroyed callbacks, so all disabling precedes any of those callbacks. The
 * Destroyed flags make repeated requests harmless, such as a child queued along with its parent.
 */
namespace Engine;

public sealed partial class Runtime
{
    internal void QueueDestroy(object target)
    {
        switch (target)
        {
            case SceneObject o when !o.Destroyed && !o.DestroyQueued:
                o.DestroyQueued = true;
                _pendingDestroy.Add(o);
                break;
            case Component c when !c.Destroyed:
                // Components carry no queued flag, so one may be listed twice; DestroyComponentNow
                // skips the second entry.
                _pendingDestroy.Add(c);
                break;
        }
    }

    private void FlushDestroys()
    {
        // destroys queued by OnDestroyed callbacks run in the same flush
        while (_pendingDestroy.Count > 0)
        {
            // Moved to a batch because callbacks may add to the pending list during the loop.
            _destroyBatch.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            for (int i = 0; i < _destroyBatch.Count; i++)
            {
                switch (_destroyBatch[i])
                {
                    case SceneObject o:
                        DestroyObjectNow(o);
                        break;
                    case Component c:
                        DestroyComponentNow(c);
                        break;
                }
            }
            _destroyBatch.Clear();
        }
    }

    /// <summary>Disables the whole subtree, then calls OnDestroyed on it, then unlinks it.</summary>
    internal void DestroyObjectNow(SceneObject o)
    {
        if (o.Destroyed) return;
        // Comes before the callbacks; DestroyScene also counts on a destroyed root leaving Roots,
        // or its loop would not end.
        o.Unlink();
        MarkAndDisable(o);
        CallDestroyed(o);
    }

    private void MarkAndDisable(SceneObject o)
    {
        o.Destroyed = true;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Active)
            {
                c.Active = false;
                Unregister(c);
                // Tick looks only at IsDone, not at the owner's state, so routines must be stopped
                // here.
                Routines.StopAll(c);
                Call(c, static x => x.InvokeDisabled());
            }
        }
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) MarkAndDisable(children[i]);
    }

    private void CallDestroyed(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            c.Destroyed = true;
            // A component that was never created gets no destroyed callback.
            if (c.Created)
            {
                _created.Remove(c);
                Call(c, static x => x.InvokeDestroyed());
            }
        }
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) CallDestroyed(children[i]);
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        if (c.Active)
        {
            c.Active = false;
            Unregister(c);
            Routines.StopAll(c);
            Call(c, static x => x.InvokeDisabled());
        }
        c.Destroyed = true;
        if (c.Created)
        {
            _created.Remove(c);
            Call(c, static x => x.InvokeDestroyed());
        }
        c.Object.Components.Remove(c);
    }
}
