namespace CrowdGates.Gates;

/// <summary>
/// Turns a held card into a gate: while the card is held it follows the finger, the nearest free
/// slot of the pack under the finger is previewed and the world pointer marks the ground; on
/// release over a pack the card's gate goes into that slot.
/// </summary>
public class GateSpawner : MonoBehaviour
{
    const float RayLength = 500f;

    public LayerMask interactionLayer;
    public LayerMask pointerLayer;
    public float UIItemFolowlerpSpeed = 7f;
    public GatePointer? Pointer;
    public float percentDistanceToHide_heigh;
    public float distanceToHide;
    public Camera? mainCamera;
    public bool isPointerShow;
    public Coroutine? CheckRoutine;
    public GateManager? gateManager;
    public bool disolved;
    [NotCopied] Following? following;

    protected internal override void Start()
    {
        mainCamera = Camera.main;
        distanceToHide = percentDistanceToHide_heigh * mainCamera!.pixelHeight;
        var bar = GateUISpawner.Instance;
        bar.OnSelectedIndexChanged += GateUISpawner_OnSelectedIndexChanged;
        bar.OnBuy += GateUISpawner_OnBuy;
        SceneController.Instance.OnLevelEnd += SceneController_OnLevelEnd;
    }

    void GateUISpawner_OnSelectedIndexChanged(int oldIndex, int newIndex)
    {
        if (newIndex != -1)
        {
            CheckRoutine ??= (following ??= new Following(this)).Restart();
        }
        else if (CheckRoutine is not null)
        {
            following?.Stop();
            CheckRoutine = null;
        }
        HidePointer();
    }

    void GateUISpawner_OnBuy()
    {
        ResetGates();
        var bar = GateUISpawner.Instance;
        if (bar.SelectedIndex == -1) return;
        if (!Physics.Raycast(PointerRay(), out var hit, RayLength, interactionLayer)) return;
        var pack = PackOf(hit);
        var slot = pack?.GetClosestGate(hit.point);
        if (slot is null) return;
        var kind = bar.SelectedGateUIItem!.CurrentGateVariant.gateUIObject!;
        if (kind.GateName == GateVariantName.DividedGate) slot.ShowDividedGate(kind.value);
        else slot.ShowAddGate(kind.value);
        pack!.RemoveGate(slot);
        RunEvents.RaiseGatePlaced();
        GameSounds.Play(SoundId.CardPlace);
        bar.ResetSelectedItem();
    }

    // The hold goes on after the level ends; only the pointer is put away.
    void SceneController_OnLevelEnd(bool isPlayerWin) => Pointer!.Hide();

    // While a card is held, once a frame: the card follows the finger, the slot under it is previewed
    // and the pointer marks the ground. Kept with the spawner and started again at every hold, so
    // holding a card allocates nothing.
    sealed class Following(GateSpawner owner) : KeptRoutine(owner)
    {
        GateUiItem? card;
        RectTransform? cardRect;
        Vector3 startPosition;

        protected override void Begin()
        {
            owner.gateManager = null;
            owner.disolved = false;
            card = GateUISpawner.Instance.SelectedGateUIItem!;
            cardRect = card.gameObject.GetComponent<RectTransform>()!;
            startPosition = cardRect.position;
        }

        protected override bool Advance()
        {
            owner.FollowFinger(card!, cardRect!, startPosition);
            return true;
        }
    }

    void FollowFinger(GateUiItem card, RectTransform cardRect, Vector3 startPosition)
    {
        if (gateManager is not null)
        {
            gateManager.HideGate();
            gateManager.ShowPointEffect();
            gateManager = null;
        }
        var ray = PointerRay();
        var k = Math.Clamp(Time.deltaTime * UIItemFolowlerpSpeed, 0f, 1f);
        var position = cardRect.position;
        position += (Input.mousePosition - position) * k;
        cardRect.position = position;
        if (Vector3.DistanceSquared(position, startPosition) > distanceToHide * distanceToHide && !disolved)
        {
            card.HideItem(false);
            disolved = true;
        }
        if (Physics.Raycast(ray, out var hit, RayLength, interactionLayer))
        {
            gateManager = PackOf(hit)?.GetClosestGate(hit.point);
            gateManager?.ShowTransparentGate();
        }
        if (Physics.Raycast(ray, out var ground, RayLength, pointerLayer))
        {
            Pointer!.transform.position = ground.point;
            if (!isPointerShow)
            {
                Pointer.Show(card.CurrentGateVariant.gateUIObject!.Label);
                isPointerShow = true;
            }
        }
        else
        {
            HidePointer();
        }
    }

    void ResetGates()
    {
        if (gateManager is null) return;
        gateManager.HideGate();
        gateManager = null;
    }

    void HidePointer()
    {
        if (!isPointerShow) return;
        Pointer!.Hide();
        isPointerShow = false;
    }

    Ray PointerRay() => mainCamera!.ScreenPointToRay(Input.mousePosition);

    // A hit on the interaction layer without a pack behind it places nothing.
    static GatePack? PackOf(RaycastHit hit) => hit.collider.gameObject.GetComponent<GatePack>();
}
