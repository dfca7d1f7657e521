using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.View;

public sealed class MeshTreeBoundsTests
{
    /// <summary>
    /// Meshes one to three levels down under turned, scaled and moved parents, the figure itself
    /// moved and scaled in the world: a part with a mesh below it has a box of its own, the very
    /// world bounds of its mesh when taken from the figure's space to the world; a hand with
    /// nothing below it rides in its arm's box, which then holds both. A hidden part is left out,
    /// and one moved to another parent is followed.
    /// </summary>
    [Fact]
    public void EachBox_InTheFiguresSpace_HoldsItsMeshes_AndFollowsHiddenAndMovedParts()
    {
        using var engine = TestEngine.Empty();
        var figure = new SceneObject("Figure").At(new Vector3(1f, 0.5f, -2f));
        figure.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
        var hips = Child(figure, "Hips", new Vector3(0f, 1f, 0f), new Vector3(10f, 0f, 0f), new Vector3(1.5f, 1f, 1f));
        var arm = Child(hips, "Arm", new Vector3(0.4f, 0.3f, 0f), new Vector3(0f, 0f, 60f), Vector3.One);
        var hand = Child(arm, "Hand", new Vector3(0f, -0.5f, 0.1f), new Vector3(20f, 5f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var meshes = new[] { Mesh(hips, new Vector3(0.6f, 0.4f, 0.3f)), Mesh(arm, new Vector3(0.1f, 0.6f, 0.1f)), Mesh(hand, new Vector3(0.2f, 0.2f, 0.2f)) };
        var tree = new MeshTreeBounds(figure.Transform);
        Bounds World(int box)
        {
            Assert.True(tree.TryGet(box, out var own));
            return WorldBoxOf(own, figure.Transform.LocalToWorld);
        }

        tree.Update();
        Assert.Equal(new[] { meshes[0], meshes[1] }, Enumerable.Range(0, tree.Count).Select(tree.MeshAt));
        AssertSameBox(meshes[0].WorldBounds, World(0));
        AssertHolds(World(1), meshes[1].WorldBounds);
        AssertHolds(World(1), meshes[2].WorldBounds);

        hand.SetActive(false);
        tree.Update();
        AssertSameBox(meshes[1].WorldBounds, World(1));

        arm.Transform.SetParent(figure.Transform, false);
        tree.Update();
        Assert.Equal(new[] { meshes[1], meshes[0] }, Enumerable.Range(0, tree.Count).Select(tree.MeshAt).OrderBy(m => m.Name));
        for (var i = 0; i < tree.Count; i++)
        {
            AssertSameBox(tree.MeshAt(i).WorldBounds, World(i));
        }
    }

    /// <summary>
    /// Parts with nothing below them ride with the part they hang on (an eye, an ear on a head),
    /// and the head's box grows to hold the ear that pokes out; a part right under the figure, or
    /// one with a part below it, keeps a box of its own; a part hung on one without a mesh too.
    /// </summary>
    [Fact]
    public void LeafParts_RideInTheirParentsBox_WhichGrowsToHoldThem()
    {
        using var engine = TestEngine.Empty();
        var figure = new SceneObject("Figure");
        var torso = Child(figure, "Torso", new Vector3(0f, 1f, 0f), Vector3.Zero, Vector3.One);
        var head = Child(torso, "Head", new Vector3(0f, 0.5f, 0f), new Vector3(0f, 30f, 0f), Vector3.One);
        var eye = Child(head, "Eye", new Vector3(0.1f, 0f, 0.15f), Vector3.Zero, Vector3.One);
        var ear = Child(head, "Ear", new Vector3(0.3f, 0f, 0f), Vector3.Zero, Vector3.One);
        var bare = Child(torso, "Bare", Vector3.Zero, Vector3.Zero, Vector3.One);
        var tag = Child(bare, "Tag", new Vector3(0f, -0.4f, 0f), Vector3.Zero, Vector3.One);
        Mesh(torso, new Vector3(0.6f, 0.8f, 0.4f));
        var headMesh = Mesh(head, new Vector3(0.5f, 0.5f, 0.5f));
        var eyeMesh = Mesh(eye, new Vector3(0.1f, 0.1f, 0.05f));
        var earMesh = Mesh(ear, new Vector3(0.15f, 0.15f, 0.1f));
        var tagMesh = Mesh(tag, new Vector3(0.1f, 0.1f, 0.1f));
        var tree = new MeshTreeBounds(figure.Transform);

        tree.Update();
        Assert.Equal(new[] { "Torso", "Head", "Tag" }, Enumerable.Range(0, tree.Count).Select(i => tree.MeshAt(i).Name));
        Assert.True(tree.TryGet(1, out var headBox));
        foreach (var part in new[] { headMesh, eyeMesh, earMesh })
        {
            AssertHolds(headBox, part.WorldBounds);
        }
        Assert.True(headBox.Max.X > headMesh.WorldBounds.Max.X + 0.05f, "the ear pokes out of the head: the box grows");
        Assert.True(tree.TryGet(2, out var tagBox));
        AssertSameBox(tagMesh.WorldBounds, tagBox);
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 position, Vector3 euler, Vector3 scale)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        obj.Transform.LocalScale = scale;
        return obj;
    }

    private static MeshRenderer Mesh(SceneObject on, Vector3 size) =>
        on.AddComponent(new MeshRenderer { Mesh = MeshFactory.Box(size), Material = new Material(on.Name) });

    /// <summary>The world's axis-aligned box round a box given in the figure's space.</summary>
    private static Bounds WorldBoxOf(Bounds own, Matrix4x4 toWorld)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < 8; i++)
        {
            var corner = own.Center + new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f) * own.Extents;
            var world = Vector3.Transform(corner, toWorld);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return Bounds.FromMinMax(min, max);
    }

    private static void AssertHolds(Bounds outer, Bounds inner)
    {
        Assert.True(Vector3.Min(outer.Min, inner.Min + new Vector3(1e-4f)) == outer.Min && Vector3.Max(outer.Max, inner.Max - new Vector3(1e-4f)) == outer.Max,
            $"{outer} does not hold {inner}");
    }

    private static void AssertSameBox(Bounds expected, Bounds actual)
    {
        Assert.True(Vector3.Distance(expected.Center, actual.Center) < 1e-4f, $"centre {actual.Center}, expected {expected.Center}");
        Assert.True(Vector3.Distance(expected.Size, actual.Size) < 1e-4f, $"size {actual.Size}, expected {expected.Size}");
    }
}
