/*
 * Drives simulated pointers through a headless host and checks which finger events reach
 * subscribers, in what order and with what positions. The constructor subscribes four handlers
 * that append short strings to one shared list, which the tests compare with an expected sequence.
 * Pointer calls only change the input; the events come when the host is ticked, so a test has to
 * tick after each step it wants reported separately.
 */
namespace FoamyFriends.Platform.Tests.Touch;

public sealed class TouchTests : IDisposable
{
    /// <summary>
    /// A tick stands for 0.02 s of game time, so hold times are set by counting frames: five are
    /// 0.1 s.
    /// </summary>
    readonly HeadlessHost m_Host = new(frameDelta: 0.02f);
    readonly List<string> m_Events = new();

    public TouchTests()
    {
        TouchInput.OnFingerDown += OnDown;
        TouchInput.OnFingerDrag += OnDrag;
        TouchInput.OnFingerUp += OnUp;
        TouchInput.OnFingerTap += OnTap;
    }

    void OnDown(Finger f) => m_Events.Add("down" + f.Index);
    /// <summary>
    /// Logs the horizontal delta only; whole-pixel moves keep the text exact, as in "drag0 5".
    /// </summary>
    void OnDrag(Finger f) => m_Events.Add("drag" + f.Index + " " + f.ScreenDelta.X);
    void OnUp(Finger f) => m_Events.Add("up" + f.Index);
    void OnTap(Finger f) => m_Events.Add("tap" + f.Index);

    public void Dispose() => m_Host.Dispose();

    /// <summary>Down at (100, 100), <paramref name="frames"/> frames held while moving by <paramref name="dx"/> in total, then up.</summary>
    void Press(int frames, float dx)
    {
        m_Host.PointerDown(new Vector2(100, 100));
        m_Host.Tick();
        for (int i = 1; i <= frames; i++)
        {
            // Counting from 1 puts the last move exactly at 100 + dx: with 5 frames and dx 9 the
            // steps run 101.8, 103.6 and so on to 109.
            m_Host.PointerMove(new Vector2(100 + dx * i / frames, 100));
            m_Host.Tick();
        }
        m_Host.PointerUp();
        m_Host.Tick();
        m_Host.Host.Input.RemovePointer(0);
        m_Host.Tick();
    }

    /// <summary>
    /// The rows close in on both limits: 0.22 s still taps and 0.26 s does not, 9 px still taps and
    /// 12 px does not.
    /// </summary>
    [Theory]
    // frames held × 0.02 s, total movement in pixels (tap distance 9.6 px at 96 dpi)
    [InlineData(5, 0f, true)]
    [InlineData(11, 0f, true)]
    [InlineData(13, 0f, false)]
    [InlineData(5, 9f, true)]
    [InlineData(5, 12f, false)]
    public void TapNeedsAShortPressThatBarelyMoves(int frames, float dx, bool tap)
    {
        Press(frames, dx);
        Assert.Equal(tap, m_Events.Contains("tap0"));
        // A tap is reported after the up of the same finger, so the up is next to last when there
        // is a tap and last otherwise.
        Assert.Equal("up0", tap ? m_Events[^2] : m_Events[^1]);
    }

    [Fact]
    public void TapDistanceFollowsScreenDensity()
    {
        // The tap distance grows with density: 9.6 × 300 / 96 = 30 px, so a 20 px movement that
        // would fail at 96 dpi still taps.
        m_Host.Host.Input.Dpi = 300;
        Press(3, 20f);
        Assert.Contains("tap0", m_Events);
    }

    [Fact]
    public void DragOnlyInFramesWhereTheFingerMovedAndInOrder()
    {
        m_Host.PointerDown(new Vector2(10, 10));
        m_Host.Tick();
        m_Host.Tick();
        m_Host.PointerMove(new Vector2(15, 10));
        m_Host.Tick();
        m_Host.Tick();
        // Move and release fall into one frame, so the last 10 px must be reported as a drag
        // before the up. The 15 px moved in total rule out a tap.
        m_Host.PointerMove(new Vector2(25, 10));
        m_Host.PointerUp();
        m_Host.Tick();
        Assert.Equal(new[] { "down0", "drag0 5", "drag0 10", "up0" }, m_Events);
        var f = TouchInput.Fingers;
        Assert.Empty(f);
    }

