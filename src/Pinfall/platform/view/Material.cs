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

    /// <summary>Strength of the light's highlight, 0 (matte) to 1 (glossy).</summary>
    public float Gloss { get; set; } = 0.25f;

    public override string ToString() => Name;
}
