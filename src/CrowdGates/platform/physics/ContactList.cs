namespace CrowdGates.Platform;

/// <summary>
/// The trigger contacts of one physics step, with each contact also filed in the row of its side A,
/// so the step after finds a contact again by scanning a few ids instead of hashing. Reused step
/// after step; it only allocates while it grows.
/// </summary>
internal sealed class ContactList
{
    public Contact[] Items = new Contact[64];
    int[] rowStart = new int[65];
    int[] rowPartner = new int[64];
    int[] rowContact = new int[64];
    int rows;

    public int Count { get; private set; }

    public void Clear()
    {
        Count = 0;
        rows = 0;
    }

    public ref Contact Add()
    {
        if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
        return ref Items[Count++];
    }

    /// <summary>Files every contact under its side A (a counting sort); call once the step's contacts are in.</summary>
    public void BuildRows(int sideCount)
    {
        rows = sideCount;
        if (rowStart.Length < sideCount + 1) rowStart = new int[StepSnapshot.Grow(rowStart.Length, sideCount + 1)];
        if (rowPartner.Length < Count)
        {
            var size = StepSnapshot.Grow(rowPartner.Length, Count);
            rowPartner = new int[size];
            rowContact = new int[size];
        }
        Array.Clear(rowStart, 0, sideCount + 1);
        for (var i = 0; i < Count; i++) rowStart[Items[i].SideA + 1]++;
        for (var s = 0; s < sideCount; s++) rowStart[s + 1] += rowStart[s];
        for (var i = 0; i < Count; i++)
        {
            ref var c = ref Items[i];
            var slot = rowStart[c.SideA]++;
            rowPartner[slot] = c.IdB;
            rowContact[slot] = i;
        }
        // The fill moved each start to the next row's start; shift back.
        for (var s = sideCount; s > 0; s--) rowStart[s] = rowStart[s - 1];
        rowStart[0] = 0;
    }

    /// <summary>Index of the contact in the row with the given partner id, or -1.</summary>
    public int Find(int row, int partnerId)
    {
        if ((uint)row >= (uint)rows) return -1;
        var end = rowStart[row + 1];
        for (var i = rowStart[row]; i < end; i++)
            if (rowPartner[i] == partnerId) return rowContact[i];
        return -1;
    }
}
