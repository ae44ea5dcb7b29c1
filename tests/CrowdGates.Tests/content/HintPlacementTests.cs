namespace CrowdGates.Tests.Content;

/// <summary>
/// Every hint a level file can name, over every level file, in the default 540 x 960 window: none covers a
/// tower's body or health bar, a gate pack or the card bar at any moment of its animation.
/// </summary>
public class HintPlacementTests : GameTest
{
    public HintPlacementTests() => UseShippedLevels();

    public static TheoryData<int> Levels() => TestLevels.ShippedNumbers();

    static Rect Project(IEnumerable<Vector3> points)
    {
        var cam = Camera.main!;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            var s = cam.WorldToScreenPoint(p);
            lo = Vector2.Min(lo, new Vector2(s.X, s.Y));
            hi = Vector2.Max(hi, new Vector2(s.X, s.Y));
        }
        return Rect.MinMax(lo, hi);
    }

    static IEnumerable<Vector3> Corners(Bounds b)
    {
        for (var i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
    }

    static Rect OnScreen(Component ui) => RectTransform.Of(ui.gameObject).GetScreenRect();

    /// <summary>What no hint may hide, by name, on the screen as the level shows it now.</summary>
    List<(string Name, Rect Rect)> KeepClear()
    {
        var keep = new List<(string, Rect)>();
        foreach (var tower in new TowerController[] { PlayerTower, EnemyTower })
        {
            var drawn = tower.GetComponentsInChildren<MeshRenderer>()
                .SelectMany(r => r.DrawnMesh!.vertices.Select(v => r.transform.TransformPoint(v)));
            keep.Add(($"{tower.name} body", Project(drawn)));
            keep.Add(($"{tower.name} health bar", OnScreen(tower.HpController!.ProgressBar!)));
        }
        foreach (var root in SceneController.Instance.gameObject.scene.GetRootGameObjects())
            foreach (var pack in root.GetComponentsInChildren<GatePack>(includeInactive: true))
                keep.Add((pack.name, Project(Corners(pack.GetComponent<BoxCollider>()!.bounds))));
        keep.Add(("card bar", OnScreen(GateUISpawner.Instance)));
        foreach (var root in SceneController.Instance.gameObject.scene.GetRootGameObjects())
            foreach (var stages in root.GetComponentsInChildren<StageProgress>())
                keep.Add(("chapter row", OnScreen(stages)));
        if (MenuUI.Instance.levelUI is { } label) keep.Add(("level label", OnScreen(label)));
        return keep;
    }

    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>Watches the hint for a second and a half of its animation, checking what it draws every few frames.</summary>
    void AssertClear(int level, string hint, Transform drawn)
    {
        for (var frame = 0; frame < 90; frame += 6)
        {
            Host.RunFrames(6);
            var keep = KeepClear();
            foreach (var graphic in drawn.gameObject.GetComponentsInChildren<Graphic>())
            {
                var r = OnScreen(graphic);
                foreach (var (name, rect) in keep)
                    Assert.False(Overlap(r, rect), $"level {level}: {hint} ({graphic.name} at {r}) covers the {name} at {rect}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_hint_shown_over_a_level_covers_a_tower_its_health_bar_a_gate_pack_the_card_bar_or_the_top_rows(int level)
    {
        BootLevel(level);
        var controller = MenuUI.Instance.GetComponent<TutorialController>()!;
        // A level file may name any of the hints, so each one is tried over every level.
        for (var number = 0; number < controller.tutorialItems.Count; number++)
        {
            if (controller.tutorialItems[number] is not { } item) continue;
            controller.ShowTutorial(number);
            Assert.True(item.gameObject.activeSelf);
            AssertClear(level, item.name, item.transform);
        }

        var slowMotion = SceneController.Instance.gameObject.scene.GetRootGameObjects()
            .Select(r => r.GetComponentInChildren<TutorialItem>()).FirstOrDefault(h => h is not null);
        if (slowMotion is null) return;
        StartPlay();
        var overlay = slowMotion.Tutorial!;
        Assert.True(Host.RunUntil(() => overlay.gameObject.activeSelf, 60 * 60), "the slow-motion hint never showed");
        // Its ring and hand point at the cards on purpose; the text must leave the field clear.
        AssertClear(level, "the slow-motion hint", overlay.Find("Band")!);
    }
}
