namespace CrowdGates.Engine.Animation;

/// <summary>
/// Steps every playing animator once a frame, after Update and routines and before LateUpdate.
/// Animators sit in a dense array; order does not matter, so removal swaps the last one in.
/// An animator with nothing to decide (a looping clip and no new parameter values, the common
/// case in a crowd) rests: it moves to a second array, where the clock it rested at is kept
/// (not on the animator, whose size every crowd member's memory layout depends on), and reads its clip
/// time off <see cref="Clock"/> until something wakes it.
/// </summary>
public sealed class AnimatorSystem : IWorldSystem
{
    const int FetchAhead = 16;
    Animator?[] items = new Animator?[64];
    int count;
    int holes;
    Animator?[] resting = new Animator?[64];
    double[] restedAt = new double[64];
    int restingCount;
    bool stepping;

    /// <summary>Animators currently playing, resting ones included.</summary>
    public int Count => count - holes + restingCount;

    /// <summary>Scaled time stepped so far, the clock resting animators read.</summary>
    internal double Clock { get; private set; }

    public void Attach(World world) => world.AnimationStep += Step;

    internal void Register(Animator animator)
    {
        if (animator.system is not null) return;
        animator.system = this;
        Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        if (animator.system != this) return;
        if (animator.Resting) StopResting(animator);
        else if (animator.slot >= 0) Remove(animator);
        animator.system = null;
    }

    /// <summary>Takes a stepped animator out of the steps until <see cref="Wake"/>.</summary>
    internal void Rest(Animator animator)
    {
        if (animator.system != this || animator.slot < 0) return;
        Remove(animator);
        if (restingCount == resting.Length)
        {
            Array.Resize(ref resting, restingCount * 2);
            Array.Resize(ref restedAt, resting.Length);
        }
        resting[restingCount] = animator;
        restedAt[restingCount] = Clock;
        animator.slot = Animator.RestingSlot(restingCount++);
    }

    /// <summary>The clock when a resting animator came to rest.</summary>
    internal double RestedAt(Animator animator) => restedAt[Animator.RestingSlot(animator.slot)];

    /// <summary>Back into the steps, from the next one if a step is running.</summary>
    internal void Wake(Animator animator)
    {
        if (animator.system != this || !animator.Resting) return;
        StopResting(animator);
        Add(animator);
    }

    void StopResting(Animator animator)
    {
        var index = Animator.RestingSlot(animator.slot);
        var last = --restingCount;
        var moved = resting[last]!;
        resting[last] = null;
        animator.slot = -1;
        if (index == last) return;
        resting[index] = moved;
        restedAt[index] = restedAt[last];
        moved.slot = Animator.RestingSlot(index);
    }

    void Add(Animator animator)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count] = animator;
        animator.slot = count++;
    }

    void Remove(Animator animator)
    {
        var slot = animator.slot;
        animator.slot = -1;
        if (stepping)
        {
            // Mid-step (a unit returned to its pool, or an animator coming to rest): leave a hole so nobody is skipped.
            items[slot] = null;
            holes++;
            return;
        }
        var last = --count;
        var moved = items[last]!;
        items[last] = null;
        if (slot == last) return;
        items[slot] = moved;
        moved.slot = slot;
    }

    /// <summary>One animation step on scaled time; animators enabled or woken during it start next step.</summary>
    internal void Step()
    {
        var deltaTime = Time.deltaTime;
        Clock += deltaTime;
        var n = count;
        stepping = true;
        try
        {
            for (var i = 0; i < n; i++)
            {
                if (i + FetchAhead < n) CacheHint.Load(items[i + FetchAhead], 3); // animators lie all over the heap
                items[i]?.Advance(deltaTime);
            }
        }
        finally
        {
            stepping = false;
            if (holes > 0) Compact();
        }
    }

    void Compact()
    {
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var a = items[read];
            if (a is null) continue;
            items[read] = null;
            items[write] = a;
            a.slot = write++;
        }
        count = write;
        holes = 0;
    }
}
