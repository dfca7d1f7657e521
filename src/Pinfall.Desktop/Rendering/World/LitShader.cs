using System.Numerics;
using Rl = Raylib_cs;

namespace Pinfall.Desktop;

/// <summary>
/// The one shader of the solid meshes: Lambert light from one direction, a soft sky/ground ambient,
/// a small highlight and distance fog towards the background colour. Lighting is done in world space.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float gloss;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 l = -normalize(lightDir);
                vec3 v = normalize(viewPos - fragPosition);
                float diffuse = max(dot(n, l), 0.0);
                // Sky light from above, a darker bounce from below.
                vec3 amb = ambient * mix(0.7, 1.15, 0.5 + 0.5 * n.y);
                // Light grazing the rim lifts silhouettes off the background.
                float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.18;
                float highlight = diffuse > 0.0 ? pow(max(dot(n, normalize(l + v)), 0.0), 40.0) * gloss : 0.0;
                rgb = base.rgb * (amb + lightColor * diffuse + rim) + lightColor * highlight;
            }
            float distance = length(viewPos - fragPosition);
            float fog = 1.0 - exp(-fogDensity * fogDensity * distance * distance);
            finalColor = vec4(mix(rgb, fogColor, clamp(fog, 0.0, 1.0)), base.a);
        }
        """;

    private readonly int lightDirLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int viewPosLoc;
    private readonly int fogColorLoc;
    private readonly int fogDensityLoc;
    private readonly int glossLoc;
    private readonly int unlitLoc;
    private Rl.Material material;
    private bool loaded;

    public LitShader()
    {
        var shader = Rl.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Rl.Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The lighting shader did not compile; the graphics driver needs OpenGL 3.3.");
        }
        lightDirLoc = Rl.Raylib.GetShaderLocation(shader, "lightDir");
        lightColorLoc = Rl.Raylib.GetShaderLocation(shader, "lightColor");
        ambientLoc = Rl.Raylib.GetShaderLocation(shader, "ambient");
        viewPosLoc = Rl.Raylib.GetShaderLocation(shader, "viewPos");
        fogColorLoc = Rl.Raylib.GetShaderLocation(shader, "fogColor");
        fogDensityLoc = Rl.Raylib.GetShaderLocation(shader, "fogDensity");
        glossLoc = Rl.Raylib.GetShaderLocation(shader, "gloss");
        unlitLoc = Rl.Raylib.GetShaderLocation(shader, "unlit");
        material = Rl.Raylib.LoadMaterialDefault();
        material.Shader = shader;
        loaded = true;
    }

    public Rl.Shader Shader => material.Shader;

    /// <summary>Sets what stays the same for every mesh of one camera's view.</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor,
        float fogDensity)
    {
        var shader = material.Shader;
        Rl.Raylib.SetShaderValue(shader, lightDirLoc, lightDirection, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(shader, lightColorLoc, lightColor, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(shader, ambientLoc, ambient, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(shader, viewPosLoc, viewPosition, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(shader, fogColorLoc, fogColor, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(shader, fogDensityLoc, fogDensity, Rl.ShaderUniformDataType.Float);
    }

    /// <summary>Draws one mesh with a colour and surface of its own; <paramref name="model"/> is in raylib's layout.</summary>
    public unsafe void Draw(in Rl.Mesh mesh, Rl.Color color, float gloss, bool unlit, in Matrix4x4 model)
    {
        var shader = material.Shader;
        Rl.Raylib.SetShaderValue(shader, glossLoc, gloss, Rl.ShaderUniformDataType.Float);
        Rl.Raylib.SetShaderValue(shader, unlitLoc, unlit ? 1f : 0f, Rl.ShaderUniformDataType.Float);
        material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = color;
        Rl.Raylib.DrawMesh(mesh, material, model);
    }

    public void Dispose()
    {
        if (loaded)
        {
            // Unloading the material unloads its shader too.
            Rl.Raylib.UnloadMaterial(material);
            loaded = false;
        }
    }
}
