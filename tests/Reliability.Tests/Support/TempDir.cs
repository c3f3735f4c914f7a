namespace FoamyFriends.Reliability.Tests.Support;

/// <summary>Throw-away folders under the system's temporary folder.</summary>
public static class TempDir
{
    public static string Create(string what)
    {
        string dir = Path.Combine(Path.GetTempPath(), "foamy-rel-" + what + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static void Delete(string dir)
    {
        try
        {
            foreach (var f in Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories))
            {
                File.SetAttributes(f, FileAttributes.Normal);
            }
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the system to clean up.
        }
    }
}
