using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace FoamyFriends.Platform;

/// <summary>How a <see cref="SafeFile"/> read ended.</summary>
public enum SafeReadStatus
{
    /// <summary>The whole file was read.</summary>
    Ok,
    /// <summary>Nothing is at the path (or a folder on the way is missing).</summary>
    Missing,
    /// <summary>Something is there, but not a regular file: a folder, device, FIFO or socket.</summary>
    NotRegular,
    /// <summary>The file holds more than the cap allows.</summary>
    TooLarge,
    /// <summary>The file is there but could not be opened or read (permissions, I/O error).</summary>
    Unreadable,
}

/// <summary>The outcome of a <see cref="SafeFile"/> read: the bytes, or why there are none.</summary>
public readonly record struct SafeRead(SafeReadStatus Status, byte[]? Bytes, string Problem)
{
    public bool Ok => Status == SafeReadStatus.Ok;

    /// <summary>The bytes as UTF-8 (a byte order mark dropped, bad sequences replaced); empty when not read.</summary>
    public string Text
    {
        get
        {
            if (Bytes == null)
            {
                return "";
            }
            ReadOnlySpan<byte> span = Bytes;
            if (span.StartsWith(Encoding.UTF8.Preamble))
            {
                span = span[Encoding.UTF8.Preamble.Length..];
            }
            return Encoding.UTF8.GetString(span);
        }
    }
}

/// <summary>
/// The one way the game reads a file it did not write itself (settings, art, sounds, texts, fonts,
/// scripts, progress). Only regular files are read: the type is checked before opening, the open
/// never blocks (a FIFO cannot stall start-up), and reading stops at a cap whatever length the
/// file reports (a device or /proc file reports 0). Nothing here logs or throws: callers turn the
/// <see cref="SafeRead.Problem"/> into their own one warning.
/// </summary>
public static partial class SafeFile
{
    /// <summary>Caps for the files the game reads, in bytes; each is far above any real file.</summary>
    public const long SettingsCap = 1 << 20;
    public const long TermsCap = 4 << 20;
    public const long PictureCap = 16 << 20;
    public const long ScriptCap = 16 << 20;
    public const long FontCap = 32 << 20;
    public const long SoundCap = 256 << 20;
    public const long ProgressCap = 1 << 20;

