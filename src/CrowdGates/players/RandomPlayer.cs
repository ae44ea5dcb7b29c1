namespace CrowdGates.Players;

/// <summary>
/// A careless player: gives each card a random moment after it has settled in the bar and then
/// drops it on a random free slot. Its own generator, seeded, so a run replays without drawing
/// from the game's.
/// </summary>
public sealed class RandomPlayer : AutoPlayer
{
    /// <summary>The latest moment for a card, in seconds of game time after it is first seen settled.</summary>
    public const float LongestWait = 10f;

    readonly System.Random random;
    readonly Dictionary<GateUiItem, double> due = new();
    readonly List<(GateManager Slot, Vector2 Screen)> slots = new();

    public RandomPlayer(int seed) => random = new System.Random(seed);

    public override string Name => "random";

    protected override void OnLevel() => due.Clear();

    protected override (Vector2 From, Vector2 To)? ChooseDrag()
    {
        if (SettledBar() is not { } bar) return null;
        var now = Time.timeAsDouble;
        for (var i = 0; i < bar.UiItems.Count; i++)
        {
            var card = bar.UiItems[i];
            if (!due.TryGetValue(card, out var moment))
            {
                due[card] = now + random.NextDouble() * LongestWait;
                continue;
            }
            if (moment > now) continue;
            SlotTargets.Collect(Packs, slots);
            if (slots.Count == 0) return null;
            // Its moment is spent: a card that comes back to the bar waits for a new one.
            due.Remove(card);
            return (CardPoint(card), slots[random.Next(slots.Count)].Screen);
        }
        return null;
    }
}
