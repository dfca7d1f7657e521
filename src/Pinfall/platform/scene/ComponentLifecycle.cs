namespace Pinfall.Platform;

/// <summary>
/// Brings each component's calls in line with its state: created once its object is active,
/// enabled while it and its object are, destroyed once. Every change of activation, enabled flag,
/// parent or existence goes through here, so the order lives in one place.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly Engine engine;
    private List<Component> firstFrameQueue = new();
    private List<Component> firstFrameSpare = new();

    public ComponentLifecycle(Engine engine)
    {
        this.engine = engine;
    }

    public void Sync(Component c)
    {
        var owner = c.SceneObjectOrNull;
        if (c.IsDestroyed || owner == null || owner.pendingBuild)
        {
            return;
        }
        if (!owner.ActiveInHierarchy)
        {
            if (c.enabledCalled)
            {
                c.enabledCalled = false;
                c.InvokeDisabled();
            }
            return;
        }
        if (!c.created)
        {
            c.created = true;
            c.InvokeCreate();
            if (c.IsDestroyed)
            {
                return;
            }
            if (!c.queuedForFirstFrame)
            {
                c.queuedForFirstFrame = true;
                firstFrameQueue.Add(c);
            }
        }
        var wanted = c.Enabled && owner.ActiveInHierarchy;
        if (wanted && !c.enabledCalled)
        {
            c.enabledCalled = true;
            c.InvokeEnabled();
        }
        else if (!wanted && c.enabledCalled)
        {
            c.enabledCalled = false;
            c.InvokeDisabled();
        }
    }

    public void OnObjectActiveChanged(Component c, bool active)
    {
        if (!active && c is ScriptComponent script)
        {
            script.StopAllRoutines();
        }
        Sync(c);
    }

    public void Destroy(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c is ScriptComponent script)
        {
            script.StopAllRoutines();
        }
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            c.InvokeDisabled();
        }
        c.IsDestroyed = true;
        engine.NoteDestroyed();
        if (c.created)
        {
            c.InvokeDestroyed();
        }
    }

    /// <summary>
    /// First-frame calls of every component that is due one, including components that those
    /// calls create; a component that is inactive now waits for a later frame.
    /// </summary>
    public void RunFirstFrameCalls()
    {
        while (firstFrameQueue.Count > 0)
        {
            var batch = firstFrameQueue;
            firstFrameQueue = firstFrameSpare;
            firstFrameSpare = batch;
            for (var i = 0; i < batch.Count; i++)
            {
                var c = batch[i];
                if (c.IsDestroyed)
                {
                    continue;
                }
                if (!c.IsActiveAndEnabled)
                {
                    // Not this frame: keep it queued, but do not loop on it again now.
                    deferred.Add(c);
                    continue;
                }
                c.started = true;
                c.InvokeFirstFrame();
            }
            batch.Clear();
        }
        if (deferred.Count > 0)
        {
            firstFrameQueue.AddRange(deferred);
            deferred.Clear();
        }
    }

    private readonly List<Component> deferred = new();
}
