using FoamyFriends.App.Automation;

namespace FoamyFriends.Bench;

/// <summary>
/// Plays the real game on a host, frame by frame, with the mouse as pointer 0: a free game
/// (choose, feed three times, pick a brush and a paste, brush until clean) or the auto routine.
/// The frame function advances one frame (headless, or drawn in a window); <see cref="Entered"/>
/// is raised as each step begins so a caller can measure it.
/// </summary>
public sealed class GamePlayer
{
    readonly GameHost m_Host;
    readonly Func<bool> m_Frame;

    public GamePlayer(GameHost host, Func<bool> frame, string character = "Tammo", float frameDelta = 1f / 60f)
    {
        m_Host = host;
        m_Frame = frame;
        Character = character;
        FramesPerSecond = 1f / frameDelta;
    }

    /// <summary>Frames per second of game time.</summary>
    public float FramesPerSecond { get; }

    public string Character { get; }

    /// <summary>Raised with a step's name when the game reaches it ("menu", "Feeding", "Brushing", ...).</summary>
    public event Action<string>? Entered;

    public long Frames { get; private set; }

    /// <summary>Frames slower than this (milliseconds of wall time) are reported to <see cref="SlowFrame"/>; none when not set.</summary>
    public double? SlowFrameMs { get; set; }

    /// <summary>A slow frame: its number, wall milliseconds, garbage collections that ran in it and their pause in milliseconds.</summary>
    public event Action<long, double, int, double>? SlowFrame;

    /// <summary>Game time and clock reading when the menu first answered touches.</summary>
    public double MenuAt { get; private set; }
    public long MenuClock { get; private set; }

    public bool Frame()
    {
        Frames++;
        if (SlowFrameMs is not double slow)
        {
            return m_Frame();
        }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var pause = GC.GetTotalPauseDuration();
        int collections = GC.CollectionCount(0);
        bool more = m_Frame();
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (ms > slow)
        {
            SlowFrame?.Invoke(Frames, ms, GC.CollectionCount(0) - collections, (GC.GetTotalPauseDuration() - pause).TotalMilliseconds);
        }
        return more;
    }

