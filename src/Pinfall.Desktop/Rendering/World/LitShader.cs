/*
 * Builds one GLSL program from a set of variant flags and draws meshes with it through a raylib
 * material. The constructor turns the flags into preprocessor defines, compiles both stages, looks
 * up the uniforms and puts the shader into the material that later calls share. Uniform values
 * stay in the program between draws, so the scene, mirror and target values are set first, on each
 * instance in use, and again whenever the eye, light or target changes. Draw then supplies what
 * differs per mesh, and DrawParts uploads a matrix table before going through Draw. Dispose
 * releases the material together with the program.
 */
using System.Numerics;
using Rl = Raylib_cs;

namespace Pinfall.Desktop;

/// <summary>
/// One compiled program of the solid meshes' shader, with the features of its <see cref="LitVariant"/>:
/// light from the sun, softened by its shadow map; one lamp; a sky/ground ambient and a rim that
/// keep the shaded side readable; highlights; distance fog; and, for the mirror image under a
/// glossy floor, how much of it the floor lets through. Lighting is done in world space. The
/// shadow map sits in material map 1, so raylib binds it with every draw. Every instruction counts on a software rasteriser,
/// so powers are squarings and fog is worked out per vertex.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The names of the vertex inputs and of mvp, matModel and matNormal are the ones raylib binds
    /// by default; renaming one cuts that link. Fog is 1 - exp(-d²) with d as distance times
    /// density: 50 units at density 0.01 give d = 0.5 and about 0.22 fog. The part index travels as
    /// a float, so 0.5 is added before truncation to round it. The fringe offset is multiplied by w
    /// because the later perspective divide takes w out again, which keeps its width constant on
    /// screen.
    /// </summary>
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPos;
        uniform float fogDensity;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragFog;
        #ifdef SHADOWED
        uniform mat4 lightViewProjection;
        out vec3 fragShadow;
        #endif
        #ifdef SKINNED
        in vec2 vertexTexCoord2;
        uniform mat4 parts[32];
        #endif
        #ifdef FRINGE
        in vec2 vertexTexCoord;
        uniform vec2 pixelSize;
        #endif
        void main()
        {
            #ifdef SKINNED
            // Drawn with no model matrix of its own: each part's matrix places its vertices.
            mat4 part = parts[int(vertexTexCoord2.x + 0.5)];
            vec4 world = part * vec4(vertexPosition, 1.0);
            fragNormal = mat3(part) * vertexNormal;
            gl_Position = mvp * world;
            #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            #endif
            #ifdef FRINGE
            // An edge's fringe: its outer side pushed out on screen by a given number of pixels, at any distance.
            gl_Position.xy += vertexTexCoord * pixelSize * gl_Position.w;
            #endif
            fragPosition = world.xyz;
            fragColor = vertexColor;
            float d = length(viewPos - world.xyz) * fogDensity;
            fragFog = 1.0 - exp(-d * d);
            #ifdef SHADOWED
            // From clip space [-1, 1] to the shadow map's [0, 1].
            fragShadow = (lightViewProjection * world).xyz * 0.5 + 0.5;
            #endif
        }
        """;

    /// <summary>
    /// Without UNLIT, light is summed first and multiplied by the base colour, while highlights are
    /// added afterwards so a dark surface can still shine. The lamp's fall-off is (1 - distance /
    /// range)², so half the range leaves 0.25. The shadow bias grows from 0.0015 on faces square to
    /// the sun to 0.0055 on those edge-on, where a surface would most easily shadow itself. Five
    /// squarings raise the sun's highlight to the power 32, six raise the lamp's to 64. In the
    /// mirror image the viewing factor runs from 0.45 looking straight down to 1 at a grazing look.
    /// </summary>
    private const string FragmentSource = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragFog;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 lampPos;
        uniform vec3 lampColor;
        uniform float lampRange;
        uniform float gloss;
        #ifdef SHADOWED
        in vec3 fragShadow;
        uniform sampler2DShadow texture1;
        uniform float shadowStrength;
        #endif
        #ifdef MIRROR_IMAGE
        uniform float mirrorY;
        uniform float mirrorFade;
        uniform float mirrorReflectivity;
        #endif
        out vec4 finalColor;

        void main()
        {
            #ifdef MIRROR_IMAGE
            if (fragPosition.y < mirrorY - 0.01)
            {
                // What lies below the mirror has no place in its image.
                discard;
            }
            #endif
            vec4 base = colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            #ifndef UNLIT
            vec3 n = normalize(fragNormal);
            vec3 l = -lightDir;
            #ifndef MATTE
            vec3 v = normalize(viewPos - fragPosition);
            #endif
            float facing = dot(n, l);
            float diffuse = max(facing, 0.0);
            float sun = 1.0;
            #ifdef SHADOWED
            // One filtered lookup compares the four nearest texels: a soft edge for the price of one read.
            // Past the far plane counts as just inside it, so open ground beyond the casters stays lit.
            vec3 s = vec3(fragShadow.xy, min(fragShadow.z, 0.9999) - (0.0015 + 0.004 * (1.0 - diffuse)));
            sun = 1.0 - shadowStrength * (1.0 - texture(texture1, s));
            #endif
            // Sky light from above, a darker bounce from below.
            vec3 light = ambient * (0.93 + 0.25 * n.y) + lightColor * (diffuse * sun);
            vec3 toLamp = lampPos - fragPosition;
            float lampSquared = max(dot(toLamp, toLamp), 1e-8);
            float inverseDistance = inversesqrt(lampSquared);
            vec3 ll = toLamp * inverseDistance;
            float fall = clamp(1.0 - lampSquared * inverseDistance / lampRange, 0.0, 1.0);
            fall *= fall;
            light += lampColor * (max(dot(n, ll), 0.0) * fall);
            #ifdef MATTE
            rgb = base.rgb * light;
            #else
            // Light grazing the rim lifts silhouettes; highlights from the sun and the lamp.
            float edge = 1.0 - max(dot(n, v), 0.0);
            light += edge * edge * edge * 0.22;
            float h = max(dot(n, normalize(l + v)), 0.0);
            h *= h; h *= h; h *= h; h *= h; h *= h;
            float highlight = h * gloss * sun * step(0.0, facing);
            float lh = max(dot(n, normalize(ll + v)), 0.0);
            lh *= lh; lh *= lh; lh *= lh; lh *= lh; lh *= lh; lh *= lh;
            highlight += lh * gloss * fall;
            rgb = base.rgb * light + lightColor * highlight;
            #endif
            #endif
            #ifdef MIRROR_IMAGE
            // How much of the image the floor lets through: it fades with height above the floor, as
            // on a waxed lane, and shows more at a grazing look. The mirrored eye sees the same angle.
            float f = 1.0 - abs(normalize(viewPos - fragPosition).y);
            f *= f;
            float alpha = clamp(1.0 - (fragPosition.y - mirrorY) / mirrorFade, 0.0, 1.0) * mirrorReflectivity * (0.45 + 0.55 * f * f);
            #else
            float alpha = base.a;
            #endif
            finalColor = vec4(mix(rgb, fogColor, fragFog), alpha);
        }
        """;

    /// <summary>
    /// A location is -1 when the variant's defines leave that uniform out or the compiler drops it
    /// as unused. Writes to -1 are ignored, so the setters can write their values without asking
    /// which variant this is.
    /// </summary>
    private readonly int lightDirLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int viewPosLoc;
    private readonly int fogColorLoc;
    private readonly int fogDensityLoc;
    private readonly int glossLoc;
    private readonly int lightViewProjectionLoc;
    private readonly int shadowStrengthLoc;
    private readonly int lampPosLoc;
    private readonly int lampColorLoc;
    private readonly int lampRangeLoc;
    private readonly int mirrorYLoc;
    private readonly int mirrorFadeLoc;
    private readonly int mirrorReflectivityLoc;
    private readonly int partsLoc;
    private readonly int pixelSizeLoc;
    /// <summary>
    /// A struct, but its Maps member points to native memory, so writing a map entry here is seen
    /// by every later draw that passes the material by value.
    /// </summary>
    private Rl.Material material;
    private bool loaded;
    /// <summary>
    /// The gloss last uploaded to this program. NaN differs from every number, so the first Draw
    /// uploads its value. Draw has to stay the only writer of the uniform, or this copy goes stale.
    /// </summary>
    private float lastGloss = float.NaN;

    public LitShader(LitVariant variant)
    {
        Variant = variant;
        // GLSL wants the version line ahead of everything else, so the defines go between it and
        // the source. Both stages get the same text, which keeps the vertex outputs matched to the
        // fragment inputs. Shadowed with Matte, for example, gives the version line, then
        // SHADOWED, then MATTE.
        var defines = "#version 330\n" +
            ((variant & LitVariant.Unlit) != 0 ? "#define UNLIT\n" : "") +
            ((variant & LitVariant.Shadowed) != 0 ? "#define SHADOWED\n" : "") +
            ((variant & LitVariant.Matte) != 0 ? "#define MATTE\n" : "") +
            ((variant & LitVariant.MirrorImage) != 0 ? "#define MIRROR_IMAGE\n" : "") +
            ((variant & LitVariant.Skinned) != 0 ? "#define SKINNED\n" : "") +
            ((variant & LitVariant.Fringe) != 0 ? "#define FRINGE\n" : "");
        var shader = Rl.Raylib.LoadShaderFromMemory(defines + VertexSource, defines + FragmentSource);
        if (!Rl.Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException($"The lighting shader ({variant}) did not compile; the graphics driver needs OpenGL 3.3.");
        }
        lightDirLoc = Rl.Raylib.GetShaderLocation(shader, "lightDir");
        lightColorLoc = Rl.Raylib.GetShaderLocation(shader, "lightColor");
        ambientLoc = Rl.Raylib.GetShaderLocation(shader, "ambient");
        viewPosLoc = Rl.Raylib.GetShaderLocation(shader, "viewPos");
        fogColorLoc = Rl.Raylib.GetShaderLocation(shader, "fogColor");
        fogDensityLoc = Rl.Raylib.GetShaderLocation(shader, "fogDensity");
        glossLoc = Rl.Raylib.GetShaderLocation(shader, "gloss");
        lightViewProjectionLoc = Rl.Raylib.GetShaderLocation(shader, "lightViewProjection");
        shadowStrengthLoc = Rl.Raylib.GetShaderLocation(shader, "shadowStrength");
        lampPosLoc = Rl.Raylib.GetShaderLocation(shader, "lampPos");
        lampColorLoc = Rl.Raylib.GetShaderLocation(shader, "lampColor");
        lampRangeLoc = Rl.Raylib.GetShaderLocation(shader, "lampRange");
        mirrorYLoc = Rl.Raylib.GetShaderLocation(shader, "mirrorY");
        mirrorFadeLoc = Rl.Raylib.GetShaderLocation(shader, "mirrorFade");
        mirrorReflectivityLoc = Rl.Raylib.GetShaderLocation(shader, "mirrorReflectivity");
        partsLoc = Rl.Raylib.GetShaderLocation(shader, "parts");
        pixelSizeLoc = Rl.Raylib.GetShaderLocation(shader, "pixelSize");
        // The default material brings its own map array; only its shader is replaced, and from
        // here on the material owns the program.
        material = Rl.Raylib.LoadMaterialDefault();
        material.Shader = shader;
        loaded = true;
    }

    /// <summary>
    /// Fixed for the object's lifetime, since the features are compiled in; a different set of
    /// flags needs another instance.
    /// </summary>
    public LitVariant Variant { get; }

    /// <summary>Sets what stays the same for every mesh of one camera's view, seen from <paramref name="eye"/>.</summary>
    public void SetScene(in SceneLighting lighting, Vector3 eye)
    {
        var shader = material.Shader;
        // The shader uses this as a unit vector pointing away from the sun and negates it for
        // lighting. The direction must not be zero, as normalizing that gives NaN.
        Rl.Raylib.SetShaderValue(shader, lightDirLoc, Vector3.Normalize(lighting.SunDirection), Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(shader, lightColorLoc, lighting.SunColor, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(shader, ambientLoc, lighting.Ambient, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(shader, viewPosLoc, eye, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(shader, fogColorLoc, lighting.FogColor, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(shader, fogDensityLoc, lighting.FogDensity, Rl.ShaderUniformDataType.Float);
        // A lamp that is off: no colour, and a range that keeps the fall-off finite.
        var lampOn = lighting.LampRange > 0f;
        Rl.Raylib.SetShaderValue(shader, lampPosLoc, lighting.LampPosition, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(shader, lampColorLoc, lampOn ? lighting.LampColor : Vector3.Zero, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(shader, lampRangeLoc, lampOn ? lighting.LampRange : 1f, Rl.ShaderUniformDataType.Float);
        // With no shadow map in the lighting, the texture, strength and matrix stay as they were
        // last set.
        if ((Variant & LitVariant.Shadowed) != 0 && lighting.Shadow is { } map)
        {
            // Metalness is map index 1, which raylib binds to the sampler named texture1. The
            // texture is only borrowed from the shadow map.
            material.Maps[(int)Rl.MaterialMapIndex.Metalness].Texture = map.DepthTexture;
            Rl.Raylib.SetShaderValue(shader, shadowStrengthLoc, lighting.ShadowStrength, Rl.ShaderUniformDataType.Float);
            // System.Numerics keeps translation in the fourth row, raylib's layout in the fourth
            // column, hence the transpose. Draw and DrawParts expect their matrices already turned
            // this way.
            Rl.Raylib.SetShaderValueMatrix(shader, lightViewProjectionLoc, Matrix4x4.Transpose(lighting.ShadowMatrix));
        }
    }

    /// <summary>
    /// For the mirror-image variant: the floor's height <paramref name="y"/>, below which parts are
    /// dropped, the height over which the image fades out, and how much of it the floor shows.
    /// </summary>
    public void SetMirrorPlane(float y, float fade, float reflectivity)
    {
        Rl.Raylib.SetShaderValue(material.Shader, mirrorYLoc, y, Rl.ShaderUniformDataType.Float);
        // The shader divides by the fade height, so it is kept above zero. A point 0.5 above the
        // floor with a fade of 2 keeps 0.75 of its image; at reflectivity 0.4 and a grazing look,
        // its alpha is 0.3.
        Rl.Raylib.SetShaderValue(material.Shader, mirrorFadeLoc, MathF.Max(fade, 1e-3f), Rl.ShaderUniformDataType.Float);
        Rl.Raylib.SetShaderValue(material.Shader, mirrorReflectivityLoc, Math.Clamp(reflectivity, 0f, 1f), Rl.ShaderUniformDataType.Float);
    }

    /// <summary>For the fringe variant: the size of the target drawn into, in pixels.</summary>
    public void SetTargetSize(int width, int height)
    {
        // Clip space is 2 units across, so one pixel is 2 / size: at 1280 wide, 0.0015625. The
        // lower bound of 1 avoids dividing by zero for an empty target.
        var size = new Vector2(2f / Math.Max(1, width), 2f / Math.Max(1, height));
        Rl.Raylib.SetShaderValue(material.Shader, pixelSizeLoc, size, Rl.ShaderUniformDataType.Vec2);
    }

    /// <summary>Draws one mesh with a colour and surface of its own; <paramref name="model"/> is in raylib's layout.</summary>
    public void Draw(in Rl.Mesh mesh, Rl.Color color, float gloss, in Matrix4x4 model)
    {
        // Most meshes share their surface values with the one before: skip the unchanged uniform.
        if (gloss != lastGloss)
        {
            Rl.Raylib.SetShaderValue(material.Shader, glossLoc, gloss, Rl.ShaderUniformDataType.Float);
            lastGloss = gloss;
        }
        // raylib uploads the albedo colour as colDiffuse, which the shader multiplies by the
        // vertex colour.
        material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = color;
        Rl.Raylib.DrawMesh(mesh, material, model);
    }

    /// <summary>Draws a joined batch (the skinned variant): <paramref name="parts"/> places each part, in raylib's layout.</summary>
    public void DrawParts(in Rl.Mesh mesh, float gloss, ReadOnlySpan<Matrix4x4> parts)
    {
        // The raw matrix upload below writes to whichever program is bound, so this one must be
        // bound first.
        Rl.Rlgl.EnableShader(material.Shader.Id);
        fixed (Matrix4x4* table = parts)
        {
            // The shader's table holds 32 matrices, so a batch may have at most that many parts,
            // in the order its vertices index them.
            Rl.Rlgl.SetUniformMatrices(partsLoc, table, parts.Length);
        }
        // White leaves the vertex colours as the only tint, and the identity model leaves
        // placement to the part matrices, which already give world positions.
        Draw(mesh, Rl.Color.White, gloss, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        // A second call does nothing, so the native material is released only once. Nothing may be
        // drawn or set through this object afterwards.
        if (loaded)
        {
            // The maps hold textures owned elsewhere; unloading the material must not free them.
            material.Maps[(int)Rl.MaterialMapIndex.Metalness].Texture = default;
            // Unloading the material unloads its shader too.
            Rl.Raylib.UnloadMaterial(material);
            loaded = false;
        }
    }
}
