using System.Buffers.Binary;
using System.IO.Compression;

namespace FoamyFriends.Platform;

/// <summary>
/// Rasters of SVG pictures kept on disk between runs, so a window's first frames show pictures
/// read back in milliseconds instead of rasterised again (the loading overlay's background takes
/// a core 0.1–0.2 s). Keyed by a hash of the SVG text, the rasteriser's version and the size, so
/// an edited picture or a new size is simply a miss. Off (<see cref="Folder"/> none) unless the
/// window program turns it on: tests and headless runs never touch the disk for it. Any failure
/// to read or write is a miss, never an error: the picture is rasterised as without a cache.
/// Any thread; several processes may share the folder (files appear whole by renaming).
/// </summary>
public static class RasterCache
{
    /// <summary>Bytes the folder may hold; beyond it the files used least recently go when it is opened.</summary>
    public const long MaxBytes = 64L << 20;

    // "FFPX", width, height, length of the deflated pixels that follow.
    const uint Magic = 0x58504646;
    const int HeaderBytes = 16;

    // Changes whenever the rasteriser could draw the same text differently.
    static string Version => s_Version ??= "1|" + typeof(SkiaSharp.SKCanvas).Assembly.GetName().Version + "|" + typeof(Svg.Skia.SKSvg).Assembly.GetName().Version;
    static string? s_Version;

    static volatile string? s_Folder;

    /// <summary>The folder the rasters go in; none turns the cache off.</summary>
    public static string? Folder => s_Folder;

    /// <summary>The pictures folder of the game's cache folder: ~/.cache/foamy-friends/pictures by default.</summary>
    public static string DefaultFolder() => Path.Combine(CacheFolder.Default(), "pictures");

