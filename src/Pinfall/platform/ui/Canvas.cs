using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// The root of a user-interface hierarchy. A screen-space canvas places its own object so that
/// world positions under it are screen pixels (origin bottom-left): its rectangle spans the window
/// in canvas units, and one canvas unit is <see cref="ScaleFactor"/> pixels. The scale factor is
/// the smaller of width / reference width and height / reference height, so the whole reference
/// area always fits the window; a window wider (or taller) than the reference aspect gives the
/// canvas more room along that side instead of cutting anything off. A screen-space canvas
/// is a top-level object. A world-space canvas lives in world units where its transform puts it
/// and is drawn through <see cref="WorldCamera"/>; it gets no pointer events.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    /// <summary>Canvas units of the window's design size; only screen-space canvases use it.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>
    /// A screen-space canvas above the game (a pause menu): drawn over every other canvas, and
    /// reached by the pointer only through <see cref="Engine.DispatchOverlayPointer"/>, which the
    /// front end calls while the game's frames stand still. Set before the canvas is enabled.
    /// </summary>
    public bool IsOverlay { get; init; }

    /// <summary>Higher is drawn later, on top, and is hit by the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The camera a world-space canvas is drawn through; without one it is not drawn.</summary>
    public IWorldProjector? WorldCamera { get; set; }

    /// <summary>Pixels per canvas unit of a screen-space canvas, as of its last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => RectTransform.GetOrAdd(SceneObject);

    /// <summary>The canvas rectangle's size in canvas units (the window's size for a screen-space canvas).</summary>
    public Vector2 Size => RectTransform.SizeDelta;

    internal long RegistrationIndex { get; set; }

    protected override void OnCreate() => RectTransform.GetOrAdd(SceneObject);

    protected override void OnEnabled()
    {
        Layer.Register(this);
        Refresh(Engine.Screen);
    }

    protected override void OnDisabled() => Layer.Unregister(this);

    private UiSystem Layer => IsOverlay ? Engine.OverlayUi : Engine.Ui;

    /// <summary>Fits a screen-space canvas to the window; nothing for a world-space one.</summary>
    internal void Refresh(Screen screen)
    {
        if (RenderMode != CanvasRenderMode.ScreenSpace)
        {
            return;
        }
        var w = MathF.Max(1f, screen.Width);
        var h = MathF.Max(1f, screen.Height);
        var reference = ReferenceResolution;
        var scale = MathF.Min(w / MathF.Max(1f, reference.X), h / MathF.Max(1f, reference.Y));
        ScaleFactor = scale;

        var rt = RectTransform;
        var t = Transform;
        var position = new Vector3(w * 0.5f, h * 0.5f, 0f);
        var size = new Vector2(w / scale, h / scale);
        if (t.LocalPosition == position && t.LocalScale.X == scale && rt.SizeDelta == size)
        {
            return;
        }
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchorMin = new Vector2(0.5f, 0.5f);
        rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        t.LocalPosition = position;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = new Vector3(scale, scale, scale);
    }
}
