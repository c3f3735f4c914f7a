namespace FoamyFriends.EndToEnd.Tests;

/// <summary>
/// The tests that open windows, one at a time: raylib keeps one window per process (a second
/// InitWindow in the same process can crash it), and real X input sent to the shared display
/// goes to whichever window lies on top. Everything else runs in parallel.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
