namespace CrowdGates.Players;

/// <summary>
/// A built-in player. Called once a frame before the world steps, it acts only through queued
/// pointer presses, moves and releases, like a person: it taps to start a level, taps on when a
/// hint waits for a press, presses on past the end screen, and plays cards as its kind decides.
/// </summary>
public abstract class AutoPlayer
{
    protected const int CooldownFrames = 45;
    const int SettleFrames = 20;
    const int EndScreenFrames = 150;

    readonly PointerHand hand = new();
    readonly List<global::TutorialItem> hints = new();
    SceneController? scene;
    bool started;
    bool endSeen;
    int wait;

    /// <summary>The free gate slots of the level being played.</summary>
    protected readonly List<GatePack> Packs = new();

    /// <summary>The name --autoplay knows this player by.</summary>
    public abstract string Name { get; }

    /// <summary>Looks at the game and queues this frame's pointer events, if any.</summary>
    public void BeforeFrame()
    {
        if (!SceneController.HasInstance) return;
        var current = SceneController.Instance;
        if (!ReferenceEquals(current, scene)) Watch(current);
        if (hand.Busy)
        {
            StepHand();
            return;
        }
        if (wait > 0)
        {
            wait--;
            return;
        }
        if (!started) Tap(FieldPoint, CooldownFrames);
        else if (current.isELevelEnd) PressEndScreen();
        else if (ChooseDrag() is { } drag) hand.Drag(drag.From, drag.To);
        else if (HintWaiting()) Tap(FieldPoint, CooldownFrames);
    }

    /// <summary>A card to drag and where to, or null to play none this frame.</summary>
    protected abstract (Vector2 From, Vector2 To)? ChooseDrag();

    /// <summary>Called when a new level scene is there, before the first tap.</summary>
    protected virtual void OnLevel() { }

    /// <summary>Waits the frames before acting again.</summary>
    protected void Rest(int frames) => wait = frames;

    /// <summary>The bar when it holds cards that have all glided into place and none is held.</summary>
    protected static GateUISpawner? SettledBar()
    {
        if (!GateUISpawner.HasInstance) return null;
        var bar = GateUISpawner.Instance;
        if (bar.SelectedIndex != -1 || bar.UiItems.Count == 0) return null;
        for (var i = 0; i < bar.UiItems.Count; i++)
            if (bar.UiItems[i].ObjectMover is { enabled: true }) return null;
        return bar;
    }

    protected static Vector2 CardPoint(GateUiItem card) => card.gameObject.GetComponent<RectTransform>()!.GetScreenRect().center;

    static Vector2 FieldPoint => new(Screen.width * 0.5f, Screen.height * 0.62f);

    void Watch(SceneController current)
    {
        scene = current;
        started = false;
        endSeen = false;
        if (hand.Busy) hand.LetGo();
        wait = SettleFrames;
        current.OnLevelStart += () => started = true;
        Packs.Clear();
        hints.Clear();
        foreach (var root in current.gameObject.scene.GetRootGameObjects())
        {
            Packs.AddRange(root.GetComponentsInChildren<GatePack>());
            hints.AddRange(root.GetComponentsInChildren<global::TutorialItem>());
        }
        OnLevel();
    }

    void StepHand()
    {
        // The press did not pick the card up (something covered it): let go and think again.
        if (hand.JustPressed && GateUISpawner.HasInstance && GateUISpawner.Instance.SelectedIndex == -1)
        {
            hand.LetGo();
            wait = CooldownFrames;
            return;
        }
        hand.Step();
        if (!hand.Busy && wait == 0) wait = CooldownFrames;
    }

    void Tap(Vector2 point, int cooldown)
    {
        hand.Tap(point);
        wait = cooldown;
    }

    // A slow-motion hint holds the game nearly still until the next press.
    bool HintWaiting()
    {
        for (var i = 0; i < hints.Count; i++)
            if (hints[i] is { isActive: true, enabled: true }) return true;
        return false;
    }

    void PressEndScreen()
    {
        // Give the end screen time to fade in before pressing on.
        if (!endSeen)
        {
            endSeen = true;
            wait = EndScreenFrames;
            return;
        }
        var menu = MenuUI.HasInstance ? MenuUI.Instance : null;
        Button? button = menu?.winUI?.continueButton is { interactable: true } win && win.gameObject.activeInHierarchy ? win
            : menu?.loseUI?.restartButton is { interactable: true } lose && lose.gameObject.activeInHierarchy ? lose
            : null;
        if (button is not null) Tap(button.GetComponent<RectTransform>()!.GetScreenRect().center, EndScreenFrames);
    }
}
