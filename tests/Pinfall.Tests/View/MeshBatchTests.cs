/*
 * Checks which renderers a MeshBatch takes in from the objects below it, and when it takes and
 * releases them.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.View;

public sealed class MeshBatchTests
{
    [Fact]
    public void TheBatch_HoldsEveryRendererBelowIt_HiddenOnesToo_AndLetsGoWhenDisabled()
    {
        using var engine = TestEngine.Empty();
        var root = new SceneObject("Figure");
        var shown = AddPart(root, "Shown");
        var hidden = AddPart(root, "Hidden");
        // Hidden before the batch exists, so the batch cannot have met this part while it was
        // active.
        hidden.SceneObject.SetActive(false);
        var batch = root.AddComponent<MeshBatch>();
        engine.Run(1);

        Assert.Equal(new[] { shown, hidden }, batch.Members);
        Assert.Same(batch, hidden.Batch);

        var added = AddPart(root, "Added");
        // A part added later stays outside until Refresh collects the members again; the raised
        // Version marks the change.
        Assert.Null(added.Batch);
        var version = batch.Version;
        batch.Refresh();
        Assert.Contains(added, batch.Members);
        Assert.True(batch.Version > version);

        batch.Enabled = false;
        // Releasing works from both ends: the batch's list empties and each part's Batch returns
        // to null.
        Assert.Empty(batch.Members);
        Assert.All(new[] { shown, hidden, added }, r => Assert.Null(r.Batch));
    }

    private static MeshRenderer AddPart(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj.AddComponent(new MeshRenderer { Mesh = MeshFactory.Box(Vector3.One), Material = new Material(name) });
    }
}
