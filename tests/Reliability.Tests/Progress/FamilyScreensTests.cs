using System.Text;
using FoamyFriends.Content.Progress;
using FoamyFriends.Reliability.Tests.Support;

namespace FoamyFriends.Reliability.Tests.Progress;

/// <summary>The family screens played by taps: the avatar row, the chart, the gate and the parents' area.</summary>
public sealed class FamilyScreensTests : IDisposable
{
    readonly string m_Dir = TempDir.Create("family-screens");

    public FamilyScreensTests() => ParentsAreaWindow.ExportFolder = Path.Combine(m_Dir, "Documents");

    public void Dispose()
    {
        ParentsAreaWindow.ExportFolder = null;
        TempDir.Delete(m_Dir);
    }

    string FilePath => Path.Combine(m_Dir, "progress.json");

    static T Window<T>() where T : GUIFrame => Scenes.FindComponent<T>()!;

    [Fact]
    public void WithNoProfileTheMenuHasNoAvatarsTheChartSaysSoAndNothingIsWritten()
    {
        using var session = new GameSession(progressPath: FilePath);
        session.RunUntilMenu();
        Assert.Empty(session.FindAll("**/AvatarRow/*"));
        session.Run("tap @**/FamilyButton\nwait 1");
        Assert.True(Window<StarChartWindow>().IsShown);
        Assert.True(session.IsActive("@**/StarChartWindow/**/NoChildren"));
        Assert.False(session.IsActive("@**/StarChartWindow/**/Chart"));
        Assert.False(File.Exists(FilePath));
        session.AssertNoErrors();
    }

    [Fact]
    public void AChildPicksByPictureAndAGrownUpAddsRenamesDeletesAndPrints()
    {
        File.WriteAllText(FilePath, "{\"version\": 1, \"current\": \"Mia\", \"profiles\": [{\"name\": \"Mia\", \"friend\": \"Pirla\"}, {\"name\": \"Ben\", \"friend\": \"Wembo\"}]}");
        using var session = new GameSession(progressPath: FilePath);
        session.RunUntilMenu();
        var progress = FamilyProgress.For(session.Host);

        // The row: one bubble a child, the one brushing now drawn bigger; a tap picks and is remembered.
        Assert.Equal(2, session.FindAll("**/AvatarRow/*").Count);
        session.Run("tap @**/AvatarRow/Avatar_1/Bubble\nwait 0.5");
        Assert.Equal("Ben", progress.CurrentProfile!.Name);
        Assert.Contains("\"current\": \"Ben\"", File.ReadAllText(FilePath));

        session.Run("tap @**/FamilyButton\nwait 1");
        Assert.Equal("Ben", session.Find("@**/StarChartWindow/**/Chart/Name")!.GetComponent<TextElement>()!.Text);

        // The parents' area is behind the gate: a wrong sum keeps it shut, the right one opens it.
        session.Run("tap @**/StarChartWindow/**/ParentsButton\nwait 1");
        Assert.True(Window<GUIFrameWindowParentLock>().IsShown);
        Assert.False(Window<ParentsAreaWindow>().IsShown);
        Assert.True(new GameBot(session, Gamemode.FREEBRUSH).AnswerGate());
        Assert.True(Window<ParentsAreaWindow>().IsShown);

        // A new child typed on the screen's keys and the system keyboard together.
        session.Run("tap @**/ParentsAreaWindow/**/AddButton\nwait 0.3\ntap @**/NameEditor/Key_L\ntap @**/NameEditor/Key_E\nwait 0.1");
        session.Host.Input.TextTyped.Add('o');
        session.Run("wait 0.1\ntap @**/NameEditor/Save\nwait 0.3");
        Assert.Equal(new[] { "Mia", "Ben", "Leo" }, progress.Profiles.Select(p => p.Name));
        Assert.Equal(enumCharacters.Tammo, progress.Profiles[2].FriendCharacter);

        // Renaming to a name already taken is refused in place.
        session.Run("tap @**/ParentsAreaWindow/**/Child2/Rename\nwait 0.3");
        for (int i = 0; i < 3; i++)
        {
            session.Run("tap @**/NameEditor/Key_Backspace");
        }
        session.Run("tap @**/NameEditor/Key_B\ntap @**/NameEditor/Key_E\ntap @**/NameEditor/Key_N\ntap @**/NameEditor/Save\nwait 0.3");
        Assert.True(session.IsActive("@**/NameEditor"));
        Assert.NotEqual("", session.Find("@**/NameEditor/Message")!.GetComponent<TextElement>()!.Text);
        session.Host.Input.KeysPressed.Add("escape");
        session.Run("wait 0.2");
        Assert.False(session.IsActive("@**/NameEditor"));
        Assert.True(Window<ParentsAreaWindow>().IsShown, "Escape in the name editor closed the parents' area too");
        Assert.Equal("Leo", progress.Profiles[2].Name);

        // Deleting asks again; "no" keeps the child.
        session.Run("tap @**/ParentsAreaWindow/**/Child1/Delete\nwait 0.3");
        Assert.True(session.IsActive("@**/ParentsAreaWindow/**/Confirm"));
        session.Run("tap @**/ParentsAreaWindow/**/Confirm/Card/No\nwait 0.3");
        Assert.Equal(3, progress.Profiles.Count);
        // Escape answers the question with "no" and leaves the parents' area open.
        session.Run("tap @**/ParentsAreaWindow/**/Child1/Delete\nwait 0.3\nkey escape\nwait 0.3");
        Assert.False(session.IsActive("@**/ParentsAreaWindow/**/Confirm"));
        Assert.True(Window<ParentsAreaWindow>().IsShown);
        Assert.Equal(3, progress.Profiles.Count);
        session.Run("tap @**/ParentsAreaWindow/**/Child1/Delete\nwait 0.3\ntap @**/ParentsAreaWindow/**/Confirm/Card/Yes\nwait 0.3");
        Assert.Equal(new[] { "Mia", "Leo" }, progress.Profiles.Select(p => p.Name));
        Assert.DoesNotContain("Ben", File.ReadAllText(FilePath));

        // The week printed: a page a child in the documents folder, opened there and nowhere else.
        session.Run("tap @**/ParentsAreaWindow/**/PrintButton\nwait 0.3");
        var pdf = Assert.Single(Directory.GetFiles(ParentsAreaWindow.ExportFolder!, "*.pdf"));
        Assert.Equal(2, System.Text.RegularExpressions.Regex.Matches(Encoding.Latin1.GetString(File.ReadAllBytes(pdf)), @"/Type\s*/Page\b").Count);
        Assert.Equal(new[] { pdf }, session.Host.Device.OpenedFiles);

        session.Run("tap @**/ParentsAreaWindow/Content/Panel/CloseButton\nwait 1");
        Assert.Equal(2, session.FindAll("**/AvatarRow/*").Count);
        session.AssertNoErrors();
        Assert.Empty(session.Warnings);
    }
}
