/*
 * Creates the interface objects in code and wires them to the components that run them. Build
 * makes the HUD canvas, puts a MenuUI on it and fills that component's fields with what the
 * private builders return; the testing panel, tutorial, frame counter and fader are built
 * alongside without being stored there. The win, lose and level-error screens share
 * BuildEndScreen, which makes a hidden screen with a titled panel, and each then finds that panel
 * by name to add its own parts. The fader sits on a separate canvas.
 */
namespace CrowdGates.Content;

/// <summary>Builds the main scene's interface: input surface, level and coin labels, settings, hints, end screens, testing panel, frame counter and fader.</summary>
public static class HudBuilder
{
    /// <summary>
    /// Anchors as fractions of the parent, with (0, 0) at the bottom left. Positions are offsets
    /// from them, so elements at the top use a negative y to move down and those at the right a
    /// negative x to move in.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 TopRight = new(1f, 1f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static MenuUI Build()
    {
        var hud = UiFactory.Canvas("HUD", 10).transform;
        InputSurfaceBuilder.Build();
        var menu = hud.gameObject.AddComponent<MenuUI>();
        // HintPlacer reads the level label, the coin counter and the settings gear from this menu
        // to keep hint panels off the top row. A field left unset is skipped there, and a hint
        // could then cover that element.
        menu.levelUI = BuildLevelLabel(hud);
        menu.coinsUI = BuildCoins(hud);
        menu.settingsUI = SettingsBuilder.Build(hud);
        menu.Tutorial_TapToPlay = BuildTapHint(hud);
        TutorialBuilder.Build(hud);
        menu.winUI = BuildWinScreen(hud);
        menu.loseUI = BuildLoseScreen(hud);
        menu.levelErrorUI = BuildLevelErrorScreen(hud);
        BuildTestingPanel(hud);
        FrameCounterBuilder.Build(hud);
        BuildFader();
        return menu;
    }

    static LevelUI BuildLevelLabel(Transform hud)
    {
        // Narrow enough to stay clear of the coin counter on a 540-pixel-wide window.
        var plate = UiFactory.Rect("LevelUI", hud, Top, new Vector2(0, -36), new Vector2(300, 84));
        UiFactory.Image(plate, UiFactory.Pill, new Color(1f, 1f, 1f, 0.85f), raycastTarget: false);
        var level = plate.gameObject.AddComponent<LevelUI>();
        var label = UiFactory.Stretch("Text", plate.transform);
        // Ends the text 70 units short of the plate's right edge, to make room for the restart
        // button on that side.
        label.offsetMax = new Vector2(-70, 0);
        level.levelText = UiFactory.Text(label, "Level 1", 44, UiFactory.Ink, bold: true);
        level.restartButton = UiFactory.Button("Restart", plate.transform, new Vector2(1f, 0.5f), new Vector2(-10, 0), new Vector2(68, 68),
            new Color(0.36f, 0.4f, 0.5f), icon: UiFactory.Icon("restart"));
        return level;
    }

    static CoinsUI BuildCoins(Transform hud)
    {
        var plate = UiFactory.Rect("CoinsUI", hud, TopRight, new Vector2(-24, -36), new Vector2(180, 72));
        UiFactory.Image(plate, UiFactory.Pill, new Color(1f, 1f, 1f, 0.85f), raycastTarget: false);
        UiFactory.Image(UiFactory.Rect("Coin", plate.transform, new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(56, 56)),
            UiFactory.Icon("coin"), UiFactory.Accent, raycastTarget: false);
        var coins = plate.gameObject.AddComponent<CoinsUI>();
        // Right-aligned, so the last digit stays in place and a growing count spreads left, toward
        // the coin icon.
        coins.coinsText = UiFactory.Label("Count", plate.transform, new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(110, 60),
            "0", 38, UiFactory.Ink, TextAnchor.MiddleRight);
        return coins;
    }

