/*
 * Parses text into a checked table of numbers and writes those numbers over the live values of a
 * running scene. Parse is the gate: it refuses unknown keys, non-numbers and out-of-range values,
 * so Apply casts and compares without checking again. Apply asks the indexer for each key, and
 * null means leave that value alone. It works on the bodies, pins and physics world it is handed,
 * so each new scene needs its own call, as PinStepCost does between creating a throw and aiming
 * it.
 */
using System.Globalization;
using Pinfall.Platform;

namespace Pinfall.Bench.Pins;

/// <summary>
/// Candidate physics for the pin action, tried without a rebuild: read from PIN_ACTION_SET as
/// <c>key=value</c> pairs (separated by commas or spaces) and put on each throw's scene after it
/// starts. Keys left out keep the game's own values; an empty set changes nothing.
/// </summary>
internal sealed class PinSettings
{
    public const string Variable = "PIN_ACTION_SET";

    /// <summary>
    /// Filled by Parse alone, after its checks, so a finished instance doesn't change and can be
    /// applied to many throws.
    /// </summary>
    private readonly Dictionary<string, float> values = new();

    /// <summary>
    /// Private, so that an instance comes from None or Parse and can't hold an unchecked value.
    /// </summary>
    private PinSettings()
    {
    }

    /// <summary>What each key sets, for the message that answers an unknown one.</summary>
    public static readonly IReadOnlyDictionary<string, string> Keys = new Dictionary<string, string>
    {
        ["pin-mass"] = "each pin's mass",
        ["pin-bounce"] = "each pin's bounciness (0-1)",
        ["pin-friction"] = "each pin's friction",
        ["pin-drag"] = "linear drag per step of a tilted pin (0-1), and of an upright one unless upright-drag is given",
        ["pin-angular-drag"] = "each pin's angular drag per step (0-1)",
        ["upright-drag"] = "linear drag per step of a pin standing within upright-tilt of vertical (0-1); pin-drag beyond it",
        ["upright-tilt"] = "degrees from vertical within which a pin counts as upright for upright-drag (default 25)",
        ["ball-mass"] = "the ball's mass",
        ["pin-pin-friction"] = "friction between two pins, whatever the bodies' own",
        ["ball-pin-friction"] = "friction between the ball and a pin",
        ["pin-lane-friction"] = "friction between a pin and anything static (lane, deck, walls)",
        ["pin-pin-bounce"] = "bounciness between two pins",
        ["ball-pin-bounce"] = "bounciness between the ball and a pin",
        ["pin-lane-bounce"] = "bounciness between a pin and anything static",
        ["first-point-pair"] = "1 (as the game does): a new touch takes its pair's friction and bounce before its first points are added (0: at its begin event)",
        ["iterations"] = "solver iterations per substep (whole number)",
        ["relax-iterations"] = "solver relaxation iterations per substep (whole number)",
        ["substeps"] = "substeps of an uncut step (whole number)",
        ["part-substeps"] = "substeps of each part of a cut step (whole number)",
        ["part-travel"] = "furthest two bodies may close in one part of a step before it is cut",
        ["max-parts"] = "most parts a step is cut into (whole number)",
        ["tumbling-slack"] = "how far the tipping of two pins held touching must close them within a span before they are looked ahead at",
        ["tumbling-look-ahead"] = "1 (as the game does): two pins held touching that tip fast also get a contact where they would be deep at the end of the span (0: off)",
    };

    public static PinSettings None { get; } = new();

    public bool IsEmpty => values.Count == 0;

    /// <summary>
    /// An unset variable reads as null, which Parse turns into an empty set.
    /// </summary>
    public static PinSettings FromEnvironment() => Parse(Environment.GetEnvironmentVariable(Variable));

