using System.Diagnostics;
using FoamyFriends.App;
using FoamyFriends.App.Automation;

namespace FoamyFriends.Bench;

/// <summary>
/// The real game headless at 1/60 s frames as fast as the machine goes: the 3-minute auto
/// routine and a free game, timed whole; then the same games again, pausing in every step to
/// count the bytes allocated per frame in its steady state.
/// </summary>
public static class HeadlessGames
{
    /// <summary>Frames of each step left out (pools fill, effects start) before counting.</summary>
    public const int WarmUpFrames = 1200;
    public const int MeasuredFrames = 600;

    /// <summary>A game from process-level start-up to its end panel: start-up until the menu answers, then the game itself.</summary>
    public sealed record Timing(string Name, float FrameDelta, bool Finished, double StartUpSeconds, double WallSeconds, double GameSeconds, long Frames)
    {
        public double Speed => GameSeconds / WallSeconds;
    }

    /// <summary>Bytes per frame in two windows one after the other: the first can still see pools and caches fill up for good.</summary>
    public sealed record StepAllocation(string Game, string Step, double FirstWindow, double BytesPerFrame, int Frames);

    sealed class Session : IDisposable
    {
        readonly string m_Settings;
        public readonly HeadlessHost Headless;
        public readonly GamePlayer Player;
        bool m_Counting;
        long m_Bytes;
        int m_Counted;

        public Session(bool threeMinutes, int seed = 7, float frameDelta = 1f / 60f)
        {
            m_Settings = Path.Combine(Path.GetTempPath(), "foamy-bench-" + Guid.NewGuid().ToString("N") + ".json");
            File.WriteAllText(m_Settings, "{\"settings_timer\": " + (threeMinutes ? 0 : 1) + "}");
            Headless = new HeadlessHost(frameDelta, seed);
            string? error = GameSetup.Prepare(Headless.Host, new AutomationOptions { Seed = seed, Language = "en", SettingsPath = m_Settings });
            if (error != null)
            {
                throw new InvalidOperationException(error);
            }
            Player = new GamePlayer(Headless.Host, Frame, frameDelta: frameDelta);
        }

        bool Frame()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Headless.Tick();
            if (m_Counting)
            {
                m_Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                m_Counted++;
            }
            return true;
        }

        /// <summary>Runs <paramref name="activity"/> for the warm-up, then counts the bytes of two measured windows.</summary>
        public (double First, double Second, int Frames) Count(Action<int> activity)
        {
            activity(WarmUpFrames);
            var first = Window(activity);
            var second = Window(activity);
            return (first.BytesPerFrame, second.BytesPerFrame, first.Frames + second.Frames);
        }

        (double BytesPerFrame, int Frames) Window(Action<int> activity)
        {
            m_Bytes = 0;
            m_Counted = 0;
            m_Counting = true;
            activity(MeasuredFrames);
            m_Counting = false;
            return (m_Counted == 0 ? double.NaN : (double)m_Bytes / m_Counted, m_Counted);
        }

        public void Dispose()
        {
            Headless.Dispose();
            File.Delete(m_Settings);
        }
    }

    /// <summary>The auto routine of 3 minutes or a free game, timed: start-up to the menu, then the game to its end panel.</summary>
    public static Timing Time(bool free, float frameDelta = 1f / 60f, Action<string, double, long>? phase = null, Action<GamePlayer>? watch = null)
    {
        long start = Stopwatch.GetTimestamp();
        using var s = new Session(threeMinutes: true, frameDelta: frameDelta);
        watch?.Invoke(s.Player);
        if (phase != null)
        {
            s.Player.Entered += step => phase(step, step == "menu" ? 0 : Stopwatch.GetElapsedTime(s.Player.MenuClock).TotalMilliseconds, s.Player.Frames);
        }
        bool done = free ? s.Player.PlayFree() : s.Player.PlayAuto();
        long end = Stopwatch.GetTimestamp();
        string name = free ? "free game (3 meals, brushed clean)" : "auto routine, 3 minutes";
        return new Timing(name, frameDelta, done, Stopwatch.GetElapsedTime(start, s.Player.MenuClock).TotalSeconds,
            Stopwatch.GetElapsedTime(s.Player.MenuClock, end).TotalSeconds, GameTime.Elapsed - s.Player.MenuAt, s.Player.Frames);
    }

    /// <summary>Bytes per frame in each step of both games: idle in most steps, brushing with a moving finger.</summary>
    public static List<StepAllocation> CountAllocations()
    {
        var results = new List<StepAllocation>();
        foreach (bool free in new[] { true, false })
        {
            using var s = new Session(threeMinutes: true);
            string game = free ? "free" : "auto";
            var player = s.Player;
            player.Entered += step =>
            {
                Action<int> activity = step == "Brushing"
                    ? frames => player.BrushRound(0.5f, frames)
                    : frames => player.Wait(frames / 60f);
                var (first, second, frames) = s.Count(activity);
                results.Add(new StepAllocation(game, step, first, second, frames));
            };
            bool done = free ? player.PlayFree() : player.PlayAuto();
            if (done)
            {
                var (first, second, frames) = s.Count(n => player.Wait(n / 60f));
                results.Add(new StepAllocation(game, "end panel", first, second, frames));
            }
            else
            {
                results.Add(new StepAllocation(game, "(game did not finish)", double.NaN, double.NaN, 0));
            }
        }
        return results;
    }
}
