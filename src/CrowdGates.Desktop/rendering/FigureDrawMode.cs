namespace CrowdGates.Desktop;

/// <summary>How the crowd's figures reach the GPU. Only the game's way ships; the others exist so benchmarks can show what it saves.</summary>
internal enum FigureDrawMode
{
    /// <summary>The game's way: full figures, impostors and shadows each gathered into a few large calls.</summary>
    Batched,

    /// <summary>The same figures at the same level of detail, but each figure, impostor and shadow in a call of its own: batching alone switched off.</summary>
    Unbatched,

    /// <summary>Every figure the camera sees posed in full, each in a call of its own: neither batching nor level of detail.</summary>
    UnbatchedFull,
}
