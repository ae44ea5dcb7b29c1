namespace CrowdGates.Engine.Physics;

/// <summary>
/// Pairs of layers whose trigger contacts nobody listens to, so the narrow phase need not record
/// them. Solids on those layers still push each other apart.
/// </summary>
internal sealed class TriggerLayerMatrix
{
    // Bit b of row a: contacts between layers a and b are ignored; kept symmetric.
    readonly uint[] rows = new uint[32];

    public void Set(int layerA, int layerB, bool ignore)
    {
        Check(layerA, nameof(layerA));
        Check(layerB, nameof(layerB));
        if (ignore)
        {
            rows[layerA] |= 1u << layerB;
            rows[layerB] |= 1u << layerA;
        }
        else
        {
            rows[layerA] &= ~(1u << layerB);
            rows[layerB] &= ~(1u << layerA);
        }
    }

    /// <summary>For the step, whose layers are always in range.</summary>
    public bool Ignores(int layerA, int layerB) => ((rows[layerA] >> layerB) & 1u) != 0;

    /// <summary>For callers: a layer out of range is refused rather than read off the wrong bit.</summary>
    public bool IgnoresChecked(int layerA, int layerB)
    {
        Check(layerA, nameof(layerA));
        Check(layerB, nameof(layerB));
        return Ignores(layerA, layerB);
    }

    static void Check(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(name, layer, "layers are 0..31");
    }
}
