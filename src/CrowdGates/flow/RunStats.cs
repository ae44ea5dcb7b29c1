namespace CrowdGates.Flow;

/// <summary>Counters of one run for the closing summary line.</summary>
public static class RunStats
{
    public static int Spawned { get; set; }
    public static int PeakUnits { get; set; }
    public static int GatesPlaced { get; set; }

    public static void Reset()
    {
        Spawned = 0;
        PeakUnits = 0;
        GatesPlaced = 0;
    }
}
