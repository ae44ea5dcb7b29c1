namespace CrowdGates.Engine.Physics;

/// <summary>
/// The trigger contacts of one physics step, with each contact also filed in the row of the side
/// that came first in that step, so the step after finds a contact again by scanning a few ids
/// instead of hashing. Reused step after step; it only allocates while it grows.
/// </summary>
internal sealed class ContactList
{
    public Contact[] Items = new Contact[64];

    /// <summary>Per contact: found again by the step after, so it did not end.</summary>
    public bool[] Confirmed = new bool[64];

    /// <summary>Per contact, the objects behind it; filled by <see cref="TakeObjects"/>.</summary>
    public ContactObjects[] Objects = new ContactObjects[64];
    int objectsHeld;
    int[] rowStart = new int[65];
    RowEntry[] rowEntries = new RowEntry[64];
    int rows;

    public int Count { get; private set; }

    public void Clear()
    {
        Count = 0;
        rows = 0;
    }

    public ref Contact Add()
    {
        if (Count == Items.Length)
        {
            Array.Resize(ref Items, Count * 2);
            Array.Resize(ref Confirmed, Items.Length);
        }
        Confirmed[Count] = false;
        return ref Items[Count++];
    }

    /// <summary>
    /// Notes the objects behind each contact from the step's snapshot and the registry it was taken
    /// of, so its callbacks, and its exit a step later, name them whatever either holds by then.
    /// </summary>
    public void TakeObjects(SnapshotObjects objects, RegisteredCollider[] registered)
    {
        if (Objects.Length < Count) Objects = new ContactObjects[Items.Length];
        for (var i = 0; i < Count; i++)
        {
            ref var c = ref Items[i];
            ref var o = ref Objects[i];
            o.OwnerA = objects.Sides[c.SideA].Owner;
            o.OwnerB = objects.Sides[c.SideB].Owner;
            o.ColliderA = registered[c.ColliderA].Collider;
            o.ColliderB = registered[c.ColliderB].Collider;
        }
        // Entries past the contacts would keep switched-off or destroyed objects reachable.
        if (objectsHeld > Count) Array.Clear(Objects, Count, objectsHeld - Count);
        objectsHeld = Count;
    }

    /// <summary>Files every contact under its earlier side (a counting sort); call once the step's contacts are in.</summary>
    public void BuildRows(int sideCount)
    {
        rows = sideCount;
        if (rowStart.Length < sideCount + 1) rowStart = new int[ArrayGrowth.Size(rowStart.Length, sideCount + 1)];
        if (rowEntries.Length < Count) rowEntries = new RowEntry[ArrayGrowth.Size(rowEntries.Length, Count)];
        Array.Clear(rowStart, 0, sideCount + 1);
        for (var i = 0; i < Count; i++) rowStart[Math.Min(Items[i].SideA, Items[i].SideB) + 1]++;
        for (var s = 0; s < sideCount; s++) rowStart[s + 1] += rowStart[s];
        for (var i = 0; i < Count; i++)
        {
            ref var c = ref Items[i];
            var slot = rowStart[Math.Min(c.SideA, c.SideB)]++;
            // The key holds both ids (the first side's above), so the sides need not be read again.
            var partner = c.SideA > c.SideB ? (int)(c.Key >> 32) : (int)c.Key;
            rowEntries[slot] = new RowEntry { Partner = partner, Contact = i };
        }
        // The fill moved each start to the next row's start; shift back.
        for (var s = sideCount; s > 0; s--) rowStart[s] = rowStart[s - 1];
        rowStart[0] = 0;
    }

    /// <summary>Index of the contact between two sides of this step, given by their slots and ids, or -1.</summary>
    public int Find(int slotA, int idA, int slotB, int idB)
    {
        if (slotA < 0 || slotB < 0) return -1;
        var row = slotA < slotB ? slotA : slotB;
        var partner = slotA < slotB ? idB : idA;
        if ((uint)row >= (uint)rows) return -1;
        var end = rowStart[row + 1];
        for (var i = rowStart[row]; i < end; i++)
            if (rowEntries[i].Partner == partner) return rowEntries[i].Contact;
        return -1;
    }

    struct RowEntry
    {
        public int Partner;
        public int Contact;
    }
}
