namespace FoamyFriends.Reliability.Tests;

/// <summary>
/// The game played in a real window in real time, run alone after the others: its steps wait
/// for what the screen shows, and tests busy on every core beside it would only stretch those
/// waits. Everything else runs in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeCollection
{
    public const string Name = "real time";
}
