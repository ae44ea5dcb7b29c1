namespace CrowdGates.Content;

/// <summary>Builds what turns a dragged card into a gate: the world pointer with its label and the placement driver.</summary>
public static class GatePlacementBuilder
{
    /// <summary>Share of the screen height a held card travels before it dissolves.</summary>
    public const float DistanceToHide = 0.14f;

    /// <param name="canvas">The level's canvas, which holds the pointer's label.</param>
    public static GateSpawner Build(Transform canvas)
    {
        var spawnerObject = new GameObject("GateSpawner");
        var spawner = spawnerObject.AddComponent<GateSpawner>();
        spawner.interactionLayer = LayerMask.Of(Layers.Interaction);
        spawner.pointerLayer = LayerMask.Of(Layers.Ground);
        spawner.percentDistanceToHide_heigh = DistanceToHide;
        spawner.Pointer = Pointer(canvas);
        return spawner;
    }

    static GatePointer Pointer(Transform canvas)
    {
        var go = new GameObject("GatePointer");
        var pointer = go.AddComponent<GatePointer>();
        var disc = TowerBuilder.Part("Disc", go.transform, MeshKind.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(1.5f, 0.02f, 1.5f), GateMaterials.NewPointer());
        disc.castShadows = false;
        pointer.MeshRenderer = disc;
        pointer.DisolveCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

        var label = UiFactory.Label("PointerLabel", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 96), "x2", 76, UiFactory.Accent);
        label.raycastTarget = false;
        var dissolve = label.gameObject.AddComponent<UIDissolve>();
        dissolve.effectFactor = 1f;
        var follower = label.gameObject.AddComponent<ScreenFollower>();
        follower.target = go.transform;
        follower.worldOffset = new Vector3(0f, 3.8f, 0f);
        pointer.amountText = label;
        pointer.DisolveUI = dissolve;
        return pointer;
    }
}
