using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>Live particles as soft dots: world ones as camera-facing quads in a batch, screen ones over the interface.</summary>
internal sealed class ParticleRenderer
{
    public int Count { get; private set; }

    /// <summary>World particles into two batches: those in the scene, and those drawn over the interface.</summary>
    public void BuildWorld(ReadOnlySpan<ParticleSystem> systems, in CameraView view, QuadBatch inScene, QuadBatch overInterface)
    {
        Count = 0;
        var whole = new Vector4(0f, 0f, 1f, 1f);
        foreach (var ps in systems)
        {
            if (ps.screenSpace || ps.particleCount == 0) continue;
            var quads = ps.drawOverInterface ? overInterface : inScene;
            foreach (ref readonly var p in ps.particles)
            {
                var size = ps.SizeOf(p);
                if (size <= 0f || !view.Frustum.Intersects(p.position, size)) continue;
                var color = ps.ColorOf(p);
                if (color.a <= 0.004f) continue;
                quads.AddBillboard(p.position, view.Right * (size * 0.5f), view.Up * (size * 0.5f), whole, RaylibConvert.ToRl(color));
                Count++;
            }
        }
    }

    /// <summary>Particles whose positions are screen pixels (y up), drawn as discs.</summary>
    public void DrawScreen(ReadOnlySpan<ParticleSystem> systems, int screenHeight)
    {
        foreach (var ps in systems)
        {
            if (!ps.screenSpace || ps.particleCount == 0) continue;
            foreach (ref readonly var p in ps.particles)
            {
                var color = ps.ColorOf(p);
                if (color.a <= 0.004f) continue;
                DrawCircleV(new Vector2(p.position.X, screenHeight - p.position.Y), ps.SizeOf(p) * 0.5f, RaylibConvert.ToRl(color));
            }
        }
    }

    /// <summary>A white dot fading to clear at its rim, shared by particles and blob shadows.</summary>
    public static Rl.Texture2D MakeDotTexture()
    {
        var image = GenImageGradientRadial(64, 64, 0.15f, new Rl.Color(255, 255, 255, 255), new Rl.Color(255, 255, 255, 0));
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(texture, Rl.TextureFilter.Bilinear);
        return texture;
    }
}