    [Fact]
    public void FingerKeepsStartPreviousAndCurrentPositions()
    {
        Finger? seen = null;
        Vector2 start = default, last = default, now = default;
        // Each drag overwrites the copied positions, so the asserts see the last of three steps:
        // from (20, 40) to (30, 60).
        TouchInput.OnFingerDrag += f => (seen, start, last, now) = (f, f.StartScreenPosition, f.LastScreenPosition, f.ScreenPosition);
        m_Host.Drag(new Vector2(0, 0), new Vector2(30, 60), frames: 3);
        Assert.NotNull(seen);
        Assert.Equal(Vector2.Zero, start);
        Assert.Equal(new Vector2(20, 40), last);
        Assert.Equal(new Vector2(30, 60), now);
    }

    [Fact]
    public void TwoTouchPointsAreTwoFingersAndAVanishedPointIsLifted()
    {
        m_Host.PointerDown(new Vector2(10, 10), id: 1);
        m_Host.PointerDown(new Vector2(200, 10), id: 2);
        m_Host.Tick();
        // No release is sent; the missing point alone must end the finger. It was short and still,
        // so it also counts as a tap.
        m_Host.Host.Input.RemovePointer(2);
        m_Host.Tick();
        m_Host.Host.Input.RemovePointer(1);
        m_Host.Tick();
        Assert.Equal(new[] { "down1", "down2", "up2", "tap2", "up1", "tap1" }, m_Events);
    }

    [Fact]
    public void SameHandlerAddedTwiceAndRemovedTwiceLeavesNone()
    {
        // This count already includes the constructor's OnTap, hence three calls per tap after two
        // more additions, and one subscriber fewer than before after three removals.
        int before = m_Host.Host.Touch.SubscriberCount;
        TouchInput.OnFingerTap += OnTap;
        TouchInput.OnFingerTap += OnTap;
        m_Host.Tap(new Vector2(5, 5));
        Assert.Equal(3, m_Events.Count(e => e == "tap0"));
        TouchInput.OnFingerTap -= OnTap;
        TouchInput.OnFingerTap -= OnTap;
        TouchInput.OnFingerTap -= OnTap;
        m_Events.Clear();
        m_Host.Tap(new Vector2(5, 5));
        Assert.DoesNotContain("tap0", m_Events);
        Assert.Equal(before - 1, m_Host.Host.Touch.SubscriberCount);
    }

    [Fact]
    public void HandlerRemovedDuringAnEventIsNotCalledAfterwards()
    {
        int second = 0;
        void Second(Finger f) => second++;
        // First is subscribed earlier and removes Second while the event is being raised. A plain
        // C# event would still call Second, because it walks the invocation list it started with.
        void First(Finger f) => TouchInput.OnFingerDown -= Second;
        TouchInput.OnFingerDown += First;
        TouchInput.OnFingerDown += Second;
        m_Host.Tap(new Vector2(5, 5));
        Assert.Equal(0, second);
    }

    [Fact]
    public void FingerStartedOnAButtonIsNotReported()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = new SceneObject("Button", canvas);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(200, 200);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Starts on the button (centre of a 1024×768 window) and is dragged off it.
        m_Host.Drag(new Vector2(512, 384), new Vector2(900, 700), frames: 4);
        // The finger belongs to the button from its first frame, so nothing is reported even after
        // it leaves the button's right edge at x = 612.
        Assert.Empty(m_Events);
        m_Host.Tap(new Vector2(512, 384));
        Assert.Empty(m_Events);
        Assert.Equal(1, clicks);

        // A button that is not interactable no longer claims the finger: the game gets the whole
        // sequence and the click count stays at 1.
        button.Interactable = false;
        m_Host.Tap(new Vector2(512, 384));
        Assert.Equal(new[] { "down0", "up0", "tap0" }, m_Events);
        Assert.Equal(1, clicks);
    }
}
