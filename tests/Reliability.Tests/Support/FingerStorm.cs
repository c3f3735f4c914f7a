using FoamyFriends.App.Automation;

namespace FoamyFriends.Reliability.Tests.Support;

/// <summary>
/// Random fingers, several at once: the mouse (pointer 0) and five touch points go down, drag,
/// hold, tap and lift, inside the window, outside it, and on buttons and touch areas that are on
/// screen. Seeded, so a failing run repeats.
/// </summary>
public sealed class FingerStorm
{
    const int FingerCount = 6;
    const int Outside = 400;

    readonly Random m_Random;
    readonly GameSession m_Session;
    readonly int[] m_Life = new int[FingerCount];
    readonly Vector2[] m_Position = new Vector2[FingerCount];
    readonly byte[] m_Phase = new byte[FingerCount];
    readonly List<Vector2> m_Targets = new();

    public FingerStorm(GameSession session, int seed)
    {
        m_Session = session;
        m_Random = new Random(seed);
    }

    /// <summary>Fingers put down so far.</summary>
    public int Downs { get; private set; }

    /// <summary>Finger moves so far.</summary>
    public int Moves { get; private set; }

    InputState Input => m_Session.Host.Input;

    /// <summary>Runs <paramref name="frames"/> frames of random fingers, then lifts every finger and lets two frames pass.</summary>
    public void Run(int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            if (f % 30 == 0)
            {
                CollectTargets();
            }
            for (int i = 0; i < FingerCount; i++)
            {
                StepFinger(i);
            }
            m_Session.Headless.Tick();
        }
        LiftAll();
    }

    public void LiftAll()
    {
        for (int i = 0; i < FingerCount; i++)
        {
            if (m_Phase[i] == 1)
            {
                Input.SetPointer(i, m_Position[i], false);
            }
            m_Phase[i] = 0;
        }
        m_Session.Headless.Tick();
        for (int i = 0; i < FingerCount; i++)
        {
            Input.RemovePointer(i);
        }
        m_Session.Headless.Tick();
    }

    void StepFinger(int i)
    {
        switch (m_Phase[i])
        {
            case 0:
                if (m_Random.NextDouble() < 0.3)
                {
                    m_Position[i] = RandomPoint();
                    // One frame is a tap; longer ones are holds and drags.
                    m_Life[i] = m_Random.NextDouble() < 0.35 ? 1 : m_Random.Next(2, 40);
                    m_Phase[i] = 1;
                    Downs++;
                    Input.SetPointer(i, m_Position[i], true);
                }
                break;
            case 1:
                if (--m_Life[i] <= 0)
                {
                    m_Phase[i] = 2;
                    Input.SetPointer(i, m_Position[i], false);
                    break;
                }
                double r = m_Random.NextDouble();
                if (r < 0.6)
                {
                    m_Position[i] += new Vector2(m_Random.Next(-40, 41), m_Random.Next(-40, 41));
                    Moves++;
                }
                else if (r < 0.65)
                {
                    m_Position[i] = RandomPoint();
                    Moves++;
                }
                Input.SetPointer(i, m_Position[i], true);
                break;
            default:
                Input.RemovePointer(i);
                m_Phase[i] = 0;
                break;
        }
    }

    Vector2 RandomPoint()
    {
        int w = Input.WindowWidth;
        int h = Input.WindowHeight;
        double r = m_Random.NextDouble();
        if (r < 0.4 && m_Targets.Count > 0)
        {
            var t = m_Targets[m_Random.Next(m_Targets.Count)];
            return t + new Vector2(m_Random.Next(-25, 26), m_Random.Next(-25, 26));
        }
        if (r < 0.55)
        {
            // Beyond an edge of the window.
            return m_Random.Next(4) switch
            {
                0 => new Vector2(-m_Random.Next(1, Outside), m_Random.Next(-Outside, h + Outside)),
                1 => new Vector2(w + m_Random.Next(0, Outside), m_Random.Next(-Outside, h + Outside)),
                2 => new Vector2(m_Random.Next(-Outside, w + Outside), -m_Random.Next(1, Outside)),
                _ => new Vector2(m_Random.Next(-Outside, w + Outside), h + m_Random.Next(0, Outside)),
            };
        }
        return new Vector2((float)(m_Random.NextDouble() * w), (float)(m_Random.NextDouble() * h));
    }

    /// <summary>Screen points of what a child would aim at: buttons and touch areas that are active now.</summary>
    void CollectTargets()
    {
        m_Targets.Clear();
        foreach (var button in Scenes.FindComponents<Button>())
        {
            AddTarget(button.SceneObject);
        }
        foreach (var area in Scenes.FindComponents<Collider2D>())
        {
            AddTarget(area.SceneObject);
        }
    }

    void AddTarget(SceneObject obj)
    {
        var p = ScreenPoint.Of(obj);
        if (p.HasValue && float.IsFinite(p.Value.X) && float.IsFinite(p.Value.Y))
        {
            m_Targets.Add(p.Value);
        }
    }
}
