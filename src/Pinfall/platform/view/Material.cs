namespace Pinfall.Platform;

/// <summary>
/// How a mesh is coloured. Materials are shared: every renderer holding the same material is drawn
/// with its current values, read again each frame, so one change recolours them all.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material", Color? mainColor = null)
    {
        Name = name;
        MainColor = mainColor ?? Color.White;
    }

    public string Name { get; set; }

    /// <summary>The surface colour; an alpha below 1 draws the mesh see-through after the solid ones.</summary>
    public Color MainColor { get; set; }

    /// <summary>Drawn at full <see cref="MainColor"/> with no light or shade (glows, markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>Highlights weaker than this are not drawn at all, nor is the rim light: the surface is matte.</summary>
    public const float MatteGloss = 0.05f;

    /// <summary>Strength of the light's highlight, 0 (matte) to 1 (glossy); at or below <see cref="MatteGloss"/>, matte.</summary>
    public float Gloss { get; set; } = 0.25f;

    /// <summary>
    /// How much of what stands on the surface it mirrors, 0 (none) to 1; for flat floors facing up,
    /// which mirror the shadow-casting meshes above them.
    /// </summary>
    public float Reflectivity { get; set; }

    public override string ToString() => Name;
}