    static Tutorial_TapToPlay BuildTapHint(Transform hud)
    {
        // Mid-track, so neither the prompt nor its hand hides the player's tower or its health bar.
        var root = UiFactory.Rect("TapToPlay", hud, new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(420, 360));
        // Switched off before the component is added, so the hint is filled in while inactive and
        // stays out of sight until something activates it.
        root.gameObject.SetActive(false);
        var hint = root.gameObject.AddComponent<Tutorial_TapToPlay>();
        // The ring starts with zero alpha, so it can't be seen until its colour is changed.
        hint.circle = UiFactory.Image(UiFactory.Rect("Circle", root.transform, Centre, new Vector2(-20, 40), new Vector2(150, 150)),
            UiFactory.Ring, Color.White.WithAlpha(0f), raycastTarget: false);
        var hand = UiFactory.Rect("Hand", root.transform, Centre, new Vector2(30, -30), new Vector2(150, 170));
        // Moves the hand's reference point to 30% across and 90% up, which is 45 and 153 units
        // into its 150 by 170 rect. Position, scale and rotation then all work about that point.
        hand.pivot = new Vector2(0.3f, 0.9f);
        UiFactory.Image(hand, UiFactory.Icon("hand"), Color.White, raycastTarget: false);
        hint.hand = hand;
        hint.moveTime = 0.35f;
        hint.interval = 0.5f;
        UiFactory.Label("Text", root.transform, new Vector2(0.5f, 0f), new Vector2(0, -10), new Vector2(420, 70),
            "Tap to play", 46, Color.White);
        return hint;
    }

    /// <summary>
    /// Builds the common part of an end screen. The root stays active and carries the component,
    /// while its content child is switched off, so the component exists although nothing is shown.
    /// The names "Panel" and "Title" are a contract: the callers look these objects up by name, and
    /// renaming one here breaks them.
    /// </summary>
    static T BuildEndScreen<T>(Transform hud, string name, string title, Color titleColor, float panelHeight = 420, int titleSize = 60)
        where T : CanvasGroupUI, new()
    {
        var root = UiFactory.Stretch(name, hud);
        // The group starts at zero alpha and is already on the object when the screen component is
        // added.
        root.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        var screen = root.gameObject.AddComponent<T>();
        var content = UiFactory.Stretch("Content", root.transform);
        UiFactory.Image(content, UiFactory.Square, UiFactory.Shade);
        var panel = UiFactory.Rect("Panel", content.transform, Centre, new Vector2(0, 40), new Vector2(560, panelHeight));
        UiFactory.Image(panel, UiFactory.Rounded, UiFactory.Paper, raycastTarget: false);
        UiFactory.Label("Title", panel.transform, Top, new Vector2(0, -50), new Vector2(520, 110), title, titleSize, titleColor);
        // Parts that callers add to the panel afterwards sit under this inactive object, so they
        // stay hidden with it.
        content.gameObject.SetActive(false);
        screen.content = content.gameObject;
        screen.fadeTime = 0.25f;
        return screen;
    }

    static WinUI BuildWinScreen(Transform hud)
    {
        var win = BuildEndScreen<WinUI>(hud, "WinUI", "Level complete!", GameMaterials.PlayerAccent);
        var panel = win.content!.transform.Find("Panel")!;
        // Taller than the lose screen's: the stars and the health line sit between the title and the button.
        RectTransform.Of(panel.gameObject).sizeDelta = new Vector2(560, 480);
        win.stars = BuildStars(panel);
        win.healthText = UiFactory.Label("Health", panel, Centre, new Vector2(0, -42), new Vector2(480, 44), "", 30, UiFactory.Ink, bold: false);
        win.continueButton = UiFactory.Button("Continue", panel, new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(360, 110),
            new Color(0.3f, 0.75f, 0.4f), "Continue", fontSize: 48);
        // Created without a parent, so the confetti lives in the world and not on the canvas, and
        // hiding the win screen's content does not switch it off. The follower ties it to the
        // camera at a distance of 9.
        var effects = new GameObject("WinEffects");
        effects.AddComponent<CameraFollower>().distance = 9f;
        for (var i = 0; i < 2; i++)
        {
            var fx = new GameObject($"Confetti{i}", effects.transform);
            // One burst goes to each side, at x -2.5 and 2.5, slightly below the middle of the
            // followed point.
            fx.transform.localPosition = new Vector3(i == 0 ? -2.5f : 2.5f, -1f, 0f);
            var ps = fx.AddComponent<ParticleSystem>();
            // Nothing plays when the scene is built; the systems are handed to WinUI through its
            // effects list.
            ps.playOnAwake = false;
            ps.burstCount = 60;
            ps.startLifetime = 1.6f;
            ps.startSpeedMin = 4f;
            ps.startSpeedMax = 8f;
            ps.startSize = 0.16f;
            ps.gravity = -9f;
            ps.spreadAngle = 35f;
            // Without this the end screen's shade and panel would cover the confetti.
            ps.drawOverInterface = true;
            ps.palette = [GameMaterials.PlayerAccent, UiFactory.Accent, new Color(0.4f, 0.85f, 0.5f), GameMaterials.EnemyAccent];
            win.effects.Add(ps);
        }
        return win;
    }