    /// <summary>
    /// Turns the cache on in <paramref name="folder"/> (made when missing) and trims it in the
    /// background. When the folder cannot be made the cache stays off and the line to log says why
    /// (returned, since this runs before the program's log is set up).
    /// </summary>
    public static string? Open(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "Pictures are not cached on disk: " + folder + " cannot be made (" + e.Message + ")";
        }
        s_Folder = folder;
        ThreadPool.QueueUserWorkItem(_ => Trim(folder, MaxBytes));
        return null;
    }

    public static void Close() => s_Folder = null;

    // Rasters read ahead, by key: the file's size and its pixels, or none; listed before they are
    // read, so a frame that asks meanwhile waits for them instead of reading the file again.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<(int Width, int Height, byte[] Pixels)?>> s_ReadAhead = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads the raster of <paramref name="svgText"/> used most recently into memory now, on the
    /// calling thread, so the frame that draws it at that size again finds it at once (the loading
    /// overlay, whose size is the window's). Kept until the picture is next asked for, at any size.
    /// </summary>
    public static void ReadAhead(string svgText) => ReadAhead(s_Folder, svgText);

    internal static void ReadAhead(string? folder, string svgText)
    {
        if (folder == null)
        {
            return;
        }
        string key = Key(svgText);
        var ahead = new Lazy<(int, int, byte[])?>(() => Newest(folder, key));
        s_ReadAhead[key] = ahead;
        if (ahead.Value == null)
        {
            s_ReadAhead.TryRemove(new KeyValuePair<string, Lazy<(int, int, byte[])?>>(key, ahead));
        }
    }

    static (int, int, byte[])? Newest(string folder, string key)
    {
        try
        {
            var newest = new DirectoryInfo(folder).GetFiles(key + "-*.px").MaxBy(f => f.LastWriteTimeUtc);
            var size = newest?.Name[(key.Length + 1)..^3].Split('x');
            if (size is { Length: 2 } && int.TryParse(size[0], out int w) && int.TryParse(size[1], out int h) && w > 0 && h > 0 && w <= 8192 && h <= 8192)
            {
                var pixels = new byte[w * h * 4];
                return Read(newest!.FullName, w, h, pixels) ? (w, h, pixels) : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Read when drawn instead.
        }
        return null;
    }

    /// <summary>
    /// Makes the pixels of <paramref name="svgText"/> at the size asked into <paramref name="pixels"/>:
    /// from the cache when it has them, else made and stored. False when making them failed.
    /// </summary>
    public static bool GetOrMake(string svgText, int width, int height, Span<byte> pixels, Rasteriser make) =>
        GetOrMake(s_Folder, svgText, width, height, pixels, make);

    /// <summary>Makes <paramref name="svgText"/>'s pixels at a size into the buffer; false when it fails.</summary>
    public delegate bool Rasteriser(string svgText, int width, int height, Span<byte> pixels);

    internal static bool GetOrMake(string? folder, string svgText, int width, int height, Span<byte> pixels, Rasteriser make)
    {
        if (folder == null)
        {
            return make(svgText, width, height, pixels);
        }
        if (TryRead(folder, svgText, width, height, pixels, out string file))
        {
            return true;
        }
        if (!make(svgText, width, height, pixels))
        {
            return false;
        }
        Write(file, width, height, pixels);
        return true;
    }

    /// <summary>
    /// Reads the pixels of <paramref name="svgText"/> at the size asked back from the cache into
    /// <paramref name="pixels"/>, never making them: false when the cache is off or has none.
    /// </summary>
    public static bool TryRead(string svgText, int width, int height, Span<byte> pixels) =>
        s_Folder is { } folder && TryRead(folder, svgText, width, height, pixels, out _);

    internal static bool TryRead(string folder, string svgText, int width, int height, Span<byte> pixels, out string file)
    {
        string key = Key(svgText);
        file = Path.Combine(folder, key + "-" + width + "x" + height + ".px");
        if (s_ReadAhead.TryRemove(key, out var ahead) && ahead.Value is { } read && read.Width == width && read.Height == height)
        {
            read.Pixels.CopyTo(pixels);
            return true;
        }
        return Read(file, width, height, pixels);
    }

    /// <summary>
    /// 128 bits of two 64-bit FNV-1a hashes of the version and the text (a cryptographic hash
    /// would load OpenSSL during start-up; nobody attacks this folder but its own user).
    /// </summary>
    static string Key(string svgText)
    {
        ulong a = 14695981039346656037UL, b = 0x9E3779B97F4A7C15UL;
        foreach (string part in (ReadOnlySpan<string>)[Version, "\n", svgText])
        {
            foreach (char c in part)
            {
                a = (a ^ c) * 1099511628211UL;
                b = (b ^ c) * 0x100000001B3UL + 0x632BE59BD9B4E019UL;
                b ^= b >> 29;
            }
        }
        return a.ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + b.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    static bool Read(string file, int width, int height, Span<byte> pixels)
    {
        try
        {
            // Through SafeFile: only a regular file is opened (a FIFO would block), and no more than
            // a deflated raster of this size can hold.
            long raw = (long)width * height * 4;
            var read = SafeFile.Read(file, HeaderBytes + raw + raw / 8 + 4096);
            if (!read.Ok || read.Bytes!.Length < HeaderBytes)
            {
                return false;
            }
            using var stream = new MemoryStream(read.Bytes, writable: false);
            Span<byte> header = stackalloc byte[HeaderBytes];
            stream.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height
                || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != stream.Length - HeaderBytes)
            {
                return false;
            }
            using (var inflate = new DeflateStream(stream, CompressionMode.Decompress))
            {
                inflate.ReadExactly(pixels);
                // More pixels than the size says means the file is not what was written.
                if (inflate.ReadByte() != -1)
                {
                    return false;
                }
            }
            // Its age says when it was last used, for trimming.
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            return false;
        }
    }

    static void Write(string file, int width, int height, ReadOnlySpan<byte> pixels)
    {
        string temporary = file + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], height);
                stream.Write(header);
                using (var deflate = new DeflateStream(stream, CompressionLevel.Fastest, leaveOpen: true))
                {
                    deflate.Write(pixels);
                }
                // The compressed length, so a file cut short or run on is known at once.
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], checked((int)(stream.Length - HeaderBytes)));
                stream.Position = 12;
                stream.Write(header[12..]);
            }
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left for the next trim.
            }
        }
    }

    /// <summary>Deletes leftovers of interrupted writes and, over <paramref name="maxBytes"/>, the files used least recently.</summary>
    internal static void Trim(string folder, long maxBytes)
    {
        try
        {
            var files = new DirectoryInfo(folder).GetFiles();
            long total = 0;
            var kept = new List<FileInfo>();
            foreach (var f in files)
            {
                if (f.Name.EndsWith(".tmp", StringComparison.Ordinal) && f.LastWriteTimeUtc < DateTime.UtcNow.AddHours(-1))
                {
                    f.Delete();
                }
                else if (f.Name.EndsWith(".px", StringComparison.Ordinal))
                {
                    kept.Add(f);
                    total += f.Length;
                }
            }
            kept.Sort((a, b) => a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc));
            for (int i = 0; i < kept.Count && total > maxBytes; i++)
            {
                total -= kept[i].Length;
                kept[i].Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tried again at the next start.
        }
    }
}
