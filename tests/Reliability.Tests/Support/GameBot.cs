namespace FoamyFriends.Reliability.Tests.Support;

/// <summary>
/// Plays the game from wherever it stands, one sensible move at a time, the way a patient child
/// would: closes an open window, starts the wanted mode from the menu, goes home from a bathroom
/// of the other mode, and does what the current step asks for until the end panel shows.
/// </summary>
public sealed class GameBot
{
    static readonly string[] s_Steps = { "CharacterSelection", "Feeding", "BrushSelection", "PasteSelection", "Brushing", "AutoBrushing" };

    readonly GameSession m_Session;
    int m_Meals;

    public GameBot(GameSession session, Gamemode mode, enumCharacters character = enumCharacters.Tammo)
    {
        m_Session = session;
        Mode = mode;
        Character = character.ToString();
    }

    public Gamemode Mode { get; }
    public string Character { get; }

    /// <summary>Moves made so far.</summary>
    public int Moves { get; private set; }

    /// <summary>A name for where the game stands: the scene and an open window or the active bathroom step.</summary>
    public string Where
    {
        get
        {
            var open = OpenWindow();
            if (open != null)
            {
                return m_Session.ActiveScene + "/" + open.Name;
            }
            string? step = ActiveStep();
            if (step != null && EndPanelShown)
            {
                step += "/end";
            }
            return m_Session.ActiveScene + (step != null ? "/" + step : "");
        }
    }

    bool EndPanelShown => m_Session.IsActive("@**/NewGameButton");

    /// <summary>The game of the wanted mode has reached its end panel (a bathroom without steps ends on arrival).</summary>
    public bool Finished =>
        m_Session.ActiveScene == "scene_Bathroom" && GameManager.Instance?.m_GameMode == Mode && OpenWindow() == null && m_Session.OverlayClear
        && (EndPanelShown || Scenes.FindObject(s_Steps[0]) == null);

    static GUIFrame? OpenWindow()
    {
        foreach (var frame in Scenes.FindComponents<GUIFrameWindow>())
        {
            if (frame.IsShown)
            {
                return frame;
            }
        }
        return null;
    }

    static string? ActiveStep()
    {
        foreach (var name in s_Steps)
        {
            var obj = Scenes.FindObject(name);
            if (obj != null && obj.ActiveInHierarchy)
            {
                return name;
            }
        }
        return null;
    }

    /// <summary>Makes one move, then lets the game settle for a moment.</summary>
    public void Move()
    {
        Moves++;
        if (!m_Session.OverlayClear)
        {
            m_Session.RunUntil(() => m_Session.OverlayClear, 300);
            return;
        }
        var window = OpenWindow();
        if (window != null)
        {
            var close = window.SceneObject.Find("Content/Panel/CloseButton");
            m_Session.Run(close != null && close.ActiveInHierarchy ? "tap @" + close.Path + "\nwait 1" : "wait 0.5");
            return;
        }
        if (m_Session.ActiveScene == "scene_MainMenu")
        {
            m_Session.Run("tap @**/" + (Mode == Gamemode.FREEBRUSH ? "PlayFreeButton" : "PlayAutoButton") + "\nwait 1");
            return;
        }
        if (GameManager.Instance?.m_GameMode != Mode)
        {
            // The end panel brings its own way home; the corner button is away while it is up.
            m_Session.Run(EndPanelShown ? "tap @**/EndHomeButton\nwait 1" : "tap @**/HomeButton\nwait 1");
            return;
        }
        if (!StepMove())
        {
            m_Session.Run("wait 0.5");
        }
    }

