using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Pinfall.Desktop.Rendering;

/// <summary>
/// A label drawn once into an image of its own, shadow and outline included, and put on screen as
/// one picture each frame until its text, size or colours change. An outlined label is its text
/// drawn nine times over; a software rasteriser pays for every one of those pixels each frame,
/// the cached image only once. The image holds premultiplied colour, so it fades as a whole.
/// Between <see cref="BeginRender"/> and <see cref="EndRender"/> the caller draws the label in
/// screen pixels as it would on screen; the image catches it.
/// </summary>
internal sealed class LabelImage : IDisposable
{
    // Blend factors for drawing into the transparent image: colour as usual, alpha accumulated,
    // which leaves premultiplied colour with the right coverage.
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private RenderTexture2D target;
    private bool hasTarget;
    private Key key;
    private Vector2 offset;
    private uint previousTarget;
    private int previousWidth;
    private int previousHeight;
    private Matrix4x4 previousProjection;
    private Matrix4x4 previousModelView;

    public TextLayout Layout { get; } = new();

    /// <summary>The line as fitted to the label's width, for labels told to fit.</summary>
    public FittedText Fitted { get; } = new();

    /// <summary>The frame the image was last put on screen, for letting go of unused ones.</summary>
    public long LastFrame { get; set; }

    /// <summary>Whether the renderer's list of images holds this one (and will let go of it when unused).</summary>
    public bool Tracked { get; set; }

    /// <summary>What the image shows; any change draws it again.</summary>
    public readonly record struct Key(string Text, uint FontTexture, int SizeTenths, int Width, int Height, int Alignment, float LineSpacing,
        RColor Fill, RColor Outline, int OutlineTenths, RColor Shadow, Vector2 ShadowOffset);

    public bool Shows(in Key wanted) => hasTarget && wanted == key;

    /// <summary>
    /// Starts drawing the image of <paramref name="wanted"/>: it covers <paramref name="area"/> (screen
    /// pixels, top-left origin), which the label lies in; the image keeps its place relative to
    /// <paramref name="anchor"/> (the label's top-left corner) when the label moves.
    /// </summary>
    public void BeginRender(in Key wanted, Rectangle area, Vector2 anchor)
    {
        key = wanted;
        // Read first: making the image binds and unbinds framebuffers of its own.
        Rlgl.DrawRenderBatchActive();
        previousTarget = Rlgl.GetActiveFramebuffer();
        (previousWidth, previousHeight) = DrawTarget.Size();
        var left = MathF.Floor(area.X);
        var top = MathF.Floor(area.Y);
        var width = Math.Max(1, (int)MathF.Ceiling(area.X + area.Width - left));
        var height = Math.Max(1, (int)MathF.Ceiling(area.Y + area.Height - top));
        if (!hasTarget || target.Texture.Width != width || target.Texture.Height != height)
        {
            Dispose();
            target = Raylib.LoadRenderTexture(width, height);
            hasTarget = true;
        }
        offset = new Vector2(left, top) - anchor;

        // Into the image, keeping the caller's target, view and matrices (a 2D camera may be on).
        previousProjection = Rlgl.GetMatrixProjection();
        previousModelView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.Viewport(0, 0, width, height);
        // Set, not pushed: rlgl's matrix stack would leave its vertex transform on after the pops.
        Rlgl.SetMatrixProjection(Orthographic(left, top, width, height));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void EndRender()
    {
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(previousProjection);
        Rlgl.SetMatrixModelView(previousModelView);
        if (previousTarget == 0)
        {
            Rlgl.DisableFramebuffer();
        }
        else
        {
            Rlgl.EnableFramebuffer(previousTarget);
        }
        Rlgl.Viewport(0, 0, previousWidth, previousHeight);
    }

    /// <summary>Puts the image on screen for a label whose top-left corner is at <paramref name="anchor"/>, faded by <paramref name="alpha"/>.</summary>
    public void Draw(Vector2 anchor, float alpha)
    {
        if (!hasTarget)
        {
            return;
        }
        var a = (byte)Math.Clamp(alpha * 255f + 0.5f, 0f, 255f);
        var place = new Vector2(MathF.Round(anchor.X + offset.X), MathF.Round(anchor.Y + offset.Y));
        // Render textures are stored bottom-up: a negative source height flips them upright.
        var source = new Rectangle(0f, 0f, target.Texture.Width, -target.Texture.Height);
        var destination = new Rectangle(place.X, place.Y, target.Texture.Width, target.Texture.Height);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(target.Texture, source, destination, Vector2.Zero, 0f, new RColor(a, a, a, a));
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(target);
            hasTarget = false;
        }
    }

    /// <summary>Screen pixels from (<paramref name="left"/>, <paramref name="top"/>) onto the image, y down, in raylib's matrix layout.</summary>
    private static Matrix4x4 Orthographic(float left, float top, int width, int height) => new(
        2f / width, 0f, 0f, -1f - 2f * left / width,
        0f, -2f / height, 0f, 1f + 2f * top / height,
        0f, 0f, -1f, 0f,
        0f, 0f, 0f, 1f);
}
