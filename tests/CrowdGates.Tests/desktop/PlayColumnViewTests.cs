/*
 * Boots each level at the size of the play column cut from a window, then compares screen
 * rectangles. Project turns a tower's bounding box into the rectangle it covers on screen, which
 * has to lie inside the view and must not overlap the level, coin, settings or card bar
 * rectangles. The screen size is set before the level boots, so that the level starts with the
 * column's shape and not the window's.
 */
using CrowdGates.Desktop;

namespace CrowdGates.Tests.Desktop;

/// <summary>The real level seen through the play column of windows of every shape: both towers whole, clear of the top labels and the card bar.</summary>
public sealed class PlayColumnViewTests : GameTest
{
    public PlayColumnViewTests() => UseShippedLevels();

    public static TheoryData<int, int, int> Shapes()
    {
        var data = new TheoryData<int, int, int>();
        // Crosses the levels with six window shapes, so a new level is covered without a change
        // here.
        foreach (var level in CrowdGates.Tests.Content.AllLevelsTests.Levels())
            foreach (var (w, h) in new[] { (540, 960), (1200, 700), (1280, 1024), (300, 400), (400, 960), (1920, 1080) })
                data.Add(level, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Both_towers_stay_in_view_and_clear_of_the_top_labels_and_the_card_bar(int level, int windowWidth, int windowHeight)
    {
        // A 1200 x 700 window, for example, gives a column 394 wide and 700 high, and those are
        // the sizes the game sees.
        var column = PlayColumn.For(windowWidth, windowHeight);
        Screen.SetSize(column.Width, column.Height);
        BootLevel(level);
        Host.RunFrames(3);
        var view = new Rect(0f, 0f, column.Width, column.Height);
        var menu = MenuUI.Instance;
        var labels = new Component[] { menu.levelUI!, menu.coinsUI!, menu.settingsUI!, GateUISpawner.Instance };

        foreach (var tower in new TowerController[] { PlayerTower, EnemyTower })
        {
            var seen = Project(tower.transform.position);
            Assert.True(seen.xMin >= 0f && seen.yMin >= 0f && seen.xMax <= view.xMax && seen.yMax <= view.yMax,
                $"{tower.name} at {seen} leaves the {column.Width} x {column.Height} view");
            foreach (var label in labels)
            {
                var r = RectTransform.Of(label.gameObject).GetScreenRect();
                Assert.False(Overlaps(seen, r), $"{label.name} at {r} covers {tower.name} at {seen}");
            }
        }
    }

    // The tower's body, roof and flag: 3.2 units across, the flag's tip 4.7 above the ground.
    static Rect Project(Vector3 foot)
    {
        var cam = Camera.main!;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick the side on x, y and z, which gives the box's eight
            // corners: i = 5 is (1.6, 0, 1.6). All eight are needed, because perspective decides
            // which of them end up outermost.
            var corner = foot + new Vector3((i & 1) == 0 ? -1.6f : 1.6f, (i & 2) == 0 ? 0f : 4.7f, (i & 4) == 0 ? -1.6f : 1.6f);
            var s = cam.WorldToScreenPoint(corner);
            lo = Vector2.Min(lo, new Vector2(s.X, s.Y));
            hi = Vector2.Max(hi, new Vector2(s.X, s.Y));
        }
        return Rect.MinMax(lo, hi);
    }

    /// <summary>
    /// Strict comparisons let rectangles that merely share an edge pass as clear of each other.
    /// </summary>
    static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
