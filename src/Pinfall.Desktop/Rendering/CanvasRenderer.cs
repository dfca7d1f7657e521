/*
 * Turns the canvases' object trees into raylib draw calls, once per frame. Draw orders the world
 * canvases, and DrawTree walks each canvas's objects, passing group alpha down and handing images
 * to DrawImage and labels to DrawLabel. Element rectangles have y pointing up from the bottom of
 * the screen, so the drawing code flips them with the screen height that Draw stores first.
 * Textures and label images are stamped with the frame counter as they are drawn, and the sweeps
 * that end Draw release those whose stamp has grown old.
 */
using System.Numerics;
using Pinfall.Platform;
using Raylib_cs;
using PColor = Pinfall.Platform.Color;
using RColor = Raylib_cs.Color;
using Rect = Pinfall.Platform.Rect;

namespace Pinfall.Desktop.Rendering;

/// <summary>
/// Draws the user interface over the 3D view: world-space canvases first, farthest first, then
/// screen-space canvases from the lowest sort order up, then the overlay's canvases; within a canvas, depth first, so later
/// siblings and children cover what comes before. Make it after the window is open; call
/// <see cref="Draw"/> between BeginDrawing and EndDrawing, after the 3D pass; dispose it before
/// the window closes (it holds GPU textures and fonts). In steady state a
/// frame allocates no managed memory: textures are uploaded once per version and each label's
/// text is encoded once per change.
/// </summary>
public sealed class CanvasRenderer : IDisposable
{
    private readonly UiFonts fonts = new();
    private readonly UiTextureCache textures = new();
    /// <summary>
    /// Images that hold, or have held, a render texture and are still watched for disuse. Labels
    /// refer to the same objects through RendererCache, so an image dropped from here can come
    /// back.
    /// </summary>
    private readonly List<LabelImage> labelImages = new();
    /// <summary>
    /// Scratch arrays kept between frames and grown by doubling; entry j of one belongs to entry j
    /// of the other, so they must be resized and shifted together.
    /// </summary>
    private Canvas[] worldCanvases = new Canvas[8];
    private float[] worldDepths = new float[8];
    /// <summary>
    /// Counts calls to Draw, not time: the release delays of textures and label images are measured
    /// in it.
    /// </summary>
    private long frame;
    private float screenHeight;

    /// <summary>The TTF file the labels use, or null when the built-in font stands in.</summary>
    public string? FontPath => fonts.Path;

