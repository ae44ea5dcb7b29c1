namespace CrowdGates.Content;

/// <summary>A level's slow-motion hint: how long after the first tap it slows the game, and what it says.</summary>
public sealed class SlowMotionHintData
{
    /// <summary>Seconds of game time from the level's start to the hint.</summary>
    public float waitTime { get; set; } = 3f;

    public string text { get; set; } = "Quick! Drag a card onto the track";
}
