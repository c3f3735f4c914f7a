namespace FoamyFriends.Platform;

/// <summary>
/// The device: screen sleep and the URL opener. This base only records what was asked, which
/// is what tests and the headless mode want; the desktop backend overrides it.
/// </summary>
public class DeviceServices
{
    public bool ScreenSleepInhibited { get; private set; }

    /// <summary>Addresses accepted for opening, in order.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Keeps the screen awake for as long as the game runs; best effort.</summary>
    public void InhibitScreenSleep()
    {
        if (ScreenSleepInhibited)
        {
            return;
        }
        ScreenSleepInhibited = true;
        OnInhibitScreenSleep();
    }

    protected virtual void OnInhibitScreenSleep() { }

    /// <summary>Where <c>content:</c> and <c>build:</c> link terms lead.</summary>
    public LinkTargets Links { get; } = new();

    /// <summary>
    /// Opens an http, https or mailto address, or a page in the content folder named as
    /// <c>content:PATH</c>, or a <c>build:NAME</c> address; anything else is refused with a
    /// warning. A build address the release did not set opens nothing and says nothing.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        string? address = Links.Resolve(url, out string problem);
        if (address == null)
        {
            if (problem.Length > 0)
            {
                Log.Warning("Refused to open " + url + ": " + problem);
            }
            return false;
        }
        // Resolve gives a content page only once it has found it inside the content folder.
        bool contentPage = url!.StartsWith(LinkTargets.ContentScheme, StringComparison.Ordinal);
        if (!contentPage && !IsOpenableUrl(address))
        {
            Log.Warning("Refused to open the address " + address);
            return false;
        }
        OpenedUrls.Add(address);
        return Launch(address);
    }

    protected virtual bool Launch(string url) => true;

    public static bool IsOpenableUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048)
        {
            return false;
        }
        foreach (char ch in url)
        {
            if (char.IsControl(ch) || ch == ' ')
            {
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return false;
        }
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto;
    }

    /// <summary>Files accepted for opening, in order.</summary>
    public List<string> OpenedFiles { get; } = new();

    /// <summary>
    /// Opens a file the game wrote with the system's viewer: only a regular file whose real path
    /// (links resolved) lies inside <paramref name="folder"/>; anything else is refused with a warning.
    /// </summary>
    public bool OpenExportedFile(string? path, string folder)
    {
        string? real = ExportedFileInside(path, folder);
        if (real == null)
        {
            Log.Warning("Refused to open the file " + (path ?? "(none)"));
            return false;
        }
        OpenedFiles.Add(real);
        return Launch(new Uri(real).AbsoluteUri);
    }

    /// <summary>The real path of <paramref name="path"/> when it is a regular file inside the real <paramref name="folder"/>; none otherwise.</summary>
    public static string? ExportedFileInside(string? path, string folder)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 4096 || path.Any(char.IsControl) || string.IsNullOrEmpty(folder))
        {
            return null;
        }
        try
        {
            string? realFolder = RealPath(folder);
            string? realFile = RealPath(path);
            if (realFolder == null || realFile == null || !File.Exists(realFile) || Directory.Exists(realFile))
            {
                return null;
            }
            var info = new FileInfo(realFile);
            if ((info.Attributes & (FileAttributes.Device | FileAttributes.Directory)) != 0)
            {
                return null;
            }
            string inside = Path.TrimEndingDirectorySeparator(realFolder) + Path.DirectorySeparatorChar;
            return realFile.StartsWith(inside, StringComparison.Ordinal) ? realFile : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>The absolute path with every link along it resolved; none when a part is missing.</summary>
    static string? RealPath(string path, int depth = 0)
    {
        string full = Path.GetFullPath(path);
        string? root = Path.GetPathRoot(full);
        if (root == null || depth > 40)
        {
            return null;
        }
        string current = root;
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            string? next = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (!info.Exists)
            {
                return null;
            }
            if (info.LinkTarget != null)
            {
                next = RealPath(Path.GetFullPath(info.LinkTarget, current), depth + 1);
                if (next == null)
                {
                    return null;
                }
            }
            current = next;
        }
        return current;
    }
}
