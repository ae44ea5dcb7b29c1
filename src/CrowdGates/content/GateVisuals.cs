namespace CrowdGates.Content;

/// <summary>Builds the gate objects of a slot or of the track: trigger, frame, label, burst; and a slot's preview and marker.</summary>
public static class GateVisuals
{
    /// <summary>Width of a gate across the track; slots of a pack sit about this far apart.</summary>
    public const float Width = 3f;
    public const float Height = 2.6f;
    /// <summary>Depth of a gate's trigger along the track.</summary>
    public const float Depth = 0.8f;

    public static AdditiveGate AddGate(Transform? parent, int value, LayerMask player, LayerMask enemy)
    {
        var go = GateObject("AddGate", parent, GateMaterials.AddPanel, out var label, out var frame);
        var spawner = go.AddComponent<GateDummySpawner>();
        spawner.minSpawnOffcet = new Vector3(0.2f, 0f, 0.15f);
        spawner.maxSpawnOffcet = new Vector3(0.8f, 0f, 0.5f);
        var gate = go.AddComponent<AdditiveGate>();
        gate.Spawnher = spawner;
        gate.PlayerDummyPrefab = UnitTemplates.Player;
        gate.EnemyDummyPrefab = UnitTemplates.Enemy;
        gate.Bounce = frame.AddComponent<BounceEffect>();
        gate.Bounce.stepsOffcet = [new Vector3(1.12f, 0.9f, 1.12f), new Vector3(0.95f, 1.06f, 0.95f), Vector3.One];
        gate.Bounce.stepsDuration = 0.07f;
        gate.TriggerEffect = Burst(go.transform, CardKinds.AddTint);
        Wire(gate, label, value, player, enemy);
        gate.SetValue(value);
        return gate;
    }

    public static DivideGate DivideGate(Transform? parent, int value, LayerMask player, LayerMask enemy)
    {
        var go = GateObject("DividedGate", parent, GateMaterials.DividePanel, out var label, out _);
        var gate = go.AddComponent<DivideGate>();
        Wire(gate, label, value, player, enemy);
        gate.SetValue(value);
        return gate;
    }

    /// <summary>The see-through outline over a pad of its own colour, shown on the slot that takes the held card.</summary>
    public static Transform Preview(Transform parent)
    {
        var go = new GameObject("Preview", parent);
        Frame(go.transform, GateMaterials.Preview, GateMaterials.Preview);
        Pad(go.transform, GateMaterials.TargetPad);
        return go.transform;
    }

    /// <summary>The sparkles and glowing pad on a free slot while a card is held.</summary>
    public static ParticleSystem Marker(Transform parent)
    {
        var go = new GameObject("Marker", parent);
        Pad(go.transform, GateMaterials.SlotPad);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = true;
        ps.burstCount = 8;
        ps.rateOverTime = 26f;
        ps.startLifetime = 0.9f;
        ps.startSpeedMin = 0.8f;
        ps.startSpeedMax = 1.8f;
        ps.startSize = 0.22f;
        ps.spreadAngle = 18f;
        ps.shapeRadius = Width * 0.45f;
        ps.gravity = -0.8f;
        ps.maxParticles = 96;
        ps.startColor = new Color(1f, 0.92f, 0.4f);
        return ps;
    }

    // A flat disc over the gate's whole footprint, so it shows past the crowd running through.
    static void Pad(Transform parent, Material material) =>
        TowerBuilder.Part("Pad", parent, MeshKind.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(Width, 0.01f, 1.6f), material).castShadows = false;

    static GameObject GateObject(string name, Transform? parent, Material panel, out TextMesh label, out GameObject frame)
    {
        var go = new GameObject(name, parent) { layer = Layers.Gate };
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, Height * 0.5f, 0f);
        box.size = new Vector3(Width, Height, Depth);
        frame = new GameObject("Frame", go.transform);
        Frame(frame.transform, GateMaterials.Post, panel);
        // The number sits on a dark plate above the beam, turned to the camera, so the crowd running through never hides it.
        var plate = new GameObject("LabelPlate", frame.transform);
        plate.transform.localPosition = new Vector3(0f, Height + 0.7f, 0f);
        plate.AddComponent<LookAtCamera>();
        TowerBuilder.Part("Plate", plate.transform, MeshKind.Cube, Vector3.Zero, new Vector3(1.9f, 0.95f, 0.05f), panel == GateMaterials.AddPanel ? GateMaterials.AddPlate : GateMaterials.DividePlate)
            .castShadows = false;
        var text = new GameObject("Label", plate.transform);
        text.transform.localPosition = new Vector3(0f, 0f, -0.06f);
        label = text.AddComponent<TextMesh>();
        label.characterSize = 1.05f;
        label.bold = true;
        label.color = Color.White;
        label.faceCamera = false;
        return go;
    }

    static void Frame(Transform parent, Material post, Material panel)
    {
        foreach (var side in new[] { -1f, 1f })
            TowerBuilder.Part("Post", parent, MeshKind.Cylinder, new Vector3(side * Width * 0.5f, Height * 0.5f, 0f), new Vector3(0.18f, Height * 0.5f, 0.18f), post);
        TowerBuilder.Part("Beam", parent, MeshKind.Cube, new Vector3(0f, Height, 0f), new Vector3(Width + 0.18f, 0.18f, 0.22f), post);
        TowerBuilder.Part("Panel", parent, MeshKind.Cube, new Vector3(0f, Height * 0.55f, 0f), new Vector3(Width - 0.2f, Height * 0.9f, 0.06f), panel)
            .castShadows = false;
    }

    static ParticleSystem Burst(Transform parent, Color tint)
    {
        var go = new GameObject("Burst", parent);
        go.transform.localPosition = new Vector3(0f, Height * 0.6f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.burstCount = 14;
        ps.startLifetime = 0.5f;
        ps.startSpeedMin = 2f;
        ps.startSpeedMax = 4f;
        ps.startSize = 0.16f;
        ps.gravity = -4f;
        ps.palette = [tint, Color.White];
        return ps;
    }

    static void Wire(Gate gate, TextMesh label, int value, LayerMask player, LayerMask enemy)
    {
        gate.ValueText = label;
        gate.value = value;
        gate.PlayerTriggeredLayer = player;
        gate.EnemyTriggeredLayer = enemy;
    }
}
