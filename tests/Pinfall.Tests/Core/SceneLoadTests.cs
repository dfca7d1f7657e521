/*
 * Covers scene loading, scene searches and templates. A load is requested first and carried out at
 * the end of the frame, sparing persistent objects. Searches walk the hierarchy depth first and
 * pass over inactive objects unless asked. Template clones get their creation calls only once the
 * hierarchy is complete, and prepared clones only when brought into play. Counter values identify
 * components in the first two areas; a journal of calls serves the templates.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Core;

public class SceneLoadTests
{
    private sealed class Counter : ScriptComponent
    {
        public int Value { get; set; }
    }

    [Fact]
    public void Load_DestroysSceneObjects_AndKeepsPersistentOnesWithTheirState()
    {
        SceneObject? keep = null;
        SceneObject? drop = null;
        using var engine = TestEngine.Start(
            e =>
            {
                keep = new SceneObject("Keep");
                keep.AddComponent<Counter>().Value = 7;
                // Only Keep is made persistent below; this child has to survive through its
                // parent.
                new SceneObject("KeepChild").Transform.SetParent(keep.Transform);
                e.MakePersistent(keep);
                drop = new SceneObject("Drop");
            },
            e => { _ = new SceneObject("Second"); });

        engine.LoadScene(1);
        Assert.Equal(0, engine.Scene.BuildIndex); // loads happen at the end of the frame
        engine.Frame(Clock.FixedStep);

        Assert.Equal(1, engine.Scene.BuildIndex);
        Assert.True(drop!.IsDestroyed);
        Assert.False(keep!.IsDestroyed);
        Assert.Equal(7, keep.GetComponent<Counter>()!.Value);
        Assert.NotNull(engine.Scene.Find("KeepChild"));
        // Survivors stand before the new scene's roots. KeepChild is missing because it is not a
        // root.
        Assert.Equal(new[] { "Keep", "Second" }, engine.Scene.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Searches_FollowCreationOrder_DepthFirst_AndSkipInactiveUnlessAsked()
    {
        using var engine = TestEngine.Start(_ =>
        {
            var a = new SceneObject("A");
            a.AddComponent<Counter>().Value = 1;
            var a1 = new SceneObject("A1");
            a1.Transform.SetParent(a.Transform);
            a1.AddComponent<Counter>().Value = 2;
            var hidden = new SceneObject("Hidden") { Tag = "T" };
            hidden.Transform.SetParent(a.Transform);
            hidden.AddComponent<Counter>().Value = 3;
            hidden.SetActive(false);
            var b = new SceneObject("B") { Tag = "T" };
            b.AddComponent<Counter>().Value = 4;
            // Created after B but placed under A, so a depth-first walk meets it before B. This
            // separates hierarchy order from plain creation order.
            var a2 = new SceneObject("A2") { Tag = "T" };
            a2.Transform.SetParent(a.Transform);
            a2.AddComponent<Counter>().Value = 5;
        });

        // The walk goes A 1, A1 2, Hidden 3 (skipped), A2 5, B 4.
        Assert.Equal(new[] { 1, 2, 5, 4 }, engine.Scene.FindComponents<Counter>().Select(c => c.Value));
        Assert.Equal(new[] { 1, 2, 3, 5, 4 }, engine.Scene.FindComponents<Counter>(includeInactive: true).Select(c => c.Value));
        // Three objects carry the tag: Hidden comes first but is inactive, and A2 precedes B in
        // the walk.
        Assert.Equal("A2", engine.Scene.FindWithTag("T")!.Name);
        Assert.Null(engine.Scene.Find("Hidden"));
        Assert.Equal(1, engine.Scene.FindComponent<Counter>()!.Value);
    }

    [Fact]
    public void TemplateClones_GetCreationCallsOnlyAfterTheWholeHierarchyIsBuilt()
    {
        var journal = new List<string>();
        using var engine = TestEngine.Start(_ => { });
        var template = new Template("Thing", () =>
        {
            var root = new SceneObject("Thing");
            var recorder = root.AddComponent(new LifecycleRecorder { Journal = journal });
            journal.Add("built-root");
            var child = new SceneObject("Part");
            child.Transform.SetParent(root.Transform, keepWorldPose: false);
            child.Transform.LocalPosition = new System.Numerics.Vector3(0, 1, 0);
            // Set last in the builder, so "configured.create" can appear only if the creation call
            // waited for the builder to finish.
            recorder.Label = "configured";
            return root;
        });

        var clone = template.Instantiate(new System.Numerics.Vector3(5, 0, 0), System.Numerics.Quaternion.Identity);

        Assert.Equal(new[] { "built-root", "configured.create", "configured.enabled" }, journal);
        // The child's local (0, 1, 0) is added to the clone's position (5, 0, 0).
        Assert.Equal(new System.Numerics.Vector3(5, 1, 0), clone.Transform.GetChild(0).Position);
        Assert.Equal(2, engine.Scene.CountObjects());
    }

    [Fact]
    public void APreparedClone_IsQuietUntilBroughtIntoPlay_ThenGetsTheCallsOfAFreshClone()
    {
        var journal = new List<string>();
        using var engine = TestEngine.Start(_ => { });
        var template = new Template("Thing", () =>
        {
            var root = new SceneObject("Thing");
            root.AddComponent(new LifecycleRecorder { Journal = journal, Label = "root" });
            root.AddComponent(new PartFinder { Journal = journal });
            var child = new SceneObject("Part");
            child.Transform.SetParent(root.Transform, keepWorldPose: false);
            child.AddComponent(new LifecycleRecorder { Journal = journal, Label = "part" });
            return root;
        });
        template.Instantiate();
        var fresh = journal.ToArray();
        // The builder captures the variable, not the list, so clones made from here on write to
        // the new list while the fresh clone's recorders keep the old one.
        journal = new List<string>();

        var prepared = template.Prepare();
        // A frame passes to show that a prepared clone stays silent even while the engine runs.
        engine.Frame(1f / 60f);
        Assert.Empty(journal);
        Assert.False(prepared.ActiveInHierarchy);

        engine.BringIntoPlay(prepared);
        // The root's components come before the child's. "finds its part" requires the child to be
        // active already when the root's OnCreate runs, so the whole clone is activated before the
        // first creation call.
        Assert.Equal(["root.create", "root.enabled", "finds its part", "part.create", "part.enabled"], journal);
        Assert.Equal(fresh, journal);
        engine.Frame(1f / 60f);
        Assert.Contains("part.first", journal);
    }

    [Fact]
    public void LoadScene_RejectsAnIndexOutsideTheBuildList()
    {
        using var engine = TestEngine.Start(_ => { });
        // One scene was given, so 0 is the only valid index and 1 lies just past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.LoadScene(1));
        Assert.Equal(1, engine.SceneCount);
    }

    // Looks for its child as it is created, as an end screen finds its buttons.
    private sealed class PartFinder : ScriptComponent
    {
        public List<string> Journal { get; set; } = new();

        /// <summary>
        /// Records the child's state at the moment of creation, so a wrong activation order shows
        /// up as different text in the journal.
        /// </summary>
        protected override void OnCreate() =>
            Journal.Add(Transform.GetChild(0).SceneObject.ActiveInHierarchy ? "finds its part" : "finds no part");
    }
}
