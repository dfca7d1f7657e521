using System.Numerics;
using Rl = Raylib_cs;

namespace Pinfall.Desktop;

/// <summary>
/// One camera's view as the passes draw it: OpenGL's view and projection matrices (raylib's
/// layout for the projection, the engine's for the view), the eye and what it sees.
/// </summary>
internal readonly struct CameraView
{
    private CameraView(Platform.Camera camera, float fieldOfView, Matrix4x4 view, Matrix4x4 projection)
    {
        Eye = camera.Transform.Position;
        Rotation = camera.Transform.Rotation;
        View = view;
        Projection = projection;
        Frustum = new ViewFrustum(projection * Matrix4x4.Transpose(view));
        // Raylib's 3D mode only needs a camera to set its matrices, which the passes then replace.
        Camera3D = new Rl.Camera3D(Eye, Eye + Vector3.UnitZ, Vector3.UnitY, fieldOfView, Rl.CameraProjection.Perspective);
    }

    public Vector3 Eye { get; }

    public Quaternion Rotation { get; }

    /// <summary>World to OpenGL eye space, in the engine's row-vector layout.</summary>
    public Matrix4x4 View { get; }

    /// <summary>Eye space to clip space, in raylib's layout.</summary>
    public Matrix4x4 Projection { get; }

    public ViewFrustum Frustum { get; }

    public Rl.Camera3D Camera3D { get; }

    /// <summary>
    /// The view through <paramref name="camera"/> into a target <paramref name="width"/> ×
    /// <paramref name="height"/> pixels, moved by <paramref name="pixelShift"/> pixels (x right, y down).
    /// </summary>
    public static CameraView Of(Platform.Camera camera, float aspect, int width, int height, Vector2 pixelShift)
    {
        // The engine's camera space is left-handed (x right, y up, z forward); OpenGL's eye space
        // looks down −z. Flipping z maps one onto the other, and since that mirror also turns
        // every triangle's on-screen winding over, the front faces are culled instead of the back.
        var view = camera.WorldToCameraMatrix * Matrix4x4.CreateScale(1f, 1f, -1f);
        var fieldOfView = camera.FieldOfViewAt(aspect);
        var projection = Perspective(fieldOfView, aspect, camera.NearClip, camera.FarClip);
        if (pixelShift != Vector2.Zero)
        {
            // Moving the image after projection: a shift in clip space, y flipped from screen pixels.
            var shift = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(2f * pixelShift.X / width, -2f * pixelShift.Y / height, 0f));
            projection = shift * projection;
        }
        return new CameraView(camera, fieldOfView, view, projection);
    }

    /// <summary>An OpenGL perspective projection in raylib's matrix layout.</summary>
    internal static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYDegrees * (MathF.PI / 360f));
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), 2f * far * near / (near - far),
            0f, 0f, -1f, 0f);
    }
}
