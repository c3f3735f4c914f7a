using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace FoamyFriends.Platform.Raylib;

/// <summary>
/// Deferred pictures in the window: each is rasterised at the size it is drawn (rounded up to
/// eighths of its full size, never above it) on worker threads, uploaded on the main thread a few
/// milliseconds a frame, and its pixels dropped once it is a texture. A picture drawn bigger than
/// its texture is made again at the new size, the old texture shown meanwhile.
/// <para>
/// Textures go when nothing draws them: once a new scene has shown for <see cref="SettleFrames"/>
/// frames, those not drawn since it came (the scene that left drew them); one of at least
/// <see cref="IdleFromBytes"/> not drawn for <see cref="IdleFrames"/> frames (the character
/// selection's room after the choice), or for <see cref="SettleFrames"/> when last seen nearly
/// transparent (the loading overlay's once it has faded out), if it can come back without a blank
/// frame: up to <see cref="SmallBytes"/> always, a larger one only with a disk cache to read it
/// back from (without one it stays); and, over <see cref="TextureBudgetBytes"/>, the least
/// recently drawn.
/// </para>
/// <para>
/// A picture that went and is drawn again is made again in that very frame on the main thread
/// (read back from the disk cache, or a small one rasterised when the cache has none), top-most
/// first, up to <see cref="RemakeMsPerFrame"/> a frame; what does not fit, or comes back nearly
/// transparent (a fade that starts from nothing, as the overlay's), is made by the workers a frame
/// or two later, unseen. One that went for idleness and had to be made again at once waits twice
/// as long before it goes again, so what shows now and then soon stays.
/// </para>
/// </summary>
public sealed unsafe partial class RaylibDrawer
{
    /// <summary>Bytes of deferred textures kept before the least recently drawn go.</summary>
    public static long TextureBudgetBytes { get; set; } = 48L << 20;

    /// <summary>Frames a new scene shows before the pictures the old one left are unloaded.</summary>
    public const int SettleFrames = 10;

    /// <summary>Frames (about 2 s) a picture goes undrawn before its texture goes; at most 32 times that once it came back often.</summary>
    public static int IdleFrames { get; set; } = 120;

    /// <summary>
    /// Bytes of the smallest texture that goes for idleness: a smaller one holds little, and the
    /// small pictures shown now and then (blink lids, mouth shapes) would otherwise come and go.
    /// </summary>
    public const int IdleFromBytes = 256 * 1024;

    /// <summary>Bytes of a texture small enough to rasterise on the main thread when the disk cache has no copy.</summary>
    public const int SmallBytes = 1 << 20;

    /// <summary>Opacity below which a picture coming back is left to the workers: a frame or two without it is not seen.</summary>
    public const float FadedAlpha = 0.25f;

    /// <summary>Main-thread time a frame spends making pictures that came back (the first is always made).</summary>
    const double RemakeMsPerFrame = 4;

    /// <summary>Main-thread time a frame spends uploading finished pictures (at least one is uploaded).</summary>
    const double UploadMsPerFrame = 4;

    static readonly long s_RemakeTicksPerFrame = (long)(RemakeMsPerFrame * Stopwatch.Frequency / 1000);

    // Pixels in native memory, freed once uploaded: a managed array of a picture's size would stay
    // until the next full collection, so a scene's worth of them piled up while it was shown.
    readonly record struct Made(Sprite Sprite, Upload Upload, int Eighths, int Width, int Height, nint Pixels)
    {
        public void Free() => NativeMemory.Free((void*)Pixels);
    }

    readonly ConcurrentQueue<Made> m_Made = new();
    readonly List<Upload> m_Pictures = new();
    readonly List<Upload> m_EvictOrder = new();
    readonly BlockingCollection<(Sprite, Upload, int)> m_Queue = new();
    readonly object m_InFlightGate = new();
    int m_InFlight;
    long m_Frame;
    long m_PictureBytes;
    int m_Skipped;
    // The first frame of the current scene; 0 once the pictures it replaced are gone.
    long m_SceneFrame;
    // Main-thread time this frame spent making pictures that came back.
    long m_RemakeTicks;

    /// <summary>Bytes held by deferred pictures' textures now.</summary>
    public long PictureBytes => m_PictureBytes;

    Upload PictureFor(Sprite sprite, float w, float h, float alpha)
    {
        if (sprite.BackendTexture is not Upload up || up.Owner != this)
        {
            up = new Upload { Owner = this, Sprite = sprite, Patience = IdleFrames };
            sprite.BackendTexture = up;
            m_Uploads.Add(up);
            m_Pictures.Add(up);
        }
        up.LastAlpha = up.LastDrawn == m_Frame ? MathF.Max(up.LastAlpha, alpha) : alpha;
        up.LastDrawn = m_Frame;
        int eighths = Eighths(sprite, w, h);
        if (up.Texture.Id == 0 && up.Left && alpha >= FadedAlpha && RemakeNow(sprite, up, eighths))
        {
            return up;
        }
        if (eighths > up.Eighths && eighths > up.Wanted)
        {
            up.Wanted = eighths;
            Request(sprite, up, eighths);
        }
        if (up.Texture.Id == 0)
        {
            m_Skipped++;
        }
        return up;
    }

