/*
 * Builds one raylib shader and its material, with or without a per-instance model matrix, then
 * feeds them the scene's light and a batch's surface. The constructor compiles the chosen build,
 * looks up the uniform locations and ties the shader to the material. Callers run SetLight before
 * drawing, then SetSurface before a draw whose look differs from the last, and pass Material to
 * raylib's draw call. Values stay in the shader and material until overwritten, so a skipped call
 * draws with the previous ones.
 */
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>
/// The one lighting model of the 3D scene: the sun's lambert term plus the sky's fill, computed
/// per vertex (software GL shades fragments on many threads but vertices on few), plus emission.
/// Comes in a plain and an instanced build; the CPU batches light their vertices the same way.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// In the plain build mvp already holds the model matrix; in the instanced one it holds only
    /// view and projection, so the instance's matrix is multiplied in here. sunDirection runs from
    /// the sun to the scene and is not normalised: (0, -1, 0) on an upward normal gives a diffuse
    /// of 1. With unlit at 1 the light becomes white, leaving base colour plus emission.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform float unlit;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            mat3 m = mat3(model);
            // The cofactor matrix keeps normals right under uneven scale, without an inverse per vertex.
            vec3 n = normalize(mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal);
            float diffuse = max(dot(n, -sunDirection), 0.0);
            vec3 light = mix(ambientColor + sunColor * diffuse, vec3(1.0), unlit);
            vec4 base = colDiffuse * vertexColor;
            fragColor = vec4(base.rgb * light + emission, base.a);
            fragTexCoord = vertexTexCoord;
        }
        """;

    /// <summary>
    /// The texture multiplies lit colour and emission together, so a dark texel dims the glow as
    /// well.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    readonly int sunDirectionLoc, sunColorLoc, ambientLoc, emissionLoc, unlitLoc;

    public LitShader(bool instanced)
    {
        // GLSL wants the version line first, so the define goes right after it.
        var vs = instanced ? Vertex.Replace("#version 330", "#version 330\n#define INSTANCED") : Vertex;
        Shader = LoadShaderFromMemory(vs, Fragment);
        if (!IsShaderValid(Shader)) throw new InvalidOperationException("the lighting shader did not compile");
        // DrawMeshInstanced takes the attribute for its per-instance matrices from this slot,
        // which otherwise holds the matModel uniform.
        if (instanced) Shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        sunDirectionLoc = GetShaderLocation(Shader, "sunDirection");
        sunColorLoc = GetShaderLocation(Shader, "sunColor");
        ambientLoc = GetShaderLocation(Shader, "ambientColor");
        emissionLoc = GetShaderLocation(Shader, "emission");
        unlitLoc = GetShaderLocation(Shader, "unlit");
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
        DefaultTexture = Material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture;
    }

    public Rl.Shader Shader;
    public Rl.Material Material;
    public Rl.Texture2D DefaultTexture { get; }

    /// <summary>
    /// The two builds are separate programs with their own uniforms, so each needs this call.
    /// </summary>
    public void SetLight(in SceneLight light)
    {
        var dir = light.Direction;
        var sun = light.SunColor;
        var ambient = light.Ambient;
        SetShaderValue(Shader, sunDirectionLoc, &dir, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, sunColorLoc, &sun, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ambientLoc, &ambient, Rl.ShaderUniformDataType.Vec3);
    }

    /// <summary>Colour, emission, picture and lighting of one batch.</summary>
    public void SetSurface(Color color, Color emission, bool unlit, Rl.Texture2D? texture)
    {
        // Colour and texture wait in the material's map until the draw call sends them; emission
        // and unlit below go to the shader at once.
        Material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = RaylibConvert.ToRl(color);
        // Without a picture, raylib's white default texture leaves the vertex colour unchanged.
        Material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = texture ?? DefaultTexture;
        var e = RaylibConvert.Rgb(emission);
        var u = unlit ? 1f : 0f;
        SetShaderValue(Shader, emissionLoc, &e, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, unlitLoc, &u, Rl.ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // Pictures belong to the texture cache; only the shader and the map array are the material's.
        Material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = DefaultTexture;
        // This unloads the shader too, so Shader must not be unloaded separately.
        UnloadMaterial(Material);
    }
}
