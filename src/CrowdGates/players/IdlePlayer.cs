namespace CrowdGates.Players;

/// <summary>A player who never plays a card: it only taps to start and whenever the game waits for a press.</summary>
public sealed class IdlePlayer : AutoPlayer
{
    public override string Name => "idle";

    protected override (Vector2 From, Vector2 To)? ChooseDrag() => null;
}
