namespace Pinfall.Platform;

/// <summary>
/// Lets the renderer draw the mesh renderers under its object as one: each part still follows its
/// own transform and shows only while active and enabled, but the whole group goes to the graphics
/// card in one draw. For figures made of many small parts (a bowler, a rack of pins). The group is
/// the renderers found when the batch is enabled, hidden ones included; call <see cref="Refresh"/>
/// after adding or removing parts. Parts with see-through or unlit materials are drawn on their own.
/// </summary>
public sealed class MeshBatch : Component
{
    private readonly List<MeshRenderer> members = new();

    /// <summary>The parts, in depth-first order; the renderer draws this list.</summary>
    public IReadOnlyList<MeshRenderer> Members => members;

    /// <summary>Grows by one with every change of <see cref="Members"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Strength of the light's highlight on the whole group, 0 (matte) to 1 (glossy).</summary>
    public float Gloss { get; set; } = 0.3f;

    /// <summary>Collects the parts again from the object's hierarchy.</summary>
    public void Refresh()
    {
        Release();
        SceneObject.GetComponentsInChildren(members, includeInactive: true);
        foreach (var member in members)
        {
            member.Batch = this;
        }
        Version++;
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnDisabled()
    {
        Release();
        Version++;
    }

    private void Release()
    {
        foreach (var member in members)
        {
            if (member.Batch == this)
            {
                member.Batch = null;
            }
        }
        members.Clear();
    }
}
