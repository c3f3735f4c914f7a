/*
 * Drives the real menu in a headless host at 60 frames a second and reads opacity and positions
 * straight from the scene between scripts. The constructor prepares the game and waits for the
 * menu; after that one runner serves the whole test, so each Run continues where the last one
 * stopped. Waits of 0.001 seconds, shorter than a frame, step the animation one frame at a time.
 */
using FoamyFriends.App;
using FoamyFriends.App.Automation;

namespace FoamyFriends.EndToEnd.Tests.Menu;

/// <summary>How the menu's windows look while they open and close, frame by frame.</summary>
public sealed class WindowAnimationTests : IDisposable
{
    readonly HeadlessHost m_Headless = new(1f / 60f, seed: 5);
    readonly AutomationRunner m_Runner;
    readonly StringWriter m_Err = new();

    public WindowAnimationTests()
    {
        // Prepare returns null when it succeeds; anything else ends the test here.
        Assert.Null(GameSetup.Prepare(m_Headless.Host, new AutomationOptions { Seed = 5, Language = "en" }));
        m_Runner = new AutomationRunner(m_Headless.Host, new HeadlessDriver(m_Headless.FrameDelta), new StringWriter(), m_Err);
        Run("wait 2");
    }

    public void Dispose() => m_Headless.Dispose();

    void Run(string script) => Assert.True(m_Runner.RunScript(script) == 0, m_Err.ToString());

    /// <summary>
    /// Inactive objects are included so that a closed window is found too.
    /// </summary>
    static CanvasGroup Content<T>() where T : GUIFrame => Scenes.FindComponent<T>(includeInactive: true)!.CanvasGroup!;

    [Fact]
    public void AWindowShownAgainWhileItClosesTurnsRoundWhereItIs()
    {
        Run("tap @**/SettingsButton\nwait 1");
        var gate = Content<GUIFrameWindowParentLock>();
        Assert.Equal(1f, gate.Alpha);

        // Closed with its X, the gear tapped two frames later: the gate fades back in from where it was.
        Run("tap @**/ParentLockWindow/**/CloseButton\ndown @**/SettingsButton\nwait 0.001");
        float atReopen = gate.Alpha;
        // Below 1 the closing has begun, above 0.5 it is far from done; outside this range the
        // reopening would not test a turn halfway.
        Assert.InRange(atReopen, 0.5f, 0.99f);
        var alphas = new List<float>();
        Run("up");
        for (int i = 0; i < 30; i++)
        {
            Run("wait 0.001");
            alphas.Add(gate.Alpha);
        }
        Assert.True(gate.SceneObject.ActiveInHierarchy);
        // A fade that started again from 0 would bring the minimum far below this limit; 0.1
        // leaves room for a little more closing.
        Assert.True(alphas.Min() >= atReopen - 0.1f, "opacity fell to " + alphas.Min() + " from " + atReopen);
        Assert.Equal(1f, alphas[^1]);
    }

    /// <summary>Per frame from the tap that opens the settings: the About page's opacity and the switch knobs' places.</summary>
    List<string> OpenSettings()
    {
        Run("tap @**/SettingsButton\nwait 0.5");
        int sum = Scenes.FindComponent<GUIFrameWindowParentLock>(includeInactive: true)!.equationSum;
        // Types the tens digit, then the units: a sum of 14 taps Key1 and Key4. The short last
        // wait lets the recording begin as the settings open.
        Run("tap @**/Key" + sum / 10 + "\nwait 0.2\ntap @**/Key" + (sum % 10) + "\nwait 0.001");
        var window = Scenes.FindComponent<GUIFrameWindowSettings>(includeInactive: true)!;
        Assert.Same(window, Singleton<GUIController>.Instance!.CurrentFrame);
        var about = window.SceneObject.Find("Content/Panel/Page_About")!.GetComponent<CanvasGroup>()!;
        var knobs = window.SceneObject.GetComponentsInChildren<RectTransform>().Where(r => r.SceneObject.Name == "Knob").ToList();
        Assert.Equal(3, knobs.Count);
        var frames = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            frames.Add(i + ": about " + about.Alpha.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " knobs " + string.Join(",", knobs.Select(k => k.Transform.LocalPosition.X)));
            Run("wait 0.001");
        }
        return frames;
    }

    [Fact]
    public void TheFirstOpeningOfTheSettingsLooksLikeEveryLaterOne()
    {
        var first = OpenSettings();
        Run("tap @**/SettingsWindow/**/CloseButton\nwait 1");
        var second = OpenSettings();

        // Compares 40 lines of text in order, so a knob or opacity that differs in a single frame
        // fails, and the message shows which one.
        Assert.Equal(second, first);
        Assert.All(first, f => Assert.Contains("about 0.00", f));
    }
}
