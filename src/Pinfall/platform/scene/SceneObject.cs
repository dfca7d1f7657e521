using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pinfall.Platform;

/// <summary>
/// An entity of the scene: a name, a tag, a physics layer, an active flag, a transform and an
/// ordered list of components. Created objects join the engine's current scene at the top level.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;

    /// <summary>Creates an object in the current engine's scene.</summary>
    public SceneObject(string name = "SceneObject")
        : this(Engine.Current ?? throw new InvalidOperationException("No engine is running."), name)
    {
    }

    internal SceneObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        CreationIndex = engine.NextCreationIndex();
        ActiveInHierarchy = true;
        engine.Scene.AddRoot(this);
        engine.NoteCreated(this);
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            }
            layer = value;
        }
    }

    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its parents, and not destroyed.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Survives scene loads (set on the top-level object of its hierarchy).</summary>
    public bool IsPersistent => Transform.Root.SceneObject.persistent;

    internal bool persistent;

    internal bool pendingBuild;

    internal long CreationIndex { get; }

    internal IReadOnlyList<Component> Components => components;

    /// <summary>The components as the list itself, for loops that run every frame (no interface calls).</summary>
    internal List<Component> ComponentList => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }
        activeSelf = value;
        RefreshActive();
        // Elements that come into play must be laid out; it is rare enough to count every time.
        Engine.Ui.NoteLayoutChange();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Attaches an already constructed component (builders use this to set editor values first).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' has been destroyed.");
        }
        if (component.SceneObjectOrNull != null)
        {
            throw new InvalidOperationException("A component belongs to one scene object only.");
        }
        component.Attach(this);
        components.Add(component);
        NoteLayoutRole(component);
        Engine.RegisterComponent(component);
        Engine.Lifecycle.Sync(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        if (SealedType<T>.IsSealed)
        {
            // Only that very type can match: compared without a cast (see SealedType).
            foreach (var c in components)
            {
                if (c.GetType() == typeof(T) && !c.IsDestroyed)
                {
                    return Unsafe.As<T>(c);
                }
            }
            return null;
        }
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        var sealedType = SealedType<T>.IsSealed;
        foreach (var c in components)
        {
            if (sealedType ? c.GetType() == typeof(T) && !c.IsDestroyed : c is T && !c.IsDestroyed)
            {
                results.Add(Unsafe.As<T>(c));
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first T on this object or its descendants, depth first, the object itself first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every T on this object and its descendants, depth first, the object itself first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Destroys the object, its descendants and their components at once: disabled and destroyed
    /// calls run now, the engine's loops skip them for the rest of the frame.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform.GetChild(i).SceneObject.Destroy();
        }
        activeSelf = false;
        RefreshActive();
        foreach (var c in components)
        {
            Engine.Lifecycle.Destroy(c);
        }
        IsDestroyed = true;
        if (Transform.Parent == null)
        {
            Engine.Scene.RemoveRoot(this);
        }
        Transform.DetachFromParentSilently();
    }

    public override string ToString() => Name;

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        if (component is RectTransform or Canvas)
        {
            LayoutRect = null;
            LayoutCanvas = false;
            foreach (var c in components)
            {
                NoteLayoutRole(c);
            }
        }
    }

    /// <summary>The object's layout rectangle, if it has one: the user interface's layout pass reads it every frame.</summary>
    internal RectTransform? LayoutRect { get; private set; }

    /// <summary>The object holds a canvas (the root of a user-interface hierarchy).</summary>
    internal bool LayoutCanvas { get; private set; }

    private void NoteLayoutRole(Component component)
    {
        if (component is RectTransform rect)
        {
            LayoutRect ??= rect;
            Engine.Ui.NoteLayoutChange();
        }
        else if (component is Canvas)
        {
            LayoutCanvas = true;
            Engine.Ui.NoteLayoutChange();
        }
    }

    internal void OnParentChanged()
    {
        if (Transform.Parent == null)
        {
            Engine.Scene.AddRoot(this);
        }
        else
        {
            Engine.Scene.RemoveRoot(this);
        }
        RefreshActive();
    }

    /// <summary>Brings the cached hierarchy flag and the components' calls in line after a change.</summary>
    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        var active = activeSelf && !IsDestroyed && (parent == null || parent.SceneObject.ActiveInHierarchy);
        if (active == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = active;
        for (var i = 0; i < components.Count; i++)
        {
            Engine.Lifecycle.OnObjectActiveChanged(components[i], active);
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.RefreshActive();
        }
    }

    /// <summary>Shortcut for placing a new object.</summary>
    public SceneObject At(Vector3 position)
    {
        Transform.Position = position;
        return this;
    }
}
