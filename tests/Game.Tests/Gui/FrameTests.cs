/*
 * Pins down how interface frames open and close, and how the GUI controller tracks the current
 * one. The usual path builds a HeadlessHost, then a GuiFixture whose root is inactive, adds frames
 * and calls gui.Start, which activates the root and ticks once, so setup such as clearing
 * animators has to come before it. IsShown and the SHOW parameter change inside Show and Hide,
 * while the content may stay active until a closing animation has run. Windows and drawers also go
 * through the controller, which handles the dim frame and the close button.
 */
namespace FoamyFriends.Game.Tests.Gui;

public class FrameTests
{
    [Fact]
    public void ShowAndHideOnlyActOnAChangeOfState()
    {
        using var h = new HeadlessHost();
        var gui = new GuiFixture();
        var frame = gui.Frame<GUIFrame>("Plain");
        gui.Start(h);
        int shows = 0, hides = 0;
        frame.OnFrameShow += () => shows++;
        frame.OnFrameHide += () => hides++;

        frame.Hide();
        frame.HideInstant();
        Assert.Equal(0, hides);

        frame.Show();
        frame.Show();
        Assert.Equal(1, shows);
        Assert.True(frame.IsShown);
        Assert.True(GuiFixture.Content(frame).ActiveSelf);
        Assert.True(frame.animators[0].GetBool("SHOW"));

        frame.HideInstant();
        frame.HideInstant();
        Assert.Equal(1, hides);
        Assert.False(GuiFixture.Content(frame).ActiveSelf);
        Assert.False(frame.animators[0].GetBool("SHOW"));
    }

    [Fact]
    public void AFrameWithoutAnimatorsClosesAtOnce()
    {
        using var h = new HeadlessHost();
        var gui = new GuiFixture();
        var frame = gui.Frame<GUIFrame>("Plain");
        // With no animator there is no closing state to wait for, so Hide must deactivate the
        // content within the call; no tick runs before the check.
        frame.animators.Clear();
        gui.Start(h);

        frame.Show();
        frame.Hide();

        Assert.False(GuiFixture.Content(frame).ActiveSelf);
    }

    [Fact]
    public void AnimatorsThatAreNotReadyAreReportedOnShowAndLeaveTheContentOpenOnHide()
    {
        using var h = new HeadlessHost();
        var gui = new GuiFixture();
        var frame = gui.Frame<GUIFrame>("Plain", readyAnimator: false);
        gui.Start(h);
        int hides = 0;
        frame.OnFrameHide += () => hides++;

        frame.Show();
        Assert.Equal(new[] { "An instance of AudioManager is needed in the scene, but there is none.", "Animator is not initialized" }, h.Warnings);

        frame.Hide();
        // The frame counts as hidden and has raised its event, yet without a ready animator to
        // watch, these ticks must neither deactivate the content nor leave input switched off.
        h.Tick(3);
        Assert.False(frame.IsShown);
        Assert.Equal(1, hides);
        Assert.True(GuiFixture.Content(frame).ActiveSelf);
        Assert.True(frame.CanvasGroup!.Interactable);
    }

    [Fact]
    public void HideStopsInputAtOnceAndShowAgainKeepsTheContent()
    {
        using var h = new HeadlessHost();
        var gui = new GuiFixture();
        var frame = gui.Frame<GUIFrame>("Plain");
        gui.Start(h);
        frame.Show();

        frame.Hide();
        Assert.False(frame.CanvasGroup!.Interactable);
        Assert.True(GuiFixture.Content(frame).ActiveSelf);

        // Show comes before any tick, and the ticks after it give a pending close the chance to
        // switch the content off wrongly.
        frame.Show();
        h.Tick(5);
        Assert.True(GuiFixture.Content(frame).ActiveSelf);
        Assert.True(frame.CanvasGroup.Interactable);
    }

