using System.Globalization;

/// <summary>
/// The contract of every step: links to the previous and next step objects, the hand-over
/// between them, and the touch library's finger events while the step object is active.
/// </summary>
public class BaseController : Component
{
    SceneObject? m_PreviousWindow;
    protected SceneObject? m_NextWindow;

    // Made once so that removal finds exactly the subscriptions that activation added.
    Action<Finger>? m_DownHandler;
    Action<Finger>? m_DragHandler;
    Action<Finger>? m_UpHandler;
    Action<Finger>? m_TapHandler;

    /// <summary>The step object that <see cref="PreviousWindow"/> activates, as the scene sets it.</summary>
    public SceneObject? PreviousWindowObject
    {
        get => m_PreviousWindow;
        set => m_PreviousWindow = value;
    }

    /// <summary>The step object that <see cref="NextWindow"/> activates, as the scene sets it.</summary>
    public SceneObject? NextWindowObject
    {
        get => m_NextWindow;
        set => m_NextWindow = value;
    }

    protected override void OnActivate()
    {
        m_DownHandler ??= OnFingerDown;
        m_DragHandler ??= OnFingerDrag;
        m_UpHandler ??= OnFingerUp;
        m_TapHandler ??= OnFingerTap;
        TouchInput.OnFingerDown += m_DownHandler;
        TouchInput.OnFingerDrag += m_DragHandler;
        TouchInput.OnFingerUp += m_UpHandler;
        TouchInput.OnFingerTap += m_TapHandler;
    }

    protected override void OnDeactivate()
    {
        TouchInput.OnFingerDown -= m_DownHandler;
        TouchInput.OnFingerDrag -= m_DragHandler;
        TouchInput.OnFingerUp -= m_UpHandler;
        TouchInput.OnFingerTap -= m_TapHandler;
    }

    public virtual void NextWindow()
    {
        if (!m_NextWindow.IsAlive())
        {
            // Without a link the step stays: switching it off would leave no step on screen.
            Log.Warning("Could not find " + nameof(m_NextWindow));
            return;
        }
        m_NextWindow.SetActive(true);
        SceneObject.SetActive(false);
    }

    public virtual void PreviousWindow()
    {
        if (!m_PreviousWindow.IsAlive())
        {
            Log.Warning("Could not find " + nameof(m_PreviousWindow));
            return;
        }
        m_PreviousWindow.SetActive(true);
        SceneObject.SetActive(false);
    }

    protected virtual void OnFingerDrag(Finger finger) { }

    protected virtual void OnFingerDown(Finger finger) { }

    protected virtual void OnFingerUp(Finger finger) { }

    protected virtual void OnFingerTap(Finger finger) { }

    /// <summary>Length of the clip called <paramref name="name"/>: the last exact match, else the last clip containing it, else 0.</summary>
    protected float GetAnimationLength(Animator anim, string name = "")
    {
        var clips = anim.Clips;
        float result = 0f;
        for (int i = 0; i < clips.Count; i++)
        {
            if (string.Equals(clips[i].Name, name, StringComparison.Ordinal))
            {
                Log.Info("Animation:" + clips[i].Name + ":" + result.ToString(CultureInfo.InvariantCulture));
                result = clips[i].Length;
            }
        }
        if (result == 0f)
        {
            for (int i = 0; i < clips.Count; i++)
            {
                if (clips[i].Name.Contains(name, StringComparison.Ordinal))
                {
                    Log.Info("Animation:" + clips[i].Name + ":" + result.ToString(CultureInfo.InvariantCulture));
                    result = clips[i].Length;
                }
            }
        }
        return result;
    }
}
