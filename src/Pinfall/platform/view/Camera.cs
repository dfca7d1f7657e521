using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// A perspective view from its scene object. The camera looks along the transform's local +z,
/// with local +y up the screen and local +x to the right of it. Screen points are pixels from the
/// bottom-left corner of the engine's <see cref="Screen"/>.
/// </summary>
public sealed class Camera : Component, IWorldProjector
{
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees, between 1 and 179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    /// <summary>
    /// The narrowest shape (width over height) the camera is framed for; 0 for none. In a window
    /// narrower than this the view widens (<see cref="ViewFieldOfView"/>), so that it still sees as
    /// far to the sides as it would at this shape, and nothing framed for it is cut off.
    /// </summary>
    public float NarrowestAspect { get; set; }

    /// <summary>
    /// How much of the view what the camera is framed on needs, across and up from the middle, as
    /// the tangents of the half angles; zero for nothing in particular. In a window wider than
    /// <see cref="NarrowestAspect"/> the view narrows (<see cref="ViewFieldOfView"/>) as far as
    /// that still holds, rather than leave it small in the middle.
    /// </summary>
    public Vector2 Subject { get; set; }

    /// <summary>The vertical field of view drawn at the screen's shape, in degrees: see <see cref="FieldOfViewAt"/>.</summary>
    public float ViewFieldOfView => FieldOfViewAt(Aspect);

    /// <summary>
    /// The vertical field of view drawn at shape <paramref name="aspect"/> (width over height):
    /// <see cref="FieldOfView"/>, widened in a shape narrower than <see cref="NarrowestAspect"/>
    /// to keep that shape's view across, at most 179 degrees, and in a wider one narrowed to the
    /// <see cref="Subject"/>, if one is set.
    /// </summary>
    public float FieldOfViewAt(float aspect)
    {
        if (!(aspect > 0f))
        {
            return fieldOfView;
        }
        if (!(aspect < NarrowestAspect))
        {
            if (!(Subject.Y > 0f))
            {
                return fieldOfView;
            }
            var widest = MathF.Tan(fieldOfView * (MathF.PI / 360f));
            return MathF.Atan(MathF.Min(widest, MathF.Max(Subject.Y, Subject.X / aspect))) * (360f / MathF.PI);
        }
        var tanHalf = MathF.Tan(fieldOfView * (MathF.PI / 360f)) * NarrowestAspect / aspect;
        return MathF.Min(179f, MathF.Atan(tanHalf) * (360f / MathF.PI));
    }

    /// <summary>Distance of the near clip plane in front of the camera, in units.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Distance of the far clip plane in front of the camera, in units.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras draw in ascending depth; a later one draws over an earlier one.</summary>
    public float Depth { get; set; }

    /// <summary>Whether the image is cleared to <see cref="ClearColor"/> before this camera draws.</summary>
    public bool ClearsBackground { get; set; } = true;

    /// <summary>The background; with <see cref="ClearColorBottom"/> set, the colour at the top of the screen.</summary>
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>When set, the background shades from <see cref="ClearColor"/> at the top to this at the bottom.</summary>
    public Color? ClearColorBottom { get; set; }

    /// <summary>Width over height of the engine's screen.</summary>
    public float Aspect
    {
        get
        {
            var screen = Engine.Screen;
            return screen.Height > 0 ? (float)screen.Width / screen.Height : 1f;
        }
    }

    protected override void OnEnabled() => Engine.RegisterCamera(this);

    protected override void OnDisabled() => Engine.EnabledCameras.Remove(this);

    /// <summary>World to camera space (row vectors): x right, y up, z forward, scale ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(cameraToWorld, out var inverse);
            return inverse;
        }
    }

    /// <summary>
    /// Projects a world point: x and y in pixels from the bottom-left corner, z the distance in
    /// front of the camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => Projection.Project(world);

    /// <summary>How the camera maps the world to the screen now, for projecting many points.</summary>
    public ScreenProjection Projection
    {
        get
        {
            var screen = Engine.Screen;
            return new ScreenProjection(Transform.Position, Transform.Rotation, ViewFieldOfView, Aspect, screen.Width, screen.Height);
        }
    }

    /// <summary>
    /// The ray from the near clip plane through a screen point (pixels from the bottom-left corner),
    /// pointing away from the camera.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPixels)
    {
        var screen = Engine.Screen;
        var tanHalf = MathF.Tan(ViewFieldOfView * (MathF.PI / 360f));
        var ndcX = screen.Width > 0 ? screenPixels.X / screen.Width * 2f - 1f : 0f;
        var ndcY = screen.Height > 0 ? screenPixels.Y / screen.Height * 2f - 1f : 0f;
        var local = new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(local * NearClip, rotation);
        return new Ray(origin, Vector3.Transform(local, rotation));
    }
}
