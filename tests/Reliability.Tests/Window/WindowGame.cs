using System.Diagnostics;
using System.Globalization;
using SkiaSharp;

namespace FoamyFriends.Reliability.Tests.Window;

/// <summary>The real program in a window on a private display, driven by real X input (xdotool).</summary>
public sealed class WindowGame : IDisposable
{
    readonly PrivateDisplay m_Display;
    readonly Process m_App;
    readonly string m_Dir;
    readonly Task<string> m_Error;
    int m_Shots;

    public WindowGame(PrivateDisplay display, string dir, params string[] args)
    {
        m_Display = display;
        m_Dir = dir;
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "FoamyFriends.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = display.Name;
        start.Environment["XDG_STATE_HOME"] = Path.Combine(dir, "state");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(dir, "config");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(dir, "cache");
        m_App = Process.Start(start)!;
        _ = m_App.StandardOutput.ReadToEndAsync();
        m_Error = m_App.StandardError.ReadToEndAsync();
        string? id = display.Tool("xdotool", "search", "--sync", "--pid", m_App.Id.ToString(CultureInfo.InvariantCulture));
        Assert.False(string.IsNullOrEmpty(id), "the game's window did not appear");
        Window = id!.Split('\n')[0];
    }

    public string Window { get; }

    public bool HasExited => m_App.HasExited;

    /// <summary>What the game wrote on standard error (after it has ended).</summary>
    public string ErrorOutput => m_App.HasExited ? m_Error.Result : "";

    static string I(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    /// <summary>A press held long enough for a frame to see it (raylib samples the button once per frame).</summary>
    public void Click(Vector2 p)
    {
        m_Display.Tool("xdotool", "mousemove", "--window", Window, I(p.X), I(p.Y), "mousedown", "1", "sleep", "0.08", "mouseup", "1");
    }

    /// <summary>Presses at the first point, moves through the others a frame or two apart, lets go at the last.</summary>
    public void Drag(IReadOnlyList<Vector2> points, float secondsPerMove = 0.03f) => DragAsync(points, secondsPerMove).Wait();

    /// <summary>The same drag, running while the caller goes on (to take a picture halfway).</summary>
    public Task DragAsync(IReadOnlyList<Vector2> points, float secondsPerMove = 0.03f)
    {
        var args = new List<string> { "mousemove", "--window", Window, I(points[0].X), I(points[0].Y), "mousedown", "1", "sleep", "0.08" };
        string pause = secondsPerMove.ToString("0.###", CultureInfo.InvariantCulture);
        for (int i = 1; i < points.Count; i++)
        {
            args.AddRange(["mousemove", "--window", Window, I(points[i].X), I(points[i].Y), "sleep", pause]);
        }
        args.AddRange(["sleep", "0.08", "mouseup", "1"]);
        return Task.Run(() => m_Display.Tool("xdotool", args.ToArray()));
    }

    /// <summary>Real time passing; the game runs on by itself meanwhile.</summary>
    public static void Wait(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    /// <summary>A picture of the window as it is now (ImageMagick's import).</summary>
    public Picture Shot(string name)
    {
        string path = Path.Combine(m_Dir, (++m_Shots).ToString("00", CultureInfo.InvariantCulture) + "-" + name + ".png");
        // Right after start the window may exist but not be mapped yet; import fails on it then.
        string? done = m_Display.Tool("import", "-window", Window, path);
        for (int attempt = 0; done == null && attempt < 10 && !m_App.HasExited; attempt++)
        {
            Wait(0.5);
            done = m_Display.Tool("import", "-window", Window, path);
        }
        Assert.NotNull(done);
        return Picture.Load(path);
    }

    /// <summary>Destroys the game's window from outside, as a window manager's kill does.</summary>
    public void CloseFromOutside() => Assert.NotNull(m_Display.Tool("xdotool", "windowclose", Window));

    /// <summary>Waits for the game to end by itself; its exit code, or none when it did not within <paramref name="seconds"/>.</summary>
    public int? WaitForExit(double seconds) => m_App.WaitForExit(TimeSpan.FromSeconds(seconds)) ? m_App.ExitCode : null;

    /// <summary>Ends the game by ending its process.</summary>
    public void Dispose()
    {
        if (!m_App.HasExited)
        {
            m_App.Kill();
        }
        m_App.WaitForExit(10_000);
        m_App.Dispose();
    }
}

/// <summary>A screenshot, read for colours in regions.</summary>
public sealed class Picture
{
    readonly SKColor[] m_Pixels;

    Picture(string path, int width, int height, SKColor[] pixels)
    {
        Path = path;
        Width = width;
        Height = height;
        m_Pixels = pixels;
    }

    public string Path { get; }
    public int Width { get; }
    public int Height { get; }

    public static Picture Load(string path)
    {
        using var bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException(path + " is not a picture");
        return new Picture(path, bitmap.Width, bitmap.Height, bitmap.Pixels);
    }

    public SKColor At(int x, int y) => m_Pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    /// <summary>Mean colour of a square of 2·r+1 pixels around a point.</summary>
    public (double R, double G, double B) Mean(Vector2 centre, int r = 6)
    {
        double sr = 0, sg = 0, sb = 0;
        int n = 0;
        for (int y = (int)centre.Y - r; y <= (int)centre.Y + r; y++)
        {
            for (int x = (int)centre.X - r; x <= (int)centre.X + r; x++)
            {
                var c = At(x, y);
                sr += c.Red;
                sg += c.Green;
                sb += c.Blue;
                n++;
            }
        }
        return (sr / n, sg / n, sb / n);
    }

    /// <summary>Share of pixels in a rectangle close to a colour (summed channel distance within the tolerance).</summary>
    public double Share(Rect area, (int R, int G, int B) colour, int tolerance = 60)
    {
        int hits = 0, n = 0;
        for (int y = (int)area.Y; y < (int)area.YMax; y++)
        {
            for (int x = (int)area.X; x < (int)area.XMax; x++)
            {
                var c = At(x, y);
                n++;
                if (Math.Abs(c.Red - colour.R) + Math.Abs(c.Green - colour.G) + Math.Abs(c.Blue - colour.B) <= tolerance)
                {
                    hits++;
                }
            }
        }
        return n == 0 ? 0 : (double)hits / n;
    }

    /// <summary>How different two pictures are inside a rectangle: mean summed channel distance per pixel.</summary>
    public double Difference(Picture other, Rect area)
    {
        double sum = 0;
        int n = 0;
        for (int y = (int)area.Y; y < (int)area.YMax; y++)
        {
            for (int x = (int)area.X; x < (int)area.XMax; x++)
            {
                var a = At(x, y);
                var b = other.At(x, y);
                sum += Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);
                n++;
            }
        }
        return n == 0 ? 0 : sum / n;
    }
}
