namespace CrowdGates.Bench;

/// <summary>
/// The worst case for contacts that lasts: units of one side packed at half their own size apart,
/// so each overlaps eight others and is pushed around by them, marching in lanes through a fixed
/// stretch of ground. A unit that walks (or is pushed) out of the front of the stretch steps back
/// in at its rear, so the heap stays as dense as it was laid out; nobody dies. The heap stands off
/// the track, away from towers and gates. The game ignores touches within one side; here they are
/// reported, so every overlap is a trigger contact that lasts.
/// </summary>
public sealed class StressHeap : ICrowdField
{
    const float Spacing = 0.35f;
    static readonly Vector3 Middle = new(300f, 0f, 0f);
    readonly float rear;
    readonly float length;
    // Nobody dies here, so the units made at the start are the units for good.
    readonly Transform[] units;

    public StressHeap(int units, BroadPhaseMode contacts, int seed = 1)
    {
        var rig = LevelRig.Boot(contacts, seed);
        Physics.IgnoreLayerTriggers(Layers.PlayerUnit, Layers.PlayerUnit, ignore: false);
        var side = (int)MathF.Ceiling(MathF.Sqrt(units));
        length = side * Spacing;
        rear = Middle.Z - length / 2f;
        var lanes = new MovePoint[side];
        for (var c = 0; c < side; c++)
        {
            var go = new GameObject($"lane {c}");
            go.transform.position = new Vector3(LaneX(c, side), 0f, 1e5f);
            lanes[c] = go.AddComponent<MovePoint>();
            lanes[c].laneWidth = 0f; // the heap's lanes are half a unit apart: spread, they would mix
        }
        this.units = new Transform[units];
        for (var i = 0; i < units; i++)
        {
            var position = new Vector3(LaneX(i % side, side), 0f, rear + (i / side + 0.5f) * Spacing);
            this.units[i] = rig.Spawn(true, position, Quaternion.Identity, lanes[i % side]).transform;
        }
    }

    public int Live => DummyPuppeteer.Instance.Dummies.Count;

    public void Frame(double dt)
    {
        for (var i = 0; i < units.Length; i++)
        {
            if (i + 16 < units.Length) CacheHint.Load(units[i + 16], 3);
            var t = units[i];
            var p = t.position;
            if (p.Z >= rear + length) t.position = new Vector3(p.X, p.Y, p.Z - length);
            else if (p.Z < rear) t.position = new Vector3(p.X, p.Y, p.Z + length);
        }
        EngineRoot.World.Step(dt);
    }

    static float LaneX(int column, int side) => Middle.X + (column - side / 2f) * Spacing;
}
