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
        // A unit's handler reacts to the other side's units and to towers only, so touches within
        // one side mean nothing; a packed crowd makes tens of thousands of them a step.
        Physics.IgnoreLayerTriggers(Layers.PlayerUnit, Layers.PlayerUnit);
        Physics.IgnoreLayerTriggers(Layers.EnemyUnit, Layers.EnemyUnit);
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
        // No death effect: thousands fall every second late in a level, and the shrink already shows it.
        unit.DieEffect = null;

        var contact = root.AddComponent<DummyContactHandler>();
        contact.Dummy = unit;
        contact.ContactHandle = LayerMask.Of(isPlayer ? Layers.EnemyUnit : Layers.PlayerUnit);
        contact.DamageDeel = LayerMask.Of(isPlayer ? Layers.EnemyTower : Layers.PlayerTower);
        contact.damage = Damage;
        return unit;
    }
}
