using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace FoamyFriends.Platform.Raylib;

/// <summary>
/// Deferred pictures in the window: each is rasterised at the size it is drawn (rounded up to
/// eighths of its full size, never above it) on worker threads, uploaded on the main thread a few
/// milliseconds a frame, and its pixels dropped once it is a texture. Textures not drawn lately
/// go once they hold more than <see cref="TextureBudgetBytes"/>; a picture drawn bigger than its
/// texture is made again at the new size, the old texture shown meanwhile. Once a new scene has
/// shown for <see cref="SettleFrames"/> frames, the textures of pictures not drawn since it came
/// go as well: the scene that left drew them, and coming back makes them again as its first
/// showing did.
/// </summary>
public sealed unsafe partial class RaylibDrawer
{
    /// <summary>Bytes of deferred textures kept before the least recently drawn go.</summary>
    public static long TextureBudgetBytes { get; set; } = 48L << 20;

    /// <summary>Frames a new scene shows before the pictures the old one left are unloaded.</summary>
    public const int SettleFrames = 10;

    /// <summary>Main-thread time a frame spends uploading finished pictures (at least one is uploaded).</summary>
    const double UploadMsPerFrame = 4;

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

    /// <summary>Bytes held by deferred pictures' textures now.</summary>
    public long PictureBytes => m_PictureBytes;

    Upload PictureFor(Sprite sprite, float w, float h)
    {
        if (sprite.BackendTexture is not Upload up || up.Owner != this)
        {
            up = new Upload { Owner = this };
            sprite.BackendTexture = up;
            m_Uploads.Add(up);
            m_Pictures.Add(up);
        }
        up.LastDrawn = m_Frame;
        int eighths = Math.Clamp((int)MathF.Ceiling(8f * MathF.Max(w / sprite.Width, h / sprite.Height) - 1e-3f), 1, 8);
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
                int w = Math.Max(1, (int)MathF.Ceiling(sprite.Width * eighths / 8f));
                int h = Math.Max(1, (int)MathF.Ceiling(sprite.Height * eighths / 8f));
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
            up.Eighths = 8;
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
                Unload(up);
            }
        }
        m_SceneFrame = 0;
    }

    static readonly Comparison<Upload> s_LeastRecent = static (a, b) => a.LastDrawn.CompareTo(b.LastDrawn);

    /// <summary>Over the budget: the textures drawn least recently go (none drawn in the last two frames is kept for that).</summary>
    void EvictPictures()
    {
        UnloadLeftPictures();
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
            Unload(m_EvictOrder[i]);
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
