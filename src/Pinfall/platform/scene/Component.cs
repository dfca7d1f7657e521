namespace Pinfall.Platform;

/// <summary>
/// Something attached to a scene object. The engine calls the lifecycle hooks below at fixed
/// moments; each is empty by default. The order, written once here:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when the object is first active in the hierarchy (at
/// the build of its scene or template, or at its first activation), even while disabled.</item>
/// <item><see cref="OnEnabled"/>: each time it becomes enabled on an active object.</item>
/// <item><see cref="OnFirstFrame"/>: once, at the start of the first frame in which it is active
/// and enabled, before its first physics step and frame tick.</item>
/// <item>Each frame, while active and enabled: <see cref="OnPhysicsStep"/> before each fixed
/// physics step, then <see cref="OnContact"/> and <see cref="OnTriggerEnter"/> for what that step
/// produced, then one <see cref="OnFrameTick"/>; timed routines resume after the frame ticks.</item>
/// <item><see cref="OnDisabled"/>: when it stops being enabled on an active object.</item>
/// <item><see cref="OnDestroyed"/>: once, when it or its object is destroyed, if it was created.</item>
/// </list>
/// </summary>
public abstract class Component
{
    private SceneObject? sceneObject;
    private bool enabled = true;

    internal bool created;
    internal bool enabledCalled;
    internal bool started;
    internal bool queuedForFirstFrame;

    public SceneObject SceneObject =>
        sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public Engine Engine => SceneObject.Engine;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (sceneObject != null)
            {
                sceneObject.Engine.Lifecycle.Sync(this);
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && sceneObject is { ActiveInHierarchy: true };

    public bool IsDestroyed { get; internal set; }

    internal SceneObject? SceneObjectOrNull => sceneObject;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    internal void Attach(SceneObject owner) => sceneObject = owner;

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnFirstFrame()
    {
    }

    protected virtual void OnPhysicsStep()
    {
    }

    protected virtual void OnFrameTick()
    {
    }

    protected virtual void OnContact(Contact contact)
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    internal void InvokeCreate() => OnCreate();

    internal void InvokeEnabled() => OnEnabled();

    internal void InvokeFirstFrame() => OnFirstFrame();

    internal void InvokePhysicsStep() => OnPhysicsStep();

    internal void InvokeFrameTick() => OnFrameTick();

    internal void InvokeContact(Contact contact) => OnContact(contact);

    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void InvokeDisabled() => OnDisabled();

    internal void InvokeDestroyed() => OnDestroyed();
}