    public void Wait(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds * FramesPerSecond - 1e-3f);
        for (int i = 0; i < n; i++)
        {
            Frame();
        }
    }

    /// <summary>
    /// Frames until the condition holds, looked at once per second of game time (selectors walk
    /// the whole scene, which would otherwise cost more than the frames); false after <paramref name="maxSeconds"/>.
    /// </summary>
    public bool WaitUntil(Func<bool> condition, float maxSeconds)
    {
        int every = Math.Max(1, (int)FramesPerSecond);
        for (int i = 0; i < maxSeconds * FramesPerSecond; i++)
        {
            if (i % every == 0 && condition())
            {
                return true;
            }
            Frame();
        }
        return condition();
    }

    public SceneObject? Find(string glob)
    {
        var selector = Selector.Parse("@" + glob, out _);
        return selector?.FindFirstActive(m_Host);
    }

    public List<SceneObject> FindAll(string glob)
    {
        var found = new List<SceneObject>();
        Selector.Parse("@" + glob, out _)!.FindAllActive(m_Host, found);
        return found;
    }

    public bool Active(string glob) => Find(glob) != null;

    public Vector2 Screen(SceneObject obj) => ScreenPoint.Of(obj) ?? Vector2.Zero;

    public void Press(Vector2 p) => m_Host.Input.SetPointer(0, p, true);

    public void Release()
    {
        foreach (var p in m_Host.Input.Pointers)
        {
            if (p.Id == 0)
            {
                m_Host.Input.SetPointer(0, p.Position, false);
                Frame();
                m_Host.Input.RemovePointer(0);
                return;
            }
        }
    }

    public bool Tap(string glob)
    {
        var obj = Find(glob);
        if (obj == null)
        {
            return false;
        }
        Press(Screen(obj));
        Frame();
        Release();
        Frame();
        return true;
    }

    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Press(from);
        Frame();
        for (int i = 1; i <= frames; i++)
        {
            Press(Vector2.Lerp(from, to, (float)i / frames));
            Frame();
        }
        Release();
        Frame();
    }

    public bool OverlayClear()
    {
        if (m_Host.PendingScene != null)
        {
            return false;
        }
        var overlay = Scenes.FindComponent<LoadingScreenManager>();
        if (overlay == null)
        {
            return false;
        }
        foreach (var image in overlay.SceneObject.GetComponentsInChildren<Image>())
        {
            if (image.Color.A > 0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The main menu is up and answers touches.</summary>
    public bool MenuInteractive() => Scenes.Active.Name == "scene_MainMenu" && OverlayClear();

    public bool EndPanel() => Active("**/NewGameButton");

    void Enter(string step) => Entered?.Invoke(step);

    /// <summary>From start-up to the chosen mode's character selection.</summary>
    public bool StartMode(bool free)
    {
        if (!WaitUntil(MenuInteractive, 20))
        {
            return false;
        }
        Enter("menu");
        MenuAt = GameTime.Elapsed;
        MenuClock = System.Diagnostics.Stopwatch.GetTimestamp();
        Tap("**/" + (free ? "PlayFreeButton" : "PlayAutoButton"));
        if (!WaitUntil(() => Scenes.Active.Name == "scene_Bathroom" && OverlayClear() && Active("CharacterSelection"), 20))
        {
            return false;
        }
        Enter("CharacterSelection");
        return Tap("**/CharacterSelection/Characters/Slot_" + Character);
    }

    /// <summary>A whole free game; true when the end panel shows.</summary>
    public bool PlayFree(int brush = 1)
    {
        string c = Character;
        if (!StartMode(free: true) || !WaitUntil(() => Active("Feeding"), 5))
        {
            return false;
        }
        Wait(1);
        Enter("Feeding");
        var foods = FindAll("FoodContainer/" + c + "/Food_*/Food");
        var mouth = Find("**/Feeding/pref_" + c + "/**/mouth_area");
        if (mouth == null || foods.Count == 0)
        {
            return false;
        }
        for (int meal = 0; meal < 3 && !Active("**/FeedingContinueButton"); meal++)
        {
            Drag(Screen(foods[meal % foods.Count]), Screen(mouth), 24);
            Wait(5.5f);
        }
        if (!Tap("**/FeedingContinueButton") || !WaitUntil(() => Active("BrushSelection"), 5))
        {
            return false;
        }
        Wait(0.3f);
        Enter("BrushSelection");
        Tap("**/BrushContainer/" + c + "/Brush_" + brush);
        Wait(0.3f);
        if (!Tap("**/BrushContinueButton") || !WaitUntil(() => Active("PasteSelection"), 5))
        {
            return false;
        }
        Wait(0.3f);
        Enter("PasteSelection");
        Tap("**/PasteContainer/" + c + "/*[PasteHandler]");
        Wait(0.6f);
        if (!Tap("**/PasteContinueButton") || !WaitUntil(() => Active("Brushing"), 5))
        {
            return false;
        }
        Wait(0.6f);
        Enter("Brushing");
        for (int round = 0; round < 30 && !Active("**/BrushingContinueButton"); round++)
        {
            BrushRound(4f);
        }
        Enter("BrushingDone");
        if (!WaitUntil(() => Active("**/BrushingContinueButton"), 10))
        {
            return false;
        }
        Wait(4f);
        Tap("**/BrushingContinueButton");
        return WaitUntil(EndPanel, 5);
    }

    /// <summary>The auto routine from the character selection to its end panel.</summary>
    public bool PlayAuto(float maxSeconds = 240)
    {
        if (!StartMode(free: false) || !WaitUntil(() => Active("AutoBrushing"), 5))
        {
            return false;
        }
        Enter("AutoBrushing");
        if (!WaitUntil(() => Active("**/AutoBrushingContinueButton") || EndPanel(), maxSeconds))
        {
            return false;
        }
        Tap("**/AutoBrushingContinueButton");
        return WaitUntil(EndPanel, 10);
    }

    /// <summary>
    /// Back-and-forth strokes along both rows of teeth at <paramref name="speed"/> pixels per
    /// frame. The finger holds the arm, and where the brush head lands depends on the arm's
    /// reach, so each frame the finger is corrected by how far the head missed its mark.
    /// </summary>
    public void BrushRound(float speed, int maxFrames = int.MaxValue)
    {
        string root = "Brushing/pref_" + Character;
        var teeth = FindAll(root + "/**/teeth_open/*_tooth");
        var heads = FindAll("Brushing/Stage/ToothBrushes/" + Character + "/*/Foam");
        if (teeth.Count < 12 || heads.Count == 0)
        {
            Wait(0.5f);
            return;
        }
        var head = heads[0];
        var finger = Screen(teeth[0]);
        int frames = 0;
        foreach (var (first, last) in new[] { (0, 5), (6, 11) })
        {
            var a = Screen(teeth[first]) - new Vector2(15, 0);
            var b = Screen(teeth[last]) + new Vector2(15, 0);
            int n = Math.Max(2, (int)(Vector2.Distance(a, b) / speed));
            for (int pass = 0; pass < 4 && frames < maxFrames; pass++)
            {
                for (int k = 0; k <= n && frames < maxFrames; k++, frames++)
                {
                    var target = Vector2.Lerp(pass % 2 == 0 ? a : b, pass % 2 == 0 ? b : a, (float)k / n);
                    Press(finger);
                    Frame();
                    finger += target - Screen(head);
                    finger = Vector2.Clamp(finger, Vector2.Zero, new Vector2(m_Host.Input.WindowWidth - 1, m_Host.Input.WindowHeight - 1));
                }
            }
        }
        Release();
        Frame();
    }
}
