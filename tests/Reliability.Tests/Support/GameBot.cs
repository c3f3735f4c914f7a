namespace FoamyFriends.Reliability.Tests.Support;

/// <summary>
/// Plays the game from wherever it stands, one sensible move at a time, the way a patient child
/// would: closes an open window, starts the wanted mode from the menu, goes home from a bathroom
/// of the other mode, and does what the current step asks for.
/// </summary>
public sealed class GameBot
{
    readonly GameSession m_Session;

    public GameBot(GameSession session, Gamemode mode)
    {
        m_Session = session;
        Mode = mode;
    }

    public Gamemode Mode { get; }

    /// <summary>Moves made so far.</summary>
    public int Moves { get; private set; }

    /// <summary>A name for where the game stands: the menu, an open window, or the active bathroom step.</summary>
    public string Where
    {
        get
        {
            var open = OpenWindow();
            if (open != null)
            {
                return m_Session.ActiveScene + "/" + open.Name;
            }
            var step = ActiveStep();
            return m_Session.ActiveScene + (step != null ? "/" + step.GetType().Name : "");
        }
    }

    /// <summary>The game of the wanted mode has reached its end.</summary>
    public bool Finished =>
        m_Session.ActiveScene == "scene_Bathroom" && GameManager.Instance?.m_GameMode == Mode && m_Session.OverlayClear && OpenWindow() == null;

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

    static BaseController? ActiveStep() => Scenes.FindComponent<BaseController>();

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
            m_Session.Run(close != null && close.ActiveInHierarchy ? "tap @" + close.Path : "wait 0.5");
            m_Session.Run("wait 1");
            return;
        }
        if (m_Session.ActiveScene == "scene_MainMenu")
        {
            m_Session.Run("tap @**/" + (Mode == Gamemode.FREEBRUSH ? "PlayFreeButton" : "PlayAutoButton") + "\nwait 1");
            return;
        }
        if (GameManager.Instance?.m_GameMode != Mode)
        {
            m_Session.Run("tap @**/HomeButton\nwait 1");
            return;
        }
        m_Session.Run("wait 0.5");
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
    public bool PlayToTheEnd(int maxMoves = 200)
    {
        for (int i = 0; i < maxMoves && !Finished; i++)
        {
            Move();
        }
        return Finished;
    }
}
