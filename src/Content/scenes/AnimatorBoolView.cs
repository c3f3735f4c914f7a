namespace FoamyFriends.Content.SceneBuilders;

/// <summary>
/// Shows a bool of an interface animator at once: moves a rectangle between two x positions
/// and/or shows a canvas group. Stands in for the switch and tab clips' curves.
/// </summary>
public sealed class AnimatorBoolView : Component
{
    public Animator? animator;
    public string parameter = "";
    public RectTransform? moved;
    public float xWhenTrue;
    public float xWhenFalse;
    public CanvasGroup? shown;
    public Image? litWhenTrue;
    public Image? litWhenFalse;

    static readonly Color Dimmed = new(1f, 1f, 1f, 0.35f);

    protected override void OnFrame()
    {
        if (animator == null)
        {
            return;
        }
        bool value = animator.GetBool(parameter);
        if (moved != null)
        {
            moved.AnchoredPosition = new Vector2(value ? xWhenTrue : xWhenFalse, moved.AnchoredPosition.Y);
        }
        if (shown != null)
        {
            shown.Alpha = value ? 1f : 0f;
        }
        if (litWhenTrue != null)
        {
            litWhenTrue.Color = value ? Color.White : Dimmed;
        }
        if (litWhenFalse != null)
        {
            litWhenFalse.Color = value ? Dimmed : Color.White;
        }
    }
}
