/// <summary>
/// A panel of the interface that opens and closes by the bool "SHOW" of its animation state
/// machines. Its content object (the one with its canvas group) is activated on opening and
/// deactivated only once the closing animation has run past its end.
/// </summary>
public class GUIFrame : Component
{
    public List<Animator> animators = new();
    public CanvasGroup? CanvasGroup { get; private set; }

    public event Action? OnFrameShow;
    public event Action? OnFrameHide;

    public bool showAtStart;
    public bool IsShown { get; private set; }

    /// <summary>
    /// Null until OnCreate has found the group. It is this very object when the group sits beside
    /// the frame rather than below it.
    /// </summary>
    SceneObject? ContentObject => CanvasGroup?.SceneObject;

    protected override void OnCreate()
    {
        // A group on this object wins over one below it. The search includes inactive children,
        // since the content may be switched off in the scene.
        CanvasGroup = GetComponent<CanvasGroup>() ?? GetComponentInChildren<CanvasGroup>(true);
    }

    protected override void OnStart()
    {
        if (CanvasGroup != null)
        {
            // Stretch the content to its anchors: both corner offsets zero.
            var rect = CanvasGroup.SceneObject.GetComponent<RectTransform>();
            if (rect != null)
            {
                rect.AnchoredPosition = Vector2.Zero;
                rect.SizeDelta = Vector2.Zero;
            }
        }
        else
        {
            Log.Error("No Canvas Group found in children of " + Name);
        }
        if (showAtStart)
        {
            Show();
        }
        else
        {
            HideInstant();
        }
    }

    public virtual void Show()
    {
        if (IsShown)
        {
            return;
        }
        // Set before the event, so a handler that calls Show again returns at the guard. Handlers
        // run before the content is activated.
        IsShown = true;
        OnFrameShow?.Invoke();
        ContentObject?.SetActive(true);
        if (CanvasGroup != null)
        {
            // Undoes the block that DisableCanvasGroupDelayed puts on input when a close begins.
            CanvasGroup.Interactable = true;
        }
        if (animators == null)
        {
            return;
        }
        for (int i = 0; i < animators.Count; i++)
        {
            var anim = animators[i];
            // A machine that is not ready is passed over with a warning; the frame still counts as
            // shown.
            if (anim != null && !anim.IsDestroyed && anim.IsReady)
            {
                anim.SetBool(GlobalNames.AnimatorParameter.show, true);
            }
            else
            {
                Log.Warning("Animator is not initialized");
            }
        }
    }

    [KeptFor("a button bound to it that opens and closes a frame with one tap")]
    public virtual void ToggleShowHide()
    {
        if (IsShown)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>
    /// Closes without waiting for an animation: the machines get their bool and the content goes
    /// inactive in the same call. A frame that is not shown is left untouched, and no event is
    /// raised.
    /// </summary>
    public virtual void HideInstant()
    {
        if (!IsShown)
        {
            return;
        }
        IsShown = false;
        OnFrameHide?.Invoke();
        if (animators != null)
        {
            for (int i = 0; i < animators.Count; i++)
            {
                var anim = animators[i];
                if (anim != null && !anim.IsDestroyed)
                {
                    anim.SetBool(GlobalNames.AnimatorParameter.show, false);
                }
            }
        }
        ContentObject?.SetActive(false);
    }

    /// <summary>
    /// Raises OnFrameHide at once, but with animators the content stays active until
    /// DisableCanvasGroupDelayed switches it off. Without animators it is deactivated directly.
    /// </summary>
    public virtual void Hide()
    {
        if (!IsShown)
        {
            return;
        }
        IsShown = false;
        OnFrameHide?.Invoke();
        if (animators != null && animators.Count > 0)
        {
            bool watching = false;
            for (int i = 0; i < animators.Count; i++)
            {
                var anim = animators[i];
                if (anim == null || anim.IsDestroyed || !anim.IsReady)
                {
                    continue;
                }
                anim.SetBool(GlobalNames.AnimatorParameter.show, false);
                // Every ready machine is told to close, but only the first is watched. If the
                // first of three is destroyed, the second one's closing state decides when the
                // content goes inactive.
                if (!watching)
                {
                    watching = true;
                    StartRoutine(DisableCanvasGroupDelayed(anim));
                }
            }
            return;
        }
        ContentObject?.SetActive(false);
    }

    /// <summary>True while one machine, outside a transition, plays a state of layer 0 that has not reached its end.</summary>
    public bool IsAnimationPlaying()
    {
        if (animators == null)
        {
            return false;
        }
        for (int i = 0; i < animators.Count; i++)
        {
            var anim = animators[i];
            if (anim == null || anim.IsDestroyed)
            {
                continue;
            }
            // A normalized time of 1 is one full pass of the state: 0.4 counts as playing, 1.0
            // does not. A machine in transition is passed over, whatever its time.
            if (anim.GetCurrentStateInfo(0).NormalizedTime < 1f && !anim.IsInTransition(0))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Waits for the machine to finish closing, then deactivates the content, unless the frame is
    /// reopened meanwhile. Each pass reads the machine, waits for the end of the frame and then
    /// decides.
    /// </summary>
    IEnumerator<Wait> DisableCanvasGroupDelayed(Animator machine)
    {
        if (CanvasGroup != null)
        {
            // Input is blocked as soon as closing starts, so the panel takes no taps while it is
            // still visible.
            CanvasGroup.Interactable = false;
        }
        bool closedStateReached = false;
        bool stillWantToClose = true;
        while (true)
        {
            var content = ContentObject;
            // While the content is inactive both flags keep their values and the loop goes on
            // waiting.
            if (content != null && content.ActiveSelf)
            {
                if (!machine.IsInTransition(0))
                {
                    var state = machine.GetCurrentStateInfo(0);
                    if (state.NormalizedTime > 1f)
                    {
                        // The name matters because the state before closing may also be past its
                        // end. An open state at 3.2 gives false and the wait goes on; the closing
                        // state at 0.6 is not tested yet, and at 1.02 it ends the loop.
                        closedStateReached = state.IsName(GlobalNames.AnimatorStateName.closing);
                    }
                }
                // Show sets this bool back to true, which is how reopening during the closing
                // animation cancels the close.
                stillWantToClose = !machine.GetBool(GlobalNames.AnimatorParameter.show);
            }
            yield return Wait.EndOfFrame;
            if (closedStateReached || !stillWantToClose)
            {
                break;
            }
        }
        // After a reopening the content is in use again and must stay active.
        if (stillWantToClose)
        {
            ContentObject?.SetActive(false);
        }
    }
}
