namespace FoamyFriends.Platform;

/// <summary>
/// What a link term may stand for besides a web or mail address: <c>content:PATH</c>, a page
/// shipped in the content folder, and <c>build:NAME</c>, an address set when the game was built
/// (the website and contact address, empty unless a release sets them). Resolving never leaves
/// the content folder: a path that climbs out of it or a link that points outside is refused.
/// </summary>
public sealed class LinkTargets
{
    public const string ContentScheme = "content:";
    public const string BuildScheme = "build:";

    readonly Dictionary<string, string> _build = new(StringComparer.Ordinal);

    /// <summary>The folder that <c>content:</c> paths are inside.</summary>
    public string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Sets a build address; an empty value leaves it unset.</summary>
    public void SetBuildLink(string name, string? address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            _build.Remove(name);
            return;
        }
        _build[name] = address.Trim();
    }

    /// <summary>
    /// The address to open for <paramref name="target"/>, or null when it stands for nothing
    /// openable: an unset build address, a content page that is missing or outside the folder.
    /// Plain addresses come back unchanged (the opener judges them).
    /// </summary>
    public string? Resolve(string? target, out string problem)
    {
        problem = "";
        if (string.IsNullOrEmpty(target))
        {
            return null;
        }
        if (target.StartsWith(BuildScheme, StringComparison.Ordinal))
        {
            string name = target[BuildScheme.Length..];
            if (!_build.TryGetValue(name, out string? address))
            {
                return null;
            }
            if (!DeviceServices.IsOpenableUrl(address))
            {
                problem = "the build address " + name + " is not a web or mail address";
                return null;
            }
            return address;
        }
        if (target.StartsWith(ContentScheme, StringComparison.Ordinal))
        {
            string? file = ContentFile(target[ContentScheme.Length..], out problem);
            return file == null ? null : new Uri(file).AbsoluteUri;
        }
        return target;
    }

    string? ContentFile(string relative, out string problem)
    {
        problem = "";
        // The same rule as for the files the game exports: a regular file whose real path,
        // links followed, lies inside the folder.
        string? real = relative.Length == 0 || Path.IsPathRooted(relative)
            ? null
            : DeviceServices.ExportedFileInside(Path.Combine(ContentRoot, relative), ContentRoot);
        if (real == null)
        {
            problem = "the content page '" + relative + "' is missing or not inside the content folder";
        }
        return real;
    }
}
