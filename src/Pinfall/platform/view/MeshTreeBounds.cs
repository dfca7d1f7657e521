using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// Boxes round the meshes under one object, in that object's own space, found in one walk down
/// its hierarchy: each matrix is built once, from its parent's, where asking each mesh for its
/// <see cref="MeshRenderer.WorldBounds"/> builds the whole chain above it again. A mesh with
/// nothing below it rides in one box with the mesh on its parent object (an eye with its head, a
/// foot with its shin), the two taken together in the parent's space: a figure of thirty meshes
/// is a dozen boxes, each a little larger than its parts. In the object's own space a figure's
/// boxes turn with it, instead of growing as it turns in the world.
/// </summary>
public sealed class MeshTreeBounds
{
    private readonly Transform root;
    private readonly List<MeshRenderer> meshes = new();
    // The root first and every parent before its children: the transforms down to each mesh.
    private readonly List<Transform> nodes = new();
    private readonly List<int> parentOf = new();
    private readonly List<int> nodeOf = new();
    // Each box: the mesh that heads it, and where its riders start and end in riders.
    private readonly List<(int Head, int First, int End)> boxes = new();
    private readonly List<int> riders = new();
    // Per node: whether only a rider lives there (its matrix to the root is never needed).
    private bool[] ridesOnly = [];
    private Matrix4x4[] toRoot = [];
    private Matrix4x4[] toParent = [];
    private bool collected;

    public MeshTreeBounds(Transform root) => this.root = root;

    /// <summary>
    /// How many boxes there are, from the meshes active when first walked, or when the walk was
    /// found again because a mesh moved to another parent.
    /// </summary>
    public int Count => boxes.Count;

    /// <summary>The mesh that heads box <paramref name="index"/>.</summary>
    public MeshRenderer MeshAt(int index) => meshes[boxes[index].Head];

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
            if (!ridesOnly[i])
            {
                toRoot[i] = parent switch
                {
                    < 0 => Matrix4x4.Identity,
                    0 => toParent[i],
                    _ => toParent[i] * toRoot[parent],
                };
            }
        }
    }

    /// <summary>
    /// Box <paramref name="index"/> in the root's space at the last <see cref="Update"/>: round its
    /// head's mesh and every active rider's (a point where there is no mesh at all); false while the
    /// head's object is not active.
    /// </summary>
    public bool TryGet(int index, out Bounds bounds)
    {
        var (head, first, end) = boxes[index];
        var mesh = meshes[head];
        if (!mesh.SceneObject.ActiveInHierarchy)
        {
            bounds = default;
            return false;
        }
        var any = mesh.Mesh != null;
        var local = any ? mesh.Mesh!.Bounds : default;
        for (var r = first; r < end; r++)
        {
            var rider = meshes[riders[r]];
            if (rider.Mesh != null && rider.SceneObject.ActiveInHierarchy)
            {
                var box = rider.BoundsUnder(in toParent[nodeOf[riders[r]]]);
                local = any ? local.Union(box) : box;
                any = true;
            }
        }
        ref readonly var m = ref toRoot[nodeOf[head]];
        bounds = any ? local.TransformedBy(in m) : new Bounds(m.Translation, Vector3.Zero);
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
        boxes.Clear();
        riders.Clear();
        root.SceneObject.GetComponentsInChildren(meshes);
        nodes.Add(root);
        parentOf.Add(-1);
        foreach (var mesh in meshes)
        {
            nodeOf.Add(NodeOf(mesh.Transform));
        }
        if (toRoot.Length < nodes.Count)
        {
            toRoot = new Matrix4x4[nodes.Count];
            toParent = new Matrix4x4[nodes.Count];
            ridesOnly = new bool[nodes.Count];
        }
        Array.Clear(ridesOnly);
        var carrier = new int[meshes.Count];
        for (var m = 0; m < meshes.Count; m++)
        {
            carrier[m] = CarrierOf(m);
            if (carrier[m] >= 0)
            {
                ridesOnly[nodeOf[m]] = true;
            }
        }
        for (var m = 0; m < meshes.Count; m++)
        {
            if (carrier[m] < 0)
            {
                var first = riders.Count;
                for (var r = 0; r < meshes.Count; r++)
                {
                    if (carrier[r] == m)
                    {
                        riders.Add(r);
                    }
                }
                boxes.Add((m, first, riders.Count));
            }
        }
    }

    /// <summary>
    /// The mesh that <paramref name="mesh"/> rides with: the one on its parent object, if that is
    /// not the root and the mesh's own object has no other mesh and nothing with a mesh below it; else -1.
    /// </summary>
    private int CarrierOf(int mesh)
    {
        var node = nodeOf[mesh];
        if (parentOf[node] <= 0 || parentOf.Contains(node) || nodeOf.IndexOf(node) != nodeOf.LastIndexOf(node))
        {
            return -1;
        }
        var parent = nodes[parentOf[node]];
        for (var m = 0; m < meshes.Count; m++)
        {
            if (meshes[m].Transform == parent)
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
