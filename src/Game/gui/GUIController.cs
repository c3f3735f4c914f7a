/// <summary>The scene's interface bookkeeping: the current frame, the dim frame and the background close button.</summary>
public class GUIController : Singleton<GUIController>, IKeyTaker
{
    public Frames frames = new();
    public Camera? debugCamera;
    public GUIFrame? CurrentFrame { get; private set; }
    public Button? backgroundCloseButton;
    public Transform? anchorCloseButtonBackground;
    public Transform? anchorCloseButtonForeground;
    public Transform? anchorWindows;
    public Transform? anchorDimFrame;
    public Canvas? Canvas { get; private set; }

    /// <summary>
    /// The background button starts inactive because no frame is current yet; SetCurrentFrame and
    /// HideCurrentFrame switch it together with CurrentFrame.
    /// </summary>
    protected override void OnCreate()
    {
        Canvas = GetComponent<Canvas>();
        backgroundCloseButton?.SceneObject.SetActive(false);
        SetVisible(true);
    }

    protected override void OnActivate()
    {
        Managers.Audio?.PlayMusic(AudioManager.Music.Manual);
        GameHost.Current.Keyboard.AddTaker(this);
    }

    /// <summary>
    /// Pairs with AddTaker in OnActivate, so an inactive controller is not offered keys.
    /// </summary>
    protected override void OnDeactivate() => GameHost.Current.Keyboard.RemoveTaker(this);

    /// <summary>Escape closes the open window as a tap beside it does.</summary>
    public bool TakeKey(string key)
    {
        if (key != "escape" || CurrentFrame == null || backgroundCloseButton == null || !backgroundCloseButton.IsActiveAndEnabled)
        {
            return false;
        }
        // Closing goes through the button's own click listeners; nothing here touches
        // CurrentFrame. The result tells whether the key was used.
        backgroundCloseButton.Click();
        return true;
    }

    /// <summary>
    /// Records the frame and hides the previous one, but does not open newFrame: its Show has to be
    /// called separately.
    /// </summary>
    public void SetCurrentFrame(GUIFrame newFrame)
    {
        if (newFrame != null && CurrentFrame != null)
        {
            CurrentFrame.Hide();
        }
        backgroundCloseButton?.SceneObject.SetActive(true);
        CurrentFrame = newFrame;
    }

    public void HideCurrentFrame()
    {
        // Hide may only start the closing animation, yet the frame stops being current at once, so
        // Escape is no longer taken while it plays out.
        CurrentFrame?.Hide();
        CurrentFrame = null;
        backgroundCloseButton?.SceneObject.SetActive(false);
    }

    public void SetVisible(bool v)
    {
        var group = GetComponent<CanvasGroup>();
        if (group == null)
        {
            return;
        }
        // Only the canvas group changes; the object stays active, so its components keep running
        // while invisible.
        group.Alpha = v ? 1f : 0f;
        group.Interactable = v;
    }
}
