/*
 * Lays out the in-level canvas and hands its parts back to LevelSceneBuilder. The speed button and
 * the stage row hang under InGameUI, while the two health bars hang beside it on the canvas
 * itself, so hiding InGameUI leaves them up. The bars come back unbound: the scene builder must
 * still give each one a tower to follow and a health to show.
 */
namespace CrowdGates.Content;

/// <summary>Builds a level's own interface: the speed button, the chapter's stage row and the towers' health bars with their figures.</summary>
public static class LevelCanvasBuilder
{
    public static (RectTransform InGame, ProgressBar PlayerBar, ProgressBar EnemyBar) Build()
    {
        var canvas = UiFactory.Canvas("LevelCanvas", 0).transform;
        var inGame = UiFactory.Stretch("InGameUI", canvas);

        var speed = UiFactory.Button("SpeedButton", inGame.transform, new Vector2(1f, 0f), new Vector2(-28, 40), new Vector2(110, 110),
            new Color(0.3f, 0.55f, 0.95f), icon: UiFactory.Icon("x1"));
        var x2 = speed.gameObject.AddComponent<X2SpeedBehaviour>();
        x2.Button = speed;
        // The picture is looked up by name, so this relies on the button having a child called
        // Icon; without one, GetComponent would be called on null.
        x2.SpeedImage = speed.transform.Find("Icon")!.GetComponent<Image>();
        x2.x1Sprite = UiFactory.Icon("x1");
        x2.x2Sprite = UiFactory.Icon("x2");
        BuildStageRow(inGame.transform);

        return (inGame, HealthBar(canvas, "PlayerHealth", GameMaterials.PlayerAccent), HealthBar(canvas, "EnemyHealth", GameMaterials.EnemyAccent));
    }

    static ProgressBar HealthBar(Transform canvas, string name, Color accent)
    {
        var root = UiFactory.Rect(name, canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 38));
        // With its pivot at the bottom centre, the bar stands on the point it follows instead of
        // straddling it.
        root.pivot = new Vector2(0.5f, 0f);
        UiFactory.Image(root, UiFactory.Pill, new Color(0.12f, 0.14f, 0.2f, 0.8f), raycastTarget: false);
        // The trail is made before the fill so that it lies underneath; in the other order a
        // longer trail would cover the fill.
        var bottom = Fill(root.transform, "Trail", new Color(1f, 0.95f, 0.8f));
        var top = Fill(root.transform, "Fill", accent);
        var bar = root.gameObject.AddComponent<ProgressBar>();
        bar.TopFillBar = top;
        bar.BottomFill = bottom;
        bar.speed = 0.5f;
        var figure = root.gameObject.AddComponent<HealthLabel>();
        figure.label = UiFactory.Text(UiFactory.Stretch("Figure", root.transform), "", 26, Color.White, bold: true);
        figure.label.raycastTarget = false;
        root.gameObject.AddComponent<ScreenFollower>();
        return bar;
    }

    // Six markers right under the level label: the levels of this chapter done, the one being played,
    // those to come. Kept low so a hint still finds its room between the top row and the enemy tower.
    static void BuildStageRow(Transform parent)
    {
        const float dot = 22f, gap = 14f;
        var count = ChapterProgressUI.LevelsPerChapter;
        // The dots, the gaps between them and 12 of padding at both ends: six levels give 6 * 22 +
        // 5 * 14 + 24 = 226.
        var width = count * dot + (count - 1) * gap + 24f;
        var row = UiFactory.Rect("StageProgress", parent, new Vector2(0.5f, 1f), new Vector2(0, -118), new Vector2(width, dot + 12f));
        UiFactory.Image(row, UiFactory.Pill, new Color(1f, 1f, 1f, 0.85f), raycastTarget: false);
        var progress = row.gameObject.AddComponent<StageProgress>();
        var inactive = UiFactory.Ring;
        var current = UiFactory.Circle;
        var done = UiFactory.Icon("check");
        for (var i = 0; i < count; i++)
        {
            // Centre of the marker, measured from the middle of the row: with six levels the first
            // sits at 12 + 11 - 113 = -90 and the last at 90.
            var x = 12f + dot / 2f + i * (dot + gap) - width / 2f;
            var marker = UiFactory.Rect($"Stage{i + 1}", row.transform, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(dot, dot));
            var image = UiFactory.Image(marker, inactive, GameMaterials.PlayerAccent, raycastTarget: false);
            progress.stages.Add(new StageProgress.Stage { image = image, inactiveSprite = inactive, inProgressSprite = current, doneSprite = done });
        }
        row.gameObject.AddComponent<ChapterProgressUI>().stages = progress;
    }

    /// <summary>
    /// Stretches a pill over the bar, 4 short of each edge, so a 190 by 38 bar leaves 182 by 30.
    /// Changing fillAmount then cuts the pill off horizontally without resizing it.
    /// </summary>
    static Image Fill(Transform parent, string name, Color color)
    {
        var rt = UiFactory.Stretch(name, parent);
        rt.offsetMin = new Vector2(4, 4);
        rt.offsetMax = new Vector2(-4, -4);
        var image = UiFactory.Image(rt, UiFactory.Pill, color, raycastTarget: false);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        image.fillAmount = 1f;
        return image;
    }
}
