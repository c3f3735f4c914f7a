/*
 * Checks the settings window: its three two-way switches, the tabs, and the effect of the switches
 * on brushing time and sound. The nested fixture builds the window with switches, wiring and tabs,
 * and a core fixture supplies the running game manager that the switches act on. Showing the
 * window stores and applies defaults, so most tests show it before they flip anything. A flip then
 * passes through the settings store, the switch's event and its animator, in that order, and the
 * tests read each of these places.
 */
using FoamyFriends.Game.Tests.Core;

namespace FoamyFriends.Game.Tests.Gui;

public class SettingsTests
{
    sealed class Fixture
    {
        public readonly GUIFrameWindowSettings Window;
        public readonly SettingsToggleController Timer;
        public readonly SettingsToggleController Sound;
        public readonly SettingsToggleController Music;
        public readonly List<TabController> Tabs = new();

        public Fixture(HeadlessHost h, bool defaultIsLeft)
        {
            var gui = new GuiFixture();
            Window = gui.Frame<GUIFrameWindowSettings>("Settings");
            Timer = Switch(Window.SceneObject, "settings_timer", defaultIsLeft);
            Sound = Switch(Window.SceneObject, "settings_sound", defaultIsLeft);
            Music = Switch(Window.SceneObject, "settings_music", defaultIsLeft);
            // The switches are known twice: the window's list covers them as a group, while the
            // wiring component below names each one, so that timer, sound and music can have
            // different effects.
            Window.settingsToggleControllers.AddRange(new[] { Timer, Sound, Music });
            var wiring = Window.SceneObject.AddComponent<SettingsButtonController>();
            wiring.m_TimerButton = Timer;
            wiring.m_SoundButton = Sound;
            wiring.m_MusicButton = Music;
            for (int i = 0; i < 3; i++)
            {
                var tabObj = new SceneObject("Tab" + i, Window.SceneObject);
                var page = new SceneObject("Page" + i, Window.SceneObject);
                // The page needs a CanvasGroup because Selected reads its Interactable flag to
                // tell whether the page is usable.
                page.AddComponent<CanvasGroup>();
                var tab = new TabController
                {
                    tabButton = tabObj.AddComponent<Button>(),
                    tabImage = tabObj.AddComponent<Image>(),
                    contents = page,
                    tabAnimator = tabObj.AddComponent<Animator>(),
                };
                tab.tabAnimator.Controller = GuiFixture.Parameters(("ACTIVE", AnimatorParameterType.Bool));
                Tabs.Add(tab);
                Window.tabControllers.Add(tab);
            }
            gui.Start(h);
        }

        static SettingsToggleController Switch(SceneObject parent, string key, bool defaultIsLeft)
        {
            var obj = new SceneObject(key, parent);
            // IS_LEFT has to exist on the animator, as the tests read the visible side of a switch
            // from it, apart from the stored value.
            obj.AddComponent<Animator>().Controller = GuiFixture.Parameters(("IS_LEFT", AnimatorParameterType.Bool));
            var toggle = obj.AddComponent<SettingsToggleController>();
            toggle.playerPrefsKey = key;
            toggle.defaultIsLeft = defaultIsLeft;
            return toggle;
        }

        /// <summary>
        /// A tab counts as selected only if its button animator and its page agree, so a tab that
        /// is highlighted over a dead page reads as false.
        /// </summary>
        public bool Selected(int i) => Tabs[i].tabAnimator!.GetBool("ACTIVE") && Tabs[i].contents!.GetComponent<CanvasGroup>()!.Interactable;
    }

    /// <summary>
    /// The fallback of -1 keeps a key that was never written apart from a stored 0, which means
    /// right.
    /// </summary>
    static int Stored(HeadlessHost h, string key) => h.Host.Settings.GetInt(key, -1);

