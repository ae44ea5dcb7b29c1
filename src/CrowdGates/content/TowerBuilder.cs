/*
 * Assembles one tower object for either side, with isPlayer choosing layers, materials, unit
 * template, facing and controller type. Build makes the visible parts and the effects first, then
 * adds the behaviours and hands them those parts, and finally ties health, spawner and visuals
 * together in the tower controller it returns. Part is the shared helper for a coloured mesh, and
 * DustCloud prepares an inactive effect template. Health, spawn rhythm and buff values come from
 * the level's TowerData.
 */
namespace CrowdGates.Content;

/// <summary>Builds a tower: body, roof, hit box, wreck, burst, spawn point and its behaviours.</summary>
public static class TowerBuilder
{
    /// <summary>
    /// Needs UnitTemplates.Build to have run, since the spawner takes its prefab from there and
    /// both templates are null before it and after the world ends.
    /// </summary>
    public static TowerController Build(TowerData data, bool isPlayer, MovePoint firstWaypoint, ProgressBar healthBar)
    {
        var go = new GameObject(isPlayer ? "PlayerTower" : "EnemyTower") { layer = isPlayer ? Layers.PlayerTower : Layers.EnemyTower };
        go.transform.position = LevelSceneBuilder.V(data.position);
        // Each tower faces down the track toward the other.
        go.transform.rotation = MathUtil.Euler(0f, isPlayer ? 0f : 180f, 0f);

        // The body hangs under an unscaled root, so its stretch does not reach the hit box, wreck
        // or spawn point.
        var body = Part("Body", go.transform, MeshKind.Cylinder, new Vector3(0, 1.5f, 0), new Vector3(3.2f, 1.5f, 3.2f),
            isPlayer ? GameMaterials.PlayerTower : GameMaterials.EnemyTower);
        // Position and scale are multiplied by the body's: the roof is 1.12 * 3.2 = 3.58 wide and
        // sits at 1.5 + 1.15 * 1.5 = 3.225 above the ground.
        Part("Roof", body.transform, MeshKind.Cylinder, new Vector3(0, 1.15f, 0), new Vector3(1.12f, 0.18f, 1.12f), GameMaterials.TowerRoof);
        // The flag turns slowly about its pole, like a vane in the wind.
        var vane = new GameObject("Vane", body.transform);
        // The flag is off the vane's axis by 0.2 * 3.2 = 0.64, so it swings around the pole, while
        // the pole stands on the axis and turns in place.
        Part("Flag", vane.transform, MeshKind.Cube, new Vector3(0.2f, 1.9f, 0), new Vector3(0.35f, 0.22f, 0.03f),
            isPlayer ? GameMaterials.PlayerUnit : GameMaterials.EnemyUnit);
        Part("Pole", vane.transform, MeshKind.Cylinder, new Vector3(0f, 1.6f, 0), new Vector3(0.03f, 0.45f, 0.03f), GameMaterials.TowerRoof);
        var spin = vane.AddComponent<ObjectRotateControl>();
        // A full turn ends at the angle it began from, so the loop has no visible jump.
        spin._rotateValue = new Vector3(0f, 360f, 0f);
        spin._rotateSpeed = 7f;
        spin._isLoop = true;

        // The layer is set on this child too, because it carries the collider and the units'
        // damage masks select towers by layer.
        var hit = new GameObject("HitBox", go.transform) { layer = go.layer };
        var box = hit.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 1.5f, 0);
        // From the ground up to 3, and 1.7 from the axis on each side, slightly outside the body's
        // 3.2 width.
        box.size = new Vector3(3.4f, 3f, 3.4f);

        var wreck = new GameObject("Wreck", go.transform);
        Part("Rubble", wreck.transform, MeshKind.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(3.4f, 0.3f, 3.4f), GameMaterials.Wreck);
        Part("Stone", wreck.transform, MeshKind.Cube, new Vector3(0.6f, 0.8f, 0.3f), new Vector3(0.9f, 0.7f, 0.8f), GameMaterials.Wreck);
        Part("Stone2", wreck.transform, MeshKind.Cube, new Vector3(-0.7f, 0.7f, -0.4f), new Vector3(0.7f, 0.5f, 0.9f), GameMaterials.Wreck);
        // Hidden while the tower stands; the visual performer receives it below as DieObject.
        wreck.SetActive(false);

        var burst = new GameObject("Burst", go.transform);
        burst.transform.localPosition = new Vector3(0, 2f, 0);
        var particles = burst.AddComponent<ParticleSystem>();
        particles.playOnAwake = false;
        particles.burstCount = 80;
        particles.startLifetime = 1.2f;
        particles.startSpeedMin = 3f;
        particles.startSpeedMax = 7f;
        particles.startSize = 0.3f;
        particles.gravity = -9f;
        particles.palette = [isPlayer ? GameMaterials.PlayerAccent : GameMaterials.EnemyAccent, GameMaterials.Wreck.color, Color.White];

