namespace CrowdGates.Content;

/// <summary>
/// The built-in player of --autoplay. Called once a frame before the world steps, it acts only
/// through queued pointer presses, moves and releases, like a person: it taps to start a level,
/// drags each card that has settled in the bar onto a free slot (add-gates where the player's
/// units will pass, divide-gates where the enemy's will), and presses on past the end screen.
/// </summary>
public sealed class AutoplayBot
{
    const int SettleFrames = 20;
    const int DragFrames = 14;
    const int HoldFrames = 6;
    const int CooldownFrames = 45;
    const int EndScreenFrames = 150;
    const float LookAhead = 14f;
    const float AimHeight = 1.3f;

    enum Phase { Idle, TapRelease, Dragging }

    readonly List<GatePack> packs = new();
    SceneController? scene;
    bool started;
    bool endSeen;
    int wait;
    Phase phase;
    Vector2 from, to;
    int dragFrame;

    /// <summary>Looks at the game and queues this frame's pointer events, if any.</summary>
    public void BeforeFrame()
    {
        if (!SceneController.HasInstance) return;
        var current = SceneController.Instance;
        if (!ReferenceEquals(current, scene)) Watch(current);
        switch (phase)
        {
            case Phase.TapRelease:
                Input.QueueRelease(from);
                phase = Phase.Idle;
                return;
            case Phase.Dragging:
                Drag();
                return;
        }
        if (wait > 0)
        {
            wait--;
            return;
        }
        if (!started) Tap(new Vector2(Screen.width * 0.5f, Screen.height * 0.62f), CooldownFrames);
        else if (current.isELevelEnd) PressEndScreen();
        else TryPlayCard();
    }

    void Watch(SceneController current)
    {
        scene = current;
        started = false;
        endSeen = false;
        phase = Phase.Idle;
        wait = SettleFrames;
        current.OnLevelStart += () => started = true;
        packs.Clear();
        foreach (var root in current.gameObject.scene.GetRootGameObjects())
            packs.AddRange(root.GetComponentsInChildren<GatePack>());
    }

    void Tap(Vector2 point, int cooldown)
    {
        from = point;
        Input.QueuePress(point);
        phase = Phase.TapRelease;
        wait = cooldown;
    }

    void TryPlayCard()
    {
        if (!GateUISpawner.HasInstance) return;
        var bar = GateUISpawner.Instance;
        if (bar.SelectedIndex != -1 || bar.UiItems.Count == 0) return;
        for (var i = 0; i < bar.UiItems.Count; i++)
            if (bar.UiItems[i].ObjectMover is { enabled: true }) return; // still gliding into place
        var cam = Camera.main;
        if (cam is null) return;
        for (var i = 0; i < bar.UiItems.Count; i++)
        {
            var card = bar.UiItems[i];
            if (card.GateVariant?.gateUIObject is not { } kind) continue;
            if (!TryChooseSlot(cam, bar, kind.GateName == GateVariantName.AddGate, out var target)) continue;
            var rect = card.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
            from = rect.center;
            to = target;
            dragFrame = 0;
            phase = Phase.Dragging;
            Input.QueuePress(from);
            return;
        }
        wait = CooldownFrames;
    }

    void Drag()
    {
        dragFrame++;
        var bar = GateUISpawner.Instance;
        // The press did not pick the card up (something covered it): let go and think again.
        if (dragFrame == 1 && bar.SelectedIndex == -1)
        {
            Input.QueueRelease(from);
            phase = Phase.Idle;
            wait = CooldownFrames;
            return;
        }
        if (dragFrame <= DragFrames)
        {
            Input.QueuePointerMove(Vector2.Lerp(from, to, dragFrame / (float)DragFrames));
            return;
        }
        if (dragFrame < DragFrames + HoldFrames) return;
        Input.QueueRelease(to);
        phase = Phase.Idle;
        wait = CooldownFrames;
    }

    /// <summary>The free slot that the most units of the side will run through next; ties go to the side's own end of the track.</summary>
    bool TryChooseSlot(Camera cam, GateUISpawner bar, bool forPlayer, out Vector2 screenPoint)
    {
        screenPoint = default;
        var forward = cam.transform.forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f) return false;
        forward = Vector3.Normalize(forward);
        var barTop = bar.GetComponent<RectTransform>()?.GetScreenRect().yMax ?? 0f;
        var units = DummyPuppeteer.HasInstance ? DummyPuppeteer.Instance.Dummies : null;
        var bestScore = float.NegativeInfinity;
        for (var p = 0; p < packs.Count; p++)
        {
            var slots = packs[p].AllGates;
            for (var s = 0; s < slots.Count; s++)
            {
                var position = slots[s].transform.position;
                var screen = cam.WorldToScreenPoint(position + new Vector3(0f, AimHeight, 0f));
                if (screen.Z <= 0f || screen.X < 0f || screen.X > Screen.width || screen.Y < barTop + 20f || screen.Y > Screen.height * 0.85f) continue;
                var along = Vector3.Dot(position, forward);
                // Add-gates near the player's end catch units early; divide-gates near the enemy's end likewise.
                var score = Upcoming(units, position, forward, forPlayer) * 100f + (forPlayer ? -along : along) - MathF.Abs(position.X) * 0.1f;
                if (!(score > bestScore)) continue;
                bestScore = score;
                screenPoint = new Vector2(screen.X, screen.Y);
            }
        }
        return bestScore > float.NegativeInfinity;
    }

    static int Upcoming(IReadOnlyList<DummyController>? units, Vector3 slot, Vector3 forward, bool player)
    {
        if (units is null) return 0;
        var layer = player ? Layers.PlayerUnit : Layers.EnemyUnit;
        var across = new Vector3(forward.Z, 0f, -forward.X);
        var count = 0;
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (unit.gameObject.layer != layer) continue;
            var d = slot - unit.transform.position;
            var ahead = Vector3.Dot(d, forward) * (player ? 1f : -1f);
            if (ahead > 0f && ahead < LookAhead && MathF.Abs(Vector3.Dot(d, across)) < GateVisuals.Width * 0.5f) count++;
        }
        return count;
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
