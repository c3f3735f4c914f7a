using FoamyFriends.Platform.Raylib;
using Xunit.Abstractions;

namespace FoamyFriends.EndToEnd.Tests.Support;

/// <summary>
/// Window tests need an X display. Without one they are skipped with the reason, unless
/// FOAMY_REQUIRE_DISPLAY=1 (set by CI), which turns the skip into a failure.
/// </summary>
public static class Display
{
    public static void Require(ITestOutputHelper output)
    {
        if (DisplayCheck.CanOpenWindow(out string why))
        {
            return;
        }
        if (Environment.GetEnvironmentVariable("FOAMY_REQUIRE_DISPLAY") == "1")
        {
            Assert.Fail("FOAMY_REQUIRE_DISPLAY=1 but no display: " + why);
        }
        output.WriteLine("skipped: " + why);
        Skip.If(true, "no display: " + why + " (run under xvfb-run, or .ci/run)");
    }
}

/// <summary>
/// A window test class's fixture: the runner shows no skip reasons at its default verbosity, so
/// a class whose window tests will be skipped says why once, as a diagnostic message.
/// </summary>
public sealed class DisplayNotice<TClass>
{
    public DisplayNotice(IMessageSink sink)
    {
        if (!DisplayCheck.CanOpenWindow(out string why) && Environment.GetEnvironmentVariable("FOAMY_REQUIRE_DISPLAY") != "1")
        {
            sink.OnMessage(new Xunit.Sdk.DiagnosticMessage(typeof(TClass).Name + ": window tests skipped, no display: " + why));
        }
    }
}