        var sparks = new GameObject("HitSparks", go.transform);
        // Local +Z points at the other tower for both sides, because the enemy tower is turned by
        // 180 degrees, so one offset puts the sparks on the attacked face.
        sparks.transform.localPosition = new Vector3(0, 2.2f, 1.2f);
        var hitSparks = sparks.AddComponent<ParticleSystem>();
        hitSparks.playOnAwake = false;
        hitSparks.burstCount = 24;
        hitSparks.startLifetime = 0.4f;
        hitSparks.startSpeedMin = 2.5f;
        hitSparks.startSpeedMax = 5f;
        hitSparks.startSize = 0.5f;
        hitSparks.gravity = 8f;
        hitSparks.spreadAngle = 80f;
        // Warm and in the attacker's colour, so they show against the white flash.
        hitSparks.palette = [new Color(1f, 0.62f, 0.15f), new Color(1f, 0.85f, 0.3f), isPlayer ? GameMaterials.EnemyAccent : GameMaterials.PlayerAccent];

        var spawnPoint = new GameObject("SpawnPoint", go.transform).transform;
        // The hit box ends at 1.7 along Z, so units appear 0.7 in front of it, more than their
        // 0.32 trigger radius.
        spawnPoint.localPosition = new Vector3(0, 0, 2.4f);

        var hp = go.AddComponent<HpController>();
        hp.MaxHP = data.health;
        hp.ProgressBar = healthBar;

        var spawner = go.AddComponent<TowerDummySpawner>();
        spawner.DummyPrefab = isPlayer ? UnitTemplates.Player : UnitTemplates.Enemy;
        spawner.SpawnPoint = spawnPoint;
        spawner.SpawnBurstInterval = data.burstInterval;
        spawner.BurstAmount = data.burstAmount;
        spawner.DefaultMovePoint = firstWaypoint;
        spawner.minSpawnOffcet = LevelSceneBuilder.V(data.spawnOffsetMin);
        spawner.maxSpawnOffcet = LevelSceneBuilder.V(data.spawnOffsetMax);

        var bounce = go.AddComponent<BounceEffect>();
        // Squash, then stretch, then exactly one: the last step must be unit scale or the tower
        // would be left deformed.
        bounce.stepsOffcet = [new Vector3(1.08f, 0.92f, 1.08f), new Vector3(0.96f, 1.05f, 0.96f), Vector3.One];
        bounce.stepsDuration = 0.07f;
        bounce.tweensPerStep = 24;

        var visuals = go.AddComponent<TowerVisualPerformer>();
        visuals.Mesh = body;
        visuals.DieObject = wreck.transform;
        visuals.DestrpyParticle = particles;
        // Taken from the body so that the side's own material can be put back after the white
        // flash.
        visuals.defaultMaterial = body.material;
        visuals.whiteMaterial = GameMaterials.Flash;
        // Sits on the body, which carries the roof and vane along, and not on the root, which also
        // holds the hit box and spawn point.
        visuals.hitShake = body.gameObject.AddComponent<HitShake>();
        visuals.hitSparks = hitSparks;
        visuals.dustCloud = DustCloud(go.transform);

        // Only the type differs by side; the fields set below belong to the shared base type.
        TowerController tower = isPlayer ? go.AddComponent<PlayerTowerController>() : go.AddComponent<EnemyTowerController>();
        tower.HpController = hp;
        tower.Spawner = spawner;
        tower.VisualPerformer = visuals;
        tower.waitTimeBeforeBuff = data.buffEvery;
        tower.BuffAmountNormalized = data.buffAmount;
        return tower;
    }

    // A slow grey cloud rolling out of the wreck; a template under the tower, copied at the fall.
    static GameObject DustCloud(Transform tower)
    {
        var go = new GameObject("DustCloud", tower);
        // Switched off before the components are added, so neither the particles nor the
        // AutoDestroy countdown start on the template itself.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.burstCount = 60;
        ps.startLifetime = 1.6f;
        ps.startSpeedMin = 1f;
        ps.startSpeedMax = 3f;
        ps.startSize = 0.9f;
        ps.endSizeFactor = 1.8f;
        ps.gravity = -0.6f;
        ps.spreadAngle = 100f;
        ps.shapeRadius = 1.6f;
        ps.palette = [GameMaterials.Wreck.color, new Color(0.6f, 0.58f, 0.55f), new Color(0.75f, 0.72f, 0.68f)];
        // Outlasts the 1.6 second particle lifetime, so a copy is not removed while its cloud is
        // still showing.
        go.AddComponent<AutoDestroy>().sec = 2f;
        return go;
    }

    /// <summary>
    /// Adds a mesh only, no collider, so parts never affect contacts. With a null parent the local
    /// values are world values.
    /// </summary>
    public static MeshRenderer Part(string name, Transform? parent, MeshKind kind, Vector3 localPosition, Vector3 localScale, Material material)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        go.transform.localScale = localScale;
        var r = go.AddComponent<MeshRenderer>();
        r.meshKind = kind;
        r.material = material;
        return r;
    }
}
