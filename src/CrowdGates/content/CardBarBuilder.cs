/*
 * Turns a level's DeckData into a ready GateUISpawner. Build lays out the bar, its inactive
 * places, the card holder and the deal point, then adds the spawner and hands it these objects
 * together with the converted deck. Variants and Layout translate the deck's plain data, and
 * Template makes the one card the spawner receives as its prefab. UpdateGrid comes last because it
 * reads the grid and minProperty back from the spawner.
 */
namespace CrowdGates.Content;

/// <summary>Builds a level's card bar at the bottom of the screen: placeholder grid, card holder, deal point and card template.</summary>
public static class CardBarBuilder
{
    static readonly Vector2 Bottom = new(0.5f, 0f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The bar spans the bottom left of the screen and leaves the speed button free.</summary>
    public static GateUISpawner Build(Transform canvas, DeckData deck)
    {
        // At the authored 720 x 1280 the bar runs from x = 360 - 70 - 270 = 20 to 560, and its top
        // is at 22 + 210 = 232, about 18 % of the height. CameraFraming places the player's tower
        // by that 18 %, so a taller bar needs its FootAt changed too.
        var bar = UiFactory.Rect("CardBar", canvas, Bottom, new Vector2(-70, 22), new Vector2(540, 210));
        UiFactory.Image(bar, UiFactory.Rounded, new Color(0.1f, 0.12f, 0.2f, 0.45f), raycastTarget: false);

        // The placeholders must be the bar's first child: the bar finds them there.
        var places = UiFactory.Stretch("Places", bar.transform);
        var grid = places.gameObject.AddComponent<GridLayoutGroup>();
        grid.constraint = GridLayoutGroup.Constraint.FixedRowCount;
        grid.constraintCount = 1;
        grid.childAlignment = TextAnchor.MiddleCenter;
        var placeholders = new List<RectTransform>(deck.maxCards);
        // The number of places and the spawner's maxItemsSpawnedCount both come from deck.maxCards
        // and must stay equal. List order matches child order, so entry i is also the grid's child
        // i.
        for (var i = 0; i < deck.maxCards; i++)
        {
            var place = RectTransform.Create($"Place {i + 1}", places.transform);
            place.gameObject.SetActive(false);
            placeholders.Add(place);
        }
        var cards = UiFactory.Stretch("Cards", bar.transform);
        // Cards slide in from the bar's own right end: from past it they would cross the speed
        // button, and a tap meant for that button would pick up the arriving card.
        var deal = UiFactory.Rect("DealPoint", bar.transform, new Vector2(1f, 0.5f), new Vector2(-60, 0), new Vector2(10, 10));
        deal.pivot = Centre;

        var spawner = bar.gameObject.AddComponent<GateUISpawner>();
        spawner.WaitToStart = deck.waitToStart;
        spawner.ShadowGridElements = placeholders;
        spawner.LayoutGroup = grid;
        spawner.ShowItemsHolder = cards.transform;
        spawner.GateSpawnPosition = deal.transform;
        spawner.GateUItemPrefab = Template();
        spawner.maxItemsSpawnedCount = deck.maxCards;
        spawner.minCount = deck.layout.minCount;
        spawner.maxCount = deck.layout.maxCount;
        spawner.minProperty = Layout(deck.layout.min);
        spawner.maxProperty = Layout(deck.layout.max);
        spawner.Variants = Variants(deck.cards);
        UpdateGrid(spawner);
        return spawner;
    }

    /// <summary>
    /// Keeps the deck's order. Cards of the same kind and value share one GateVariantUIObject, so
    /// changing it through one card changes the others. An unknown kind, or a value outside 0 to 9,
    /// throws here and stops the build.
    /// </summary>
    public static GateVariant[] Variants(List<CardData> cards)
    {
        var variants = new GateVariant[cards.Count];
        for (var i = 0; i < cards.Count; i++)
            variants[i] = new GateVariant(cards[i].delay, CardKinds.Get(CardKinds.Parse(cards[i].kind), cards[i].value));
        return variants;
    }

    /// <summary>
    /// Spacing and cell size are read as x, y and need two numbers; padding needs four, in the
    /// order left, right, top, bottom. A shorter array throws: [10, 20, 5, 5] pads 10 on the left
    /// and 20 on the right.
    /// </summary>
    public static LayoutGroupProperty Layout(GridLayoutData data) => new(
        new Vector2(data.spacing[0], data.spacing[1]),
        new Vector2(data.cellSize[0], data.cellSize[1]),
        new RectOffset(data.padding[0], data.padding[1], data.padding[2], data.padding[3]));

    /// <summary>
    /// Gives the grid the minimum layout to begin with, so it has valid cells before any card is
    /// dealt.
    /// </summary>
    static void UpdateGrid(GateUISpawner spawner)
    {
        var grid = spawner.LayoutGroup!;
        grid.cellSize = spawner.minProperty.CellSize;
        grid.spacing = spawner.minProperty.spasing;
        grid.padding = spawner.minProperty.Padding;
    }

    // Kept in an inactive holder outside the canvas: a template is never in play, its clones are.
    static GateUiItem Template()
    {
        // The holder is switched off before the card is parented to it, so the card is never
        // active in the scene. The card's own active flag stays on, which lets a clone under an
        // active parent come alive without a further call.
        var holder = new GameObject("CardTemplates");
        holder.SetActive(false);
        var root = RectTransform.Create("GateCard", holder.transform);
        root.sizeDelta = new Vector2(150, 180);
        // Fully transparent: the visible card is the plate, icon and value built below. Plate and
        // icon pass raycastTarget: false, this image does not.
        var main = UiFactory.Image(root, UiFactory.Rounded, Color.White.WithAlpha(0f));
        main.material = new Material("Card") { unlit = true };
        var dissolve = root.gameObject.AddComponent<UIDissolve>();
        dissolve.effectFactor = 1f;
        dissolve.color = new Color(1f, 0.9f, 0.5f);
        var mover = root.gameObject.AddComponent<ObjectMover>();
        mover.objRectTransform = root;
        // Off until a target is given and it is switched on. AutoplayBot takes an enabled mover
        // for a card still gliding and plays nothing meanwhile.
        mover.enabled = false;
        var card = root.gameObject.AddComponent<GateUiItem>();
        card.ObjectMover = mover;
        card.MainImage = main;
        card.DissolveEffect = dissolve;
        card.DisolveCurveIn = CoroutineTemplate.EaseInOutCurve;
        card.DisolveCurveOut = CoroutineTemplate.EaseInOutCurve;

        // Siblings draw in the order they are created, so the plate must come first to lie behind
        // the icon and the value.
        var plateRect = UiFactory.Stretch("Plate", root.transform);
        var plate = UiFactory.Image(plateRect, UiFactory.Rounded, CardKinds.AddTint, raycastTarget: false);
        var symbolRect = UiFactory.Rect("Icon", root.transform, new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(78, 78));
        var symbol = UiFactory.Image(symbolRect, null, UiFactory.Paper, raycastTarget: false);
        var valueRect = UiFactory.Rect("Value", root.transform, Bottom, new Vector2(0, 10), new Vector2(140, 66));
        var value = UiFactory.Text(valueRect, "", 58, UiFactory.Paper, TextAnchor.MiddleCenter, bold: true);

        var face = root.gameObject.AddComponent<CardFace>();
        face.Card = card;
        face.Plate = plate;
        face.Symbol = symbol;
        face.Value = value;
        // The root's own dissolve is handed to the card instead. A new visible layer needs an
        // entry here, or the face will not know of its dissolve.
        face.Dissolves = [Fading(plate), Fading(symbol), Fading(value)];
        return card;
    }

    static UIDissolve Fading(Graphic graphic)
    {
        var d = graphic.gameObject.AddComponent<UIDissolve>();
        d.effectFactor = 1f;
        return d;
    }
}
