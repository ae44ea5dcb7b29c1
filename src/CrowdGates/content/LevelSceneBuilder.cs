/*
 * Builds the scene objects of one level in an order set by what needs what: waypoints and health
 * bars come before the towers that take them, and towers before the spawn stops that are tied to
 * them. It checks nothing itself and counts on LevelValidator having passed the level. Arrays are
 * indexed and waypoint ids looked up directly, so a short vector or an unknown id would throw
 * halfway and leave a partly built scene.
 */
namespace CrowdGates.Content;

/// <summary>Turns a checked level file into a level scene: camera, light, ground, track, waypoints, towers, volumes, gates and cards.</summary>
public static class LevelSceneBuilder
{

    public static void Build(LevelData level)
    {
        var root = new GameObject("Level");
        var scene = root.AddComponent<SceneController>();
        root.AddComponent<DummyPuppeteer>();
        root.AddComponent<EnvironementController>().currentEnvironementIndex = level.environment;

        BuildCamera(level);
        var sun = new GameObject("Sun");
        sun.transform.rotation = MathUtil.Euler(55f, -35f, 0f);
        sun.AddComponent<Light>();
        BuildGround(level.track);

        var points = BuildWaypoints(level.waypoints);
        var (inGame, playerBar, enemyBar) = LevelCanvasBuilder.Build();
        if (level.slowMotionHint is { } hint) TutorialBuilder.BuildSlowMotionHint(hint);
        // The validator has already refused names for which HintNumber is negative, so the number
        // is used unchecked.
        if (level.tutorialHint is { } name) root.AddComponent<LevelTutorialHint>().hintNumber = TutorialBuilder.HintNumber(name);
        scene.InGameUI = inGame.transform;
        PlayerMoveBuilder.Build(level, inGame.transform.parent!);
        var player = TowerBuilder.Build(level.playerTower, true, points[level.playerTower.firstWaypoint], playerBar);
        var enemy = TowerBuilder.Build(level.enemyTower, false, points[level.enemyTower.firstWaypoint], enemyBar);
        Follow(playerBar, player);
        Follow(enemyBar, enemy);

        foreach (var stop in level.spawnStops)
        {
            var volume = new GameObject("SpawnStop");
            volume.transform.position = V(stop.center);
            var box = volume.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = V(stop.size);
            var trigger = volume.AddComponent<DisableSpawnTrigger>();
            // Who trips the volume and whose spawning it stops are separate choices: with
            // trippedBy "player" and tower "enemy", the mask holds only PlayerUnit and the trigger
            // goes to the enemy tower.
            trigger.InteractionLayer = LayerMask.Of(stop.trippedBy == "player" ? Layers.PlayerUnit : Layers.EnemyUnit);
            (stop.tower == "player" ? player : enemy).DisableSpawnTrigger = trigger;
        }
    }

    public static Vector3 V(float[] v) => new(v[0], v[1], v[2]);

    /// <summary>
    /// Joins a bar to its tower. It needs the tower already built, since it takes the tower's
    /// transform and HP, and it holds the bar 4.6 above the tower's origin.
    /// </summary>
    static void Follow(ProgressBar bar, TowerController tower)
    {
        var follower = bar.GetComponent<ScreenFollower>()!;
        follower.target = tower.transform;
        follower.worldOffset = new Vector3(0, 4.6f, 0);
        bar.GetComponent<HealthLabel>()!.health = tower.HP;
    }

    /// <summary>
    /// A given cameraOffset counts from the player's tower along z only; its x and y are world
    /// values. The camera then looks 45% of the track's length past that tower: at z -20 and length
    /// 44 that is -20 + 19.8 = -0.2. Without an offset, CameraFraming works out both points.
    /// </summary>
    static void BuildCamera(LevelData level)
    {
        var towerZ = level.playerTower.position[2];
        var (position, lookAt) = level.track.cameraOffset is { } offset
            ? (new Vector3(offset[0], offset[1], towerZ + offset[2]), new Vector3(0f, 0f, towerZ + level.track.length * 0.45f))
            : CameraFraming.Fit(level.track.width, level.track.length, towerZ, level.enemyTower.position[2]);
        var rig = new GameObject("CameraRig");
        rig.transform.SetPositionAndRotation(position, MathUtil.LookRotation(lookAt - position, Vector3.UnitY));
        // The shake rests at its parent's origin, so the rig carries the pose and the child shakes.
        var shake = new GameObject("Shake", rig.transform);
        shake.AddComponent<ScreenShake>();
        var camGo = new GameObject("Main Camera", shake.transform) { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = CameraFraming.FieldOfView;
        cam.farClipPlane = 200f;
        cam.backgroundColor = new Color(0.62f, 0.8f, 0.95f);
        camGo.AddComponent<CameraConstantWidth>();
        camGo.AddComponent<LookAtTarget_Camera>()._camera = cam;
    }

    static void BuildGround(TrackData track)
    {
        var ground = new GameObject("Ground") { layer = Layers.Ground };
        ground.transform.localScale = new Vector3(track.width * 4f, 1f, track.length * 2f);
        var plane = ground.AddComponent<MeshRenderer>();
        plane.meshKind = MeshKind.Plane;
        plane.material = GameMaterials.Ground;
        var floor = ground.AddComponent<BoxCollider>();
        // Half the box's height below zero, which puts its top face exactly at y 0, level with the
        // ground's origin.
        floor.center = new Vector3(0f, -0.05f, 0f);
        floor.size = new Vector3(1f, 0.1f, 1f);

        // The strip reaches from y 0 to 0.02, just above the ground, so the two surfaces don't
        // flicker through each other.
        var strip = TowerBuilder.Part("Track", null, MeshKind.Cube, new Vector3(0, 0.01f, 0), new Vector3(track.width, 0.02f, track.length), GameMaterials.Track);
        foreach (var side in new[] { -1f, 1f })
            TowerBuilder.Part("Edge", strip.transform, MeshKind.Cube, new Vector3(side * 0.5f, 1.5f, 0f), new Vector3(0.04f, 4f, 1f), GameMaterials.TrackEdge);
    }

    /// <summary>
    /// Works in two passes, because a waypoint may name one that comes later in the list or lead
    /// back to an earlier one; every point must exist before any is linked.
    /// </summary>
    static Dictionary<string, MovePoint> BuildWaypoints(List<WaypointData> waypoints)
    {
        var holder = new GameObject("Waypoints");
        var points = new Dictionary<string, MovePoint>();
        foreach (var w in waypoints)
        {
            var go = new GameObject($"Waypoint {w.id}", holder.transform);
            go.transform.position = V(w.position);
            MovePoint p = w.tower ? go.AddComponent<TowerMovePoint>() : go.AddComponent<MovePoint>();
            p.stopDistance = w.stopDistance;
            // Only a missing laneWidth falls back, so a written 0 stays 0. Left out, a waypoint
            // with two followers gets 0 and one with a single follower gets the default.
            p.laneWidth = w.laneWidth ?? (w.next.Count > 1 ? 0f : MovePoint.DefaultLaneWidth);
            points[w.id] = p;
        }
        foreach (var w in waypoints)
            foreach (var next in w.next)
                points[w.id].AddNewMovePoint(points[next]);
        return points;
    }
}
