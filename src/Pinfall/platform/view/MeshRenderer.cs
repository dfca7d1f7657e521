namespace Pinfall.Platform;

/// <summary>Draws a mesh with a shared material at its scene object's pose while active and enabled.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>Whether a soft round shadow is laid on the ground under the mesh.</summary>
    public bool CastShadow { get; set; }

    /// <summary>The mesh's local bounds moved to the world; a zero box at the object without a mesh.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh == null)
            {
                var p = Transform.Position;
                return new Bounds(p, p);
            }
            return Mesh.Bounds.Transformed(Transform.LocalToWorld);
        }
    }
}
