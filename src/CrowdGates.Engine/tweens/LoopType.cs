namespace CrowdGates.Engine.Tweens;

/// <summary>What a looping tween does at the end of each cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle plays from the start again.</summary>
    Restart,

    /// <summary>Cycles alternate forwards and backwards.</summary>
    Yoyo,
}