    // The earned stars filled, the rest shown empty; each pops in as the screen appears.
    static StarsUI BuildStars(Transform panel)
    {
        // The count comes from StarRating.MaxStars, but the placing below is laid out for three:
        // the index minus one gives x -115, 0 and 115. With another count the row would be off
        // centre.
        var row = UiFactory.Rect("Stars", panel, Centre, new Vector2(0, 40), new Vector2(360, 110));
        var stars = row.gameObject.AddComponent<StarsUI>();
        stars.starIcon = UiFactory.Icon("star");
        stars.starBackgroundIcon = UiFactory.Icon("star_empty");
        for (var i = 0; i < StarRating.MaxStars; i++)
        {
            // The middle star is larger, 110 against 90, and sits 12 units higher than its
            // neighbours.
            var big = i == 1;
            var size = big ? 110f : 90f;
            var star = UiFactory.Rect($"Star{i + 1}", row.transform, Centre, new Vector2((i - 1) * 115f, big ? 8f : -4f), new Vector2(size, size));
            // Each image starts as a filled star. StarsUI holds the images and both icons, so it
            // can swap in the empty one for stars not earned.
            stars.stars.Add(UiFactory.Image(star, stars.starIcon, UiFactory.Accent, raycastTarget: false));
            var pop = star.gameObject.AddComponent<SpawnAnimation>();
            pop.animationTarget = star.transform;
            pop.StartScale = 0.2f;
            // Later stars take longer: 0.35, 0.47 and 0.59 seconds, so they settle from left to
            // right even when started together.
            pop.animationDuration = 0.35f + 0.12f * i;
            pop.AppearCurve = Overshoot;
        }
        return stars;
    }

