using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>
/// A host without a window: a fixed frame delta, a virtual window, a captured log and
/// synthetic pointers. Tests and the headless automation mode drive the game with it.
/// </summary>
public sealed class HeadlessHost : IDisposable, ILogSink
{
    readonly List<LogLine> _captured = new();

    public HeadlessHost(float frameDelta = 1f / 60f, int seed = 1234, int windowWidth = 1024, int windowHeight = 768)
    {
        // The new host is current from here on, with its own empty log, clock and random source.
        Host = new GameHost();
        GameRandom.Seed(seed);
        // Most headless frames are never drawn.
        Host.Drawing.OnDemand = true;
        FrameDelta = frameDelta;
        Host.Input.WindowWidth = windowWidth;
        Host.Input.WindowHeight = windowHeight;
        Host.State.Sinks.Add(this);
    }

    public GameHost Host { get; }

    public float FrameDelta { get; set; }

    /// <summary>Lines logged since this host was made.</summary>
    public IReadOnlyList<LogLine> LogLines => _captured;

    public IEnumerable<string> Warnings => _captured.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);
    public IEnumerable<string> Errors => _captured.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    void ILogSink.Write(in LogLine line) => _captured.Add(line);

    public void ClearLog() => _captured.Clear();

    /// <summary>Steps <paramref name="frames"/> frames of the fixed delta.</summary>
    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(FrameDelta);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameDelta - 1e-4);
        Tick(Math.Max(frames, 0));
    }

    public void PointerDown(Vector2 screen, int id = 0) => Host.Input.SetPointer(id, screen, true);

    public void PointerMove(Vector2 screen, int id = 0) => Host.Input.SetPointer(id, screen, true);

    public void PointerUp(int id = 0)
    {
        for (int i = 0; i < Host.Input.Pointers.Count; i++)
        {
            var p = Host.Input.Pointers[i];
            if (p.Id == id)
            {
                Host.Input.Pointers[i] = new PointerState(id, p.Position, false);
            }
        }
    }

    /// <summary>Presses and releases at a window pixel: down for one frame, then up.</summary>
    public void Tap(Vector2 screen, int id = 0)
    {
        PointerDown(screen, id);
        Tick();
        PointerUp(id);
        Tick();
        Host.Input.RemovePointer(id);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in a straight line over <paramref name="frames"/> frames and releases at <paramref name="to"/>.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, int id = 0)
    {
        PointerDown(from, id);
        Tick();
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, (float)i / frames), id);
            Tick();
        }
        PointerUp(id);
        Tick();
        Host.Input.RemovePointer(id);
    }

    public void Dispose()
    {
        Host.State.Sinks.Remove(this);
        Host.Dispose();
    }
}
