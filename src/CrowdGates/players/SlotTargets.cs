namespace CrowdGates.Players;

/// <summary>The free gate slots a finger can reach: on screen, above the card bar and below the top row.</summary>
internal static class SlotTargets
{
    // Aim at the gate's middle, not its foot, where the pack's collider is easiest to hit.
    const float AimHeight = 1.3f;

    public static void Collect(IReadOnlyList<GatePack> packs, List<(GateManager Slot, Vector2 Screen)> into)
    {
        into.Clear();
        var cam = Camera.main;
        if (cam is null || !GateUISpawner.HasInstance) return;
        var barTop = GateUISpawner.Instance.GetComponent<RectTransform>()?.GetScreenRect().yMax ?? 0f;
        for (var p = 0; p < packs.Count; p++)
        {
            var slots = packs[p].AllGates;
            for (var s = 0; s < slots.Count; s++)
            {
                var screen = cam.WorldToScreenPoint(slots[s].transform.position + new Vector3(0f, AimHeight, 0f));
                if (screen.Z <= 0f || screen.X < 0f || screen.X > Screen.width || screen.Y < barTop + 20f || screen.Y > Screen.height * 0.85f) continue;
                into.Add((slots[s], new Vector2(screen.X, screen.Y)));
            }
        }
    }
}
