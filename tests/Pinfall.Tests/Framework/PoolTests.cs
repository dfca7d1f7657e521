/*
 * Checks PoolManager through its whole cycle: adding a pool, filling it in batches or ahead of
 * time, spawning, despawning, and losing it with the scene. Every test starts its own engine and
 * adds the pool before using it, with a Template whose builder counts the clones made. That count
 * shows whether a spawn reused an idle clone or built new ones, while the scene tree shows where
 * idle clones are kept. PooledProbe on each clone records the pool's callbacks.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Framework;

public class PoolTests
{
    /// <summary>
    /// Writes the active state at the moment of each callback, so the journal shows whether the
    /// pool switched the object before or after calling it.
    /// </summary>
    private sealed class PooledProbe : ScriptComponent, IPoolable
    {
        public List<string> Journal { get; } = new();

        public void OnSpawn() => Journal.Add("spawn " + SceneObject.ActiveInHierarchy);

        public void OnDespawn() => Journal.Add("despawn " + SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Starts at 0 for each test, because xUnit creates a new instance of the class per test.
    /// </summary>
    private int builds;

    private Template MakeSphere() => new("Sphere", () =>
    {
        builds++;
        var sphere = new SceneObject("Sphere");
        sphere.AddComponent<PooledProbe>();
        return sphere;
    });

    private static readonly Quaternion Turned = Rotations.Euler(0f, 90f, 0f);

    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotations.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The second call asks for the same pool with either reparent flag; neither value may give a
    /// new pool or a second holder.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AddPool_Twice_GivesOnePool_WithOneHolderUnderOnePoolsObject(bool secondReparent)
    {
        using var engine = TestEngine.Start(_ => { });
        var pools = PoolManager.Instance;

        var first = pools.AddPool(PoolType.TrajectorySphere, true);
        var second = pools.AddPool(PoolType.TrajectorySphere, secondReparent);
        pools.AddPool(PoolType.Ball, true);

        Assert.Same(first, second);
        var holder = Assert.Single(engine.Scene.Roots, r => r.Name == "[POOLS]");
        Assert.Equal(new[] { "Pool:TrajectorySphere", "Pool:Ball" }, holder.Transform.Children.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void Spawn_FromAnEmptyPool_MakesABatchOfFive_HandsOutOne_AndKeepsFourIdle()
    {
        using var engine = TestEngine.Start(_ => { });
        var template = MakeSphere();
        PoolManager.Instance.AddPool(PoolType.TrajectorySphere, true);
        var holder = engine.Scene.Find("Pool:TrajectorySphere")!.Transform;

        var spawned = PoolManager.Instance.Spawn(PoolType.TrajectorySphere, template, new Vector3(1, 2, 3), Turned, null);

        // One spawn built five clones: one is handed out and the other four wait inactive under
        // the holder.
        Assert.Equal(5, builds);
        Assert.True(spawned.ActiveInHierarchy);
        Assert.Null(spawned.Transform.Parent);
        AssertNear(new Vector3(1, 2, 3), spawned.Transform.Position);
        AssertNear(Turned, spawned.Transform.Rotation);
        Assert.Equal(4, holder.ChildCount);
        Assert.All(holder.Children, c => Assert.False(c.SceneObject.ActiveSelf));

        // These four spawns use up the idle clones, so the count stays at 5; the sixth spawn
        // overall finds none and builds another five, giving 10.
        for (var i = 0; i < 4; i++)
        {
            PoolManager.Instance.Spawn(PoolType.TrajectorySphere, template, Vector3.Zero, Quaternion.Identity, null);
        }
        Assert.Equal(5, builds);
        PoolManager.Instance.Spawn(PoolType.TrajectorySphere, template, Vector3.Zero, Quaternion.Identity, null);
        Assert.Equal(10, builds);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Despawn_ThenSpawn_ReturnsTheSameObject_ReparentedAndReplaced(bool underParent)
    {
        using var engine = TestEngine.Start(_ => { });
        var template = MakeSphere();
        var pools = PoolManager.Instance;
        pools.AddPool(PoolType.TrajectorySphere, true);
        var holder = engine.Scene.Find("Pool:TrajectorySphere")!.Transform;
        var first = new SceneObject("First").At(new Vector3(10, 0, 0)).Transform;
        var second = new SceneObject("Second").At(new Vector3(0, 0, 20)).Transform;
        // The second parent is turned by 45 degrees so that a local and a world rotation would
        // differ in the checks below.
        second.Rotation = Rotations.Euler(0f, 45f, 0f);
        var sphere = pools.Spawn(PoolType.TrajectorySphere, template, new Vector3(1, 0, 0), Quaternion.Identity, underParent ? first : null);

        pools.Despawn(PoolType.TrajectorySphere, sphere);

        Assert.False(sphere.ActiveSelf);
        Assert.Same(holder, sphere.Transform.Parent);
        var probe = sphere.GetComponent<PooledProbe>()!;
        // "despawn False" means the clone is already inactive when OnDespawn runs, and "spawn
        // True" that it is already active when OnSpawn runs.
        Assert.Equal(new[] { "spawn True", "despawn False" }, probe.Journal);

        var place = new Vector3(0, 1, 2);
        var again = pools.Spawn(PoolType.TrajectorySphere, template, place, Turned, underParent ? second : null);

        // Four other clones from the first batch are idle too, so getting this one back is not
        // mere chance of supply.
        Assert.Same(sphere, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Same(underParent ? second : null, again.Transform.Parent);
        // Under a parent, the spawn position is read as local to it; without one, it is a world
        // position.
        AssertNear(place, underParent ? again.Transform.LocalPosition : again.Transform.Position);
        // The rotation is a world rotation even under the turned parent: a local one would end at
        // 135 degrees, not 90.
        AssertNear(Turned, again.Transform.Rotation);
        Assert.Equal("spawn True", probe.Journal[^1]);
    }

    [Fact]
    public void IdleClones_AreHandedOutLastGivenBackFirst()
    {
        using var engine = TestEngine.Start(_ => { });
        var template = MakeSphere();
        var pools = PoolManager.Instance;
        pools.AddPool(PoolType.TrajectorySphere, true);
        var a = pools.Spawn(PoolType.TrajectorySphere, template, Vector3.Zero, Quaternion.Identity, null);
        var b = pools.Spawn(PoolType.TrajectorySphere, template, Vector3.Zero, Quaternion.Identity, null);

        pools.Despawn(PoolType.TrajectorySphere, a);
        pools.Despawn(PoolType.TrajectorySphere, b);

        // Given back a then b, the clones return as b then a, ahead of the three that were never
        // handed out.
        Assert.Same(b, pools.Spawn(PoolType.TrajectorySphere, template, Vector3.Zero, Quaternion.Identity, null));
        Assert.Same(a, pools.Spawn(PoolType.TrajectorySphere, template, Vector3.Zero, Quaternion.Identity, null));
    }

    [Fact]
    public void PoolWithoutReparent_KeepsIdleClonesWhereTheyWereGivenBack()
    {
        using var engine = TestEngine.Start(_ => { });
        var template = MakeSphere();
        var pools = PoolManager.Instance;
        pools.AddPool(PoolType.TrajectorySphere, false);
        var parent = new SceneObject("Preview").At(new Vector3(0, 0, 5)).Transform;
        var sphere = pools.Spawn(PoolType.TrajectorySphere, template, new Vector3(0, 1, 0), Quaternion.Identity, parent);

        pools.Despawn(PoolType.TrajectorySphere, sphere);

        // A pool added without reparenting needs no holder, so the "[POOLS]" object is not created
        // at all.
        Assert.Null(engine.Scene.Find("[POOLS]"));
        Assert.Same(parent, sphere.Transform.Parent);
        Assert.False(sphere.ActiveSelf);
        // Local (0, 1, 0) under a parent at z 5 is world (0, 1, 5), and despawning leaves it
        // there.
        AssertNear(new Vector3(0, 1, 5), sphere.Transform.Position);
    }

    [Fact]
    public void Populate_MakesInactiveUnrotatedClonesAtTheOrigin_ThatLaterSpawnsReuse()
    {
        using var engine = TestEngine.Start(_ => { });
        var template = MakeSphere();
        var pools = PoolManager.Instance;
        pools.AddPool(PoolType.TrajectorySphere, true);

        pools.Populate(PoolType.TrajectorySphere, template, 3);

        var idle = engine.Scene.Find("Pool:TrajectorySphere")!.Transform.Children;
        Assert.Equal(3, idle.Count);
        Assert.All(idle, c =>
        {
            Assert.False(c.SceneObject.ActiveSelf);
            Assert.Equal(Vector3.Zero, c.Position);
            // The all-zero rotation value must read back as no rotation, not as NaN.
            Assert.Equal(Quaternion.Identity, c.Rotation);
        });
        for (var i = 0; i < 3; i++)
        {
            pools.Spawn(PoolType.TrajectorySphere, template, Vector3.Zero, Quaternion.Identity, null);
        }
        // Exactly as many spawns as prepared clones, so the count of 3 shows that no batch of five
        // was added.
        Assert.Equal(3, builds);
    }

    [Fact]
    public void Pools_GoWithTheirScene_AndTheNextSceneStartsEmpty()
    {
        using var engine = TestEngine.Start(_ => { }, _ => { });
        var template = MakeSphere();
        var old = PoolManager.Instance.AddPool(PoolType.TrajectorySphere, true);
        var sphere = PoolManager.Instance.Spawn(PoolType.TrajectorySphere, template, Vector3.Zero, Quaternion.Identity, null);

        // Load also runs the frame at whose end the scene changes, so the checks below already see
        // scene 1.
        engine.Load(1);

        Assert.True(sphere.IsDestroyed);
        Assert.Null(engine.Scene.Find("[POOLS]"));
        // Within one scene a repeated AddPool returns the existing pool, so a different object
        // shows that the old pools were dropped.
        Assert.NotSame(old, PoolManager.Instance.AddPool(PoolType.TrajectorySphere, true));
    }
}
