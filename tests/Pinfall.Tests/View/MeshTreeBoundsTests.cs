using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.View;

public sealed class MeshTreeBoundsTests
{
    /// <summary>
    /// Meshes one to three levels down under turned, scaled and moved parents, the figure itself
    /// moved and scaled in the world: each box, taken from the figure's space to the world, is the
    /// mesh's own world bounds; a hidden mesh is left out, and one moved to another parent is followed.
    /// </summary>
    [Fact]
    public void EachMeshsBox_InTheFiguresSpace_MatchesItsWorldBounds_AndFollowsHiddenAndMovedParts()
    {
        using var engine = TestEngine.Empty();
        var figure = new SceneObject("Figure").At(new Vector3(1f, 0.5f, -2f));
        figure.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
        var hips = Child(figure, "Hips", new Vector3(0f, 1f, 0f), new Vector3(10f, 0f, 0f), new Vector3(1.5f, 1f, 1f));
        var arm = Child(hips, "Arm", new Vector3(0.4f, 0.3f, 0f), new Vector3(0f, 0f, 60f), Vector3.One);
        var hand = Child(arm, "Hand", new Vector3(0f, -0.5f, 0.1f), new Vector3(20f, 5f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var meshes = new[] { Mesh(hips, new Vector3(0.6f, 0.4f, 0.3f)), Mesh(arm, new Vector3(0.1f, 0.6f, 0.1f)), Mesh(hand, new Vector3(0.2f, 0.2f, 0.2f)) };
        var tree = new MeshTreeBounds(figure.Transform);

        tree.Update();
        Assert.Equal(3, tree.Count);
        for (var i = 0; i < tree.Count; i++)
        {
            Assert.True(tree.TryGet(i, out var own));
            AssertSameBox(meshes[i].WorldBounds, WorldBoxOf(own, figure.Transform.LocalToWorld));
        }

        hand.SetActive(false);
        tree.Update();
        Assert.False(tree.TryGet(2, out _));

        arm.Transform.SetParent(figure.Transform, false);
        tree.Update();
        Assert.Equal(new[] { meshes[1], meshes[0] }, Enumerable.Range(0, tree.Count).Select(tree.MeshAt).OrderBy(m => m.Name));
        for (var i = 0; i < tree.Count; i++)
        {
            Assert.True(tree.TryGet(i, out var own));
            AssertSameBox(tree.MeshAt(i).WorldBounds, WorldBoxOf(own, figure.Transform.LocalToWorld));
        }
    }

    /// <summary>
    /// A part within its parent part's box (an eye on a head) is known to add nothing, until it is
    /// turned or moved so far that it pokes out; one that pokes out (an ear), or one whose parent has
    /// no mesh, is never counted as inside.
    /// </summary>
    [Fact]
    public void APartWithinItsParentsBox_IsInside_UntilItPokesOut()
    {
        using var engine = TestEngine.Empty();
        var figure = new SceneObject("Figure");
        var head = Child(figure, "Head", new Vector3(0f, 1.5f, 0f), Vector3.Zero, Vector3.One);
        var eye = Child(head, "Eye", new Vector3(0.1f, 0f, 0.15f), Vector3.Zero, Vector3.One);
        var ear = Child(head, "Ear", new Vector3(0.28f, 0f, 0f), Vector3.Zero, Vector3.One);
        var bare = Child(figure, "Bare", Vector3.Zero, Vector3.Zero, Vector3.One);
        var tag = Child(bare, "Tag", Vector3.Zero, Vector3.Zero, Vector3.One);
        Mesh(head, new Vector3(0.5f, 0.5f, 0.5f));
        Mesh(eye, new Vector3(0.1f, 0.1f, 0.05f));
        Mesh(ear, new Vector3(0.1f, 0.15f, 0.1f));
        Mesh(tag, new Vector3(0.1f, 0.1f, 0.1f));
        var tree = new MeshTreeBounds(figure.Transform);
        bool Inside(string name)
        {
            tree.Update();
            return tree.InsideItsParent(Enumerable.Range(0, tree.Count).Single(i => tree.MeshAt(i).Name == name));
        }

        Assert.True(Inside("Eye"));
        Assert.False(Inside("Ear"));
        Assert.False(Inside("Head"));
        Assert.False(Inside("Tag"));

        eye.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Assert.True(Inside("Eye"));
        eye.Transform.LocalPosition = new Vector3(0.1f, 0f, 0.26f);
        Assert.False(Inside("Eye"));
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

    private static void AssertSameBox(Bounds expected, Bounds actual)
    {
        Assert.True(Vector3.Distance(expected.Center, actual.Center) < 1e-4f, $"centre {actual.Center}, expected {expected.Center}");
        Assert.True(Vector3.Distance(expected.Size, actual.Size) < 1e-4f, $"size {actual.Size}, expected {expected.Size}");
    }
}
