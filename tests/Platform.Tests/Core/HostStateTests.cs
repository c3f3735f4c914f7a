namespace FoamyFriends.Platform.Tests.Core;

/// <summary>Hosts on different threads keep apart everything the static facades reach.</summary>
public sealed class HostStateTests
{
    static readonly HostLocal<List<string>> s_Made = new(() => new List<string> { "made" });

    sealed record Seen(long Frame, double Elapsed, int Draw, int SortingLayer, int PhysicsLayer, bool SeesOther, string Language, string? Term, string[] Log, string First, bool LocalShared);

    /// <summary>Sets up a host with its own values, waits until the other thread has done the same, then reads everything back.</summary>
    static Seen RunHost(string name, int frames, Barrier bothSet)
    {
        using var h = new HeadlessHost(seed: 5);
        string other = name == "A" ? "B" : "A";
        SortingLayers.Define("Back", name);
        LayerMask.Define(9, name);
        Platform.Localization.Language = name == "A" ? "de" : "fr";
        Platform.Localization.SetTerm("greeting", Platform.Localization.Language, "hello from " + name);
        s_Made.Value!.Add(name);
        Log.Info("line of " + name);
        h.Tick(frames);
        bothSet.SignalAndWait();
        // Both hosts are busy now; stepping and drawing here must not reach the other one.
        h.Tick(frames);
        var first = s_Made.Value!;
        bothSet.SignalAndWait();
        return new Seen(GameTime.Frame, GameTime.Elapsed, GameRandom.Range(0, 1000), SortingLayers.IndexOf(name), LayerMask.NameToLayer(name),
            SortingLayers.Names.Contains(other) || LayerMask.NameToLayer(other) >= 0,
            Platform.Localization.Language, Platform.Localization.Translate("greeting"), Log.Lines.Select(l => l.Text).ToArray(), string.Join(",", first),
            ReferenceEquals(first, s_Made.Value));
    }

    /// <summary>Starts <paramref name="work"/> on a thread of its own; the result waits for it and gives its value or rethrows its failure (plain threads: a test's awaits could move it between threads).</summary>
    static Func<T> Start<T>(Func<T> work)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        return () =>
        {
            thread.Join();
            return failure == null ? result : throw new InvalidOperationException("the thread failed", failure);
        };
    }

    /// <summary>A thread that fails leaves the barrier, so the other one is not kept waiting for it.</summary>
    static T Leaving<T>(Barrier barrier, Func<T> work)
    {
        try
        {
            return work();
        }
        catch
        {
            barrier.RemoveParticipant();
            throw;
        }
    }

    [Fact]
    public void TwoHostsOnTwoThreadsSeeOnlyTheirOwnState()
    {
        using var bothSet = new Barrier(2);
        var a = Start(() => Leaving(bothSet, () => RunHost("A", 3, bothSet)));
        var b = Start(() => Leaving(bothSet, () => RunHost("B", 7, bothSet)));
        var (seenA, seenB) = (a(), b());

        Assert.Equal((6L, 2, 9, "de", "hello from A", "made,A"), (seenA.Frame, seenA.SortingLayer, seenA.PhysicsLayer, seenA.Language, seenA.Term, seenA.First));
        Assert.Equal((14L, 2, 9, "fr", "hello from B", "made,B"), (seenB.Frame, seenB.SortingLayer, seenB.PhysicsLayer, seenB.Language, seenB.Term, seenB.First));
        Assert.Equal(6 / 60.0, seenA.Elapsed, 6);
        Assert.Equal(14 / 60.0, seenB.Elapsed, 6);
        // The same seed gives the same draw when each host has its own source (frames differ but nothing else drew).
        Assert.Equal(seenA.Draw, seenB.Draw);
        Assert.Equal(new[] { "line of A" }, seenA.Log);
        Assert.Equal(new[] { "line of B" }, seenB.Log);
        Assert.True(seenA.LocalShared && seenB.LocalShared);
        Assert.False(seenA.SeesOther || seenB.SeesOther);
    }

    [Fact]
    public void ANewHostStartsCleanAndAThreadWithoutAHostHasItsOwn()
    {
        using (var first = new HeadlessHost())
        {
            SortingLayers.Define("Back", "Front");
            LayerMask.Define(9, "Teeth");
            Platform.Localization.SetTerm("greeting", "en", "hello");
            s_Made.Value!.Add("first");
            first.Tick(10);
            Log.Warning("from the first host");
        }
        using var second = new HeadlessHost();
        Assert.Equal((0L, 0.0, -1, -1, (string?)null, "made"), (GameTime.Frame, GameTime.Elapsed, SortingLayers.Names.ToList().IndexOf("Front"), LayerMask.NameToLayer("Teeth"), Platform.Localization.Translate("greeting"), string.Join(",", s_Made.Value!)));
        Assert.Empty(Log.Lines);
        Assert.Equal("Ignore Raycast", LayerMask.LayerToName(Physics2D.IgnoreRaycastLayer));

        // A worker sees no host, and what it logs or sets stays off this host.
        var workerSawAHost = Start(() =>
        {
            Log.Warning("from a worker");
            LayerMask.Define(9, "Worker");
            return GameHost.HasCurrent;
        });
        Assert.False(workerSawAHost());
        Assert.Empty(Log.Lines);
        Assert.Equal(-1, LayerMask.NameToLayer("Worker"));
        Assert.Same(second.Host, GameHost.Current);
    }
}
