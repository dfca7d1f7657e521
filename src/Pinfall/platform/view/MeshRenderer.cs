using System.Numerics;

namespace Pinfall.Platform;

/// <summary>Draws a mesh with a shared material at its scene object's pose while active and enabled.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>Whether the mesh casts a shadow in the light (and shows in glossy floors under it).</summary>
    public bool CastShadow { get; set; }

    /// <summary>Whether shadows fall on the mesh; off for surfaces nothing stands over, which then cost less to draw.</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The enabled batch that draws this renderer along with the rest of its group, if any.</summary>
    public MeshBatch? Batch { get; internal set; }

    /// <summary>The mesh's local bounds moved to the world; a zero box at the object without a mesh.</summary>
    public Bounds WorldBounds => Mesh == null ? new Bounds(Transform.Position, Vector3.Zero) : BoundsUnder(Transform.LocalToWorld);

    /// <summary>
    /// The mesh's local bounds moved by <paramref name="m"/>, the renderer's local-to-world matrix as
    /// its caller found it (a walk down a hierarchy builds each matrix once); needs a mesh.
    /// </summary>
    public Bounds BoundsUnder(in Matrix4x4 m) => Mesh!.Bounds.TransformedBy(in m);
}