    /// <summary>The move the active step asks for; false when there is none to make.</summary>
    bool StepMove()
    {
        // Past the selection the friend is whoever was chosen (random fingers may have chosen one).
        string? step = ActiveStep();
        string c = step == s_Steps[0] ? Character : GameManager.Instance?.GameController?.m_SelectedCharacter.ToString() ?? Character;
        switch (step)
        {
            case "CharacterSelection":
                return m_Session.TryRun("tap @**/CharacterSelection/Characters/Slot_" + c + "\nwait 1");
            case "Feeding":
                if (m_Session.TryRun("tap @**/FeedingContinueButton\nwait 0.5"))
                {
                    return true;
                }
                var foods = m_Session.FindAll("FoodContainer/" + c + "/Food_*/Food");
                var mouth = m_Session.Find("@**/Feeding/pref_" + c + "/**/mouth_area");
                if (foods.Count == 0 || mouth == null)
                {
                    return false;
                }
                var food = foods[m_Meals++ % foods.Count];
                return m_Session.TryRun("drag @" + food.Path + " @" + mouth.Path + " 0.4\nwait 5.5");
            case "BrushSelection":
                return m_Session.TryRun("tap @**/BrushContinueButton\nwait 0.5")
                    || m_Session.TryRun("tap @**/BrushContainer/" + c + "/Brush_1\nwait 0.5");
            case "PasteSelection":
                return m_Session.TryRun("tap @**/PasteContinueButton\nwait 0.8")
                    || m_Session.TryRun("tap @**/PasteContainer/" + c + "/*[PasteHandler]\nwait 0.8");
            case "Brushing":
                return EndPanelShown ? false : m_Session.TryRun("tap @**/BrushingContinueButton\nwait 0.5") || Brush();
            case "AutoBrushing":
                return EndPanelShown ? false : m_Session.TryRun("tap @**/AutoBrushingContinueButton\nwait 0.5") || m_Session.TryRun("wait 5");
            default:
                return false;
        }
    }

    /// <summary>
    /// Back-and-forth strokes along both rows of teeth. The finger holds the arm, and where the
    /// brush head lands depends on the arm's reach, so each frame the finger is corrected by how
    /// far the head missed its mark.
    /// </summary>
    bool Brush()
    {
        string c = GameManager.Instance?.GameController?.m_SelectedCharacter.ToString() ?? Character;
        var teeth = m_Session.FindAll("Brushing/pref_" + c + "/**/teeth_open/*_tooth");
        var heads = m_Session.FindAll("Brushing/Stage/ToothBrushes/" + c + "/*/Foam");
        if (teeth.Count < 12 || heads.Count == 0)
        {
            return false;
        }
        var input = m_Session.Host.Input;
        var finger = GameSession.ScreenOf(teeth[0])!.Value;
        var limit = new Vector2(input.WindowWidth - 1, input.WindowHeight - 1);
        foreach (var (first, last) in new[] { (0, 5), (6, 11) })
        {
            var a = GameSession.ScreenOf(teeth[first])!.Value - new Vector2(15, 0);
            var b = GameSession.ScreenOf(teeth[last])!.Value + new Vector2(15, 0);
            int n = Math.Max(2, (int)(Vector2.Distance(a, b) / 4f));
            for (int pass = 0; pass < 4; pass++)
            {
                for (int k = 0; k <= n; k++)
                {
                    var target = Vector2.Lerp(pass % 2 == 0 ? a : b, pass % 2 == 0 ? b : a, (float)k / n);
                    input.SetPointer(0, finger, true);
                    m_Session.Headless.Tick();
                    finger = Vector2.Clamp(finger + target - GameSession.ScreenOf(heads[0])!.Value, Vector2.Zero, limit);
                }
            }
        }
        input.SetPointer(0, finger, false);
        m_Session.Headless.Tick();
        input.RemovePointer(0);
        m_Session.Headless.Tick();
        return true;
    }

    /// <summary>Answers the open parental gate on its number pad; false when no gate is open.</summary>
    public bool AnswerGate()
    {
        var gate = Scenes.FindComponent<GUIFrameWindowParentLock>();
        if (gate == null || !gate.IsShown || gate.equationSum < 0)
        {
            return false;
        }
        foreach (char digit in gate.equationSum.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            m_Session.Run("tap @**/Numpad/Key" + digit + "\nwait 0.1");
        }
        m_Session.Run("wait 1");
        return true;
    }

    /// <summary>Moves until the game is finished, at most <paramref name="maxMoves"/> moves.</summary>
    public bool PlayToTheEnd(int maxMoves = 300)
    {
        for (int i = 0; i < maxMoves && !Finished; i++)
        {
            Move();
        }
        return Finished;
    }
}
