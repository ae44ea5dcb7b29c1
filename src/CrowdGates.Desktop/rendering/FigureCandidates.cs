namespace CrowdGates.Desktop;

/// <summary>The figures the camera can see this frame, with what level of detail needs to know.</summary>
internal sealed class FigureCandidates
{
    internal struct Candidate
    {
        public MeshRenderer Renderer;
        public Vector3 Position;
        public float Scale;
        public float Depth;
        public float Pixels;
    }

    Candidate[] items = new Candidate[1024];

    public int Count { get; private set; }

    public ref Candidate this[int i] => ref items[i];

    public void Clear()
    {
        // Drop the references too, so renderers removed from the scene are not kept alive here.
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    public void Add(MeshRenderer renderer, Vector3 position, float scale, float depth, float pixels)
    {
        if (Count == items.Length) Array.Resize(ref items, Count * 2);
        ref var c = ref items[Count++];
        c.Renderer = renderer;
        c.Position = position;
        c.Scale = scale;
        c.Depth = depth;
        c.Pixels = pixels;
    }
}
