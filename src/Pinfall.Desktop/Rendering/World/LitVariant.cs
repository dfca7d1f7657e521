namespace Pinfall.Desktop;

/// <summary>
/// The features one compiled program of the lit shader has. Each is compiled in or left out
/// rather than switched by a uniform: a software rasteriser runs both sides of every branch,
/// so a feature only costs nothing where its code is not there at all.
/// </summary>
[Flags]
internal enum LitVariant
{
    /// <summary>Light, shade, highlights and the lamp, no shadows.</summary>
    Lit = 0,

    /// <summary>The material's colour and fog only.</summary>
    Unlit = 1,

    /// <summary>Reads the sun's shadow map.</summary>
    Shadowed = 2,

    /// <summary>Draws the mirror image itself: drops what lies below the floor, fades with height.</summary>
    MirrorImage = 8,

    /// <summary>A joined batch: each vertex is placed by its part's matrix from the part table.</summary>
    Skinned = 16,

    /// <summary>Without highlights and rim light: for matte surfaces, most of the screen, at half the price.</summary>
    Matte = 32,

    /// <summary>Draws edge fringes: the outer side of each is pushed out on screen by the pixels in its texture coordinates.</summary>
    Fringe = 64,
}
