using System.Numerics;
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Desktop;

/// <summary>
/// The sun's view of the shadow casters: a depth image, fitted each frame around the casters so
/// its texels go where the shadows are. Render with <see cref="Begin"/>, <see cref="DrawCaster"/>
/// and <see cref="End"/>, then read <see cref="DepthTexture"/> through <see cref="LightViewProjection"/>.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A joined batch: each vertex placed by its part's matrix, as in the lit shader.
    private const string SkinnedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 parts[32];
        void main()
        {
            gl_Position = mvp * (parts[int(vertexTexCoord2.x + 0.5)] * vec4(vertexPosition, 1.0));
        }
        """;

    private const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    // Room left around the casters in the sun's view, in units, so soft edges are not cut.
    private const float Margin = 0.4f;

    private readonly uint framebuffer;
    private readonly Rl.Texture2D depth;
    private Rl.Material material;
    private Rl.Material skinned;
    private readonly int partsLoc;
    private bool loaded;
    private Matrix4x4 view;
    private Matrix4x4 projection;
    private Vector3 boundsMin;
    private Vector3 boundsMax;

    /// <summary>A shadow map, or null where the driver cannot draw depth into a texture and compare against it.</summary>
    public static ShadowMap? TryCreate(int size)
    {
        try
        {
            return new ShadowMap(size);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private ShadowMap(int size)
    {
        Size = size;
        // Made in the middle of a frame: the view's own target is bound again afterwards.
        var previous = Rl.Rlgl.GetActiveFramebuffer();
        framebuffer = Rl.Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            throw new InvalidOperationException("The graphics driver could not make a framebuffer for the shadow map.");
        }
        Rl.Rlgl.EnableFramebuffer(framebuffer);
        var id = Rl.Rlgl.LoadTextureDepth(size, size, false);
        Rl.Rlgl.FramebufferAttach(framebuffer, id, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rl.Rlgl.FramebufferComplete(framebuffer);
        if (previous == 0)
        {
            Rl.Rlgl.DisableFramebuffer();
        }
        else
        {
            Rl.Rlgl.EnableFramebuffer(previous);
        }
        depth = new Rl.Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR32 };
        if (!complete || !Rendering.GlDirect.MakeShadowCompare(id))
        {
            Rl.Rlgl.UnloadFramebuffer(framebuffer);
            Rl.Rlgl.UnloadTexture(id);
            throw new InvalidOperationException("The graphics driver cannot draw depth into a texture for the shadow map.");
        }
        material = Rl.Raylib.LoadMaterialDefault();
        material.Shader = Rl.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        skinned = Rl.Raylib.LoadMaterialDefault();
        skinned.Shader = Rl.Raylib.LoadShaderFromMemory(SkinnedVertexSource, FragmentSource);
        partsLoc = Rl.Raylib.GetShaderLocation(skinned.Shader, "parts");
        loaded = true;
    }

    /// <summary>Width and height in texels.</summary>
    public int Size { get; }

    public Rl.Texture2D DepthTexture => depth;

    /// <summary>World to the sun's clip space (engine layout, row vectors), as fitted by the last <see cref="Fit"/>.</summary>
    public Matrix4x4 LightViewProjection => view * projection;

    /// <summary>Starts a fit: the sun's direction, then <see cref="Include"/> every caster.</summary>
    public void BeginFit(Vector3 lightDirection)
    {
        var forward = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // A right-handed look-at: the sun looks down its own −z, as OpenGL expects.
        view = Matrix4x4.CreateLookAt(Vector3.Zero, forward, up);
        boundsMin = new Vector3(float.MaxValue);
        boundsMax = new Vector3(float.MinValue);
    }

    /// <summary>Widens the fit to a caster's world bounds.</summary>
    public void Include(in Bounds bounds)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = Vector3.Transform(corner, view);
            boundsMin = Vector3.Min(boundsMin, p);
            boundsMax = Vector3.Max(boundsMax, p);
        }
    }

    /// <summary>Ends the fit; false when nothing was included (then there is nothing to draw).</summary>
    public bool EndFit(float receiverDepth)
    {
        if (boundsMin.X > boundsMax.X)
        {
            return false;
        }
        // In view space the sun looks down −z: the nearest caster has the largest z. The far plane
        // reaches past the casters to the ground they throw their shadows on.
        var near = -boundsMax.Z - Margin;
        var far = -boundsMin.Z + receiverDepth;
        projection = Orthographic(boundsMin.X - Margin, boundsMax.X + Margin, boundsMin.Y - Margin, boundsMax.Y + Margin, near, far);
        return true;
    }

    /// <summary>OpenGL's orthographic projection (depth to [−1, 1]) in the engine's row-vector layout.</summary>
    private static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0f, 0f, 0f,
        0f, 2f / (top - bottom), 0f, 0f,
        0f, 0f, -2f / (far - near), 0f,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1f);

    /// <summary>Binds the depth image and clears it; the caller restores its own target afterwards.</summary>
    public void Begin()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableFramebuffer(framebuffer);
        Rl.Rlgl.Viewport(0, 0, Size, Size);
        Rl.Rlgl.ClearScreenBuffers();
        Rl.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rl.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    /// <summary>Draws one caster; <paramref name="model"/> is in raylib's layout.</summary>
    public void DrawCaster(in Rl.Mesh mesh, in Matrix4x4 model) => Rl.Raylib.DrawMesh(mesh, material, model);

    /// <summary>Draws a joined batch, each part placed by its matrix in <paramref name="parts"/> (raylib's layout).</summary>
    public unsafe void DrawParts(in Rl.Mesh mesh, ReadOnlySpan<Matrix4x4> parts)
    {
        Rl.Rlgl.EnableShader(skinned.Shader.Id);
        fixed (Matrix4x4* table = parts)
        {
            Rl.Rlgl.SetUniformMatrices(partsLoc, table, parts.Length);
        }
        Rl.Raylib.DrawMesh(mesh, skinned, Matrix4x4.Identity);
    }

    public static void End() => Rl.Rlgl.DrawRenderBatchActive();

    public void Dispose()
    {
        if (!loaded)
        {
            return;
        }
        Rl.Raylib.UnloadMaterial(material);
        Rl.Raylib.UnloadMaterial(skinned);
        Rl.Rlgl.UnloadFramebuffer(framebuffer);
        Rl.Rlgl.UnloadTexture(depth.Id);
        loaded = false;
    }
}
