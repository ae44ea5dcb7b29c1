namespace CrowdGates.Engine.Physics;

/// <summary>
/// Hands a step's trigger entries and exits to the behaviours of both sides, one contact at a
/// time in the order of their keys. A contact whose collider was switched off by an earlier
/// callback of the same step is dropped; a faulty behaviour is logged and the others go on.
/// </summary>
internal sealed class TriggerDispatcher
{
    readonly List<MonoBehaviour> receivers = new();
    long[] keys = new long[64];
    int[] order = new int[64];

    public void DeliverEntries(ContactList contacts, int step) => Deliver(contacts, step, entry: true);

    /// <summary>Contacts of the step before that this step did not find again, unless a side was switched off meanwhile.</summary>
    public void DeliverExits(ContactList previous, int previousStep) => Deliver(previous, previousStep, entry: false);

    void Deliver(ContactList contacts, int step, bool entry)
    {
        var n = Collect(contacts, entry);
        for (var k = 0; k < n; k++)
        {
            ref var o = ref contacts.Objects[order[k]];
            var ownerA = o.OwnerA;
            var ownerB = o.OwnerB;
            var repA = o.ColliderA;
            var repB = o.ColliderB;
            if (repA.physicsSlot < 0 || repB.physicsSlot < 0) continue;
            if (PhysicsWorld.DroppedSince(ownerA, step) || PhysicsWorld.DroppedSince(ownerB, step)) continue;
            DeliverTo(repA, ownerA, repB, entry);
            DeliverTo(repB, ownerB, repA, entry);
        }
    }

    // Entries are the new contacts, exits the ones not found again; both in key order.
    int Collect(ContactList set, bool entries)
    {
        var n = 0;
        for (var i = 0; i < set.Count; i++)
        {
            ref var c = ref set.Items[i];
            if (entries ? !c.IsNew : set.Confirmed[i]) continue;
            if (n == keys.Length)
            {
                Array.Resize(ref keys, n * 2);
                Array.Resize(ref order, n * 2);
            }
            keys[n] = c.Key;
            order[n] = i;
            n++;
        }
        if (n > 1) Array.Sort(keys, order, 0, n);
        return n;
    }

    // The collider's own object hears of the contact, and the body's object when the body sits higher up.
    void DeliverTo(Collider self, Object owner, Collider other, bool entry)
    {
        receivers.Clear();
        var go = self.gameObjectRef;
        if (go is null) return;
        AddBehaviours(go, entry);
        if (owner is Rigidbody body && body.gameObjectRef is { } bodyObject && !ReferenceEquals(bodyObject, go)) AddBehaviours(bodyObject, entry);
        for (var i = 0; i < receivers.Count; i++)
        {
            var mb = receivers[i];
            if (mb.destroyed || !mb.isActiveAndEnabled) continue; // an earlier callback switched it off
            try
            {
                if (entry) mb.OnTriggerEnter(other);
                else mb.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                var hook = entry ? "OnTriggerEnter" : "OnTriggerExit";
                Log.Error($"{mb.GetType().Name}.{hook} on {mb.name} failed: {e}", mb);
            }
        }
        receivers.Clear();
    }

    // Only behaviours that answer the call are asked; the others would do nothing with it.
    void AddBehaviours(GameObject go, bool entry)
    {
        var list = go.TriggerReceivers(entry);
        for (var i = 0; i < list.Length; i++)
            if (!list[i].destroyed) receivers.Add(list[i]);
    }
}
