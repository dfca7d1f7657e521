using System.Numerics;

namespace Pinfall.Desktop;

/// <summary>
/// The lit shader's programs, one per <see cref="LitVariant"/>, compiled on first use. The scene's
/// light and the mirror's plane go to every program, including ones compiled later.
/// </summary>
internal sealed class LitShaders : IDisposable
{
    // Every combination of the flags has a slot.
    private readonly LitShader?[] programs = new LitShader?[128];
    private SceneLighting lighting = SceneLighting.Default;
    private Vector3 eye;
    private float mirrorY;
    private float mirrorFade = 1f;
    private float mirrorReflectivity;
    private int targetWidth = 1;
    private int targetHeight = 1;

    public LitShader Get(LitVariant variant)
    {
        var program = programs[(int)variant];
        if (program == null)
        {
            program = programs[(int)variant] = new LitShader(variant);
            Apply(program);
        }
        return program;
    }

    /// <summary>The light of the view about to be drawn, seen from <paramref name="viewPosition"/>.</summary>
    public void SetScene(in SceneLighting sceneLighting, Vector3 viewPosition)
    {
        lighting = sceneLighting;
        eye = viewPosition;
        foreach (var program in programs)
        {
            program?.SetScene(lighting, eye);
        }
    }

    public void SetMirrorPlane(float y, float fade, float reflectivity)
    {
        mirrorY = y;
        mirrorFade = fade;
        mirrorReflectivity = reflectivity;
        foreach (var program in programs)
        {
            if (program != null && (program.Variant & LitVariant.MirrorImage) != 0)
            {
                program.SetMirrorPlane(mirrorY, mirrorFade, mirrorReflectivity);
            }
        }
    }

    /// <summary>The size of the target the view is drawn into, for the fringes' pixel widths.</summary>
    public void SetTargetSize(int width, int height)
    {
        targetWidth = width;
        targetHeight = height;
        foreach (var program in programs)
        {
            if (program != null && (program.Variant & LitVariant.Fringe) != 0)
            {
                program.SetTargetSize(width, height);
            }
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < programs.Length; i++)
        {
            programs[i]?.Dispose();
            programs[i] = null;
        }
    }

    private void Apply(LitShader program)
    {
        program.SetScene(lighting, eye);
        if ((program.Variant & LitVariant.MirrorImage) != 0)
        {
            program.SetMirrorPlane(mirrorY, mirrorFade, mirrorReflectivity);
        }
        if ((program.Variant & LitVariant.Fringe) != 0)
        {
            program.SetTargetSize(targetWidth, targetHeight);
        }
    }
}