    static int Eighths(Sprite sprite, float w, float h) =>
        Math.Clamp((int)MathF.Ceiling(8f * MathF.Max(w / sprite.Width, h / sprite.Height) - 1e-3f), 1, 8);

    /// <summary>The pixel size of a picture made at so many eighths of its full size.</summary>
    static (int Width, int Height) SizeAt(Sprite sprite, int eighths) =>
        (Math.Max(1, (int)MathF.Ceiling(sprite.Width * eighths / 8f)), Math.Max(1, (int)MathF.Ceiling(sprite.Height * eighths / 8f)));

    /// <summary>
    /// Pictures coming back are made top-most first: the frame's time goes first to what covers
    /// the rest (the loading overlay over a scene that has just been built beneath it).
    /// </summary>
    void RemakeComingBack(DrawList list)
    {
        var items = list.Items;
        for (int i = items.Length - 1; i >= 0 && m_RemakeTicks < s_RemakeTicksPerFrame; i--)
        {
            ref readonly var item = ref items[i];
            if (item.Kind == DrawKind.Sprite && item.Sprite is { IsDeferred: true } sprite && sprite.BackendTexture is Upload up && up.Owner == this
                && up.Left && up.Texture.Id == 0 && item.Color.A >= FadedAlpha && item.Size.X != 0f && item.Size.Y != 0f)
            {
                RemakeNow(sprite, up, Eighths(sprite, MathF.Abs(item.Size.X), MathF.Abs(item.Size.Y)));
            }
        }
    }

    /// <summary>
    /// A picture that was shown and went, drawn again: made now, on this thread, from the disk
    /// cache or (a small one) rasterised; false when this frame's time is spent or a large one is
    /// not in the cache (the workers make it then).
    /// </summary>
    bool RemakeNow(Sprite sprite, Upload up, int eighths)
    {
        if (m_RemakeTicks >= s_RemakeTicksPerFrame)
        {
            return false;
        }
        var (w, h) = SizeAt(sprite, eighths);
        int bytes = w * h * 4;
        bool small = bytes <= SmallBytes;
        if (!small && !sprite.HasStore)
        {
            return false;
        }
        long start = Stopwatch.GetTimestamp();
        byte* pixels = (byte*)NativeMemory.Alloc((nuint)bytes);
        try
        {
            var span = new Span<byte>(pixels, bytes);
            if (!sprite.TryReadStored(w, h, span))
            {
                if (!small)
                {
                    return false;
                }
                sprite.RasteriseInto(w, h, span);
            }
            if (up.LeftIdle)
            {
                // It went too soon: what shows now and then stays longer each time.
                up.Patience = Math.Min(up.Patience * 2, IdleFrames * 32);
            }
            ToTexture(new Made(sprite, up, eighths, w, h, (nint)pixels));
            return true;
        }
        finally
        {
            NativeMemory.Free(pixels);
            m_RemakeTicks += Stopwatch.GetTimestamp() - start;
        }
    }

    /// <summary>
    /// Starts the threads that make pictures from a thread of its own (not the pool, which a busy
    /// process may be slow to give one): the first frame then finds them running and has not
    /// paid for starting them.
    /// </summary>
    void StartWorkers()
    {
        var queue = m_Queue;
        new Thread(() =>
        {
            // Half the cores: the main thread and the sound keep theirs.
            int workers = Math.Max(1, Environment.ProcessorCount / 2);
            for (int i = 0; i < workers; i++)
            {
                new Thread(() => Work(queue)) { IsBackground = true, Name = "picture raster " + i, Priority = ThreadPriority.BelowNormal }.Start();
            }
        }) { IsBackground = true, Name = "picture raster start" }.Start();
    }

    void Request(Sprite sprite, Upload up, int eighths)
    {
        lock (m_InFlightGate)
        {
            m_InFlight++;
        }
        m_Queue.Add((sprite, up, eighths));
    }

    void Work(BlockingCollection<(Sprite, Upload, int)> queue)
    {
        try
        {
            foreach (var (sprite, up, eighths) in queue.GetConsumingEnumerable())
            {
                var (w, h) = SizeAt(sprite, eighths);
                int bytes = w * h * 4;
                byte* pixels = (byte*)NativeMemory.Alloc((nuint)bytes);
                bool made = false;
                try
                {
                    sprite.RasteriseInto(w, h, new Span<byte>(pixels, bytes));
                    made = true;
                }
                finally
                {
                    if (!made)
                    {
                        NativeMemory.Free(pixels);
                    }
                }
                m_Made.Enqueue(new Made(sprite, up, eighths, w, h, (nint)pixels));
                lock (m_InFlightGate)
                {
                    m_InFlight--;
                    Monitor.PulseAll(m_InFlightGate);
                }
            }
        }
        catch (ObjectDisposedException)
        {
            // The window closed.
        }
    }

