/*
 * Holds four whole-number margins and sums them per axis; equality and hash use the same four
 * fields, so offsets with equal sides compare equal and hash alike. The fields can be changed in
 * place, but a property of this type returns a copy, so changing one side through it means
 * assigning the whole value back.
 */
namespace CrowdGates.Engine.UI;

/// <summary>Inner margins of a layout, in canvas units. A value type, so a clone never shares its template's padding.</summary>
public struct RectOffset : IEquatable<RectOffset>
{
    public int left;
    public int right;
    public int top;
    public int bottom;

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    /// <summary>
    /// Summed on each read, so it follows later edits to the fields: left 10 and right 6 give 16.
    /// </summary>
    public readonly int horizontal => left + right;
    public readonly int vertical => top + bottom;

    public readonly bool Equals(RectOffset other) =>
        left == other.left && right == other.right && top == other.top && bottom == other.bottom;

    public override readonly bool Equals(object? obj) => obj is RectOffset other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(left, right, top, bottom);

    public static bool operator ==(RectOffset a, RectOffset b) => a.Equals(b);

    public static bool operator !=(RectOffset a, RectOffset b) => !a.Equals(b);

    public override readonly string ToString() => $"(left:{left}, right:{right}, top:{top}, bottom:{bottom})";
}
