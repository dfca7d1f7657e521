using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// A stored object: a named builder that makes a fresh hierarchy with its editor values set.
/// Components of the new hierarchy get their creation calls once the whole hierarchy is built
/// and placed, as a clone would.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Clones at a world pose, then moves under <paramref name="parent"/> keeping that pose.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        engine.BeginBuild();
        try
        {
            var root = build();
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            root.Transform.SetParent(parent, keepWorldPose: true);
            return root;
        }
        finally
        {
            engine.EndBuild();
        }
    }

    /// <summary>
    /// A clone made ahead, inactive and getting no calls, to be brought into play later with
    /// <see cref="Engine.BringIntoPlay"/>: the moment it is needed then builds nothing.
    /// </summary>
    public SceneObject Prepare() => Instantiate(parent: null, active: false);

    /// <summary>Clones under <paramref name="parent"/> keeping the template's own local placement.</summary>
    public SceneObject Instantiate(Transform? parent = null) => Instantiate(parent, active: true);

    private SceneObject Instantiate(Transform? parent, bool active)
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        engine.BeginBuild();
        try
        {
            var root = build();
            root.Transform.SetParent(parent, keepWorldPose: false);
            if (!active)
            {
                root.SetActive(false);
            }
            return root;
        }
        finally
        {
            engine.EndBuild();
        }
    }
}
