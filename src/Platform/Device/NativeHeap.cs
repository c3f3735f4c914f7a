using System.Runtime.InteropServices;

namespace FoamyFriends.Platform;

/// <summary>
/// Keeps the C heap of a window process from holding on to freed picture memory. Pictures are
/// rasterised by Skia on several threads and freed once uploaded; glibc gives each such thread an
/// arena of its own and, after the first large block is freed, serves later large blocks from
/// those arenas instead of mapping them, so their pages stay resident after they are freed. A
/// fixed mapping threshold returns every large block to the system when it is freed, and two
/// arenas bound what the threads keep. About 20 MB less at the peak of a whole free game. The
/// threshold is 64 KB, not 256: the pictures of a character's parts (64-256 KB each, made and
/// freed by the hundred while a scene is built) then leave no holes in the arenas either, about
/// 2.5 MB less at the peak (paired), with no frame slower for the extra mappings.
/// </summary>
public static class NativeHeap
{
    const int M_MMAP_THRESHOLD = -3, M_ARENA_MAX = -8;

    /// <summary>Blocks from this size on are mapped and given back when freed.</summary>
    public const int MapFrom = 64 * 1024;

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int MallOpt(int param, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);

    static bool s_NoTrim;

    /// <summary>Call first thing in a window process, before the threads that rasterise start; nothing off glibc.</summary>
    public static void KeepSmall()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            MallOpt(M_MMAP_THRESHOLD, MapFrom);
            MallOpt(M_ARENA_MAX, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own rules apply.
        }
    }

    /// <summary>
    /// Gives the free pages inside the C heap's arenas back to the system (a scene's worth of
    /// Skia, Mesa and font blocks freed after it was built stay resident otherwise). A few
    /// milliseconds; nothing off glibc.
    /// </summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux() || s_NoTrim)
        {
            return;
        }
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_NoTrim = true;
        }
    }
}