    [Fact]
    public void AFrameWithoutCanvasGroupLogsItsNameAtFirstStart()
    {
        using var h = new HeadlessHost();
        var gui = new GuiFixture();
        new SceneObject("Bare", gui.Root).AddComponent<GUIFrame>();
        gui.Start(h);
        Assert.Contains("No Canvas Group found in children of Bare", h.Errors);
    }

    [Fact]
    public void AFrameShownAtStartOpensAndAFrameShownEarlyIsClosedAtStart()
    {
        using var h = new HeadlessHost();
        var gui = new GuiFixture();
        var atStart = gui.Frame<GUIFrame>("AtStart");
        atStart.showAtStart = true;
        var early = gui.Frame<GUIFrame>("Early");
        // gui.Start would also tick, so the root is activated by hand to let Show run before the
        // first start of the frames. That start then closes the early frame again, since its
        // showAtStart was not set.
        gui.Root.SetActive(true);
        early.Show();
        h.Tick();

        Assert.True(atStart.IsShown);
        Assert.True(GuiFixture.Content(atStart).ActiveSelf);
        Assert.False(early.IsShown);
        Assert.False(GuiFixture.Content(early).ActiveSelf);
    }

    [Fact]
    public void AWindowShownOverAnotherBecomesCurrentAndTheDimFrameStaysOpen()
    {
        using var h = new HeadlessHost();
        var gui = new GuiFixture();
        var a = gui.Frame<GUIFrameWindow>("A");
        var b = gui.Frame<GUIFrameWindow>("B");
        gui.Start(h);
        Assert.False(gui.CloseButton.SceneObject.ActiveSelf);

        a.Show();
        Assert.Same(a, gui.Controller.CurrentFrame);
        Assert.True(gui.Dim.IsShown);
        Assert.True(gui.CloseButton.SceneObject.ActiveSelf);

        // Showing b must close a without a call from the test, and leave the dim frame open with
        // SHOW still true.
        b.Show();
        Assert.False(a.IsShown);
        Assert.False(a.animators[0].GetBool("SHOW"));
        Assert.True(b.IsShown);
        Assert.Same(b, gui.Controller.CurrentFrame);
        Assert.True(gui.Dim.IsShown);
        Assert.True(gui.Dim.animators[0].GetBool("SHOW"));
        Assert.True(gui.CloseButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ShowingTheCurrentWindowAgainClosesAndReopensIt()
    {
        using var h = new HeadlessHost();
        var gui = new GuiFixture();
        var a = gui.Frame<GUIFrameWindow>("A");
        gui.Start(h);
        int hides = 0;
        a.OnFrameHide += () => hides++;
        a.Show();

        // Unlike a plain frame, whose second Show does nothing, a current window closes and opens
        // again. The ticks below check that this close does not deactivate the reopened content
        // later.
        a.Show();

        Assert.Equal(1, hides);
        Assert.True(a.IsShown);
        Assert.Same(a, gui.Controller.CurrentFrame);
        h.Tick(3);
        Assert.True(GuiFixture.Content(a).ActiveSelf);
    }

    [Fact]
    public void HideCurrentFrameClosesItAndTheCloseButton()
    {
        using var h = new HeadlessHost();
        var gui = new GuiFixture();
        var a = gui.Frame<GUIFrameWindow>("A");
        gui.Start(h);

        // Nothing is current yet; the button is switched on by hand to show that HideCurrentFrame
        // turns it off even then.
        gui.CloseButton.SceneObject.SetActive(true);
        gui.Controller.HideCurrentFrame();
        Assert.False(gui.CloseButton.SceneObject.ActiveSelf);
        Assert.Null(gui.Controller.CurrentFrame);

        a.Show();
        gui.Controller.HideCurrentFrame();
        Assert.False(a.IsShown);
        Assert.False(gui.Dim.IsShown);
        Assert.Null(gui.Controller.CurrentFrame);
        Assert.False(gui.CloseButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AWindowThatClosesItselfStaysCurrentAndHideInstantLeavesTheDimFrame()
    {
        using var h = new HeadlessHost();
        var gui = new GuiFixture();
        var a = gui.Frame<GUIFrameWindow>("A");
        gui.Start(h);
        a.Show();

        // Closing a window directly with HideInstant leaves the controller's state alone, so the
        // dim frame, the current frame and the close button stay as they were. HideCurrentFrame is
        // the call that resets all three.
        a.HideInstant();

        Assert.False(GuiFixture.Content(a).ActiveSelf);
        Assert.True(gui.Dim.IsShown);
        Assert.Same(a, gui.Controller.CurrentFrame);
        Assert.True(gui.CloseButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ADrawerBecomesCurrentWithoutTheDimFrame()
    {
        using var h = new HeadlessHost();
        var gui = new GuiFixture();
        var window = gui.Frame<GUIFrameWindow>("Window");
        var drawer = gui.Frame<GUIFrameDrawer>("Drawer");
        gui.Start(h);
        window.Show();

        drawer.Show();

        Assert.Same(drawer, gui.Controller.CurrentFrame);
        Assert.False(window.IsShown);
        Assert.False(gui.Dim.IsShown);
    }

    [Fact]
    public void WindowsWorkWithoutAnInterfaceController()
    {
        using var h = new HeadlessHost();
        // Built without GuiFixture, so the scene has no GUIController. The frame also has no
        // animators, which is why Hide deactivates the content without a tick.
        var holder = new SceneObject("Holder");
        var content = new SceneObject("Content", holder);
        content.AddComponent<CanvasGroup>();
        var window = holder.AddComponent<GUIFrameWindow>();
        h.Tick();

        window.Show();
        window.Hide();

        Assert.False(window.IsShown);
        Assert.False(content.ActiveSelf);
        // The count is exact: start, Show and Hide together log the missing controller twice.
        Assert.Equal(2, h.Warnings.Count(w => w == "An instance of GUIController is needed in the scene, but there is none."));
    }

    [Fact]
    public void SetVisibleDrivesTheControllersCanvasGroup()
    {
        using var h = new HeadlessHost();
        var gui = new GuiFixture().Start(h);
        var group = gui.Root.GetComponent<CanvasGroup>()!;
        // Set to false first so that the last check can tell whether SetVisible(true) touches it;
        // only alpha and interactable are expected to change.
        group.BlocksRaycasts = false;

        gui.Controller.SetVisible(false);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.Interactable);
        gui.Controller.SetVisible(true);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.Interactable);
        Assert.False(group.BlocksRaycasts);
    }

    [Fact]
    public void TheControllerPlaysTheManualMusicWheneverItIsActivated()
    {
        using var h = new HeadlessHost();
        var gm = Core.CoreFixture.Start(h);
        var music = gm.AudioManager!.MusicSource!;
        var gui = new GuiFixture().Start(h);
        Assert.True(music.IsPlaying);
        Assert.Equal("Manual", music.Clip!.Name);

        gm.AudioManager.StopMusic();
        // Another track is put on so that finding "Manual" afterwards proves that reactivation
        // changed it. No tick runs in between.
        gm.AudioManager.PlayMusic(AudioManager.Music.CountDown);
        gui.Root.SetActive(false);
        gui.Root.SetActive(true);
        Assert.Equal("Manual", music.Clip!.Name);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void TheContentIsDeactivatedOnlyAfterTheClosingStateHasRunPastItsEnd()
    {
        using var h = new HeadlessHost(frameDelta: 0.02f);
        var gui = new GuiFixture();
        var frame = gui.Frame<GUIFrame>("Plain");
        gui.Start(h);
        frame.Show();
        // CLOSING can only be reached from OPEN, so the animator needs frames to leave HIDDEN
        // before Hide is called.
        h.Tick(3);
        var anim = frame.animators[0];

        frame.Hide();
        bool sawClosingBeforeEnd = false;
        // The closing clip lasts 0.1 s, five frames of 0.02 s, so the loop can see it half done.
        // The limit of 30 makes a frame that never closes fail below instead of looping for ever.
        for (int i = 0; i < 30 && GuiFixture.Content(frame).ActiveSelf; i++)
        {
            h.Tick();
            var state = anim.GetCurrentStateInfo(0);
            if (GuiFixture.Content(frame).ActiveSelf && state.IsName("CLOSING") && state.NormalizedTime <= 1f)
            {
                sawClosingBeforeEnd = true;
                Assert.True(frame.IsAnimationPlaying());
                Assert.False(frame.CanvasGroup!.Interactable);
            }
        }

        Assert.True(sawClosingBeforeEnd);
        Assert.False(GuiFixture.Content(frame).ActiveSelf);
    }

    [Fact]
    public void ShowingAgainWhileClosingKeepsTheContent()
    {
        using var h = new HeadlessHost(frameDelta: 0.02f);
        var gui = new GuiFixture();
        var frame = gui.Frame<GUIFrame>("Plain");
        gui.Start(h);
        frame.Show();
        h.Tick(3);

        frame.Hide();
        // Two frames are 0.04 s, inside the 0.1 s closing clip. The 30 frames after Show are 0.6
        // s, long enough for a close that was not called off to deactivate the content.
        h.Tick(2);
        frame.Show();
        h.Tick(30);

        Assert.True(GuiFixture.Content(frame).ActiveSelf);
        Assert.True(frame.CanvasGroup!.Interactable);
        Assert.True(frame.animators[0].GetCurrentStateInfo(0).IsName("OPEN"));
    }

    [Fact]
    public void ANormalizedTimeOfExactlyOneIsNotYetTheEnd()
    {
        // Binary-exact frame and clip lengths make the closing state land on exactly 1. The routine
        // looks at the end of each frame and acts at the end of the next one.
        using var h = new HeadlessHost(frameDelta: 0.125f);
        var gui = new GuiFixture();
        var frame = gui.Frame<GUIFrame>("Plain", closingLength: 0.5f);
        gui.Start(h);
        frame.Show();
        h.Tick(3);
        var anim = frame.animators[0];

        frame.Hide();
        var seen = new List<(float, bool)>();
        for (int i = 0; i < 12 && GuiFixture.Content(frame).ActiveSelf; i++)
        {
            h.Tick();
            Assert.True(anim.GetCurrentStateInfo(0).IsName("CLOSING"));
            seen.Add((anim.GetCurrentStateInfo(0).NormalizedTime, GuiFixture.Content(frame).ActiveSelf));
        }

        // Each frame adds 0.125 / 0.5 = 0.25. The value 1 in the fifth entry does not count as the
        // end; 1.25 is the first past it, and the content goes off one frame later, at 1.5.
        Assert.Equal(new[] { (0f, true), (0.25f, true), (0.5f, true), (0.75f, true), (1f, true), (1.25f, true), (1.5f, false) }, seen);
    }

    [Fact]
    public void HideWatchesTheFirstReadyMachineAndSkipsTheOthersSilently()
    {
        using var h = new HeadlessHost(frameDelta: 0.02f);
        var gui = new GuiFixture();
        var frame = gui.Frame<GUIFrame>("Plain");
        var unready = new SceneObject("Unready", frame.animators[0].SceneObject).AddComponent<Animator>();
        // Placed first, so the ready animator moves to index 1 and Hide has to pass over this one
        // to find it.
        frame.animators.Insert(0, unready);
        gui.Start(h);
        frame.Show();
        h.Tick(3);
        // Show may warn about the unready animator; dropping that leaves only what Hide logs for
        // the check below.
        h.ClearLog();

        frame.Hide();
        h.Tick(30);

        Assert.Empty(h.Warnings);
        Assert.False(frame.animators[1].GetBool("SHOW"));
        Assert.False(GuiFixture.Content(frame).ActiveSelf);
    }
}

