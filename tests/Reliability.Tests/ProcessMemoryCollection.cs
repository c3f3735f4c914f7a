namespace FoamyFriends.Reliability.Tests;

/// <summary>
/// Tests that judge the process's managed memory, run alone after the others: what tests beside
/// them hold at that moment would count as their growth.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessMemoryCollection
{
    public const string Name = "process memory";
}
