namespace CrowdGates.Content;

/// <summary>
/// Keeps a hint's panel in the tallest stretch of the screen where it covers none of the level's
/// towers, health bars, gate packs or card bar, nor the top row of the interface; where even that
/// stretch is too low, the panel shrinks to fit it. Tracks and cameras differ from level to level,
/// so the stretch is found on the screen of the level that is loaded, not laid out by hand.
/// </summary>
public sealed class HintPlacer : MonoBehaviour
{
    /// <summary>Screen pixels kept free around whatever the hint must not cover.</summary>
    public float margin = 6f;
    public float minScale = 0.6f;

    RectTransform? rect;
    SceneController? level;
    readonly List<Bounds> boxes = new();
    readonly List<RectTransform> panels = new();
    readonly List<(float Low, float High)> blocked = new();

    protected internal override void Awake() => rect = GetComponent<RectTransform>();

    protected internal override void LateUpdate()
    {
        var cam = Camera.main;
        if (rect is null || cam is null || !SceneController.HasInstance) return;
        if (level != SceneController.Instance) Collect(SceneController.Instance);
        rect.localScale = Vector3.One;
        var full = rect.GetScreenRect();
        blocked.Clear();
        foreach (var box in boxes) Block(Project(cam, box), full);
        foreach (var panel in panels)
            if (panel && panel.gameObject.activeInHierarchy) Block(panel.GetScreenRect(), full);
        var (low, high) = TallestGap(Screen.height);
        var scale = Math.Clamp((high - low) / full.height, minScale, 1f);
        rect.localScale = new Vector3(scale, scale, 1f);
        // The pivot is where the position lands; put it so the scaled panel is centred in the gap.
        var centre = (low + high) * 0.5f + (rect.pivot.Y - 0.5f) * full.height * scale;
        rect.position = new Vector3(rect.position.X, centre, 0f);
    }

    // The level's pieces stay put, so they are gathered once per level; only the camera is asked each frame.
    void Collect(SceneController scene)
    {
        level = scene;
        boxes.Clear();
        panels.Clear();
        foreach (var root in scene.gameObject.scene.GetRootGameObjects())
        {
            foreach (var tower in root.GetComponentsInChildren<TowerController>())
            {
                boxes.Add(Drawn(tower.transform));
                if (tower.HpController?.ProgressBar is { } bar) panels.Add(RectTransform.Of(bar.gameObject));
            }
            foreach (var pack in root.GetComponentsInChildren<GatePack>(includeInactive: true))
                if (pack.GetComponent<BoxCollider>() is { } box) boxes.Add(box.bounds);
            foreach (var cards in root.GetComponentsInChildren<GateUISpawner>(includeInactive: true))
                panels.Add(RectTransform.Of(cards.gameObject));
            // The chapter row under the level label belongs to the top row.
            foreach (var stages in root.GetComponentsInChildren<StageProgress>(includeInactive: true))
                panels.Add(RectTransform.Of(stages.gameObject));
        }
        if (MenuUI.HasInstance) TopRow(MenuUI.Instance);
    }

    void TopRow(MenuUI menu)
    {
        if (menu.levelUI) panels.Add(RectTransform.Of(menu.levelUI!.gameObject));
        if (menu.coinsUI) panels.Add(RectTransform.Of(menu.coinsUI!.gameObject));
        if (menu.settingsUI is SettingsUI { settings: { } gear }) panels.Add(RectTransform.Of(gear.gameObject));
    }

    /// <summary>The world box around every shape drawn under the object.</summary>
    static Bounds Drawn(Transform root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.gameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.DrawnMesh is not { } mesh) continue;
            foreach (var v in mesh.vertices)
            {
                var p = r.transform.TransformPoint(v);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return min.X <= max.X ? Bounds.FromMinMax(min, max) : new Bounds(root.position, Vector3.Zero);
    }

    static Rect Project(Camera cam, Bounds box)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.min.X : box.max.X, (i & 2) == 0 ? box.min.Y : box.max.Y, (i & 4) == 0 ? box.min.Z : box.max.Z);
            var s = cam.WorldToScreenPoint(corner);
            lo = Vector2.Min(lo, new Vector2(s.X, s.Y));
            hi = Vector2.Max(hi, new Vector2(s.X, s.Y));
        }
        return Rect.MinMax(lo, hi);
    }

    // Only what shares the panel's columns takes height from it.
    void Block(Rect r, Rect panel)
    {
        if (r.xMax + margin < panel.xMin || r.xMin - margin > panel.xMax) return;
        blocked.Add((r.yMin - margin, r.yMax + margin));
    }

    (float Low, float High) TallestGap(float top)
    {
        blocked.Sort((a, b) => a.Low.CompareTo(b.Low));
        var best = (Low: 0f, High: 0f);
        var from = 0f;
        foreach (var (low, high) in blocked)
        {
            if (low > from && Math.Min(low, top) - from > best.High - best.Low) best = (from, Math.Min(low, top));
            from = Math.Max(from, high);
        }
        if (top - from > best.High - best.Low) best = (from, top);
        return best;
    }
}
