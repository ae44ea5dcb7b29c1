namespace CrowdGates.Platform;

/// <summary>
/// Steps every playing animator once a frame, after Update and routines and before LateUpdate.
/// Animators sit in a dense array; order does not matter, so removal swaps the last one in.
/// </summary>
public sealed class AnimatorSystem : IWorldSystem
{
    const int FetchAhead = 16;
    Animator?[] items = new Animator?[64];
    int count;
    int holes;
    bool stepping;

    /// <summary>Animators currently playing.</summary>
    public int Count => count - holes;

    public void Attach(World world) => world.AnimationStep += Step;

    internal void Register(Animator animator)
    {
        if (animator.slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count] = animator;
        animator.slot = count++;
        animator.system = this;
    }

    internal void Unregister(Animator animator)
    {
        if (animator.system != this || animator.slot < 0) return;
        var slot = animator.slot;
        animator.slot = -1;
        animator.system = null;
        if (stepping)
        {
            // A behaviour returned a unit to its pool mid-step: leave a hole so nobody is skipped.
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

    /// <summary>One animation step on scaled time; animators enabled during it start next step.</summary>
    internal void Step()
    {
        var deltaTime = Time.deltaTime;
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
