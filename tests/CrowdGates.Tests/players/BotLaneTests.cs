namespace CrowdGates.Tests.Players;

/// <summary>The bot reads where units are headed: a crowd bound for one lane draws the gate to that lane's slot.</summary>
public class BotLaneTests : GameTest
{
    // Level 1 has three lanes at x -3.2, 0 and 3.2 through each of its two rows of slots; the
    // crowd starts in the middle, well before the row nearer our tower, already bound for a side
    // lane of it, so the slot straight ahead of it is the wrong one.
    [Theory]
    [InlineData(true, "pL", -1)]
    [InlineData(true, "pR", 1)]
    [InlineData(false, "fL", -1)]
    [InlineData(false, "fR", 1)]
    public void The_gate_goes_to_the_lane_a_crowd_is_bound_for(bool player, string waypoint, int side)
    {
        BootLevel(1);
        var bot = new AutoplayBot();
        var bound = Find<Transform>("Waypoint " + waypoint).gameObject.GetComponent<MovePoint>()!;
        var kind = player ? GateVariantName.AddGate : GateVariantName.DividedGate;
        var start = new Vector3(0f, 0f, player ? -16.5f : 2f);

        var crowded = false;
        for (var frame = 0; frame < 60 * 20 && PlacedOf(kind) is null; frame++)
        {
            // The crowd comes with the card, before the card has settled and the bot chooses.
            if (!crowded && CardInBar(kind))
            {
                for (var i = 0; i < 15; i++) Spawn(player, start + new Vector3((i % 3 - 1) * 0.3f, 0f, i / 3 * 0.3f * (player ? -1 : 1)), bound);
                crowded = true;
            }
            bot.BeforeFrame();
            Host.Step();
        }

        var placed = PlacedOf(kind);
        Assert.True(placed is not null, "no gate placed");
        Assert.True(MathF.Sign(placed.transform.position.X) == side, $"the gate went to x {placed.transform.position.X}");
        Assert.Empty(Errors);
    }

    static bool CardInBar(GateVariantName kind) =>
        GateUISpawner.HasInstance && GateUISpawner.Instance.UiItems.Any(c => c.GateVariant?.gateUIObject?.GateName == kind);

    static GateManager? PlacedOf(GateVariantName kind)
    {
        foreach (var scene in EngineRoot.World.Scenes.AllScenes())
            foreach (var root in scene.GetRootGameObjects())
                foreach (var slot in root.GetComponentsInChildren<GateManager>())
                {
                    var gate = kind == GateVariantName.AddGate ? (Component?)slot.AddGate : slot.DividedGate;
                    if (gate is { gameObject.activeSelf: true }) return slot;
                }
        return null;
    }

    static T Find<T>(string name) where T : Component
    {
        foreach (var scene in EngineRoot.World.Scenes.AllScenes())
            foreach (var root in scene.GetRootGameObjects())
                foreach (var t in root.GetComponentsInChildren<T>())
                    if (t.gameObject.name == name) return t;
        throw new InvalidOperationException($"no {name}");
    }
}
