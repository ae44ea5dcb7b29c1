using System.Globalization;

namespace CrowdGates.Tests.Towers;

/// <summary>
/// A tower's hits in a level under way: flash, bounce, health bar and its number all play, and once
/// a few hits have been taken, more allocate nothing.
/// </summary>
public sealed class HitMemoryTests : GameTest
{
    public HitMemoryTests()
    {
        BootLevel();
        PlayerTower.HP.MaxHP = 100_000f;
        PlayerTower.HP.CurrentHP = 100_000f;
        StartPlay();
        Host.RunFrames(600); // past the level's first crowd, so only the hits are counted
    }

    // Hits every frame, every other frame and a few at once: as a crowd reaching a tower lands them.
    void Hits(int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            for (var n = f % 7 == 0 ? 3 : f % 2; n > 0; n--) PlayerTower.DeelDamage(1f);
            Host.Step();
        }
    }

    [Fact]
    public void Hits_on_a_tower_after_the_first_few_allocate_nothing()
    {
        Hits(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Hits(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(Errors);
    }

    [Fact]
    public void After_the_hits_the_tower_rests_white_free_at_its_size_with_its_bar_and_number_caught_up()
    {
        Hits(120);
        RunSeconds(3f);
        var hp = PlayerTower.HP;
        var bar = hp.ProgressBar!;
        Assert.Same(PlayerTower.VisualPerformer!.defaultMaterial, PlayerTower.VisualPerformer.Mesh!.material);
        Assert.Equal(Vector3.One, PlayerTower.transform.localScale);
        Assert.Null(PlayerTower.GetComponent<BounceEffect>()!.ScaleRoutine);
        Assert.Equal(hp.NormalizedHP, bar.TopFillBar!.fillAmount, 5);
        Assert.Equal(hp.NormalizedHP, bar.BottomFill!.fillAmount, 5);
        var label = FindAll<HealthLabel>().Single(l => l.health == hp).label!;
        Assert.Equal(((int)MathF.Ceiling(hp.CurrentHP)).ToString(CultureInfo.InvariantCulture), label.text);
    }

    static List<T> FindAll<T>() where T : Component
    {
        var found = new List<T>();
        foreach (var scene in EngineRoot.World.Scenes.AllScenes())
            foreach (var root in scene.GetRootGameObjects())
                found.AddRange(root.GetComponentsInChildren<T>(includeInactive: true));
        return found;
    }
}
