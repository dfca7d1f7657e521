using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pinfall.Desktop.Rendering;

/// <summary>
/// The off-screen image the 3D view is drawn into, and the pass that puts it on screen smoothing
/// its edges: a pixel that stands out from its four neighbours, where the local contrast is high,
/// is blended with the pair across the edge. Five unfiltered reads a pixel and no branches: a
/// software rasteriser runs every instruction for every pixel, and filtered reads cost it most.
/// </summary>
internal sealed class PostFilter : IDisposable
{
    private const string FragmentSource = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;

        void main()
        {
            // The image is the window's size and drawn over all of it: each pixel reads its own texel.
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec3 m = texelFetch(texture0, p, 0).rgb;
            vec3 n = texelFetch(texture0, p + ivec2(0, 1), 0).rgb;
            vec3 s = texelFetch(texture0, p + ivec2(0, -1), 0).rgb;
            vec3 e = texelFetch(texture0, p + ivec2(1, 0), 0).rgb;
            vec3 w = texelFetch(texture0, p + ivec2(-1, 0), 0).rgb;
            const vec3 luma = vec3(0.299, 0.587, 0.114);
            float lm = dot(m, luma);
            float ln = dot(n, luma);
            float ls = dot(s, luma);
            float le = dot(e, luma);
            float lw = dot(w, luma);
            float hi = max(lm, max(max(ln, ls), max(le, lw)));
            float lo = min(lm, min(min(ln, ls), min(le, lw)));
            float range = hi - lo;
            // How far this pixel stands out from its neighbours, against the local contrast: high on
            // the steps of an edge, low inside flat areas and on smooth gradients.
            float lowpass = clamp(abs(0.25 * (ln + ls + le + lw) - lm) / max(range, 1e-4), 0.0, 1.0);
            float blend = lowpass * lowpass * (3.0 - 2.0 * lowpass) * clamp((range - 0.03) * 11.0, 0.0, 1.0);
            // Across the edge, not along it: blend with the pair of neighbours that differ more.
            float across = abs(ln + ls - 2.0 * lm) - abs(le + lw - 2.0 * lm);
            vec3 pair = across >= 0.0 ? 0.5 * (n + s) : 0.5 * (e + w);
            finalColor = vec4(mix(m, pair, blend * 0.5), 1.0);
        }
        """;

    private readonly Shader shader;
    private RenderTexture2D target;
    private bool hasTarget;

    public PostFilter()
    {
        // Null vertex source: raylib's own, which hands on the texture coordinates.
        shader = LoadShaderFromMemory(null, FragmentSource);
        if (!IsShaderValid(shader))
        {
            throw new InvalidOperationException("The edge-smoothing shader did not compile; the graphics driver needs OpenGL 3.3.");
        }
    }

    /// <summary>Binds the off-screen image, sized to the window's drawing area, for the 3D view to draw into.</summary>
    public void Begin(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (!hasTarget || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (hasTarget)
            {
                UnloadRenderTexture(target);
            }
            target = LoadRenderTexture(width, height);
            hasTarget = true;
        }
        BeginTextureMode(target);
    }

    /// <summary>Back to the window, and the image onto it through the filter, covering <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void End(int width, int height)
    {
        EndTextureMode();
        var size = new Vector2(target.Texture.Width, target.Texture.Height);
        BeginShaderMode(shader);
        // The image covers the window: nothing under it to blend with, and blending would read it all back.
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: a negative source height flips them upright.
        DrawTexturePro(target.Texture, new Rectangle(0, 0, size.X, -size.Y), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        EndShaderMode();
    }

    public void Dispose()
    {
        if (hasTarget)
        {
            UnloadRenderTexture(target);
            hasTarget = false;
        }
        UnloadShader(shader);
    }
}
