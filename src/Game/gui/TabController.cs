/// <summary>One tab of the settings window: its button, tinted image, page and animators.</summary>
public class TabController
{
    const string ActiveParameter = SharedNames.Interface.ACTIVE;

    public Button? tabButton;
    public Image? tabImage;
    public SceneObject? contents;
    public Animator? circleAnimator;
    public Animator? tabAnimator;
    public Animator? contentAreaAnimator;

    /// <summary>
    /// The page's scene object is not deactivated here: an inactive tab only loses input through
    /// its CanvasGroup and gets the animators' flag set to false. The caller chooses the matching
    /// colour, and each part left null is skipped on its own.
    /// </summary>
    public void SetActive(bool flag, Color color)
    {
        var group = contents?.GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.Interactable = flag;
            group.BlocksRaycasts = flag;
        }
        if (tabImage != null)
        {
            tabImage.Color = color;
        }
        contentAreaAnimator?.SetBool(ActiveParameter, flag);
        circleAnimator?.SetBool(ActiveParameter, flag);
        tabAnimator?.SetBool(ActiveParameter, flag);
    }
}
