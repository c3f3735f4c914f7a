/*
 * Plays the grown-up gate and the settings window by script in two headless games, one after the
 * other, that share a temporary settings file. Each Session builds a host, prepares the game in it
 * and sends script text through an AutomationRunner, while Field reads component state back out of
 * a dump. The test reads the expected sum, types a wrong and then the right answer, flips three
 * switches, and starts a second session on the same file to find the values again. Typed,
 * SettingsOpen and GameManager.Instance look up live objects through statics, so their answer
 * depends on which game is running.
 */
using System.Text.Json;
using FoamyFriends.App;
using FoamyFriends.App.Automation;

namespace FoamyFriends.EndToEnd.Tests.Menu;

/// <summary>
/// The grown-up path through the menu, played as a person would through the automation mode:
/// the gate asks a sum (read from the dump), the settings window changes the timer, sound and
/// music, and a second start of the game finds them applied from the first frame.
/// </summary>
public sealed class SettingsGateTests : IDisposable
{
    /// <summary>
    /// The Guid gives each run its own path, so the first session finds no stored settings and the
    /// asserted starting value of 3 does not depend on earlier runs.
    /// </summary>
    readonly string m_Settings = Path.Combine(Path.GetTempPath(), "foamy-gate-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose() => File.Delete(m_Settings);

    sealed class Session : IDisposable
    {
        readonly HeadlessHost m_Headless;
        readonly AutomationRunner m_Runner;
        readonly StringWriter m_Out = new();
        readonly StringWriter m_Err = new();

        public Session(string settingsPath)
        {
            m_Headless = new HeadlessHost(1f / 60f, seed: 5);
            // Prepare fills the host that was just made and must come before the runner sends any
            // command; a null result means success.
            var error = GameSetup.Prepare(m_Headless.Host, new AutomationOptions { SettingsPath = settingsPath, Seed = 5 });
            Assert.Null(error);
            m_Runner = new AutomationRunner(m_Headless.Host, new HeadlessDriver(m_Headless.FrameDelta), m_Out, m_Err);
        }

        public IReadOnlyList<LogLine> Log => m_Headless.LogLines;

        /// <summary>
        /// The runner's error text becomes the assertion message, so a failing script command shows
        /// its reason.
        /// </summary>
        public void Run(string script) => Assert.True(m_Runner.RunScript(script) == 0, m_Err.ToString());

        /// <summary>A field of the first component of a type, from a fresh dump.</summary>
        public JsonElement Field(string type, string field)
        {
            // Output gathers over the session. Without this, text from an earlier dump would stand
            // before the new one and the parse would fail on two documents.
            m_Out.GetStringBuilder().Clear();
            Run("dump -");
            var dump = JsonDocument.Parse(m_Out.ToString()).RootElement;
            foreach (var obj in dump.GetProperty("objects").EnumerateArray())
            {
                foreach (var c in obj.GetProperty("components").EnumerateArray())
                {
                    if (c.GetProperty("type").GetString() == type)
                    {
                        return c.GetProperty("fields").GetProperty(field).Clone();
                    }
                }
            }
            throw new Xunit.Sdk.XunitException("No " + type + " in the dump");
        }

        public void Dispose() => m_Headless.Dispose();
    }

    /// <summary>
    /// Types a two-digit number on the keypad, tens first: 47 taps Key4 and then Key7. Values above
    /// 99 would ask for a key such as Key10.
    /// </summary>
    static string Digits(int n) => "tap @**/Key" + (n / 10) + "\nwait 0.2\ntap @**/Key" + (n % 10) + "\nwait 0.5";

    [Fact]
    public void TheGateGuardsTheSettingsAndTheSwitchesLastIntoTheNextStart()
    {
        using (var first = new Session(m_Settings))
        {
            first.Run("wait 2\ntap @**/SettingsButton\nwait 1");
            int sum = first.Field("GUIFrameWindowParentLock", "equationSum").GetInt32();
            Assert.InRange(sum, 11, 99);

            // A wrong two-digit answer stays typed and opens nothing.
            int wrong = sum == 99 ? 98 : sum + 1;
            // The wrong answer must have two digits as well, so a sum of 47 gives 48, but 99 gives
            // 98 and not 100.
            first.Run(Digits(wrong));
            Assert.Equal(wrong.ToString(System.Globalization.CultureInfo.InvariantCulture), Typed());
            Assert.False(SettingsOpen());

            // One delete for each wrong digit empties the field before the right sum is typed.
            first.Run("tap @**/KeyDelete\nwait 0.2\ntap @**/KeyDelete\nwait 0.2\n" + Digits(sum));
            Assert.True(SettingsOpen());
            Assert.Equal(3f, first.Field("GameManager", "m_BrushDuration").GetSingle());

            first.Run("tap @**/TimerSwitch\nwait 0.5\ntap @**/SoundSwitch\nwait 0.5\ntap @**/MusicSwitch\nwait 0.5");
            Assert.Equal(2f, first.Field("GameManager", "m_BrushDuration").GetSingle());
            Assert.DoesNotContain(first.Log, l => l.Level == LogLevel.Error);
        }

        // The first session is disposed by now, so the changed values can reach this one through
        // the settings file.
        using var second = new Session(m_Settings);
        second.Run("wait 1");
        Assert.Equal(2f, second.Field("GameManager", "m_BrushDuration").GetSingle());
        var audio = GameManager.Instance!.AudioManager!;
        Assert.True(audio.MusicSource!.Mute);
        Assert.True(audio.SFXSource!.Mute);
        Assert.True(audio.OneShotSFXSource!.Mute);
    }

    static string Typed() => Scenes.FindComponent<GUIFrameWindowParentLock>(includeInactive: true)!.input!.Text;

    /// <summary>
    /// The lookup includes inactive objects, so the window is found even while it is not shown;
    /// being the controller's current frame is what counts as open.
    /// </summary>
    static bool SettingsOpen() =>
        Singleton<GUIController>.Instance?.CurrentFrame == Scenes.FindComponent<GUIFrameWindowSettings>(includeInactive: true);
}
