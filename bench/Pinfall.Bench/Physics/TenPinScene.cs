using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Bench.Physics;

/// <summary>
/// Ten pins standing in a triangle at the end of a lane, a ball sent at them slightly off centre,
/// a trigger volume in the pit behind them. Every pin and the ball count their calls, so a step
/// of this scene includes the contact and trigger dispatch.
/// </summary>
internal static class TenPinScene
{
    public const string PinTag = "Pin";
    public const int HashSteps = 300;
    public const float PinSpacing = 0.6f;
    public const float HeadPinZ = 18f;

    public static SceneDefinition Definition() => new("ten pins", Build);

    public static void Build(Engine engine)
    {
        var lane = new SceneObject("Lane").At(new Vector3(0f, -0.1f, 12f));
        lane.AddComponent(new BoxCollider { Size = new Vector3(2.4f, 0.2f, 26f) });

        var pit = new SceneObject("Pit").At(new Vector3(0f, 0.5f, 24f));
        pit.AddComponent(new BoxCollider { Size = new Vector3(2.4f, 1f, 2f), IsTrigger = true });

        var rowStep = PinSpacing * MathF.Sqrt(3f) / 2f;
        for (var row = 0; row < 4; row++)
        {
            for (var i = 0; i <= row; i++)
            {
                var x = (i - row / 2f) * PinSpacing;
                var pin = new SceneObject($"Pin {row}.{i}") { Tag = PinTag }.At(new Vector3(x, 0f, HeadPinZ + row * rowStep));
                var hull = new ConvexHullCollider();
                hull.SetPoints(PinProfile.Points());
                pin.AddComponent(hull);
                pin.AddComponent(new RigidBody { Mass = 1.5f });
                pin.AddComponent<CallCounter>();
            }
        }

        var ball = new SceneObject("Ball").At(new Vector3(0.12f, 0.3f, 2f));
        ball.AddComponent(new SphereCollider { Radius = 0.3f });
        ball.AddComponent(new RigidBody
        {
            Mass = 6f,
            Velocity = new Vector3(0f, 0f, 13f),
            LinearDamping = 0f,
            AngularDamping = 0f,
        });
        ball.AddComponent<CallCounter>();
    }

    public static Engine Start()
    {
        var engine = new Engine(new EngineOptions { Scenes = new[] { Definition() } });
        engine.Start(0);
        return engine;
    }

    public static List<SceneObject> Pins(Engine engine)
    {
        var pins = new List<SceneObject>();
        foreach (var root in engine.Scene.Roots)
        {
            if (root.CompareTag(PinTag))
            {
                pins.Add(root);
            }
        }
        return pins;
    }

    /// <summary>FNV-1a over the exact bits of every pin's position and rotation.</summary>
    public static ulong HashPoses(IEnumerable<SceneObject> pins)
    {
        var hash = 14695981039346656037UL;
        foreach (var pin in pins)
        {
            var p = pin.Transform.Position;
            var q = pin.Transform.Rotation;
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
            {
                var bits = (uint)BitConverter.SingleToInt32Bits(f);
                for (var shift = 0; shift < 32; shift += 8)
                {
                    hash ^= (bits >> shift) & 0xFF;
                    hash *= 1099511628211UL;
                }
            }
        }
        return hash;
    }

    /// <summary>Runs a fresh scene for <see cref="HashSteps"/> steps and hashes the pins.</summary>
    public static ulong RunAndHash()
    {
        using var engine = Start();
        for (var i = 0; i < HashSteps; i++)
        {
            engine.Frame(Clock.FixedStep);
        }
        return HashPoses(Pins(engine));
    }

    /// <summary>Counts the calls it gets; the scene's stand-in for game scripts.</summary>
    internal sealed class CallCounter : ScriptComponent
    {
        public int Contacts { get; private set; }

        public int TriggerEntries { get; private set; }

        protected override void OnContact(Contact contact) => Contacts++;

        protected override void OnTriggerEnter(Collider other) => TriggerEntries++;
    }
}
