/*
 * Covers who owns the static slot of a singleton component, using an empty subclass so that no
 * other code fills the slot.
 */
namespace CrowdGates.Tests.Core;

public class MonoSingletonTests : EngineTest
{
    public class Lonely : MonoSingleton<Lonely>;

    [Fact]
    public void An_empty_slot_logs_one_line_per_read_and_gives_nothing()
    {
        // Two reads are needed to show that the log line comes with each read, not just the first.
        Assert.True(Lonely.Instance == null);
        Assert.True(Lonely.Instance == null);
        Assert.Equal(["Lonely MonoSingletons is null", "Lonely MonoSingletons is null"],
            Logged.Where(l => l.Level == LogLevel.Info).Select(l => l.Message));
    }

    [Fact]
    public void The_first_instance_keeps_the_slot_and_a_later_one_never_takes_over()
    {
        var first = Make<Lonely>("first");
        var second = Make<Lonely>("second");
        Assert.Same(first, Lonely.Instance);

        Object.DestroyImmediate(first.gameObject);
        Assert.True(Lonely.Instance == null);
        Assert.True(second.isActiveAndEnabled);

        // Destroying the owner emptied the slot, so the next instance created may claim it, while
        // the surviving second one is passed over.
        var third = Make<Lonely>("third");
        Assert.Same(third, Lonely.Instance);
    }
}