    [Fact]
    public void FirstOpeningStoresAndAppliesEachSwitchsDefault()
    {
        using var h = new HeadlessHost();
        var gm = CoreFixture.Start(h);
        var f = new Fixture(h, defaultIsLeft: false);

        // Nothing is stored before this call. Opening writes 0 for each right default and applies
        // the timer, and right stands for 3 minutes.
        f.Window.Show();

        Assert.Equal(0, Stored(h, "settings_timer"));
        Assert.Equal(0, Stored(h, "settings_sound"));
        Assert.Equal(0, Stored(h, "settings_music"));
        Assert.Equal(3f, gm.m_BrushDuration);
        Assert.False(f.Timer.GetComponent<Animator>()!.GetBool("IS_LEFT"));
    }

    [Fact]
    public void ALeftDefaultMeansTwoMinutesOnFirstOpening()
    {
        using var h = new HeadlessHost();
        var gm = CoreFixture.Start(h);
        var f = new Fixture(h, defaultIsLeft: true);

        f.Window.Show();

        // Left is stored as 1 and gives 2 minutes, the mirror image of the right default.
        Assert.Equal(1, Stored(h, "settings_timer"));
        Assert.Equal(2f, gm.m_BrushDuration);
        Assert.True(f.Timer.GetComponent<Animator>()!.GetBool("IS_LEFT"));
    }

    [Fact]
    public void FlippingTheTimerStoresItAppliesItAtOnceAndAtTheNextStart()
    {
        // One store is handed to two hosts in turn, which imitates closing and restarting the game
        // with its saved settings.
        var store = new SettingsStore(null);
        using (var h = new HeadlessHost())
        {
            h.Host.Settings = store;
            var gm = CoreFixture.Start(h);
            var f = new Fixture(h, defaultIsLeft: false);
            f.Window.Show();

            f.Timer.ToggleIsLeft();

            Assert.Equal(1, store.GetInt("settings_timer"));
            Assert.Equal(2f, gm.m_BrushDuration);
            Assert.True(f.Timer.GetComponent<Animator>()!.GetBool("IS_LEFT"));

            f.Timer.ToggleIsLeft();
            Assert.Equal(0, store.GetInt("settings_timer"));
            Assert.Equal(3f, gm.m_BrushDuration);
            // A third flip leaves 1 in the store, so the second host has a value to find that
            // differs from the default of 0.
            f.Timer.ToggleIsLeft();
        }
        using (var h = new HeadlessHost())
        {
            h.Host.Settings = store;
            // No settings window is built here, so the 2 minutes can only come from the game
            // manager reading the store as it starts.
            Assert.Equal(2f, CoreFixture.Start(h).m_BrushDuration);
        }
    }

    [Fact]
    public void TheSwitchEventRunsAfterTheStoreAndBeforeTheAnimatorIsSet()
    {
        using var h = new HeadlessHost();
        CoreFixture.Start(h);
        var f = new Fixture(h, defaultIsLeft: false);
        var anim = f.Sound.GetComponent<Animator>()!;
        (int Stored, bool IsLeft)? seen = null;
        // The listener takes a snapshot in the middle of the flip. It starts as null, so the
        // comparison below also fails if the event never runs.
        f.Sound.leftEvent.AddSceneListener(() => seen = (Stored(h, "settings_sound"), anim.GetBool("IS_LEFT")));
        f.Window.Show();

        f.Sound.ToggleIsLeft();

        // Stored is already 1 while IS_LEFT is still false, which places the event between the two
        // steps.
        Assert.Equal((1, false), seen);
        Assert.True(anim.GetBool("IS_LEFT"));
    }

    [Fact]
    public void WritingIsLeftOnlyStores()
    {
        using var h = new HeadlessHost();
        var gm = CoreFixture.Start(h);
        var f = new Fixture(h, defaultIsLeft: false);
        f.Window.Show();
        int lefts = 0;
        f.Timer.leftEvent.AddSceneListener(() => lefts++);

        // The setter is the bare write: no event, no new brushing time and no animator change.
        // ToggleIsLeft is the call that brings those along.
        f.Timer.IsLeft = true;

        Assert.True(f.Timer.IsLeft);
        Assert.Equal(1, Stored(h, "settings_timer"));
        Assert.Equal(0, lefts);
        Assert.Equal(3f, gm.m_BrushDuration);
        Assert.False(f.Timer.GetComponent<Animator>()!.GetBool("IS_LEFT"));
    }