    /// <summary>Reads <c>key=value</c> pairs; throws <see cref="FormatException"/> naming the fault.</summary>
    public static PinSettings Parse(string? text)
    {
        var settings = new PinSettings();
        // Both separators split, so a pair can't contain a space or a decimal comma: "pin-mass =
        // 3" fails at the bare "pin-mass", and "pin-mass=1,5" fails at "5", taken for a key. Null
        // or blank text gives no items and so an empty set.
        foreach (var item in (text ?? "").Split([',', ' '], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = item.IndexOf('=', StringComparison.Ordinal);
            // Without an equals sign the whole item counts as the key, so a known key lacking its
            // value passes the key check and gets the message saying what it sets.
            var key = eq < 0 ? item : item[..eq];
            if (!Keys.ContainsKey(key))
            {
                throw new FormatException($"{Variable}: unknown key '{key}'; known: {string.Join(", ", Keys.Keys)}.");
            }
            // Invariant culture keeps the point as decimal mark on every machine. The finite check
            // is needed because float parsing accepts NaN, which would slip through the
            // comparisons below.
            if (eq < 0 || !float.TryParse(item[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            {
                throw new FormatException($"{Variable}: '{item}' needs a number ({key}: {Keys[key]}).");
            }
            // Within a pattern, "or" binds tighter than "&&", so each bound applies to the whole
            // list of keys before it. Zero is refused for masses and part-travel but allowed for
            // friction and drag. Whole-number keys start at 1: iterations=2.5 rounds to 2, differs
            // from itself and is refused.
            var outOfRange = value < 0f ||
                (IsWhole(key) && (value < 1f || value != MathF.Round(value))) ||
                (key is "pin-mass" or "ball-mass" or "part-travel" && value <= 0f) ||
                (key is "first-point-pair" or "tumbling-look-ahead" && value is not (0f or 1f)) ||
                (IsUnit(key) && value > 1f);
            if (outOfRange)
            {
                throw new FormatException($"{Variable}: {key}={value.ToString(CultureInfo.InvariantCulture)} is out of range ({Keys[key]}).");
            }
            // A repeated key overwrites, so the last one wins: "pin-mass=1 pin-mass=2" gives 2.
            settings.values[key] = value;
        }
        return settings;
    }

    private static bool IsWhole(string key) => key is "iterations" or "relax-iterations" or "substeps" or "part-substeps" or "max-parts";

    /// <summary>
    /// Goes by the ending, so a new key named "-drag" or "-bounce" is held to 0-1 without being
    /// listed here.
    /// </summary>
    private static bool IsUnit(string key) => key.EndsWith("-drag", StringComparison.Ordinal) || key.EndsWith("-bounce", StringComparison.Ordinal);

    /// <summary>
    /// Null marks a key left out; it can't be 0, which is a legal setting for many keys.
    /// </summary>
    public float? this[string key] => values.TryGetValue(key, out var v) ? v : null;

    /// <summary>
    /// A filled set prints in the form Parse reads, so a reported line can be pasted back as
    /// settings.
    /// </summary>
    public override string ToString() => IsEmpty ? "the game's own"
        : string.Join(" ", values.Select(kv => FormattableString.Invariant($"{kv.Key}={kv.Value}")));

    /// <summary>Puts the settings on the scene now running: its rack, its ball and its physics world.</summary>
    public void Apply(Engine engine, IReadOnlyList<Pin> rack, RigidBody? ball)
    {
        if (IsEmpty)
        {
            return;
        }
        // Pins keep the limit as a cosine, so degrees are converted once, ahead of the loop: 60
        // becomes 0.5. A wider tilt gives a smaller cosine.
        var cosTilt = this["upright-tilt"] is { } tilt ? MathF.Cos(tilt * MathF.PI / 180f) : (float?)null;
        foreach (var pin in rack)
        {
            var body = pin.GetComponent<RigidBody>()!;
            if (this["pin-mass"] is { } mass)
            {
                body.Mass = mass;
            }
            if (this["pin-bounce"] is { } bounce)
            {
                body.Bounciness = bounce;
            }
            if (this["pin-friction"] is { } friction)
            {
                body.Friction = friction;
            }
            // A pin's drag is the tilted one; without upright-drag, an upright pin's too.
            if (this["pin-drag"] is { } drag)
            {
                pin.tiltedDrag = drag;
                // With pin-drag=0.1 alone both drags become 0.1; adding upright-drag=0.02 leaves
                // 0.1 for the tilted pin only.
                pin.uprightDrag = this["upright-drag"] ?? drag;
            }
            else if (this["upright-drag"] is { } upright)
            {
                // Only upright-drag was given, so the tilted drag stays the game's.
                pin.uprightDrag = upright;
            }
            if (cosTilt is { } cos)
            {
                pin.cosUprightTilt = cos;
            }
            if (this["pin-angular-drag"] is { } angular)
            {
                body.AngularDamping = angular;
            }
        }
        // With no ball in the scene, ball-mass is passed over silently.
        if (ball != null && this["ball-mass"] is { } ballMass)
        {
            ball.Mass = ballMass;
        }
        var physics = engine.Physics;
        var world = physics.JitterWorld;
        if (this["first-point-pair"] is { } firstPoint)
        {
            // Parse lets only 0 or 1 through for this key, so the exact comparison is enough.
            physics.PairValuesFromFirstPoint = firstPoint == 1f;
        }
        if (this["tumbling-slack"] is { } slack)
        {
            physics.TumblingSlack = slack;
        }
        if (this["tumbling-look-ahead"] is { } lookAhead)
        {
            physics.LooksAheadAtTumbling = lookAhead == 1f;
        }
        if (this["iterations"] is { } iterations)
        {
            // Solver and relaxation counts share one tuple, so each key writes the other half back
            // as it stands. Given both keys, the second assignment keeps what the first one set.
            world.SolverIterations = ((int)iterations, world.SolverIterations.relaxation);
        }
        if (this["relax-iterations"] is { } relax)
        {
            world.SolverIterations = (world.SolverIterations.solver, (int)relax);
        }
        if (this["substeps"] is { } substeps)
        {
            physics.Substeps = (int)substeps;
        }
        if (this["part-substeps"] is { } partSubsteps)
        {
            physics.PartSubsteps = (int)partSubsteps;
        }
        if (this["part-travel"] is { } travel)
        {
            physics.PartTravel = travel;
        }
        if (this["max-parts"] is { } parts)
        {
            physics.MaxParts = (int)parts;
        }
        // The name is the prefix of two keys in Keys, "pin-pin" standing for pin-pin-friction and
        // pin-pin-bounce; a misspelt one would simply find nothing and set nothing.
        SetPair(physics, "pin-pin", PinMaterials.PinSurface, PinMaterials.PinSurface);
        SetPair(physics, "ball-pin", PinMaterials.BallSurface, PinMaterials.PinSurface);
        SetPair(physics, "pin-lane", PinMaterials.PinSurface, PhysicsSurface.AnyStatic);
    }

    // A pair's value left out keeps the game's own.
    private void SetPair(PhysicsWorld physics, string pair, PhysicsSurface a, PhysicsSurface b)
    {
        var friction = this[pair + "-friction"];
        var bounce = this[pair + "-bounce"];
        if (friction == null && bounce == null)
        {
            return;
        }
        // Read only once a key asks for a change, because both values are written together and the
        // missing one must come from here. With ball-pin-friction=0.2 alone, the pair gets 0.2 and
        // its present bounciness. A scene lacking the pair stops the run instead of measuring
        // settings that never took hold.
        var own = physics.PairMaterial(a, b) ?? throw new InvalidOperationException($"The scene has no {pair} material.");
        physics.SetPairMaterial(a, b, friction ?? own.Friction, bounce ?? own.Bounciness);
    }
}
