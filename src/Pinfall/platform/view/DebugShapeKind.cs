namespace Pinfall.Platform;

public enum DebugShapeKind
{
    /// <summary>From <see cref="DebugShape.A"/> to <see cref="DebugShape.B"/>.</summary>
    Line,

    /// <summary>Centre <see cref="DebugShape.A"/>, radius <see cref="DebugShape.Radius"/>.</summary>
    Sphere,

    /// <summary>Axis-aligned, corners <see cref="DebugShape.A"/> (min) and <see cref="DebugShape.B"/> (max).</summary>
    Box,
}
