/*
 * Compares hashes of the pins' poses after the ten-pin scene has run: twice in one process, on
 * bodies reused from another scene, and in a child process that runs the bench assembly.
 * RunAndHash supplies the reference value each time. The reuse test first uses up the world's
 * spare bodies, then follows the odd scene's bodies through two loads with OddOnes and AllBodies.
 * A separate test checks that pins do fall, so the hashes describe a scene where something
 * happens.
 */
using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Pinfall.Bench.Physics;
using Pinfall.Platform;

namespace Pinfall.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void TenPinScene_GivesTheSamePinPoses_OnEveryRun()
    {
        var first = TenPinScene.RunAndHash();
        var second = TenPinScene.RunAndHash();

        Assert.Equal(first, second);
        // Equal hashes would also come from a scene that never moved, so the hash of the untouched
        // starting poses has to differ.
        using var unstepped = TenPinScene.Start();
        Assert.NotEqual(TenPinScene.HashPoses(TenPinScene.Pins(unstepped)), first);
    }

    [Fact]
    public void TenPinScene_PlaysTheSame_OnBodiesThatOtherScenesLeft()
    {
        var tenPins = TenPinScene.Definition();
        // The Start and Load calls below pick scenes by their place here: 0 is the odd bodies, 1
        // the ten pins.
        using var engine = new Engine(new EngineOptions { Scenes = new[] { new SceneDefinition("odd bodies", OddBodies), tenPins } });
        engine.Start(0);
        // Boxes that stay through the loads hold the rest of the bodies the world was made with:
        // the odd ones are then the only kept bodies the scenes to come find.
        for (var i = engine.Physics.SpareBodies; i > 0; i--)
        {
            var filler = new SceneObject($"Filler {i}").At(new Vector3(i, 50f, -20f));
            filler.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
            engine.MakePersistent(filler);
        }
        engine.Run(30);
        Assert.Equal(0, engine.Physics.SpareBodies);
        // Awake as the scene is made again, its bodies go to the new objects; then, static or not,
        // to the ten-pin scene's first ones.
        var oddBodies = OddOnes(engine);
        engine.Load(0);
        engine.Run(30);
        Assert.Equal(oddBodies, OddOnes(engine));

        engine.Load(1);
        for (var i = 0; i < TenPinScene.HashSteps; i++)
        {
            engine.Frame(Clock.FixedStep);
        }

        // Every odd body must be in use in the ten-pin scene; otherwise the hash comparison below
        // could pass without testing reuse.
        Assert.Equal(oddBodies.Count, AllBodies(engine).Count(oddBodies.Contains));
        Assert.Equal(TenPinScene.RunAndHash(), TenPinScene.HashPoses(TenPinScene.Pins(engine)));
    }

    // Bodies with everything a game can change on one set otherwise than a new body has it.
    private static void OddBodies(Engine engine)
    {
        var settings = new[]
        {
            new RigidBody { Mass = 3f, Friction = 0.9f, Bounciness = 0.8f },
            new RigidBody { Mass = 2f, UseGravity = false, Velocity = new Vector3(0f, 0f, 2f), LinearDamping = 0.5f, AngularDamping = 0.5f },
            new RigidBody { Mass = 1f, FreezeRotation = true, EnableContinuousCollision = true },
            new RigidBody { IsKinematic = true, Friction = 0f },
            new RigidBody { Mass = 5f, Friction = 0.05f, Bounciness = 0.3f },
        };
        for (var i = 0; i < settings.Length; i++)
        {
            var box = new SceneObject($"Odd {i}").At(new Vector3(1.5f * i, 0.5f, 3f));
            box.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.6f, 0.8f) });
            // Only the first box carries a trigger sphere; on the others the sphere is solid, so
            // each body has two shapes.
            box.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = i == 0 });
            box.AddComponent(settings[i]);
        }
    }

    /// <summary>
    /// OfType drops the nulls left by root objects that have no collider or no body yet.
    /// </summary>
    private static List<Jitter2.Dynamics.RigidBody> AllBodies(Engine engine) =>
        engine.Scene.Roots.Select(r => r.GetComponent<Collider>()?.body?.Body).OfType<Jitter2.Dynamics.RigidBody>().ToList();

    private static List<Jitter2.Dynamics.RigidBody> OddOnes(Engine engine) =>
        engine.Scene.Roots.Where(r => r.Name.StartsWith("Odd", StringComparison.Ordinal))
            .Select(r => r.GetComponent<Collider>()?.body?.Body).OfType<Jitter2.Dynamics.RigidBody>().ToList();

    [Fact]
    public void TenPinScene_KnocksPinsDown()
    {
        using var engine = TenPinScene.Start();
        engine.Run(TenPinScene.HashSteps);

        // Up.Y is the cosine of the tilt, so below 0.7 means leaning more than about 46 degrees.
        var fallen = TenPinScene.Pins(engine).Count(p => p.Transform.Up.Y < 0.7f);
        Assert.InRange(fallen, 3, 10);
    }

    [Fact]
    public void TenPinScene_GivesTheSamePinPoses_InAnotherProcess()
    {
        // Sixteen lowercase hex digits with leading zeros kept; the child's trimmed output must
        // match this text exactly.
        var expected = TenPinScene.RunAndHash().ToString("x16");

        var start = new ProcessStartInfo("dotnet", $"\"{BenchAssembly()}\" physics-hash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var child = Process.Start(start)!;
        // Read before waiting for the exit: a child that filled the output pipe would block and
        // never finish.
        var output = child.StandardOutput.ReadToEnd().Trim();
        var errors = child.StandardError.ReadToEnd();
        Assert.True(child.WaitForExit(60_000), "The child process did not finish.");

        // Checked before the hash, so a failed run reports the child's own error text instead of a
        // mismatch.
        Assert.True(child.ExitCode == 0, errors);
        Assert.Equal(expected, output);
    }

    // The bench is built beside this assembly, in the same configuration.
    private static string BenchAssembly()
    {
        var here = Path.GetDirectoryName(typeof(DeterminismTests).Assembly.Location)!;
        var configuration = typeof(DeterminismTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var dir = new DirectoryInfo(here);
        // Climbs from the test assembly's folder to the one holding the solution file; past the
        // drive's root dir becomes null and the assertion below fails.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Pinfall.slnx")))
        {
            dir = dir.Parent;
        }
        Assert.NotNull(dir);
        var path = Path.Combine(dir.FullName, "bench", "Pinfall.Bench", "bin", configuration, "net10.0", "Pinfall.Bench.dll");
        Assert.True(File.Exists(path), $"No bench build at {path}.");
        return path;
    }
}
