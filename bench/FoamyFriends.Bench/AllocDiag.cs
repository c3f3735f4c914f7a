using System.Diagnostics.Tracing;
namespace FoamyFriends.Bench;
/// <summary>
/// <c>FOAMY_ALLOC_DIAG=1 phases ...</c>: prints the runtime's large-object allocation samples
/// (about one per 100 KB, with the array type) and each collection's start with its generation and
/// reason (4: a large-object allocation over budget), to find what sets off a fresh process's full collections.
/// </summary>
sealed class AllocDiag : EventListener
{
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }
    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || e.Payload is null) return;
        if (e.EventName.StartsWith("GCAllocationTick"))
        {
            int i = e.PayloadNames!.IndexOf("AllocationKind");
            int t = e.PayloadNames.IndexOf("TypeName");
            if (i >= 0 && System.Convert.ToInt32(e.Payload[i]) != 0)
                System.Console.WriteLine($"      LOH tick {e.Payload[t]}");
        }
        else if (e.EventName.StartsWith("GCStart"))
        {
            int d = e.PayloadNames!.IndexOf("Depth"), r = e.PayloadNames.IndexOf("Reason");
            System.Console.WriteLine($"      GC start depth {e.Payload[d]} reason {e.Payload[r]}");
        }
    }
}
