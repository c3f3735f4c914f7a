/*
 * Measures what a frame costs in a real raylib window with the engine, and what the same picture
 * costs when drawn by direct raylib calls. Run has a GamePlayer play the game through the local
 * function Frame. When the wanted step is entered, an event handler plays warm-up frames, switches
 * measuring on and plays the frames that count. During those, BareDrawer redraws each frame's draw
 * list under its own clock. Percentile then reduces the collected times to the figures in Result,
 * and PeakResident supplies the memory figures, here and for the start-up measurement.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using FoamyFriends.App;
using FoamyFriends.App.Automation;
using FoamyFriends.Platform.Raylib;
using Raylib_cs;
using Color = FoamyFriends.Platform.Color;
using RL = Raylib_cs.Raylib;

namespace FoamyFriends.Bench;

/// <summary>
/// In a real window (run under Xvfb): a free game played to the brushing step, then frames
/// timed while a finger brushes; the same frames' draw items are then replayed by a bare loop
/// that calls raylib directly, with no engine around it. Frames are uncapped (no target rate).
/// </summary>
public static unsafe class WindowFrames
{
    public const int WarmUpFrames = 120;
    public const int MeasuredFrames = 600;

    /// <summary>
    /// ReachedBrushing is about whichever step was asked for; when it is false the times are NaN
    /// and the counts 0, so check it first. StepMedianMs covers reading input and the host's step,
    /// and is a part of the engine time, not an addition to it.
    /// </summary>
    public sealed record Result(bool ReachedBrushing, double EngineMedianMs, double EngineP99Ms, double BareMedianMs, double BareP99Ms,
        int Frames, double DrawItemsPerFrame, double StepMedianMs, long PeakResidentBytes, long PeakBeforeBareBytes, bool Finished);

    public static Result Run(int width, int height, string measuredStep = "Brushing")
    {
        string settings = Path.Combine(Path.GetTempPath(), "foamy-bench-window-" + Environment.ProcessId + ".json");
        File.WriteAllText(settings, "{\"settings_timer\": 0}");
        using var host = new GameHost();
        using var window = RaylibWindow.Open(new WindowOptions { Width = width, Height = height, Title = "Foamy Friends bench" }, out string why)
            ?? throw new InvalidOperationException(why);
        // 0 turns raylib's frame limiter off; with a limit, the waiting inside EndDrawing would be
        // counted as drawing time.
        RL.SetTargetFPS(0);
        host.Interface.TextMeasurer = window.Font;
        host.Input.WindowWidth = window.Width;
        host.Input.WindowHeight = window.Height;
        GameSetup.Prepare(host, new AutomationOptions { Width = window.Width, Height = window.Height, Seed = 7, Language = "en", SettingsPath = settings });

        var engineTimes = new List<double>(MeasuredFrames);
        var bareTimes = new List<double>(MeasuredFrames);
        var stepTimes = new List<double>(MeasuredFrames);
        var bare = new BareDrawer(window.Font.Source);
        bool measuring = false;
        double items = 0;
        bool Frame()
        {
            // Input, step and present lie between start and end. The bookkeeping and the bare
            // redraw come after end, so they do not count as engine time.
            long start = Stopwatch.GetTimestamp();
            window.ReadInput(host.Input, userInput: false);
            host.Step(1f / 60f);
            long stepped = Stopwatch.GetTimestamp();
            window.Present(host);
            long end = Stopwatch.GetTimestamp();
            if (measuring)
            {
                // The same items again at once, drawn by the bare loop, so both see the same machine load.
                engineTimes.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);
                stepTimes.Add(Stopwatch.GetElapsedTime(start, stepped).TotalMilliseconds);
                bareTimes.Add(bare.Draw(host.Drawing.List));
                items += host.Drawing.List.Count;
            }
            return !window.ShouldClose;
        }

        var player = new GamePlayer(host, Frame);
        bool reached = false;
        long peakBefore = 0;
        // Subscribed before PlayFree, because the step is entered during play. Entering it again
        // would add more frames to the same lists and replace peakBefore.
        player.Entered += step =>
        {
            if (step != measuredStep)
            {
                return;
            }
            reached = true;
            // Read before the bare drawer makes its own textures and texts: a high-water mark does
            // not fall again, so a later reading would include them.
            peakBefore = PeakResident();
            // Both forms take a number of frames. Wait expects seconds, hence the division by the
            // 60 steps per second used in Frame: 600 frames are 10 seconds.
            Action<int> activity = step == "Brushing" ? n => player.BrushRound(1f, n) : n => player.Wait(n / 60f);
            activity(WarmUpFrames);
            measuring = true;
            activity(MeasuredFrames);
            measuring = false;
        };
        bool finished = player.PlayFree();
        // Textures must be released while the window's graphics context exists, so this runs
        // before the window itself is disposed at the end of the method.
        bare.Dispose();
        File.Delete(settings);
        if (!reached || engineTimes.Count == 0)
        {
            return new Result(false, double.NaN, double.NaN, double.NaN, double.NaN, 0, 0, double.NaN, PeakResident(), peakBefore, finished);
        }
        return new Result(true, Percentile(engineTimes, 0.5), Percentile(engineTimes, 0.99), Percentile(bareTimes, 0.5), Percentile(bareTimes, 0.99),
            engineTimes.Count, items / engineTimes.Count, Percentile(stepTimes, 0.5), PeakResident(), peakBefore, finished);
    }

    /// <summary>
    /// Draws a frame's items with plain raylib calls, as a program without our engine would:
    /// textures uploaded and texts encoded before its clock starts.
    /// </summary>
    sealed class BareDrawer : IDisposable
    {
        /// <summary>
        /// Keyed by object identity: a sprite is uploaded when first seen, and its pixels are not
        /// read again.
        /// </summary>
        readonly Dictionary<Sprite, Texture2D> m_Textures = new(ReferenceEqualityComparer.Instance);
        readonly Dictionary<string, IntPtr> m_Texts = new(StringComparer.Ordinal);
        readonly Font m_Font;

        public BareDrawer(string fontPath) => m_Font = fontPath != "built-in" ? RL.LoadFontEx(fontPath, 64, null, 0) : RL.GetFontDefault();

        /// <summary>Draws and shows one frame; returns its time in milliseconds.</summary>
        public double Draw(DrawList list)
        {
            var items = list.Items;
            // First pass, before the clock starts: it creates every texture and text that the
            // second pass looks up, so those lookups find their entry.
            foreach (ref readonly var item in items)
            {
                if (item.Sprite != null && !m_Textures.ContainsKey(item.Sprite))
                {
                    m_Textures[item.Sprite] = Upload(item.Sprite);
                }
                if (item.Text != null && !m_Texts.ContainsKey(item.Text))
                {
                    var bytes = System.Text.Encoding.UTF8.GetBytes(item.Text + "\0");
                    var p = Marshal.AllocHGlobal(bytes.Length);
                    Marshal.Copy(bytes, 0, p, bytes.Length);
                    m_Texts[item.Text] = p;
                }
            }
            long start = Stopwatch.GetTimestamp();
            RL.BeginDrawing();
            RL.ClearBackground(Straight(list.Background));
            RL.BeginBlendMode(BlendMode.AlphaPremultiply);
            bool clipping = false;
            Rect clip = default;
            foreach (ref readonly var item in items)
            {
                // The scissor changes only when clipping starts, stops or moves to another
                // rectangle. raylib keeps one scissor at a time, so the old one ends before the
                // next begins.
                if (item.HasClip != clipping || (clipping && item.Clip != clip))
                {
                    if (clipping)
                    {
                        RL.EndScissorMode();
                    }
                    clipping = item.HasClip;
                    clip = item.Clip;
                    if (clipping)
                    {
                        // Rounded outwards to keep partly covered pixels: X 10.4 to XMax 20.2
                        // gives x 10 and width 21 - 10 = 11. An inverted rectangle gets size 0,
                        // not a negative one.
                        int x = (int)MathF.Floor(clip.X);
                        int y = (int)MathF.Floor(clip.Y);
                        RL.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x), Math.Max(0, (int)MathF.Ceiling(clip.YMax) - y));
                    }
                }
                switch (item.Kind)
                {
                    case DrawKind.Sprite when item.Sprite != null:
                        var sprite = item.Sprite;
                        // A negative size means mirrored. raylib flips on a negative source size,
                        // while the destination and the pivot need the absolute one: size (-100,
                        // 40) with pivot (0.5, 0.5) gives a flipped 100 by 40 sprite with origin
                        // (50, 20).
                        float w = MathF.Abs(item.Size.X);
                        float h = MathF.Abs(item.Size.Y);
                        var source = new Rectangle(0, 0, item.Size.X < 0 ? -sprite.Width : sprite.Width, item.Size.Y < 0 ? -sprite.Height : sprite.Height);
                        RL.DrawTexturePro(m_Textures[sprite], source, new Rectangle(item.Position.X, item.Position.Y, w, h),
                            new Vector2(item.Pivot.X * w, item.Pivot.Y * h), item.Rotation, Premultiplied(item.Color));
                        break;
                    case DrawKind.Triangle:
                        RL.DrawTriangle(item.P0, item.P1, item.P2, Premultiplied(item.Color));
                        break;
                    case DrawKind.Text when item.Text != null:
                        // Glyphs carry straight alpha, so text needs the ordinary blend mode and a
                        // colour that is not premultiplied. Blend modes do not nest in raylib, so
                        // the premultiplied one has to be started again for the next item.
                        RL.EndBlendMode();
                        RL.BeginBlendMode(BlendMode.Alpha);
                        RL.DrawTextPro(m_Font, (sbyte*)m_Texts[item.Text], item.Position, Vector2.Zero, item.Rotation, item.FontSize, 0f, Straight(item.Color));
                        RL.EndBlendMode();
                        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
                        break;
                }
            }
            if (clipping)
            {
                RL.EndScissorMode();
            }
            RL.EndBlendMode();
            RL.EndDrawing();
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        public void Dispose()
        {
            foreach (var t in m_Textures.Values)
            {
                RL.UnloadTexture(t);
            }
            foreach (var p in m_Texts.Values)
            {
                Marshal.FreeHGlobal(p);
            }
        }
    }

    static Texture2D Upload(Sprite sprite)
    {
        // The image only borrows the pinned pixels while raylib copies them to the graphics card,
        // so it must not be unloaded through raylib.
        fixed (byte* p = sprite.Pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    /// <summary>
    /// Expects channels from 0 to 1. Adding 0.5 makes the cast round to the nearest value: 0.5
    /// becomes 128.
    /// </summary>
    static Raylib_cs.Color Straight(Color c) => new((byte)(c.R * 255f + 0.5f), (byte)(c.G * 255f + 0.5f), (byte)(c.B * 255f + 0.5f), (byte)(c.A * 255f + 0.5f));

    static Raylib_cs.Color Premultiplied(Color c) => Straight(new Color(c.R * c.A, c.G * c.A, c.B * c.A, c.A));

    /// <summary>
    /// Nearest rank on a sorted copy, without interpolation, so the result is a value that was
    /// really measured. Of 10 values, q 0.5 picks index 4 and q 0.99 index 9; the clamp lets q 0
    /// pick the smallest. An empty list gives NaN.
    /// </summary>
    public static double Percentile(List<double> values, double q)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int i = Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }

    /// <summary>This process's peak resident set (VmHWM), in bytes; 0 where /proc is missing.</summary>
    public static long PeakResident(int? pid = null)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/" + (pid?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "self") + "/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    // The kernel writes the figure in units of 1024 bytes: "VmHWM:  2048 kB"
                    // becomes 2097152.
                    return long.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) * 1024;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // Gone or not Linux.
        }
        return 0;
    }
}