    public void Draw(Engine engine)
    {
        frame++;
        screenHeight = engine.Screen.Height;
        var ui = engine.Ui;
        ui.RefreshCanvases();
        var canvases = ui.Canvases;

        var worldCount = 0;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace || !canvas.IsActiveAndEnabled || canvas.WorldCamera == null)
            {
                continue;
            }
            // Only the canvas's own position is tested: a canvas whose position is not in front of
            // its camera is skipped whole, even if part of it would be in view.
            var depth = canvas.WorldCamera.WorldToScreenPoint(canvas.Transform.Position).Z;
            if (depth <= 0f)
            {
                continue;
            }
            if (worldCount == worldCanvases.Length)
            {
                Array.Resize(ref worldCanvases, worldCount * 2);
                Array.Resize(ref worldDepths, worldCount * 2);
            }
            // Insertion keeps the list farthest first.
            var j = worldCount++;
            // Depths arriving as 5, 9, 7 become 5, then 9 5, then 9 7 5. The strict comparison
            // leaves canvases of equal depth in list order.
            while (j > 0 && worldDepths[j - 1] < depth)
            {
                worldCanvases[j] = worldCanvases[j - 1];
                worldDepths[j] = worldDepths[j - 1];
                j--;
            }
            worldCanvases[j] = canvas;
            worldDepths[j] = depth;
        }
        for (var i = 0; i < worldCount; i++)
        {
            DrawTree(worldCanvases[i].SceneObject, worldCanvases[i], 1f);
            // The array outlives the frame, so a reference left in it would keep a removed canvas
            // and its scene in memory.
            worldCanvases[i] = null!;
        }

        DrawScreenCanvases(canvases);
        // The overlay (a pause menu) comes last, over everything.
        var overlay = engine.OverlayUi;
        overlay.RefreshCanvases();
        DrawScreenCanvases(overlay.Canvases);
        textures.Sweep(frame);
        SweepLabelImages();
    }

    /// <summary>
    /// Draws in list order without sorting, so the sort order must already be in the list it is
    /// given; that is why RefreshCanvases runs before each call.
    /// </summary>
    private void DrawScreenCanvases(IReadOnlyList<Canvas> canvases)
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.RenderMode == CanvasRenderMode.ScreenSpace && canvas.IsActiveAndEnabled)
            {
                DrawTree(canvas.SceneObject, canvas, 1f);
            }
        }
    }

    public void Dispose()
    {
        textures.Dispose();
        foreach (var image in labelImages)
        {
            image.Dispose();
        }
        labelImages.Clear();
        fonts.Dispose();
    }

    /// <summary>Lets go of the images of labels not drawn for a while (hidden, or gone with their scene).</summary>
    private void SweepLabelImages()
    {
        const int KeptFrames = 120;
        // Runs backwards because removal moves the last image into the freed slot: that one has
        // already been checked, so none is skipped. An image last drawn in frame 100 goes in frame
        // 221. Its label keeps the object, and with Tracked cleared the next drawing makes the
        // texture again and puts it back in the list.
        for (var i = labelImages.Count - 1; i >= 0; i--)
        {
            var image = labelImages[i];
            if (frame - image.LastFrame > KeptFrames)
            {
                image.Dispose();
                image.Tracked = false;
                labelImages[i] = labelImages[^1];
                labelImages.RemoveAt(labelImages.Count - 1);
            }
        }
    }

    /// <summary>
    /// Draws an object's graphics in component order, then its children. A nested canvas ends the
    /// walk, since it is drawn from the canvas list with its own render mode and would otherwise
    /// appear twice.
    /// </summary>
    private void DrawTree(SceneObject obj, Canvas canvas, float parentAlpha)
    {
        if (!obj.ActiveInHierarchy || (obj != canvas.SceneObject && obj.GetComponent<Canvas>() != null))
        {
            return;
        }
        // Alphas multiply down the tree: a group of 0.5 inside another of 0.5 draws at 0.25. Below
        // about half a step of an 8-bit channel the whole branch is skipped.
        var alpha = parentAlpha * CanvasGroup.OwnAlpha(obj);
        if (alpha <= 0.002f)
        {
            return;
        }
        var rt = obj.GetComponent<RectTransform>();
        // An object without a RectTransform draws nothing itself, but its children are still
        // visited.
        if (rt != null)
        {
            rt.Sync();
            var list = obj.Components;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is Graphic g && g.IsActiveAndEnabled && rt.TryGetScreenRect(canvas, out var rect, out _))
                {
                    var scale = PixelsPerUnit(obj, rt, canvas, rect);
                    // A graphic of any other type is passed over silently; a new kind needs its
                    // own case here.
                    switch (g)
                    {
                        case Platform.Image image:
                            DrawImage(image, rect, scale, alpha);
                            break;
                        case TextLabel label:
                            DrawLabel(label, rect, scale, alpha);
                            break;
                    }
                }
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawTree(children[i].SceneObject, canvas, alpha);
        }
    }

    /// <summary>Screen pixels per canvas unit of the element: the canvas scale and every scale above it, or the projection's.</summary>
    private static float PixelsPerUnit(SceneObject obj, RectTransform rt, Canvas canvas, Rect screenRect)
    {
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
        {
            return MathF.Abs(obj.Transform.LossyScale.Y);
        }
        // In world space the scale comes from the projected size: an element 50 units high that
        // covers 25 pixels gives 0.5. Width stands in for a flat element, and with neither the
        // result is 0, which leaves labels undrawn and corners square.
        var local = rt.Rect;
        if (local.Height > 1e-5f)
        {
            return screenRect.Height / local.Height;
        }
        return local.Width > 1e-5f ? screenRect.Width / local.Width : 0f;
    }

    private void DrawImage(Platform.Image image, Rect rect, float scale, float groupAlpha)
    {
        var color = ToRaylib(image.Color, image.Tint, image.FadeAlpha * groupAlpha);
        if (color.A == 0 || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        // From y up to y down: on a screen 720 high, a rectangle from y 100 to 150 has its top
        // edge at 570.
        var dest = new Rectangle(rect.X, screenHeight - rect.YMax, rect.Width, rect.Height);
        var sprite = image.Sprite;
        var texture = sprite?.Texture ?? image.MainTexture;
        if (texture == null)
        {
            var radius = image.CornerRadius * scale;
            if (radius > 0.5f)
            {
                // Raylib takes roundness as a fraction of half the shorter side: a radius of 10 on
                // a 200 by 40 box gives 20 / 40 = 0.5. The clamp stops larger radii at fully round
                // ends.
                var roundness = Math.Clamp(2f * radius / MathF.Min(dest.Width, dest.Height), 0f, 1f);
                Raylib.DrawRectangleRounded(dest, roundness, 12, color);
            }
            else
            {
                Raylib.DrawRectangleRec(dest, color);
            }
            return;
        }
        var source = sprite != null
            ? new Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height)
            : new Rectangle(0f, 0f, texture.Width, texture.Height);
        // Shrinks the destination along one axis and centres it: a square source in a 200 by 50
        // box is drawn 50 wide, moved 75 to the right.
        if (image.PreserveAspect && source.Height > 0f)
        {
            var aspect = source.Width / source.Height;
            if (dest.Width / dest.Height > aspect)
            {
                var w = dest.Height * aspect;
                dest = new Rectangle(dest.X + (dest.Width - w) * 0.5f, dest.Y, w, dest.Height);
            }
            else
            {
                var h = dest.Width / aspect;
                dest = new Rectangle(dest.X, dest.Y + (dest.Height - h) * 0.5f, dest.Width, h);
            }
        }
        Raylib.DrawTexturePro(textures.Get(texture, frame), source, dest, Vector2.Zero, 0f, color);
    }

    private void DrawLabel(TextLabel label, Rect rect, float scale, float groupAlpha)
    {
        var text = label.Text;
        var size = label.FontSize * scale;
        if (string.IsNullOrEmpty(text) || size < 1f)
        {
            return;
        }
        var alpha = label.FadeAlpha * groupAlpha;
        var color = ToRaylib(label.Color, label.Tint, alpha);
        if (color.A == 0)
        {
            return;
        }
        var font = label.Bold ? fonts.Bold : fonts.Regular;
        // Plain labels get a LabelImage too, for its cached layout and fitted line; its render
        // texture is made only by BeginRender.
        if (label.RendererCache is not LabelImage image)
        {
            image = new LabelImage();
            label.RendererCache = image;
        }
        // Must come before the layout is updated, as it may replace both text and size. While
        // nothing changes it returns the same string instance, which the layout's reference
        // comparison relies on to skip its work.
        if (label.FitToWidth)
        {
            (text, size) = image.Fitted.Get(text, size, rect.Width, label.FitLeastScale, font, fonts.SpacingRatio);
        }
        var layout = image.Layout;
        layout.Update(text, font, fonts.SpacingRatio);
        if (!label.Outline && !label.Shadow)
        {
            // Drawn once anyway: straight to the screen.
            DrawLines(label, layout, font, rect, size, Vector2.Zero, color);
            return;
        }

        // Outlined or shadowed: drawn into the label's own image once, put on screen as one picture.
        var outlineWidth = label.Outline ? MathF.Max(1f, label.OutlineWidth * scale) : 0f;
        var shadowOffset = label.Shadow ? label.ShadowOffset * scale : Vector2.Zero;
        // Label fade and group alpha are left out of the image's colours and applied by
        // image.Draw, so a fading label does not have to be drawn again.
        var fill = ToRaylib(label.Color, label.Tint, 1f);
        var outline = label.Outline ? ToRaylib(label.OutlineColor, PColor.White, 1f) : default;
        var shadow = label.Shadow ? ToRaylib(label.ShadowColor, PColor.White, 1f) : default;
        // Sizes are rounded so that tiny changes keep the image: 23.46 and 23.52 both give 235.
        // Position is absent, since a moved label reuses its image. Anything new that alters the
        // label's look must be added to the key, or the old picture stays.
        var key = new LabelImage.Key(text, font.Texture.Id, (int)MathF.Round(size * 10f), (int)MathF.Round(rect.Width), (int)MathF.Round(rect.Height),
            (int)label.Alignment, label.LineSpacing, fill, outline, (int)MathF.Round(outlineWidth * 10f), shadow, shadowOffset);
        var topLeft = new Vector2(rect.X, screenHeight - rect.YMax);
        if (!image.Shows(key))
        {
            image.BeginRender(key, TextArea(label, layout, rect, size, topLeft, outlineWidth + MathF.Max(MathF.Abs(shadowOffset.X), MathF.Abs(shadowOffset.Y))), topLeft);
            if (label.Shadow)
            {
                // The shadow goes first, then the outline, then the fill, each covering the last.
                // Its y is negated because label offsets point up and screen pixels down.
                DrawLines(label, layout, font, rect, size, new Vector2(shadowOffset.X, -shadowOffset.Y), shadow);
            }
            if (label.Outline)
            {
                for (var k = 0; k < 8; k++)
                {
                    // Eight copies, 45 degrees apart on a circle: a width of 2 gives offsets such
                    // as (2, 0) and (1.41, 1.41), rounded to whole pixels with the position in
                    // DrawLines.
                    var angle = k * MathF.PI / 4f;
                    DrawLines(label, layout, font, rect, size, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlineWidth, outline);
                }
            }
            DrawLines(label, layout, font, rect, size, Vector2.Zero, fill);
            image.EndRender();
        }
        image.Draw(topLeft, alpha);
        image.LastFrame = frame;
        if (!image.Tracked)
        {
            image.Tracked = true;
            labelImages.Add(image);
        }
    }

    /// <summary>Where a label's text can reach on screen (top-left origin): its rectangle, grown by overflowing lines and the outline or shadow.</summary>
    private static Rectangle TextArea(TextLabel label, TextLayout layout, Rect rect, float size, Vector2 topLeft, float margin)
    {
        // Widths were measured at the font's load size and scale linearly: 400 measured at 96 is
        // 100 when drawn at 24.
        var ratio = size / layout.MeasuredSize;
        var widest = 0f;
        for (var i = 0; i < layout.LineCount; i++)
        {
            widest = MathF.Max(widest, layout.LineWidth(i) * ratio);
        }
        var block = (layout.LineCount - 1) * size * label.LineSpacing + size;
        // Lines wider or a block taller than the rectangle spill out; glyphs may dip below their line.
        var spillX = MathF.Max(0f, widest - rect.Width) + margin + 2f;
        var spillY = MathF.Max(0f, block - rect.Height) + size * 0.3f + margin + 2f;
        return new Rectangle(topLeft.X - spillX, topLeft.Y - spillY, rect.Width + 2f * spillX, rect.Height + 2f * spillY);
    }

    private unsafe void DrawLines(TextLabel label, TextLayout layout, Font font, Rect rect, float size, Vector2 offset, RColor color)
    {
        var lineHeight = size * label.LineSpacing;
        // The last line adds only its size, not its spacing: three lines of size 20 at spacing 1.2
        // make 2 * 24 + 20 = 68. TextArea uses the same sum and must stay in step, or the image
        // would cut text off.
        var block = (layout.LineCount - 1) * lineHeight + size;
        var top = screenHeight - rect.YMax;
        var alignment = (int)label.Alignment;
        // Alignment values count along rows of three: 5 gives row 1, column 2, which is middle
        // right.
        var row = alignment / 3;
        var column = alignment % 3;
        var y = row switch
        {
            0 => top,
            1 => top + (rect.Height - block) * 0.5f,
            _ => top + rect.Height - block,
        };
        var ratio = size / layout.MeasuredSize;
        // Must use the same ratio the layout was measured with, or centred and right-aligned lines
        // would be misplaced.
        var spacing = size * fonts.SpacingRatio;
        fixed (byte* bytes = layout.Bytes)
        {
            for (var i = 0; i < layout.LineCount; i++)
            {
                var width = layout.LineWidth(i) * ratio;
                var x = column switch
                {
                    0 => rect.X,
                    1 => rect.X + (rect.Width - width) * 0.5f,
                    _ => rect.XMax - width,
                };
                // Rounded from the exact line offset each time, so rounding errors do not add up
                // from line to line.
                var position = new Vector2(MathF.Round(x + offset.X), MathF.Round(y + offset.Y + i * lineHeight));
                Raylib.DrawTextEx(font, (sbyte*)(bytes + layout.LineStart(i)), position, size, spacing, color);
            }
        }
    }

    /// <summary>
    /// Multiplies colour by tint channel by channel; alpha scales only the fourth, so the result is
    /// not premultiplied.
    /// </summary>
    private static RColor ToRaylib(PColor color, PColor tint, float alpha) => new(
        Platform.Texture.ToByte(color.R * tint.R),
        Platform.Texture.ToByte(color.G * tint.G),
        Platform.Texture.ToByte(color.B * tint.B),
        Platform.Texture.ToByte(color.A * tint.A * alpha));
}
