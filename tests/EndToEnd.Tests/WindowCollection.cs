namespace FoamyFriends.EndToEnd.Tests;

/// <summary>
/// The tests that open windows, one at a time and after the others: raylib keeps one window per
/// process (a second InitWindow in the same process can crash it), real X input sent to the
/// shared display goes to whichever window lies on top, and a window opened while every core is
/// busy with the tests beside it fails to get its display now and then. Everything else runs in
/// parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