    /// <summary>Reads the regular file at <paramref name="path"/>, at most <paramref name="maxBytes"/> bytes.</summary>
    public static SafeRead Read(string path, long maxBytes)
    {
        if (string.IsNullOrEmpty(path))
        {
            return new SafeRead(SafeReadStatus.Missing, null, "no path given");
        }
        try
        {
            return OperatingSystem.IsLinux() ? ReadLinux(path, maxBytes) : ReadPortable(path, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new SafeRead(SafeReadStatus.Unreadable, null, e.Message);
        }
    }

    /// <summary>True when <paramref name="path"/> names a regular file (through links); never opens it.</summary>
    public static bool IsRegularFile(string path) => Kind(path, out _) == SafeReadStatus.Ok;

    /// <summary>
    /// What is at <paramref name="path"/> without opening it: Ok for a regular file, Missing, NotRegular,
    /// or Unreadable when even that cannot be asked; <paramref name="problem"/> says it in words.
    /// </summary>
    public static SafeReadStatus Kind(string path, out string problem)
    {
        problem = "";
        if (string.IsNullOrEmpty(path))
        {
            problem = "no path given";
            return SafeReadStatus.Missing;
        }
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(path))
            {
                problem = "it is a folder, not a file";
                return SafeReadStatus.NotRegular;
            }
            if (!File.Exists(path))
            {
                problem = "there is no such file";
                return SafeReadStatus.Missing;
            }
            return SafeReadStatus.Ok;
        }
        return StatKind(AtFdCwd, path, 0, out problem);
    }

    // Linux: statx has one layout on every architecture, unlike struct stat.
    const int AtFdCwd = -100;
    const int AtEmptyPath = 0x1000;
    const uint StatxType = 0x1;
    const uint StatxSize = 0x200;
    const int OReadOnly = 0;
    const int ONoCtty = 0x100;
    const int ONonBlock = 0x800;
    const int OCloseOnExec = 0x80000;
    const int ENoEnt = 2;
    const int ENotDir = 20;
    const int EAccess = 13;
    const int ELoop = 40;
    const int StatxBufferSize = 256;
    const int StatxModeOffset = 28;
    const int StatxSizeOffset = 40;

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    static SafeReadStatus StatKind(int dirFd, string path, int flags, out string problem) => StatKind(dirFd, path, flags, out problem, out _);

    static unsafe SafeReadStatus StatKind(int dirFd, string path, int flags, out string problem, out long size)
    {
        problem = "";
        size = 0;
        byte* buffer = stackalloc byte[StatxBufferSize];
        new Span<byte>(buffer, StatxBufferSize).Clear();
        if (Statx(dirFd, path, flags, StatxType | StatxSize, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return FromErrno(errno, out problem);
        }
        int mode = *(ushort*)(buffer + StatxModeOffset);
        size = *(long*)(buffer + StatxSizeOffset);
        switch (mode & 0xF000)
        {
            case 0x8000:
                return SafeReadStatus.Ok;
            case 0x4000:
                problem = "it is a folder, not a file";
                break;
            case 0x2000:
            case 0x6000:
                problem = "it is a device, not a file";
                break;
            case 0x1000:
                problem = "it is a pipe (FIFO), not a file";
                break;
            case 0xC000:
                problem = "it is a socket, not a file";
                break;
            default:
                problem = "it is not a regular file";
                break;
        }
        return SafeReadStatus.NotRegular;
    }

    static SafeReadStatus FromErrno(int errno, out string problem)
    {
        problem = Marshal.GetPInvokeErrorMessage(errno);
        return errno switch
        {
            ENoEnt or ENotDir => SafeReadStatus.Missing,
            ELoop => SafeReadStatus.NotRegular,
            _ => SafeReadStatus.Unreadable,
        };
    }

    static SafeRead ReadLinux(string path, long maxBytes)
    {
        var kind = StatKind(AtFdCwd, path, 0, out string problem);
        if (kind != SafeReadStatus.Ok)
        {
            return new SafeRead(kind, null, problem);
        }
        // Non-blocking so that a FIFO swapped in after the check still cannot hold the open.
        int fd = Open(path, OReadOnly | ONoCtty | ONonBlock | OCloseOnExec, 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            kind = FromErrno(errno, out problem);
            return new SafeRead(kind == SafeReadStatus.Ok ? SafeReadStatus.Unreadable : kind, null, problem);
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        // Checked again on what was opened: the path may have changed in between.
        kind = StatKind(fd, "", AtEmptyPath, out problem, out long size);
        if (kind != SafeReadStatus.Ok)
        {
            return new SafeRead(kind, null, problem);
        }
        return ReadBounded(handle, size, maxBytes);
    }

    static SafeRead ReadPortable(string path, long maxBytes)
    {
        var kind = Kind(path, out string problem);
        if (kind != SafeReadStatus.Ok)
        {
            return new SafeRead(kind, null, problem);
        }
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return ReadBounded(handle, RandomAccess.GetLength(handle), maxBytes);
    }

    /// <summary>Reads to the end or one byte past the cap, whichever comes first; the reported size is only a hint.</summary>
    static SafeRead ReadBounded(SafeFileHandle handle, long reportedSize, long maxBytes)
    {
        if (reportedSize > maxBytes)
        {
            return TooLarge(maxBytes);
        }
        long limit = maxBytes + 1;
        // Sized to the reported size, so a file that is as large as it says comes back in the
        // array it was read into: a second, trimmed copy of a large file is garbage the collector
        // pays for with a full collection.
        var buffer = new byte[(int)Math.Min(limit, Math.Max(reportedSize, 4096))];
        long total = 0;
        Span<byte> probe = stackalloc byte[1];
        while (true)
        {
            if (total == buffer.Length)
            {
                // Full: one more byte tells a file that ends here from one that grew.
                int more = RandomAccess.Read(handle, probe, total);
                if (more <= 0)
                {
                    break;
                }
                if (buffer.Length >= maxBytes)
                {
                    return TooLarge(maxBytes);
                }
                Array.Resize(ref buffer, (int)Math.Min(limit, (long)buffer.Length * 2));
                buffer[(int)total] = probe[0];
                total++;
                continue;
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan((int)total), total);
            if (n <= 0)
            {
                break;
            }
            total += n;
            if (total > maxBytes)
            {
                return TooLarge(maxBytes);
            }
        }
        Array.Resize(ref buffer, (int)total);
        return new SafeRead(SafeReadStatus.Ok, buffer, "");
    }

    static SafeRead TooLarge(long maxBytes) => new(SafeReadStatus.TooLarge, null, "it is larger than " + Describe(maxBytes));

    static string Describe(long bytes) => bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? bytes / (1 << 20) + " MiB"
        : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? bytes / (1 << 10) + " KiB"
        : bytes + " bytes";
}
