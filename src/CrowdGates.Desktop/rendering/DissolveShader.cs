/*
 * Draws interface graphics through a fragment shader that discards pixels by noise and tints those
 * nearest the cut. The constructor compiles the shader and looks up its uniform locations once, so
 * it needs an open graphics context. Begin copies one UIDissolve's values into the uniforms and
 * switches the shader on, and what is drawn until End goes through it.
 */
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>Burns an interface graphic away through screen-space noise, with a coloured edge, by its dissolve factor.</summary>
internal sealed unsafe class DissolveShader : IDisposable
{
    /// <summary>
    /// A pixel goes when its noise, between 0 and 1, is below cut. Starting cut at -w rather than 0
    /// keeps the edge colour off an untouched graphic while softness is at most 0.75. With
    /// edgeWidth 0.4 and factor 0.5, w is 0.14 and cut is 0.43.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float factor;
        uniform float edgeWidth;
        uniform float softness;
        uniform vec4 edgeColor;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float n = noise(gl_FragCoord.xy / 16.0) * 0.7 + noise(gl_FragCoord.xy / 5.0) * 0.3;
            float w = max(edgeWidth, 0.001) * 0.35;
            float cut = mix(-w, 1.0, factor);
            if (n < cut) discard;
            float edge = 1.0 - smoothstep(cut, cut + w * (0.25 + softness), n);
            finalColor = vec4(mix(base.rgb, edgeColor.rgb, edge * edgeColor.a), base.a);
        }
        """;

    readonly int factorLoc, widthLoc, softnessLoc, colorLoc;

    public DissolveShader()
    {
        // The null vertex source selects raylib's default vertex shader, which supplies
        // fragTexCoord and fragColor.
        Shader = LoadShaderFromMemory(null, Fragment);
        factorLoc = GetShaderLocation(Shader, "factor");
        widthLoc = GetShaderLocation(Shader, "edgeWidth");
        softnessLoc = GetShaderLocation(Shader, "softness");
        colorLoc = GetShaderLocation(Shader, "edgeColor");
    }

    public Rl.Shader Shader { get; }

    public void Begin(UIDissolve d)
    {
        var f = d.effectFactor;
        var w = d.width;
        var s = d.softness;
        var c = new Vector4(d.color.r, d.color.g, d.color.b, d.color.a);
        SetShaderValue(Shader, factorLoc, &f, Rl.ShaderUniformDataType.Float);
        SetShaderValue(Shader, widthLoc, &w, Rl.ShaderUniformDataType.Float);
        SetShaderValue(Shader, softnessLoc, &s, Rl.ShaderUniformDataType.Float);
        SetShaderValue(Shader, colorLoc, &c, Rl.ShaderUniformDataType.Vec4);
        BeginShaderMode(Shader);
    }

    /// <summary>
    /// Leaving the mode flushes the queued quads while this graphic's uniforms still hold, so call
    /// it before the next Begin.
    /// </summary>
    public void End() => EndShaderMode();

    public void Dispose() => UnloadShader(Shader);
}
