using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// The bounds of every mesh under one object in that object's own space, found in one walk down
/// its hierarchy: each matrix is built once, from its parent's, where asking each mesh for its
/// <see cref="MeshRenderer.WorldBounds"/> builds the whole chain above it again. In the object's
/// own space a figure's box turns with it, instead of growing as it turns in the world.
/// </summary>
public sealed class MeshTreeBounds
{
    private readonly Transform root;
    private readonly List<MeshRenderer> meshes = new();
    // The root first and every parent before its children: the transforms down to each mesh.
    private readonly List<Transform> nodes = new();
    private readonly List<int> parentOf = new();
    private readonly List<int> nodeOf = new();
    // The mesh on each mesh's parent object, if that object has one.
    private readonly List<int> parentMeshOf = new();
    private Matrix4x4[] toRoot = [];
    private Matrix4x4[] toParent = [];
    private bool collected;

    public MeshTreeBounds(Transform root) => this.root = root;

    /// <summary>
    /// How many meshes there are: those active when first walked, or when the walk was found again
    /// because a mesh moved to another parent.
    /// </summary>
    public int Count => meshes.Count;

    public MeshRenderer MeshAt(int index) => meshes[index];

    /// <summary>Takes the hierarchy's pose as it is now; call before reading bounds.</summary>
    public void Update()
    {
        if (!collected || Reshaped())
        {
            Collect();
        }
        for (var i = 0; i < nodes.Count; i++)
        {
            var parent = parentOf[i];
            toParent[i] = parent < 0 ? Matrix4x4.Identity : nodes[i].LocalToParent;
            toRoot[i] = parent switch
            {
                < 0 => Matrix4x4.Identity,
                0 => toParent[i],
                _ => toParent[i] * toRoot[parent],
            };
        }
    }

    /// <summary>
    /// Whether mesh <paramref name="index"/>'s box lies within the box of the mesh on its parent
    /// object at the last <see cref="Update"/> (a nose on a head): its box in the root's space then
    /// lies within the parent's too, and it adds nothing to what encloses them both.
    /// </summary>
    public bool InsideItsParent(int index)
    {
        var parent = parentMeshOf[index];
        if (parent < 0 || meshes[index].Mesh == null || meshes[parent].Mesh is not { } parentMesh)
        {
            return false;
        }
        var box = meshes[index].BoundsUnder(in toParent[nodeOf[index]]);
        var outer = parentMesh.Bounds;
        return Vector3.Min(box.Min, outer.Min) == outer.Min && Vector3.Max(box.Max, outer.Max) == outer.Max;
    }

    /// <summary>
    /// Mesh <paramref name="index"/>'s bounds in the root's space at the last <see cref="Update"/>
    /// (a point where it has no mesh); false while the mesh's object is not active.
    /// </summary>
    public bool TryGet(int index, out Bounds bounds)
    {
        var mesh = meshes[index];
        if (!mesh.SceneObject.ActiveInHierarchy)
        {
            bounds = default;
            return false;
        }
        ref readonly var m = ref toRoot[nodeOf[index]];
        bounds = mesh.Mesh == null ? new Bounds(m.Translation, Vector3.Zero) : mesh.BoundsUnder(m);
        return true;
    }

    // A mesh moved to another parent: the walk is found again.
    private bool Reshaped()
    {
        for (var i = 1; i < nodes.Count; i++)
        {
            if (nodes[i].Parent != nodes[parentOf[i]])
            {
                return true;
            }
        }
        return false;
    }

    private void Collect()
    {
        collected = true;
        meshes.Clear();
        nodes.Clear();
        parentOf.Clear();
        nodeOf.Clear();
        parentMeshOf.Clear();
        root.SceneObject.GetComponentsInChildren(meshes);
        nodes.Add(root);
        parentOf.Add(-1);
        foreach (var mesh in meshes)
        {
            nodeOf.Add(NodeOf(mesh.Transform));
            parentMeshOf.Add(mesh.Transform == root ? -1 : MeshOn(mesh.Transform.Parent));
        }
        if (toRoot.Length < nodes.Count)
        {
            toRoot = new Matrix4x4[nodes.Count];
            toParent = new Matrix4x4[nodes.Count];
        }
    }

    private int MeshOn(Transform? transform)
    {
        for (var m = 0; m < meshes.Count; m++)
        {
            if (meshes[m].Transform == transform)
            {
                return m;
            }
        }
        return -1;
    }

    private int NodeOf(Transform transform)
    {
        var index = nodes.IndexOf(transform);
        if (index >= 0)
        {
            return index;
        }
        var parent = NodeOf(transform.Parent!);
        nodes.Add(transform);
        parentOf.Add(parent);
        return nodes.Count - 1;
    }
}
