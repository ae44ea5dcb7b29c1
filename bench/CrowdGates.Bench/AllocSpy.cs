/*
 * While On is set, counts the runtime's sampled allocation ticks by type name, so Types ranks
 * types rather than counting objects.
 */
using System.Diagnostics.Tracing;
namespace CrowdGates.Bench;
sealed class AllocSpy : EventListener
{
    public readonly Dictionary<string, long> Types = new();
    public bool On;
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }
    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick")) return;
        var name = e.Payload![e.PayloadNames!.IndexOf("TypeName")] as string ?? "?";
        // Events can arrive on several threads, so whoever reads Types must take this lock too.
        lock (Types) Types[name] = Types.GetValueOrDefault(name) + 1;
    }
}
