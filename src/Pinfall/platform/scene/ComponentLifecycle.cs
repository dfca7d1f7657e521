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
            (c as ScriptComponent)?.ReserveInScheduler();
            if (!c.queuedForFirstFrame)
            {
                c.queuedForFirstFrame = true;
                firstFrameQueue.Add(c);
            }
        }
        var wanted = c.Enabled && owner.ActiveInHierarchy;
        if (wanted && c.queuedForFirstFrame && !c.started)
        {
            waitingMayBeDue = true;
        }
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
            script.ReleaseInScheduler();
        }
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            c.InvokeDisabled();
        }
        c.IsDestroyed = true;
        if (c.queuedForFirstFrame && !c.started)
        {
            // Let go of it at the next frame's first-frame calls, if it was waiting there.
            waitingMayBeDue = true;
        }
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
        if (waitingMayBeDue)
        {
            waitingMayBeDue = false;
            StartDueFromWaiting();
        }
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
                    // Not this frame: it waits, and is not looked at again until it may be due.
                    waiting.Add(c);
                    continue;
                }
                c.started = true;
                c.InvokeFirstFrame();
            }
            batch.Clear();
        }
    }

    /// <summary>
    /// Gives the waiting components that have become active and enabled their first-frame calls,
    /// in the order they first queued and ahead of those queued since, as if they had stood at the
    /// head of the queue; drops the destroyed ones. Only after a change that can make one due: a
    /// level keeps a hundred or so components waiting (the end screen's, the pin camera), and
    /// looking them over every frame cost a twentieth of a headless frame.
    /// </summary>
    private void StartDueFromWaiting()
    {
        var kept = 0;
        for (var i = 0; i < waiting.Count; i++)
        {
            var c = waiting[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            if (c.IsActiveAndEnabled)
            {
                c.started = true;
                c.InvokeFirstFrame();
            }
            else
            {
                waiting[kept++] = c;
            }
        }
        waiting.RemoveRange(kept, waiting.Count - kept);
    }

    // Queued components not yet active and enabled, in the order they queued.
    private readonly List<Component> waiting = new();
    private bool waitingMayBeDue;
}
