using System.Numerics;

namespace Pinfall.Platform;

/// <summary>One keyed property of one target of a clip.</summary>
internal sealed class AnimationCurve
{
    // Sampled every frame for every part of every bowler: a curve that never changes answers at
    // once, and a rotation's slerp reuses each span's angle, worked out here once.
    private readonly bool constant;
    private readonly SlerpSpan[]? spans;
    private readonly Vector3 held;
    private readonly Quaternion heldRotation;

    public AnimationCurve(string path, AnimatedProperty property, Keyframe[] keys)
    {
        Path = path;
        Property = property;
        Keys = keys;
        constant = Array.TrueForAll(keys, k => k.Value == keys[0].Value);
        if (keys.Length > 0)
        {
            held = new Vector3(keys[0].Value.X, keys[0].Value.Y, keys[0].Value.Z);
            // What the transform's setter stores for this value.
            heldRotation = Rotations.Normalize(ToQuaternion(keys[0].Value));
        }
        if (property == AnimatedProperty.LocalRotation && !constant)
        {
            spans = new SlerpSpan[Math.Max(0, keys.Length - 1)];
            for (var i = 0; i < spans.Length; i++)
            {
                spans[i] = SlerpSpan.Between(ToQuaternion(keys[i].Value), ToQuaternion(keys[i + 1].Value));
            }
        }
    }

    public string Path { get; }

    /// <summary>
    /// Whether the target's transform already holds, bit for bit, what this curve would write:
    /// true only for a curve that never changes, so that sampling it again can be left out.
    /// </summary>
    public bool AlreadyHolds(Transform t) => constant && Property switch
    {
        AnimatedProperty.LocalPosition => Same(t.LocalPosition, held),
        AnimatedProperty.LocalRotation => Same(t.LocalRotation, heldRotation),
        AnimatedProperty.LocalScale => Same(t.LocalScale, held),
        AnimatedProperty.UniformScale => Same(t.LocalScale, new Vector3(held.X)),
        _ => false,
    };

    public AnimatedProperty Property { get; }

    public Keyframe[] Keys { get; }

    /// <summary>The value at <paramref name="time"/>: linear (slerped for rotations) between keys, stepped for the active flag.</summary>
    public Vector4 Sample(float time)
    {
        var keys = Keys;
        if (constant || time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }
        // The last key at or before the time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var a = keys[lo];
        var b = keys[lo + 1];
        if (Property == AnimatedProperty.Active)
        {
            return a.Value;
        }
        var span = b.Time - a.Time;
        var u = span <= 0f ? 1f : (time - a.Time) / span;
        if (spans != null)
        {
            return spans[lo].At(a.Value, u);
        }
        return Vector4.Lerp(a.Value, b.Value, u);
    }

    /// <summary>One span of a rotation curve: the slerp from a key to the next with its angle known.</summary>
    private readonly struct SlerpSpan
    {
        private readonly Vector4 to;
        private readonly float angle;
        private readonly float inverseSin;

        private SlerpSpan(Vector4 to, float angle, float inverseSin)
        {
            this.to = to;
            this.angle = angle;
            this.inverseSin = inverseSin;
        }

        public static SlerpSpan Between(Quaternion a, Quaternion b)
        {
            var cos = Quaternion.Dot(a, b);
            // The shorter way round.
            var to = cos < 0f ? -new Vector4(b.X, b.Y, b.Z, b.W) : new Vector4(b.X, b.Y, b.Z, b.W);
            cos = MathF.Abs(cos);
            if (cos > 1f - 1e-6f)
            {
                // Nearly the same rotation: a straight blend is as good and never divides by zero.
                return new SlerpSpan(to, 0f, 0f);
            }
            var angle = MathF.Acos(cos);
            return new SlerpSpan(to, angle, 1f / MathF.Sin(angle));
        }

        public Vector4 At(Vector4 from, float u)
        {
            if (inverseSin == 0f)
            {
                return Vector4.Lerp(from, to, u);
            }
            return from * (MathF.Sin((1f - u) * angle) * inverseSin) + to * (MathF.Sin(u * angle) * inverseSin);
        }
    }

    public static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    // Bits, not values: 0 and −0 compare equal but are not the same state.
    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b) =>
        Same(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z)) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
}
