/*
 * Runs OpenExportedFile and DocumentsFolder.FromUserDirs on a real folder tree under the temporary
 * path. The constructor lays out a documents folder, a file beside it and links that cross its
 * border both ways; the rows of the first test then name paths in that tree. Results are read from
 * the return value, the device's OpenedFiles and the host's warnings.
 */
namespace FoamyFriends.Platform.Tests.Device;

/// <summary>The opener for printed charts: only regular files really inside the documents folder.</summary>
public sealed class ExportedFileOpenerTests : IDisposable
{
    readonly HeadlessHost m_Host = new();
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "foamy-opener-" + Guid.NewGuid().ToString("N"));
    readonly string m_Docs;

    public ExportedFileOpenerTests()
    {
        m_Docs = Path.Combine(m_Dir, "Documents");
        Directory.CreateDirectory(Path.Combine(m_Docs, "charts"));
        File.WriteAllText(Path.Combine(m_Docs, "charts", "week.pdf"), "%PDF-");
        File.WriteAllText(Path.Combine(m_Dir, "secret.pdf"), "%PDF-");
        // These links make a path's text and its real place disagree: out.pdf and up look inside
        // but lead outside, while docs-link looks outside but leads in.
        File.CreateSymbolicLink(Path.Combine(m_Docs, "out.pdf"), Path.Combine(m_Dir, "secret.pdf"));
        Directory.CreateSymbolicLink(Path.Combine(m_Docs, "up"), m_Dir);
        Directory.CreateSymbolicLink(Path.Combine(m_Dir, "docs-link"), m_Docs);
    }

    public void Dispose()
    {
        m_Host.Dispose();
        Directory.Delete(m_Dir, recursive: true);
    }

    [Theory]
    [InlineData("Documents/charts/week.pdf", true)]
    [InlineData("docs-link/charts/week.pdf", true)]
    [InlineData("Documents/charts/../charts/week.pdf", true)]
    [InlineData("secret.pdf", false)]
    [InlineData("Documents/../secret.pdf", false)]
    [InlineData("Documents/out.pdf", false)]
    [InlineData("Documents/up/secret.pdf", false)]
    [InlineData("Documents/charts", false)]
    [InlineData("Documents/missing.pdf", false)]
    [InlineData("Documents/charts/week.pdf\n", false)]
    public void OnlyAFileWhoseRealPathIsInsideTheFolderIsOpened(string relative, bool opened)
    {
        var device = new DeviceServices();
        // Path.Combine leaves ".." and links as they are, so it is the opener that has to resolve
        // them.
        Assert.Equal(opened, device.OpenExportedFile(Path.Combine(m_Dir, relative), m_Docs));
        Assert.Equal(opened ? 1 : 0, device.OpenedFiles.Count);
        // A refusal is reported by exactly one warning, and an opened file by none.
        Assert.Equal(opened ? 0 : 1, m_Host.Warnings.Count());
        if (opened)
        {
            // All accepted rows expect the same path: what is handed on is the resolved file, not
            // the text that was asked for.
            Assert.Equal(Path.Combine(m_Docs, "charts", "week.pdf"), device.OpenedFiles[0]);
        }
    }

    [Theory]
    [InlineData("XDG_DOCUMENTS_DIR=\"$HOME/Dokumente\"", "/home/kim/Dokumente")]
    [InlineData("# a comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_DOCUMENTS_DIR=\"/srv/family docs\"", "/srv/family docs")]
    [InlineData("XDG_DOCUMENTS_DIR=\"$HOME/\"", null)]
    [InlineData("XDG_DOCUMENTS_DIR=relative/docs", null)]
    [InlineData("XDG_DOCUMENTS_DIR=\"$OTHER/docs\"", null)]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", null)]
    public void TheDocumentsFolderComesFromUserDirs(string content, string? expected)
    {
        string file = Path.Combine(m_Dir, "user-dirs.dirs");
        File.WriteAllText(file, content);
        // The second argument takes the place of $HOME, so "$HOME/Dokumente" becomes
        // /home/kim/Dokumente. Null comes back for the home folder itself, a relative path,
        // another variable or a missing entry.
        Assert.Equal(expected, DocumentsFolder.FromUserDirs(file, "/home/kim"));
    }
}
