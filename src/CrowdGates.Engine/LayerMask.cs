/*
 * Wraps an int bit set that converts implicitly both ways, so masks work with plain integer
 * operators.
 */
namespace CrowdGates.Engine;

/// <summary>A set of physics layers, one bit per layer.</summary>
public struct LayerMask
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    public static LayerMask Of(params int[] layers)
    {
        var v = 0;
        // Layers 0 and 3 give 1 | 8 = 9; a repeated layer changes nothing.
        foreach (var l in layers) v |= 1 << l;
        return new LayerMask(v);
    }

    public override string ToString() => $"LayerMask(0x{value:X8})";
}
