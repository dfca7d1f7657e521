namespace Pinfall.Platform;

/// <summary>
/// Owns the loaded scene, the persistent objects, the clock, the physics world and the services,
/// and runs frames. Everything that acts on the world is reached through the engine it belongs
/// to; only the game's static access goes to <see cref="Current"/>. Whoever makes an engine
/// disposes it: the physics world lives in native memory that only <see cref="Dispose"/> frees.
/// </summary>
public sealed partial class Engine : IDisposable
{
    // Only components whose class overrides the hook; both in creation order.
    private readonly List<Component> physicsSteppers = new();
    private readonly List<Component> tickers = new();
    private readonly List<SceneObject> pendingBuild = new();
    private int buildDepth;
    private long creationCounter;
    private int requestedScene = -1;
    private bool componentsNeedCompaction;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        BuildList = options.Scenes.ToArray();
        Random = new RandomSource(options.Seed);
        EffectsRandom = new RandomSource(options.Seed ^ 0x0EFF_EC75);
        Preferences = options.Preferences ?? Preferences.InMemory();
        Lifecycle = new ComponentLifecycle(this);
        DebugDraw = new DebugDraw(Clock);
        Current = this;
        options.RegisterResources?.Invoke(Resources);
    }

    /// <summary>
    /// The engine that the game's static access reaches: singletons' <c>Instance</c>, clones of
    /// templates, new scene objects, and the analytics reports. It is the engine most recently
    /// created, started, run or handed pointer input; everything else takes its engine explicitly.
    /// </summary>
    public static Engine? Current { get; private set; }

    public EngineOptions Options { get; }

    public Clock Clock { get; } = new();

    public Scene Scene { get; } = new();

    public IReadOnlyList<SceneDefinition> BuildList { get; }

    /// <summary>Number of scenes in the build list.</summary>
    public int SceneCount => BuildList.Count;

    public ResourceRegistry Resources { get; } = new();

    public RandomSource Random { get; }

    /// <summary>
    /// The draws of the visual effects (particles), seeded from the same seed but apart from
    /// <see cref="Random"/>, so a burst of sparks never changes what the game does next.
    /// </summary>
    public RandomSource EffectsRandom { get; }

    public Preferences Preferences { get; }

    public Pointer Pointer { get; } = new();

    public Screen Screen { get; } = new();

    public Haptics Haptics { get; } = new();

    public SoundPlayer Sound { get; } = new();

    /// <summary>Wire shapes for the renderer's debug view, timed on this engine's clock.</summary>
    public DebugDraw DebugDraw { get; }

    /// <summary>What feeds the pointer each frame; null: the pointer stays up where it is.</summary>
    public IPointerSource? PointerSource { get; set; }

    internal ComponentLifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; } = new();

    internal FrameEffects Effects { get; } = new();

    internal bool IsBuilding => buildDepth > 0;

    /// <summary>Whether <see cref="Dispose"/> has run; a disposed engine runs no more frames.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Makes this engine the current one outside a frame, for static access before it starts (a singleton asked at start-up).</summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        Current = this;
    }

    /// <summary>Loads a scene of the build list now, outside any frame (the first scene of a run).</summary>
    public void Start(int buildIndex)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        Current = this;
        LoadSceneNow(buildIndex);
    }

    /// <summary>Asks for a scene to replace the loaded one at the end of the current frame.</summary>
    public void LoadScene(int buildIndex)
    {
        CheckBuildIndex(buildIndex);
        requestedScene = buildIndex;
    }

    /// <summary>Marks a hierarchy (through its top-level object) to survive scene loads.</summary>
    public void MakePersistent(SceneObject obj) => obj.Transform.Root.SceneObject.persistent = true;

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Frame(float realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        Current = this;
        // A routine that waits one frame, started anywhere in this frame, resumes in the next one.
        Clock.BeginFrame();

        // 1. The pointer for this frame.
        Pointer.Update(PointerSource?.Read());
        Ui.DispatchPointer();

        // 2. First-frame calls.
        Lifecycle.RunFirstFrameCalls();

        // 3. Physics: component steps, the world step, then what the step produced.
        var steps = Clock.Advance(realDeltaSeconds);
        for (var s = 0; s < steps; s++)
        {
            var count = physicsSteppers.Count;
            for (var i = 0; i < count; i++)
            {
                var c = physicsSteppers[i];
                if (c.started && c.enabledCalled)
                {
                    c.InvokePhysicsStep();
                }
            }
            StepPhysics();
        }

        // 4. Frame ticks.
        {
            var count = tickers.Count;
            for (var i = 0; i < count; i++)
            {
                var c = tickers[i];
                if (c.started && c.enabledCalled)
                {
                    c.InvokeFrameTick();
                }
            }
        }

        // 5. Timed routines.
        Routines.Resume(Clock);

        // 6. Animation and effects; debug shapes whose time is up go, drawn or not.
        AdvanceEffects();
        DebugDraw.RemoveExpired();

        // 7. A requested scene load.
        if (requestedScene >= 0)
        {
            var index = requestedScene;
            requestedScene = -1;
            LoadSceneNow(index);
        }

        if (componentsNeedCompaction)
        {
            CompactComponents();
        }

        // 8. What the frame changed in the store reaches the disk together, in one write.
        Preferences.SaveAtFrameEnd();
    }

    /// <summary>
    /// Frees the physics world and closes the analytics outbox, and stops being
    /// <see cref="Current"/>. The scene is left as it stands: its components get no more calls, and
    /// frames, scene starts and the physics world are refused from then on. What the store and the
    /// analytics still hold is not written here; the front end saves and flushes first. Safe to
    /// call more than once.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }
        IsDisposed = true;
        physics?.Dispose();
        analytics?.Dispose();
        if (Current == this)
        {
            Current = null;
        }
    }

    /// <summary>One fixed step of the physics world and the contact and trigger calls it produced.</summary>
    partial void StepPhysicsCore();

    private void StepPhysics() => StepPhysicsCore();

    private void AdvanceEffects() => Effects.Advance(Clock.DeltaTime);

    internal long NextCreationIndex() => ++creationCounter;

    internal void RegisterComponent(Component c)
    {
        var (physicsStep, frameTick) = ComponentHooks.For(c.GetType());
        if (physicsStep)
        {
            physicsSteppers.Add(c);
        }
        if (frameTick)
        {
            tickers.Add(c);
        }
    }

    private void CompactComponents()
    {
        physicsSteppers.RemoveAll(static c => c.IsDestroyed);
        tickers.RemoveAll(static c => c.IsDestroyed);
        componentsNeedCompaction = false;
    }

    internal void NoteCreated(SceneObject obj)
    {
        if (buildDepth > 0)
        {
            pendingBuild.Add(obj);
            obj.pendingBuild = true;
        }
    }

    internal void NoteDestroyed() => componentsNeedCompaction = true;

    /// <summary>
    /// Activates a hierarchy made inactive by <see cref="Template.Prepare"/> and gives its
    /// components their calls in the order a clone made at this moment would get them: every
    /// object is active before the first component is created.
    /// </summary>
    public void BringIntoPlay(SceneObject root)
    {
        if (root.IsDestroyed || root.ActiveSelf)
        {
            return;
        }
        BeginBuild();
        try
        {
            var first = pendingBuild.Count;
            MarkBuilding(root);
            // The order they were made in, as the build that made them would have called them.
            pendingBuild.Sort(first, pendingBuild.Count - first, CreationOrder.Instance);
            root.SetActive(true);
        }
        finally
        {
            EndBuild();
        }
    }

    private void MarkBuilding(SceneObject obj)
    {
        pendingBuild.Add(obj);
        obj.pendingBuild = true;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            MarkBuilding(children[i].SceneObject);
        }
    }

    private sealed class CreationOrder : IComparer<SceneObject>
    {
        public static readonly CreationOrder Instance = new();

        public int Compare(SceneObject? a, SceneObject? b) => a!.CreationIndex.CompareTo(b!.CreationIndex);
    }

    /// <summary>Objects created until the matching <see cref="EndBuild"/> get no calls until then.</summary>
    internal void BeginBuild() => buildDepth++;

    internal void EndBuild()
    {
        if (--buildDepth > 0)
        {
            return;
        }
        var built = pendingBuild.ToArray();
        pendingBuild.Clear();
        foreach (var obj in built)
        {
            obj.pendingBuild = false;
        }
        foreach (var obj in built)
        {
            if (obj.IsDestroyed)
            {
                continue;
            }
            var list = obj.Components;
            for (var i = 0; i < list.Count; i++)
            {
                Lifecycle.Sync(list[i]);
            }
        }
    }

    private void LoadSceneNow(int buildIndex)
    {
        CheckBuildIndex(buildIndex);
        var roots = Scene.Roots.ToArray();
        foreach (var root in roots)
        {
            if (!root.persistent)
            {
                root.Destroy();
            }
        }
        CompactComponents();
        var definition = BuildList[buildIndex];
        Scene.BuildIndex = buildIndex;
        Scene.Name = definition.Name;
        Scene.LoadCount++;
        BeginBuild();
        try
        {
            definition.Build(this);
        }
        finally
        {
            EndBuild();
        }
        Scene.MakeRoomForPlay();
    }

    private void CheckBuildIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex,
                $"The build list has scenes 0 to {BuildList.Count - 1}.");
        }
    }
}
