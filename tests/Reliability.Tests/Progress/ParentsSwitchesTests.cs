/*
 * Walks by taps from the menu through the star chart and the parents' gate to the parents' area,
 * then flips its two switches. Each flip is checked in the settings store, and calm mode also in
 * the running game's music gain. The steps build on each other: the defaults are read before the
 * first tap, and the last tap undoes calm mode.
 */
using FoamyFriends.Content.Progress;
using FoamyFriends.Reliability.Tests.Support;

namespace FoamyFriends.Reliability.Tests.Progress;

/// <summary>The captions and calm mode switches in the parents' area, behind the gate.</summary>
public sealed class ParentsSwitchesTests : IDisposable
{
    readonly string m_Dir = TempDir.Create("parents-switches");

    public void Dispose() => TempDir.Delete(m_Dir);

    [Fact]
    public void TheSwitchesStoreTheirKeysAndKeepTheSettingsWindowsThree()
    {
        string settings = Path.Combine(m_Dir, "settings.json");
        // Neither file exists yet, so the switches start from their defaults rather than from
        // stored values.
        using var session = new GameSession(settingsPath: settings, progressPath: Path.Combine(m_Dir, "progress.json"));
        session.RunUntilMenu();
        session.Run("tap @**/FamilyButton\nwait 1\ntap @**/StarChartWindow/**/ParentsButton\nwait 1");
        Assert.True(new GameBot(session, Gamemode.FREEBRUSH).AnswerGate());
        Assert.True(Scenes.FindComponent<ParentsAreaWindow>()!.IsShown);
        var store = session.Host.Settings;
        // Absent: captions on, calm off.
        Assert.False(store.HasKey(SharedNames.Settings.Captions));
        Assert.True(session.Find("@**/ParentsAreaWindow/**/CaptionsSwitch")!.GetComponent<SettingSwitch>()!.IsOn);
        Assert.False(CalmMode.IsOn);

        session.Run("tap @**/ParentsAreaWindow/**/CaptionsSwitch\nwait 0.3\ntap @**/ParentsAreaWindow/**/CalmSwitch\nwait 0.3");
        // The fallback of -1 tells a stored 0 from a missing key, which a fallback of 0 would
        // hide.
        Assert.Equal(0, store.GetInt(SharedNames.Settings.Captions, -1));
        Assert.Equal(1, store.GetInt(SharedNames.Settings.Calm, -1));
        Assert.True(CalmMode.IsOn);
        // The gain follows the tap at once, without a restart.
        Assert.Equal(CalmMode.MusicGain, session.Host.Audio.MusicGain);
        // The settings window's own switches are untouched.
        Assert.False(store.HasKey(SharedNames.Settings.Timer) || store.HasKey(SharedNames.Settings.Sound) || store.HasKey(SharedNames.Settings.Music));

        session.Run("tap @**/ParentsAreaWindow/**/CalmSwitch\nwait 0.3");
        // Switching off stores 0 and keeps the key, and the music returns to full gain.
        Assert.Equal(0, store.GetInt(SharedNames.Settings.Calm, -1));
        Assert.Equal(1f, session.Host.Audio.MusicGain);
        session.AssertNoErrors();
    }
}
