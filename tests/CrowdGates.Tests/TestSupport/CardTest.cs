namespace CrowdGates.Tests.TestSupport;

/// <summary>
/// Base of tests that play cards in the real first level: the test sets the bar's deck and limit,
/// the towers stay quiet, and cards are pressed, dragged and released through the real pointer.
/// </summary>
public abstract class CardTest : GameTest
{
    /// <summary>Seconds of play time at which the deal started (the first tap).</summary>
    protected float DealStart;

    protected static GateUISpawner Bar => GateUISpawner.Instance;

    /// <summary>Straight up into the sky: over no pack and no ground.</summary>
    protected static Vector2 Sky => new(Screen.width * 0.5f, Screen.height - 10f);

    protected static GateVariant Card(GateVariantName gate, int value, float delay) => new(delay, CardKinds.Get(gate, value));

    protected static GateVariant Add(int value, float delay) => Card(GateVariantName.AddGate, value, delay);

    protected static GateVariant Divide(int value, float delay) => Card(GateVariantName.DividedGate, value, delay);

    /// <summary>Boots the first level with this deck and limit and taps to start; the deal starts with the tap.</summary>
    protected void Play(int maxCards, params GateVariant[] deck)
    {
        Counters.Reset();
        BootLevel(1);
        Bar.Variants = deck;
        Bar.maxItemsSpawnedCount = maxCards;
        var places = Bar.LayoutGroup!.transform;
        while (Bar.ShadowGridElements.Count < maxCards)
        {
            var place = RectTransform.Create("Extra place", places);
            place.gameObject.SetActive(false);
            Bar.ShadowGridElements.Add(place);
        }
        PlayerTower.enabled = false;
        EnemyTower.enabled = false;
        SceneController.Instance.OnLevelStart += () => DealStart = Time.time;
        StartPlay();
    }

    protected void RunToDealTime(float seconds) =>
        Host.RunUntil(() => Time.time >= DealStart + seconds - 1e-4f, $"the deal to reach {seconds} s", maxSeconds: 1_000f);

    protected static GatePack[] Packs()
    {
        var packs = new List<GatePack>();
        foreach (var root in SceneController.Instance.gameObject.scene.GetRootGameObjects())
            packs.AddRange(root.GetComponentsInChildren<GatePack>(includeInactive: true));
        return packs.ToArray();
    }

    /// <summary>The first pack's middle slot, where the units of the first level run.</summary>
    protected static GateManager MiddleSlot() => Packs()[0].transform.GetChild(1).GetComponent<GateManager>()!;

    protected static Vector2 Centre(Component element) => RectTransform.Of(element.gameObject).GetScreenRect().center;

    /// <summary>Where a slot's gate shows on screen, halfway up: a ray through it meets the slot's pack.</summary>
    protected static Vector2 Over(GateManager slot) => Steps.OnScreen(slot.transform.position + new Vector3(0f, 1.3f, 0f));

    protected void PickUp(GateUiItem card) => Host.PressAt(Centre(card));

    /// <summary>Moves the pointer in even steps, one frame each.</summary>
    protected void MoveTo(Vector2 to, int frames = 10) => Host.DragTo(to, frames);

    protected void Release() => Host.ReleaseHere();

    protected void DragTo(GateUiItem card, Vector2 to)
    {
        PickUp(card);
        MoveTo(to);
        Release();
    }
}
