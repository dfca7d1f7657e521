using System.Numerics;

namespace Pinfall.Bench.Physics;

/// <summary>
/// Points of a lathe-turned pin 0.75 tall with a flat base, its origin at the centre of the base:
/// rings of (height, radius) around the y axis. The flat base is what lets a pin stand.
/// </summary>
internal static class PinProfile
{
    public const float Height = 0.75f;

    private static readonly (float Y, float Radius)[] Rings =
    {
        (0.00f, 0.060f), (0.05f, 0.085f), (0.15f, 0.112f), (0.25f, 0.120f), (0.35f, 0.110f),
        (0.45f, 0.080f), (0.53f, 0.055f), (0.60f, 0.050f), (0.66f, 0.060f), (0.71f, 0.055f),
        (0.74f, 0.030f),
    };

    public static IEnumerable<Vector3> Points(int segments = 12)
    {
        foreach (var (y, r) in Rings)
        {
            for (var i = 0; i < segments; i++)
            {
                var a = 2f * MathF.PI * i / segments;
                yield return new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
            }
        }
        yield return new Vector3(0f, Height, 0f);
    }
}