    /// <summary>Uploads what the workers finished, within the frame's upload time.</summary>
    void BeginPictures()
    {
        m_Frame++;
        m_RemakeTicks = 0;
        long start = Stopwatch.GetTimestamp();
        bool first = true;
        while ((first || Stopwatch.GetElapsedTime(start).TotalMilliseconds < UploadMsPerFrame) && m_Made.TryDequeue(out var made))
        {
            first = false;
            UploadPicture(made);
        }
    }

    void WaitForPictures()
    {
        lock (m_InFlightGate)
        {
            while (m_InFlight > 0)
            {
                Monitor.Wait(m_InFlightGate);
            }
        }
        while (m_Made.TryDequeue(out var made))
        {
            UploadPicture(made);
        }
    }

    void UploadPicture(in Made made)
    {
        try
        {
            ToTexture(made);
        }
        finally
        {
            made.Free();
        }
    }

    void ToTexture(in Made made)
    {
        var up = made.Upload;
        if (up.Owner != this)
        {
            return;
        }
        if (up.Wanted <= made.Eighths)
        {
            up.Wanted = 0;
        }
        if (made.Eighths <= up.Eighths)
        {
            return;
        }
        if (made.Sprite.RasterFailed && !made.Sprite.IsPlaceholder && up.Eighths == 0)
        {
            Log.Warning("Broken picture " + made.Sprite.Name + "; showing a placeholder");
        }
        var image = new Raylib_cs.Image { Data = (void*)made.Pixels, Width = made.Width, Height = made.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = RL.LoadTextureFromImage(image);
        if (texture.Id == 0)
        {
            Log.Warning("Could not upload the picture " + made.Sprite.Name);
            // Not tried again, by the workers or at once.
            up.Eighths = 8;
            up.Left = false;
            return;
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Repeating would blend a picture's bottom row into its top edge.
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        Unload(up);
        up.Texture = texture;
        up.Width = made.Width;
        up.Height = made.Height;
        up.Eighths = made.Eighths;
        up.Left = false;
        up.LeftIdle = false;
        m_PictureBytes += (long)made.Width * made.Height * 4;
    }

    void Unload(Upload up)
    {
        if (up.Texture.Id != 0)
        {
            RL.UnloadTexture(up.Texture);
            m_PictureBytes -= (long)up.Width * up.Height * 4;
        }
        up.Texture = default;
        up.Eighths = 0;
    }

    /// <summary>A new scene is shown from this frame on: what it does not draw by the time it settles goes.</summary>
    public void SceneChanged() => m_SceneFrame = m_Frame + 1;

    void UnloadLeftPictures()
    {
        if (m_SceneFrame == 0 || m_Frame < m_SceneFrame + SettleFrames)
        {
            return;
        }
        foreach (var up in m_Pictures)
        {
            if (up.Texture.Id != 0 && up.LastDrawn < m_SceneFrame)
            {
                Leave(up, idle: false);
            }
        }
        m_SceneFrame = 0;
    }

    /// <summary>Textures not drawn for their patience go, where they can come back without a blank frame.</summary>
    void UnloadIdlePictures()
    {
        foreach (var up in m_Pictures)
        {
            // One last seen fading out will most likely fade in again, from nothing: it goes sooner.
            int patience = up.LastAlpha < FadedAlpha ? up.Patience * SettleFrames / Math.Max(1, IdleFrames) : up.Patience;
            if (up.Texture.Id != 0 && m_Frame - up.LastDrawn > patience && CanComeBack(up))
            {
                Leave(up, idle: true);
            }
        }
    }

    // Worth it, and made again at once whatever happens when small; a large one only from the disk cache.
    static bool CanComeBack(Upload up)
    {
        long bytes = (long)up.Width * up.Height * 4;
        return bytes >= IdleFromBytes && (bytes <= SmallBytes || (up.Sprite is { HasStore: true } && RasterCache.Folder != null));
    }

    void Leave(Upload up, bool idle)
    {
        Unload(up);
        up.Left = true;
        up.LeftIdle = idle;
    }

    static readonly Comparison<Upload> s_LeastRecent = static (a, b) => a.LastDrawn.CompareTo(b.LastDrawn);

    /// <summary>Over the budget: the textures drawn least recently go (none drawn in the last two frames is kept for that).</summary>
    void EvictPictures()
    {
        UnloadLeftPictures();
        UnloadIdlePictures();
        if (m_PictureBytes <= TextureBudgetBytes)
        {
            return;
        }
        m_EvictOrder.Clear();
        foreach (var up in m_Pictures)
        {
            if (up.Texture.Id != 0 && up.LastDrawn < m_Frame - 1)
            {
                m_EvictOrder.Add(up);
            }
        }
        m_EvictOrder.Sort(s_LeastRecent);
        for (int i = 0; i < m_EvictOrder.Count && m_PictureBytes > TextureBudgetBytes; i++)
        {
            Leave(m_EvictOrder[i], idle: false);
        }
        m_EvictOrder.Clear();
    }

    void StopPictures()
    {
        m_Queue.CompleteAdding();
        foreach (var up in m_Pictures)
        {
            Unload(up);
        }
        m_Pictures.Clear();
        while (m_Made.TryDequeue(out var made))
        {
            made.Free();
        }
    }
}
