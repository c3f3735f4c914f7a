using System.Runtime.InteropServices;
using BenchmarkDotNet.Running;

namespace FoamyFriends.Bench;

/// <summary>
/// <c>dotnet run -c Release --project bench/FoamyFriends.Bench</c> runs the frame harness;
/// add <c>-- kernels</c> for the BenchmarkDotNet kernels (any further arguments go to it).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "kernels")
        {
            BenchmarkSwitcher.FromTypes([typeof(Kernels)]).Run(args[1..]);
            return 0;
        }
        Console.WriteLine("Foamy Friends frame harness: " + FrameScenario.Renderers + " sprite renderers, " + FrameScenario.Behaviours + " frame behaviours, headless");
        Console.WriteLine("machine: " + Environment.ProcessorCount + " cores, " + RuntimeInformation.OSDescription + ", " + RuntimeInformation.FrameworkDescription);
        bool ok = true;
        for (int run = 1; run <= 3; run++)
        {
            var r = FrameScenario.Run();
            Console.WriteLine($"run {run}: {r.Frames} frames, {r.BytesPerFrame:0.##} bytes allocated per frame, {r.FramesPerSecond:0} frames per second, {r.DrawItems} draw items");
            ok &= r.BytesPerFrame == 0;
        }
        Console.WriteLine(ok ? "steady state allocates nothing: goal met" : "steady state allocates: goal (0 bytes per frame) NOT met");
        // A fuller screen, reported for information: canvases, texts, sounds, routines, a finger.
        var busy = BusyScenario.Run();
        Console.WriteLine($"busy screen (10 buttons with texts, 4 looping sounds, 50 waiting routines, a dragging finger): {busy.BytesPerFrame:0.##} bytes allocated per frame, {busy.FramesPerSecond:0} frames per second, {busy.DrawItems} draw items");
        return ok ? 0 : 1;
    }
}
