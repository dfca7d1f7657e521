namespace Pinfall.Platform;

/// <summary>
/// A lamp at its scene object's position whose light fades to nothing at <see cref="Range"/>.
/// The renderer lights with the first active and enabled one in scene search order.
/// </summary>
public sealed class PointLight : Component
{
    public Color Color { get; set; } = new(1f, 0.95f, 0.85f);

    /// <summary>Multiplier of <see cref="Color"/>, 0 or more.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Distance in units at which the light has faded out.</summary>
    public float Range { get; set; } = 6f;
}
