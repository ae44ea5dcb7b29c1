namespace CrowdGates.Content;

/// <summary>
/// Builds the hints a level file can name with the controller that plays them, and a level's
/// slow-motion hint. Every hint lets presses through, so the touch that hides it reaches the
/// input surface and a card under it can still be picked up.
/// </summary>
public static class TutorialBuilder
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Color PlateColor = new(0.08f, 0.1f, 0.16f, 0.5f);
    static readonly Vector2 HandSize = new(90, 102);

    // Narrow enough to pass beside the settings gear, low enough to fit above the enemy tower.
    static readonly Vector2 PlateSize = new(480, 170);

    // The moving hand fills the left of a plate, the caption its right.
    static readonly Vector2 Demo = new(-150, -20);

    // Where the fingertip of the hand picture is, as a share of its rect.
    static readonly Vector2 Fingertip = new(0.3f, 0.9f);

    // The middle of the card bar, from the bottom centre of the screen.
    static readonly Vector2 CardBarMiddle = new(-70, 127);

    /// <summary>The names a level file gives its hint (<c>tutorialHint</c>), in the controller's order.</summary>
    public static readonly string[] HintNames = ["dragCard", "twoLanes", "nearestSlot", "gateKinds"];

    public static TutorialController Build(Transform hud)
    {
        var controller = hud.gameObject.AddComponent<TutorialController>();
        controller.tutorialItems.Add(DragCardHint(hud));
        controller.tutorialItems.Add(TwoLanesHint(hud));
        controller.tutorialItems.Add(NearestSlotHint(hud));
        controller.tutorialItems.Add(GateKindsHint(hud));
        return controller;
    }

    /// <summary>The controller's place of a named hint; -1 for a name it does not know.</summary>
    public static int HintNumber(string name) => Array.IndexOf(HintNames, name);

    // Press a card, slide it, let go.
    static Tutorial_HoldToMove DragCardHint(Transform hud)
    {
        var plate = Plate(hud, "Hint_DragCard", "Drag a card from the bar onto the track");
        var hint = plate.gameObject.AddComponent<Tutorial_HoldToMove>();
        hint.hand = HandWithCard(plate.transform, Demo);
        hint.moveTime = 1.2f;
        hint.pressTime = 0.25f;
        hint.interval = 0.6f;
        return hint;
    }

    // The crowd splits, so gates go to either side.
    static Tutorial_Swipe TwoLanesHint(Transform hud)
    {
        var plate = Plate(hud, "Hint_TwoLanes", "Two lanes: put gates on both sides");
        var hint = plate.gameObject.AddComponent<Tutorial_Swipe>();
        var hand = UiFactory.Rect("Hand", plate.transform, Centre, Demo, HandSize);
        hint.hand = UiFactory.Image(hand, UiFactory.Icon("hand"), Color.White, raycastTarget: false);
        hint.moveTime = 1.4f;
        return hint;
    }

    // A held card previews the nearest free slot wherever it goes.
    static Tutorial_DragToMove NearestSlotHint(Transform hud)
    {
        var plate = Plate(hud, "Hint_NearestSlot", "Hold a card over the track: the nearest free slot lights up");
        var hint = plate.gameObject.AddComponent<Tutorial_DragToMove>();
        // A small figure a little below the middle, so the hand and its card stay on the plate's left beside the caption.
        var centre = Demo - new Vector2(0, 10);
        hint.leftInfinityCenter = UiFactory.Rect("LeftCenter", plate.transform, Centre, centre - new Vector2(32, 0), Vector2.Zero);
        hint.rightInfinityCenter = UiFactory.Rect("RightCenter", plate.transform, Centre, centre + new Vector2(32, 0), Vector2.Zero);
        hint.hand = HandWithCard(plate.transform, centre);
        hint.moveTime = 3f;
        return hint;
    }

    // What the two kinds of gate do.
    static Tutorial_TypeText GateKindsHint(Transform hud)
    {
        var plate = Plate(hud, "Hint_GateKinds", null);
        var hint = plate.gameObject.AddComponent<Tutorial_TypeText>();
        hint.text = UiFactory.Text(Inset(plate.transform), "Add-gates multiply your crowd.\nDivide-gates thin out the enemy.",
            30, Color.White, bold: true);
        hint.time = 1.6f;
        hint.timeType = Tutorial_TypeText.TimeType.FullTime;
        return hint;
    }

    static RectTransform Plate(Transform hud, string name, string? caption)
    {
        var plate = UiFactory.Rect(name, hud, Centre, Vector2.Zero, PlateSize);
        UiFactory.Image(plate, UiFactory.Rounded, PlateColor, raycastTarget: false);
        if (caption is not null)
            UiFactory.Label("Caption", plate.transform, new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(290, 150), caption, 30, Color.White);
        plate.gameObject.AddComponent<HintPlacer>();
        return plate;
    }

    static RectTransform Inset(Transform parent)
    {
        var rt = UiFactory.Stretch("Text", parent);
        rt.offsetMin = new Vector2(24, 24);
        rt.offsetMax = new Vector2(-24, -24);
        return rt;
    }

    // The hand carries a small card under its fingertip, so pressing and sliding read as picking a card up and moving it.
    static RectTransform HandWithCard(Transform parent, Vector2 position)
    {
        var hand = UiFactory.Rect("Hand", parent, Centre, position, HandSize);
        var fingertip = (Fingertip - Centre) * HandSize;
        var card = UiFactory.Rect("Card", hand.transform, Centre, fingertip + new Vector2(0, 18), new Vector2(64, 82));
        UiFactory.Image(card, UiFactory.Rounded, new Color(0.3f, 0.75f, 0.4f), raycastTarget: false);
        UiFactory.Label("Value", card.transform, new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(64, 36), "x 2", 26, Color.White);
        var picture = UiFactory.Stretch("Picture", hand.transform);
        UiFactory.Image(picture, UiFactory.Icon("hand"), Color.White, raycastTarget: false);
        return hand;
    }

    /// <summary>The slow-motion hint of a level: after the wait it points at the card bar until the next press.</summary>
    public static TutorialItem BuildSlowMotionHint(SlowMotionHintData data)
    {
        var canvas = UiFactory.Canvas("HintCanvas", 5).transform;
        var hint = new GameObject("SlowMotionHint", canvas).AddComponent<TutorialItem>();
        hint.waitTime = data.waitTime;
        var overlay = UiFactory.Stretch("Overlay", canvas);
        var band = UiFactory.Rect("Band", overlay.transform, Centre, Vector2.Zero, new Vector2(PlateSize.X, 140));
        UiFactory.Image(band, UiFactory.Rounded, PlateColor, raycastTarget: false);
        UiFactory.Text(Inset(band.transform), data.text, 40, Color.White, bold: true);
        band.gameObject.AddComponent<HintPlacer>();
        var ring = UiFactory.Rect("Ring", overlay.transform, new Vector2(0.5f, 0f), CardBarMiddle, new Vector2(150, 150));
        ring.pivot = Centre;
        UiFactory.Image(ring, UiFactory.Ring, UiFactory.Accent, raycastTarget: false);
        var hand = UiFactory.Rect("Hand", overlay.transform, new Vector2(0.5f, 0f), CardBarMiddle, new Vector2(150, 170));
        hand.pivot = Fingertip;
        UiFactory.Image(hand, UiFactory.Icon("hand"), Color.White, raycastTarget: false);
        overlay.gameObject.SetActive(false);
        hint.Tutorial = overlay.transform;
        return hint;
    }
}
