using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>
/// Makes a picture's premultiplied RGBA pixels at a given size into <paramref name="pixels"/>
/// (width × height × 4 bytes, rows from the top); any thread; false when it fails.
/// </summary>
public delegate bool PictureRasteriser(int width, int height, Span<byte> pixels);

/// <summary>
/// A picture: premultiplied RGBA pixels, a pivot (0..1 from the lower left) and the pixels per
/// world unit. The backend uploads it to a texture on first use and again when
/// <see cref="Version"/> changes. A deferred sprite (made with a <see cref="PictureRasteriser"/>)
/// has no pixels until something asks: a window backend rasterises it at the size it is drawn,
/// off the main thread, and a headless run never does unless a screenshot reads
/// <see cref="Pixels"/>.
/// </summary>
public sealed class Sprite
{
    readonly PictureRasteriser? _rasteriser;
    readonly PictureRasteriser? _stored;
    readonly object _gate = new();
    byte[]? _pixels;

    public Sprite(string name, int width, int height, byte[] premultipliedRgba, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        if (premultipliedRgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel buffer does not match " + width + "x" + height, nameof(premultipliedRgba));
        }
        Name = name;
        Width = width;
        Height = height;
        _pixels = premultipliedRgba;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    /// <summary>
    /// A deferred sprite of <paramref name="width"/> × <paramref name="height"/> pixels at full size;
    /// <paramref name="stored"/>, when given, reads back pixels made earlier (a disk cache) without
    /// making them, false when it has none: cheap enough for the main thread.
    /// </summary>
    public Sprite(string name, int width, int height, PictureRasteriser rasteriser, float pixelsPerUnit = 100f, Vector2? pivot = null, PictureRasteriser? stored = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException("A picture needs a size, not " + width + "x" + height);
        }
        Name = name;
        Width = width;
        Height = height;
        _rasteriser = rasteriser;
        _stored = stored;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    /// <summary>True when the pixels are made on demand (see <see cref="RasteriseAt"/>).</summary>
    public bool IsDeferred => _rasteriser != null;

    /// <summary>True once a rasterisation failed and gave the stand-in's checks instead; the main thread reports it.</summary>
    public bool RasterFailed { get; private set; }

    /// <summary>
    /// The pixels at <paramref name="width"/> × <paramref name="height"/>, made now on the calling
    /// thread and not kept. A deferred picture that fails to rasterise gives the stand-in's checks.
    /// </summary>
    public byte[] RasteriseAt(int width, int height)
    {
        if (_rasteriser == null)
        {
            return Pixels;
        }
        var made = new byte[width * height * 4];
        RasteriseInto(width, height, made);
        return made;
    }

    /// <summary>
    /// Makes the pixels at <paramref name="width"/> × <paramref name="height"/> into
    /// <paramref name="pixels"/> on the calling thread (a window's workers use memory they free as
    /// soon as the picture is a texture). A picture that fails gives the stand-in's checks.
    /// </summary>
    public void RasteriseInto(int width, int height, Span<byte> pixels)
    {
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel buffer does not match " + width + "x" + height, nameof(pixels));
        }
        if (_rasteriser == null)
        {
            if (width != Width || height != Height)
            {
                throw new ArgumentException("A picture of fixed pixels is " + Width + "x" + Height + ", not " + width + "x" + height);
            }
            Pixels.CopyTo(pixels);
            return;
        }
        bool made;
        try
        {
            made = _rasteriser(width, height, pixels);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            made = false;
        }
        if (!made)
        {
            RasterFailed = true;
            Checks(width, height, pixels);
        }
    }

    /// <summary>True when pixels made earlier may be read back (<see cref="TryReadStored"/>).</summary>
    public bool HasStore => _stored != null;

    /// <summary>
    /// Reads the pixels at a size back from where earlier ones were kept, on the calling thread;
    /// false (the buffer's content undefined) when none are kept. Never rasterises.
    /// </summary>
    public bool TryReadStored(int width, int height, Span<byte> pixels)
    {
        if (_stored == null || pixels.Length != width * height * 4)
        {
            return false;
        }
        try
        {
            return _stored(width, height, pixels);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// The premultiplied pixels at full size; empty once a window backend has released them after
    /// upload. A deferred sprite makes them at the first read and keeps them.
    /// </summary>
    public byte[] Pixels
    {
        get
        {
            if (_pixels == null)
            {
                lock (_gate)
                {
                    _pixels ??= RasteriseAt(Width, Height);
                }
            }
            return _pixels;
        }
    }

    /// <summary>True once <see cref="ReleasePixels"/> has dropped the in-memory copy.</summary>
    public bool PixelsReleased { get; private set; }

    /// <summary>
    /// Drops the in-memory copy once a backend holds the picture as a texture: a window game
    /// would otherwise keep every raster twice. A sprite whose pixels change cannot release them.
    /// </summary>
    public void ReleasePixels()
    {
        if (IsDeferred)
        {
            // It can always be made again.
            _pixels = null;
        }
        else if (Version == 0)
        {
            _pixels = Array.Empty<byte>();
            PixelsReleased = true;
        }
    }
    public float PixelsPerUnit { get; set; }

    /// <summary>Pivot as a fraction of the size, measured from the lower left corner.</summary>
    public Vector2 Pivot { get; set; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Bumped when the pixels change so the backend uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>Set by the backend: its texture for this sprite.</summary>
    public object? BackendTexture { get; set; }

    /// <summary>True for the stand-in shown when a picture could not be loaded.</summary>
    public bool IsPlaceholder { get; init; }

    public void MarkChanged()
    {
        if (PixelsReleased)
        {
            Log.Warning("The picture " + Name + " changed after its pixels were released; the change is not shown");
            return;
        }
        Version++;
    }

    /// <summary>A sprite of one colour, useful for panels and tests.</summary>
    public static Sprite Solid(string name, int width, int height, Color color, float pixelsPerUnit = 100f)
    {
        var px = new byte[width * height * 4];
        byte a = (byte)Math.Clamp(color.A * 255f + 0.5f, 0, 255);
        byte r = (byte)Math.Clamp(color.R * color.A * 255f + 0.5f, 0, 255);
        byte g = (byte)Math.Clamp(color.G * color.A * 255f + 0.5f, 0, 255);
        byte b = (byte)Math.Clamp(color.B * color.A * 255f + 0.5f, 0, 255);
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }
        return new Sprite(name, width, height, px, pixelsPerUnit);
    }

    /// <summary>The visible stand-in for a missing picture: magenta and white checks.</summary>
    public static Sprite Placeholder(string name, int size = 64, float pixelsPerUnit = 100f) =>
        new(name, size, size, Checks(size, size), pixelsPerUnit) { IsPlaceholder = true };

    static byte[] Checks(int width, int height)
    {
        var px = new byte[width * height * 4];
        Checks(width, height, px);
        return px;
    }

    static void Checks(int width, int height, Span<byte> px)
    {
        int cell = Math.Max(1, Math.Min(width, height) / 8);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                bool on = ((x / cell) + (y / cell)) % 2 == 0;
                int i = (y * width + x) * 4;
                px[i] = 255;
                px[i + 1] = on ? (byte)0 : (byte)255;
                px[i + 2] = 255;
                px[i + 3] = 255;
            }
        }
    }

    public override string ToString() => Name;
}
