using System.Numerics;
using Jitter2.LinearMath;
using Pinfall.Platform;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Pinfall.Bench.Physics;

/// <summary>
/// The busy-lane level (four moving obstacles and a platform carrying the rack) as the game builds
/// it, cut down to what the physics step involves: every body of the level and the components
/// that move them (the obstacles, the platform, the riding pins). "Throw" adds a ball rolling down
/// the lane through the obstacles into the rack.
/// </summary>
internal static class ArenaScene
{
    private const string LevelResource = "arena-level.json";

    public static Engine Start(string scenario)
    {
        DebugLog.EchoToStandardError = false;
        var engine = new Engine(GameContent.CreateOptions(7, Preferences.InMemory(), [Level()]));
        engine.Start(1);
        // The level's first frames: the rack stands on its platform, the shuttles set off.
        for (var i = 0; i < 30; i++)
        {
            engine.Frame(Clock.FixedStep);
        }
        foreach (var root in engine.Scene.Roots.ToArray())
        {
            if (root.ActiveSelf && !MovesOrCollides(root))
            {
                root.SetActive(false);
            }
        }
        if (scenario == "Throw")
        {
            var ball = new SceneObject("Bench Ball").At(LaneDimensions.LaunchPoint + new Vector3(0.1f, 0f, 0f));
            ball.AddComponent(new SphereCollider { Radius = 0.3f });
            ball.AddComponent(new RigidBody { Mass = 6f, LinearDamping = 0f, AngularDamping = 0f, Velocity = new Vector3(0f, 0f, 13f) });
        }
        // Bodies built and first-frame calls made outside the measurement.
        engine.Frame(Clock.FixedStep);
        return engine;
    }

    /// <summary>The bodies the game itself moves each frame: kinematic obstacles and platforms, and the pins that ride.</summary>
    public static List<RigidBody> DrivenBodies(Engine engine)
    {
        var bodies = engine.Scene.FindComponents<RigidBody>();
        return bodies.Where(b => b.IsKinematic || b.GetComponent<Pin>() != null).ToList();
    }

    private static bool MovesOrCollides(SceneObject root) =>
        root.GetComponentInChildren<Collider>(includeInactive: true) != null ||
        root.GetComponentInChildren<Obstacle>() != null ||
        root.GetComponentInChildren<MovePlatformController>() != null;

    private static LevelDefinition Level()
    {
        using var stream = typeof(ArenaScene).Assembly.GetManifestResourceStream(LevelResource)!;
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return LevelFile.Parse(LevelResource, bytes.ToArray());
    }

    /// <summary>
    /// What the game did to the driven bodies before each world step of a run: a kinematic body's
    /// velocity, a riding pin's whole state. Played back onto the same bodies of a bare world, it
    /// moves them exactly as the game did, at the cost any program driving them would pay.
    /// </summary>
    internal sealed class Recording : IWorldStepObserver
    {
        private readonly JBody[] bodies;
        private readonly bool[] kinematic;
        private readonly Func<int, bool> riding;
        private readonly List<State[]> steps = new();

        private Recording(Engine engine)
        {
            var driven = DrivenBodies(engine);
            bodies = driven.Select(b => b.body!.Body!).ToArray();
            kinematic = driven.Select(b => b.IsKinematic).ToArray();
            var pins = driven.Select(b => b.GetComponent<Pin>()).ToArray();
            riding = i => pins[i]?.IsRiding ?? true;
        }

        public int Count => steps.Count;

        public static Recording Of(string scenario, int frames)
        {
            using var engine = Start(scenario);
            var recording = new Recording(engine);
            engine.Physics.StepObserver = recording;
            for (var i = 0; i < frames; i++)
            {
                engine.Frame(Clock.FixedStep);
            }
            return recording;
        }

        public void BeforeWorldStep()
        {
            var states = new State[bodies.Length];
            for (var i = 0; i < bodies.Length; i++)
            {
                var b = bodies[i];
                states[i] = new State(kinematic[i] || riding(i), b.Position, b.Orientation, b.Velocity, b.AngularVelocity);
            }
            steps.Add(states);
        }

        public void AfterWorldStep()
        {
        }

        /// <summary>The same bodies in another engine built the same way, in the same order.</summary>
        public JBody[] BodiesOf(Engine engine)
        {
            var driven = DrivenBodies(engine).Select(b => b.body!.Body!).ToArray();
            if (driven.Length != bodies.Length)
            {
                throw new InvalidOperationException($"The engine drives {driven.Length} bodies; the recording has {bodies.Length}.");
            }
            return driven;
        }

        public void Apply(int step, JBody[] target)
        {
            var states = steps[step];
            for (var i = 0; i < target.Length; i++)
            {
                ref readonly var s = ref states[i];
                if (!s.Driven)
                {
                    continue;
                }
                var b = target[i];
                if (kinematic[i])
                {
                    b.Velocity = s.Velocity;
                    b.AngularVelocity = s.AngularVelocity;
                }
                else
                {
                    b.Position = s.Position;
                    b.Orientation = s.Orientation;
                    b.Velocity = s.Velocity;
                    b.AngularVelocity = s.AngularVelocity;
                }
            }
        }

        private readonly record struct State(bool Driven, JVector Position, JQuaternion Orientation, JVector Velocity, JVector AngularVelocity);
    }
}