    /// <summary>
    /// The value 5 shows that left means exactly 1, not merely nonzero. The switch's default is
    /// left, so the two false cases also prove that a stored value beats the default.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(5, false)]
    public void OnlyAStoredOneReadsAsLeft(int stored, bool isLeft)
    {
        using var h = new HeadlessHost();
        CoreFixture.Start(h);
        var f = new Fixture(h, defaultIsLeft: true);
        // The window stays closed in this test, so the value is read back just as it was written.
        h.Host.Settings.SetInt("settings_music", stored);
        Assert.Equal(isLeft, f.Music.IsLeft);
    }

    [Fact]
    public void OpeningSelectsTheFirstTabAndAClickSelectsExactlyOne()
    {
        using var h = new HeadlessHost();
        CoreFixture.Start(h);
        var f = new Fixture(h, defaultIsLeft: false);
        f.Window.Show();
        Assert.Equal(new[] { true, false, false }, new[] { f.Selected(0), f.Selected(1), f.Selected(2) });

        f.Tabs[2].tabButton!.Click();
        Assert.Equal(new[] { false, false, true }, new[] { f.Selected(0), f.Selected(1), f.Selected(2) });
        Assert.Equal(f.Window.tabColorActive, f.Tabs[2].tabImage!.Color);
        Assert.Equal(f.Window.tabColorInactive, f.Tabs[0].tabImage!.Color);

        // A second click on the active tab must keep it selected instead of switching it off.
        f.Tabs[2].tabButton!.Click();
        Assert.True(f.Selected(2));

        // Reopening goes back to the first tab; the choice of the third one is not remembered.
        f.Window.HideInstant();
        f.Window.Show();
        Assert.Equal(new[] { true, false, false }, new[] { f.Selected(0), f.Selected(1), f.Selected(2) });
    }

    [Fact]
    public void DestroyingTheWiringRemovesOnlyRunTimeListeners()
    {
        using var h = new HeadlessHost();
        CoreFixture.Start(h);
        var f = new Fixture(h, defaultIsLeft: false);
        f.Timer.leftEvent.AddSceneListener(() => { });

        // The wiring sits on the window's own scene object, so this destroys the window as well.
        // The events are still referenced by the fixture and can be inspected afterwards.
        f.Window.GetComponent<SettingsButtonController>()!.SceneObject.Destroy();

        Assert.Equal(0, f.Timer.leftEvent.RuntimeListenerCount);
        Assert.Equal(0, f.Music.rightEvent.RuntimeListenerCount);
        // The listener added by this test is a scene listener and must survive, as only those
        // added at run time are removed.
        Assert.Equal(1, f.Timer.leftEvent.SceneListenerCount);
    }

    [Fact]
    public void OpeningRequestsTheSliderOncePerSwitchAndTheSliderComesBeforeTheMute()
    {
        using var h = new HeadlessHost();
        var gm = CoreFixture.Start(h);
        var oneShots = gm.AudioManager!.OneShotSFXSource!;
        var f = new Fixture(h, defaultIsLeft: false);

        f.Window.Show();
        // Opening requests one sound for each of the three switches, and the flip below is
        // therefore the fourth.
        Assert.Equal(3, oneShots.OneShotCount);

        (int OneShots, bool Muted)? seen = null;
        f.Sound.leftEvent.AddSceneListener(() => seen = (oneShots.OneShotCount, oneShots.Mute));
        f.Sound.ToggleIsLeft();

        // When the event runs, the slider sound has been requested and the source is not yet
        // muted. Muting first would silence the very sound that confirms the flip.
        Assert.Equal((4, false), seen);
        Assert.True(oneShots.Mute);
        Assert.True(gm.AudioManager.SFXSource!.Mute);

        // Left means muted for music too, and flipping back to right lifts the mute.
        f.Music.ToggleIsLeft();
        Assert.True(gm.AudioManager.MusicSource!.Mute);
        f.Music.ToggleIsLeft();
        Assert.False(gm.AudioManager.MusicSource.Mute);
    }
}