    /// <summary>
    /// Climbs from 0 past full size to 1.15 at 70% of the curve, then falls back to 1. The last key
    /// must stay at 1, or the stars would not settle at their laid-out size. One instance is shared
    /// by the stars, so changing it alters them all.
    /// </summary>
    static readonly AnimationCurve Overshoot = new(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.7f, 1.15f), new Keyframe(1f, 1f));

    /// <summary>
    /// Keeps the default panel height, since only a subtitle and one button go under the title.
    /// </summary>
    static LoseUI BuildLoseScreen(Transform hud)
    {
        var lose = BuildEndScreen<LoseUI>(hud, "LoseUI", "Tower lost", GameMaterials.EnemyAccent);
        var panel = lose.content!.transform.Find("Panel")!;
        UiFactory.Label("Subtitle", panel, Centre, new Vector2(0, 10), new Vector2(480, 80), "Try a different gate", 38, UiFactory.Ink, bold: false);
        lose.restartButton = UiFactory.Button("Retry", panel, new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(360, 110),
            new Color(0.95f, 0.55f, 0.25f), "Try again", fontSize: 48);
        return lose;
    }

    /// <summary>
    /// Uses a taller panel for the problem text and two buttons, and a smaller title size for its
    /// longer heading.
    /// </summary>
    static LevelErrorUI BuildLevelErrorScreen(Transform hud)
    {
        var error = BuildEndScreen<LevelErrorUI>(hud, "LevelErrorUI", "Level cannot be played", GameMaterials.EnemyAccent, panelHeight: 620, titleSize: 46);
        var panel = error.content!.transform.Find("Panel")!;
        // The title is made inside BuildEndScreen, which doesn't return it, so it is fetched by
        // name. This gives LevelErrorUI access to the heading as well as the problem text.
        error.titleText = panel.Find("Title")!.gameObject.GetComponent<Text>();
        error.problemText = UiFactory.Label("Problem", panel, Top, new Vector2(0, -180), new Vector2(500, 160), "", 28, UiFactory.Ink, bold: false);
        // Sits 110 units above the Back button; as both are 100 high, a gap of 10 is left between
        // them.
        error.skipButton = UiFactory.Button("Skip", panel, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(360, 100),
            new Color(0.3f, 0.75f, 0.4f), "Next level", fontSize: 44);
        error.backButton = UiFactory.Button("Back", panel, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(360, 100),
            new Color(0.36f, 0.4f, 0.5f), "Back", fontSize: 44);
        return error;
    }

    /// <summary>
    /// The root and its open button stay active while the panel under them starts hidden, so the
    /// button is there to bring the panel up.
    /// </summary>
    static void BuildTestingPanel(Transform hud)
    {
        var root = UiFactory.Rect("QAConsole", hud, TopLeft, new Vector2(20, -36), new Vector2(84, 84));
        var qa = root.gameObject.AddComponent<QAConsole>();
        qa.showQAConsoleButton = UiFactory.Button("Open", root.transform, Centre, Vector2.Zero, new Vector2(72, 72),
            new Color(0.36f, 0.4f, 0.5f, 0.7f), "QA", fontSize: 28);
        var panel = UiFactory.Rect("Panel", root.transform, TopLeft, new Vector2(0, -96), new Vector2(420, 130));
        UiFactory.Image(panel, UiFactory.Rounded, new Color(1f, 1f, 1f, 0.95f));
        var fieldRect = UiFactory.Rect("Level", panel.transform, new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(220, 90));
        UiFactory.Image(fieldRect, UiFactory.Rounded, new Color(0.92f, 0.93f, 0.96f));
        var field = fieldRect.gameObject.AddComponent<InputField>();
        field.contentType = InputField.ContentType.IntegerNumber;
        // Six characters allow at most 999999, which fits an int with room to spare.
        field.characterLimit = 6;
        field.textComponent = UiFactory.Text(UiFactory.Stretch("Text", fieldRect.transform), "", 40, UiFactory.Ink);
        field.placeholder = UiFactory.Text(UiFactory.Stretch("Placeholder", fieldRect.transform), "level", 36, new Color(0.6f, 0.62f, 0.7f), bold: false);
        qa.levelInputField = field;
        qa.loadLevelButton = UiFactory.Button("Load", panel.transform, new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(150, 90),
            new Color(0.3f, 0.55f, 0.95f), "Load", fontSize: 38);
        qa.qaPanel = panel.gameObject;
        panel.gameObject.SetActive(false);
    }

    static void BuildFader()
    {
        var canvas = UiFactory.Canvas("FaderCanvas", 100).transform;
        var fader = UiFactory.Stretch("SceneFader", canvas);
        // Takes no raycasts, so the full-screen image doesn't swallow taps meant for the interface
        // beneath it, even while it is transparent.
        var image = UiFactory.Image(fader, UiFactory.Square, new Color(0.2f, 0.26f, 0.4f), raycastTarget: false);
        fader.gameObject.AddComponent<SceneFaderUI>();
        var loading = fader.gameObject.AddComponent<LoadingScreen>();
        var label = UiFactory.Text(UiFactory.Rect("Loading", fader.transform, Centre, Vector2.Zero, new Vector2(400, 80)), "Loading", 48, Color.White);
        loading.loadingLabel = label;
        // Links the label to the image's alpha, so "Loading" fades along with the cover instead of
        // staying on screen after it.
        var follow = fader.gameObject.AddComponent<AlphaFollower>();
        follow.source = image;
        follow.target = label;
    }
}
