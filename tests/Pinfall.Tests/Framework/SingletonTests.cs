/*
 * Checks how a controller's Instance is found, cached, created on demand and given up across scene
 * loads, and how DontDestroyOnLoad carries objects through them. Each test starts an engine with
 * one setup callback per scene; Load(n) then moves to the scene of callback n. PlainProbe goes
 * with its scene, while MarkedProbe outlives a load if Instance created it. The cache is shared by
 * type and can outlast an engine, so it has to be checked against the current one.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Framework;

public class SingletonTests
{
    [Fact]
    public void Instance_ReturnsTheFirstPlacedController_OnEveryRequest()
    {
        using var engine = TestEngine.Start(_ =>
        {
            PlainProbe.Place("First", 1);
            PlainProbe.Place("Second", 2);
        });

        var first = PlainProbe.Instance;

        Assert.Equal(1, first.Value);
        Assert.Same(first, PlainProbe.Instance);
        // The prefix marks objects made on demand, so this shows that the placed controller was
        // found and nothing was created beside it.
        Assert.DoesNotContain(engine.Scene.Roots, r => r.Name.StartsWith("[SINGLETON]", StringComparison.Ordinal));
    }

    [Fact]
    public void Instance_CreatesANamedObjectWithConstructorDefaults_WhenTheSceneHasNone()
    {
        // The unrelated object gives the scene a root without a probe, so the request has to fall
        // through to creation.
        using var engine = TestEngine.Start(e => { _ = new SceneObject("Lane"); });

        var created = MarkedProbe.Instance;

        // The type's full name: its namespace, a dot, the class name.
        Assert.Equal("[SINGLETON]Pinfall.Tests.Framework.MarkedProbe", created.Name);
        Assert.Equal(3, created.Value);
        Assert.Contains(created.SceneObject, engine.Scene.Roots);
        Assert.Same(created, MarkedProbe.Instance);
    }

    [Fact]
    public void MarkedControllerCreatedOnDemand_SurvivesTheLoad_WithItsState()
    {
        using var engine = TestEngine.Start(_ => { }, _ => { });
        var created = MarkedProbe.Instance;
        // A value other than the default 3 tells the surviving controller from one created afresh
        // after the load.
        created.Value = 42;

        engine.Load(1);

        Assert.False(created.IsDestroyed);
        Assert.Same(created, MarkedProbe.Instance);
        Assert.Equal(42, MarkedProbe.Instance.Value);
        Assert.Single(engine.Scene.Roots, r => r.Name == "[SINGLETON]Pinfall.Tests.Framework.MarkedProbe");
    }

    [Fact]
    public void UnmarkedControllerCreatedOnDemand_GoesWithItsScene_AndIsCreatedAfresh()
    {
        using var engine = TestEngine.Start(_ => { }, _ => { });
        var old = PlainProbe.Instance;
        old.Value = 42;

        engine.Load(1);
        var fresh = PlainProbe.Instance;

        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, fresh);
        Assert.Equal(3, fresh.Value);
        Assert.Equal("[SINGLETON]Pinfall.Tests.Framework.PlainProbe", fresh.Name);
    }

    [Fact]
    public void Instance_FindsTheNewScenesController_OnceTheCachedOnesSceneIsUnloaded()
    {
        using var engine = TestEngine.Start(_ => PlainProbe.Place("InA", 1), _ => PlainProbe.Place("InB", 2));
        var inA = PlainProbe.Instance;

        engine.Load(1);

        Assert.True(inA.IsDestroyed);
        Assert.Equal("InB", PlainProbe.Instance.Name);
        Assert.Equal(2, PlainProbe.Instance.Value);
    }

    [Fact]
    public void PlacedMarkedController_IsNotMadePersistent()
    {
        using var engine = TestEngine.Start(_ => new SceneObject("Placed").AddComponent<MarkedProbe>(), _ => { });
        // Persistence comes from being created through Instance, not from the mark alone: this
        // controller is found in the scene, so it is destroyed with it, and the next request
        // creates one under the generated name.
        var placed = MarkedProbe.Instance;
        Assert.Equal("Placed", placed.Name);

        engine.Load(1);

        Assert.True(placed.IsDestroyed);
        Assert.Equal("[SINGLETON]Pinfall.Tests.Framework.MarkedProbe", MarkedProbe.Instance.Name);
    }

    [Fact]
    public void Instance_IgnoresACacheLeftByAnEngineThatIsNoLongerCurrent()
    {
        using var old = TestEngine.Start(_ => { });
        var fromOldEngine = MarkedProbe.Instance;

        // The first engine is disposed only when the test ends, so its controller must be turned
        // down because another engine is current, not because its owner is gone.
        using var engine = TestEngine.Start(_ => { });

        Assert.NotSame(fromOldEngine, MarkedProbe.Instance);
        Assert.Same(engine, MarkedProbe.Instance.Engine);
    }

    [Fact]
    public void ControllerCreatedOnDemand_AskingForItsOwnInstanceAtCreation_GetsItself()
    {
        // Its creation call runs inside AddComponent, before the cache is filled.
        using var engine = TestEngine.Start(_ => { });

        var created = SelfAskingProbe.Instance;

        Assert.Same(created, created.SeenAtCreation);
        // Had the request inside OnCreate missed the controller being made, it would have created
        // a second object of this name.
        Assert.Single(engine.Scene.Roots, r => r.Name == "[SINGLETON]Pinfall.Tests.Framework.SelfAskingProbe");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DontDestroyOnLoad_KeepsItsWholeHierarchyAliveThroughLoads(bool onChild)
    {
        SceneObject? root = null;
        SceneObject? other = null;
        using var engine = TestEngine.Start(
            _ =>
            {
                root = new SceneObject("Root");
                var child = new SceneObject("Child");
                // The parent is set before the component is added, so in the child case keeping
                // the object alive has to reach up to the root.
                child.Transform.SetParent(root.Transform);
                (onChild ? child : root).AddComponent<DontDestroyOnLoad>();
                other = new SceneObject("Other");
            },
            _ => { },
            _ => { });

        engine.Load(1);
        engine.Load(2);

        Assert.False(root!.IsDestroyed);
        Assert.NotNull(engine.Scene.Find("Child"));
        // The unmarked object is the control: it shows that the loads do destroy what nothing
        // keeps.
        Assert.True(other!.IsDestroyed);
    }
}
