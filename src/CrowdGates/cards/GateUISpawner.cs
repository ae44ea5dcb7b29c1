namespace CrowdGates.Cards;

/// <summary>
/// The card bar of a level: deals the deck's cards after their delays up to a limit, queues the
/// ones that find no room, keeps the row laid out, and tracks the card the player holds.
/// </summary>
public class GateUISpawner : MonoSingleton<GateUISpawner>
{
    public bool WaitToStart;
    public List<GateUiItem> UiItems = new();
    public List<RectTransform> ShadowGridElements = new();
    public List<GateVariant> LaterSpawnItems = new();
    public int selectedIndex = -1;
    public GateVariant[] Variants = Array.Empty<GateVariant>();
    public GateUiItem? GateUItemPrefab;
    public Transform? GateSpawnPosition;
    public Transform? ShowItemsHolder;
    public int maxItemsSpawnedCount;
    public GridLayoutGroup? LayoutGroup;
    public LayoutGroupProperty minProperty = new(Vector2.Zero, new Vector2(100f, 100f));
    public LayoutGroupProperty maxProperty = new(Vector2.Zero, new Vector2(100f, 100f));
    public int minCount = 1;
    public int maxCount;
    public GateUiItem? selectedGateUIItem;
    public event Action<int, int>? OnSelectedIndexChanged;
    public event Action? OnBuy;

    public int SelectedIndex
    {
        get => selectedIndex;
        set
        {
            var old = selectedIndex;
            selectedIndex = value;
            ChangeCurrentGateVariant(old, value);
            OnSelectedIndexChanged?.Invoke(old, value);
        }
    }

    public GateUiItem? SelectedGateUIItem => selectedGateUIItem;

    /// <summary>The placement used the held card: it leaves the bar for good and fades away where it was dropped.</summary>
    public void ResetSelectedItem()
    {
        if (selectedGateUIItem is { } used)
        {
            used.OnSelect -= GateUISpawner_OnSelect;
            used.OnUP -= GateUISpawner_OnUP;
            used.Discard();
        }
        selectedGateUIItem = null;
    }

    /// <summary>The level is over: no card is dealt from now on.</summary>
    public bool IsClosed { get; private set; }

    protected internal override void OnValidate()
    {
        if (transform.childCount == 0) return;
        var holder = transform.GetChild(0);
        ShadowGridElements = new List<RectTransform>(holder.childCount);
        for (var i = 0; i < holder.childCount; i++)
            if (holder.GetChild(i).gameObject.GetComponent<RectTransform>() is { } placeholder) ShadowGridElements.Add(placeholder);
    }

    protected internal override void Start()
    {
        UiItems = new List<GateUiItem>();
        selectedIndex = -1;
        var scene = SceneController.Instance;
        if (WaitToStart) scene.OnLevelStart += InitUIGates;
        else InitUIGates();
        scene.OnLevelEnd += SceneController_OnLevelEnd;
    }

    /// <summary>Starts one timer per deck entry; each card is offered its own delay after now.</summary>
    public void InitUIGates()
    {
        foreach (var variant in Variants)
        {
            var entry = variant;
            CoroutineTemplate.WaitAndDoCoroutine(this, entry.timeBeforeSpawn, () => TrySpawn(entry));
        }
    }

    internal bool TrySpawn(GateVariant variant)
    {
        if (IsClosed) return false;
        // The held card keeps its room in the bar.
        var occupied = UiItems.Count + (selectedIndex != -1 ? 1 : 0);
        if (occupied < maxItemsSpawnedCount)
        {
            SpawnGate(variant);
            return true;
        }
        LaterSpawnItems.Add(variant);
        return false;
    }

    internal void TrySpawnLaterList()
    {
        var waiting = LaterSpawnItems.ToArray();
        foreach (var variant in waiting)
        {
            LaterSpawnItems.Remove(variant);
            if (!TrySpawn(variant)) return;
        }
    }

    internal void SpawnGate(GateVariant variant)
    {
        var card = Instantiate(GateUItemPrefab!, ShowItemsHolder);
        // Interface objects are placed by their rect, not their transform.
        RectTransform.Of(card.gameObject).position = SpawnScreenPosition();
        UiItems.Add(card);
        var n = UiItems.Count;
        ShadowGridElements[n - 1].gameObject.SetActive(true);
        card.Init(n - 1, ShadowGridElements[n - 1], variant);
        card.ShowItem(false);
        card.OnSelect += GateUISpawner_OnSelect;
        card.OnUP += GateUISpawner_OnUP;
        UpdateGridLayout();
        UpdatPositions();
    }

    internal void UpdatPositions()
    {
        for (var i = 0; i < UiItems.Count; i++) UiItems[i].EnableMovement(ShadowGridElements[i]);
    }

    internal void UpdateGridLayout()
    {
        var t = MatematicFunc.Interpolate(UiItems.Count, minCount, maxCount, 0f, 1f);
        var p = LayoutGroupProperty.Lerp(minProperty, maxProperty, t);
        var grid = LayoutGroup!;
        grid.spacing = p.spasing;
        grid.cellSize = p.CellSize;
        grid.padding = p.Padding;
    }

    internal void UpdateUIItemIndex()
    {
        for (var i = 0; i < UiItems.Count; i++) UiItems[i].UpdateIndex(i);
    }

    internal void ChangeCurrentGateVariant(int oldIndex, int newIndex)
    {
        if (newIndex != -1)
        {
            selectedGateUIItem = UiItems[newIndex];
            UiItems.RemoveAt(newIndex);
            ShadowGridElements[UiItems.Count].gameObject.SetActive(false);
            CloseUpRow();
            return;
        }
        if (oldIndex == -1 || selectedGateUIItem is null)
        {
            TrySpawnLaterList();
            return;
        }
        // Not used: the card goes back to its old place, even if cards were dealt meanwhile.
        ShadowGridElements[UiItems.Count].gameObject.SetActive(true);
        var card = selectedGateUIItem;
        UiItems.Insert(Math.Min(oldIndex, UiItems.Count), card);
        card.enabled = !IsClosed;
        card.ShowItem(false);
        GameSounds.Play(SoundId.CardReturn);
        CloseUpRow();
    }

    internal void GateUISpawner_OnSelect(int index)
    {
        if (selectedIndex != -1 || IsClosed) return;
        // Only a card of the row can be picked up; any other index is a stale card's.
        if ((uint)index >= (uint)UiItems.Count) return;
        SelectedIndex = index;
        GameSounds.Play(SoundId.CardPickUp);
    }

    internal void GateUISpawner_OnUP(int index)
    {
        if (selectedIndex == -1) return;
        OnBuy?.Invoke();
        SelectedIndex = -1;
    }

    void CloseUpRow()
    {
        UpdateUIItemIndex();
        UpdateGridLayout();
        UpdatPositions();
    }

    Vector3 SpawnScreenPosition()
    {
        var spawn = GateSpawnPosition!;
        return spawn.gameObject.GetComponent<RectTransform>() is { } rect ? rect.position : spawn.position;
    }

    // The deal stops and cards in the row stop reacting; a held card is still placed or returned on release.
    void SceneController_OnLevelEnd(bool isPlayerWin)
    {
        IsClosed = true;
        StopAllCoroutines();
        LaterSpawnItems.Clear();
        for (var i = 0; i < UiItems.Count; i++) UiItems[i].enabled = false;
    }
}
