namespace CrowdGates.Engine.Rendering;

/// <summary>
/// Everything the renderer draws, listed as it is enabled and dropped as it is disabled, so a
/// frame never searches the scene. It also moves the live particles once a frame, in the
/// render stage, on scaled time.
/// </summary>
public sealed class RenderRegistry : IWorldSystem
{
    readonly RenderList<MeshRenderer> renderers = new(ordered: false);
    readonly RenderList<TextMesh> texts = new(ordered: false);
    readonly RenderList<ParticleSystem> particles = new(ordered: false);
    readonly RenderList<Camera> cameras = new(ordered: true);
    readonly RenderList<Light> lights = new(ordered: true);

    public void Attach(World world) => world.Render += StepParticles;

    public ReadOnlySpan<MeshRenderer> Renderers => renderers.Span;
    public ReadOnlySpan<TextMesh> Texts => texts.Span;
    public ReadOnlySpan<ParticleSystem> ParticleSystems => particles.Span;
    public ReadOnlySpan<Camera> Cameras => cameras.Span;

    /// <summary>The first enabled camera tagged <see cref="Camera.MainCameraTag"/>, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras.Span)
                if (c.CompareTag(Camera.MainCameraTag)) return c;
            return null;
        }
    }

    /// <summary>The first enabled light, or null to use the renderer's default sun.</summary>
    public Light? MainLight => lights.Count > 0 ? lights.Span[0] : null;

    internal void Add(MeshRenderer r) => renderers.Add(r);
    internal void Remove(MeshRenderer r) => renderers.Remove(r);
    internal void Add(TextMesh t) => texts.Add(t);
    internal void Remove(TextMesh t) => texts.Remove(t);
    internal void Add(ParticleSystem p) => particles.Add(p);
    internal void Remove(ParticleSystem p) => particles.Remove(p);
    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);

    void StepParticles()
    {
        var dt = Time.deltaTime;
        // By index: a system that finishes may not leave the list, but a callback could add one.
        for (var i = 0; i < particles.Count; i++) particles.Span[i].Simulate(dt);
    }
}
