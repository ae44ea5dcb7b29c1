namespace CrowdGates.Content;

/// <summary>The two unit templates, built once in the main scene and pooled for every level.</summary>
public static class UnitTemplates
{
    /// <summary>Units of the enemy side start above every gate rank a level can have.</summary>
    public const int EnemyStartLayer = 1000;
    public const float Damage = 10f;
    public const int PoolSize = 300;

    public static DummyController? Player { get; private set; }
    public static DummyController? Enemy { get; private set; }

    /// <summary>Builds both templates under <paramref name="holder"/>, which must be inactive: templates are never in play.</summary>
    public static void Build(Transform holder)
    {
        var machine = UnitAnimation.Build();
        Player = BuildUnit("PlayerUnit", holder, machine, isPlayer: true);
        Enemy = BuildUnit("EnemyUnit", holder, machine, isPlayer: false);
        Player.DeathBurst = DeathBurst("PlayerDeaths", GameMaterials.PlayerAccent);
        Enemy.DeathBurst = DeathBurst("EnemyDeaths", GameMaterials.EnemyAccent);
        EngineRoot.World.Ended += () => Player = Enemy = null;
        // A unit's handler reacts to the other side's units and to towers only, so touches within
        // one side mean nothing; a packed crowd makes tens of thousands of them a step.
        Physics.IgnoreLayerTriggers(Layers.PlayerUnit, Layers.PlayerUnit);
        Physics.IgnoreLayerTriggers(Layers.EnemyUnit, Layers.EnemyUnit);
    }

    // Up past full size and back: a unit pops out of its tower or gate.
    static readonly AnimationCurve Pop = new(new Keyframe(0f, 0f, 0f, 2.5f), new Keyframe(0.65f, 1.18f), new Keyframe(1f, 1f));

    /// <summary>A few bits of the side's colour flung up where a unit falls, shared by the whole side and kept over levels.</summary>
    static ParticleSystem DeathBurst(string name, Color color)
    {
        var ps = new GameObject(name).AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.burstCount = 0;
        ps.maxParticles = 1500;
        ps.startLifetime = 0.45f;
        ps.startSpeedMin = 1.6f;
        ps.startSpeedMax = 3.6f;
        ps.startSize = 0.3f;
        ps.endSizeFactor = 0.2f;
        ps.gravity = 9f;
        ps.spreadAngle = 75f;
        ps.Reserve();
        ps.palette = [color, color, new Color((color.r + 1f) / 2f, (color.g + 1f) / 2f, (color.b + 1f) / 2f)];
        return ps;
    }

    static DummyController BuildUnit(string name, Transform holder, AnimationStateMachine machine, bool isPlayer)
    {
        var root = new GameObject(name, holder) { layer = isPlayer ? Layers.PlayerUnit : Layers.EnemyUnit };
        var body = root.AddComponent<Rigidbody>();
        body.mass = 10f;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.32f;
        trigger.center = new Vector3(0f, 0.5f, 0f);
        var space = root.AddComponent<SphereCollider>();
        space.radius = 0.28f;
        space.center = new Vector3(0f, 0.5f, 0f);

        var figure = new GameObject("Body", root.transform) { layer = root.layer };
        var animator = figure.AddComponent<Animator>();
        animator.stateMachine = machine;
        animator.speed = 1.5f;
        var renderer = figure.AddComponent<SkinnedMeshRenderer>();
        renderer.figure = LittlePerson.Figure;
        var material = isPlayer ? GameMaterials.PlayerUnit : GameMaterials.EnemyUnit;
        renderer.material = material;
        var anim = figure.AddComponent<AnimatorController>();
        anim.isPlayer = isPlayer;
        anim.dieAnimationCount = UnitAnimation.DieVariants;
        anim.Animator = animator;
        anim.Mesh = renderer;

        var mover = root.AddComponent<DummyMovementController>();
        mover.rigidbody = body;
        var unit = root.AddComponent<DummyController>();
        unit.MovementController = mover;
        unit.animatorController = anim;
        unit.triggerCollider = trigger;
        unit.spaceCollider = space;
        unit.DefaultMaterial = material;
        unit.StartLayerInteracted = isPlayer ? -1 : EnemyStartLayer;
        unit.layer = unit.StartLayerInteracted;
        // No effect object per death: thousands fall every second late in a level; the side's shared burst shows it.
        unit.DieEffect = null;

        var appear = root.AddComponent<SpawnAnimation>();
        appear.animationTarget = figure.transform;
        appear.StartScale = 0.25f;
        appear.animationDuration = 0.25f;
        appear.AppearCurve = Pop;

        var contact = root.AddComponent<DummyContactHandler>();
        contact.Dummy = unit;
        contact.ContactHandle = LayerMask.Of(isPlayer ? Layers.EnemyUnit : Layers.PlayerUnit);
        contact.DamageDeel = LayerMask.Of(isPlayer ? Layers.EnemyTower : Layers.PlayerTower);
        contact.damage = Damage;
        return unit;
    }
}
