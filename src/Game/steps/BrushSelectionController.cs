/// <summary>The child taps one of the character's toothbrushes; it is shown pressed and highlighted.</summary>
public class BrushSelectionController : BaseController
{
    internal SceneObject? m_BrushContainer;
    internal SceneObject? m_SelectedBrushClass;
    internal SceneObject? m_ContinueButton;

    /// <summary>
    /// The selected character's ToString() value is compared with the child names of
    /// m_BrushContainer; the group with an equal name becomes m_SelectedBrushClass and its children
    /// are the brushes that can be tapped. While that field is null, OnFingerTap ignores taps.
    /// </summary>
    protected override void OnActivate()
    {
        var controller = Managers.Controller;
        if (controller == null)
        {
            base.OnActivate();
            return;
        }
        string key = controller.m_SelectedCharacter.ToString();
        if (m_BrushContainer != null)
        {
            foreach (var child in m_BrushContainer.Transform.Children)
            {
                if (child.Name == key)
                {
                    m_SelectedBrushClass = child.SceneObject;
                    child.SceneObject.SetActive(true);
                }
            }
        }
        // -1 stands for "nothing chosen yet"; the first accepted tap sees it and reveals the
        // continue button.
        controller.m_SelectedBrushID = -1;
        base.OnActivate();
    }

    protected override void OnDeactivate()
    {
        m_SelectedBrushClass?.SetActive(false);
        base.OnDeactivate();
    }

    protected override void OnFingerTap(Finger finger)
    {
        if (Camera.Main == null || m_SelectedBrushClass == null)
        {
            return;
        }
        var hit = Physics2D.Raycast(Camera.Main.ScreenToWorld(finger.ScreenPosition), Vector2.Zero, 100f);
        if (!hit)
        {
            return;
        }
        var controller = Managers.Controller;
        if (controller == null)
        {
            return;
        }
        var brushes = m_SelectedBrushClass.Transform.Children;
        for (int i = 0; i < brushes.Count; i++)
        {
            if (brushes[i].SceneObject != hit.Collider!.SceneObject)
            {
                continue;
            }
            // The ID is the brush's child index, and the old brush must be released before the new
            // index overwrites it. With 1 chosen, tapping brush 3 clears brush 1, stores 3 and
            // highlights brush 3; tapping 3 again clears and sets the same brush, so it ends up
            // chosen.
            if (controller.m_SelectedBrushID < 0)
            {
                m_ContinueButton?.SetActive(true);
            }
            else if (controller.m_SelectedBrushID < brushes.Count)
            {
                SetChosen(brushes[controller.m_SelectedBrushID].SceneObject, false);
            }
            controller.m_SelectedBrushID = i;
            SetChosen(brushes[i].SceneObject, true);
        }
    }

    /// <summary>
    /// Pressed and Normal are written as opposites, so exactly one of the two is set after a call.
    /// </summary>
    static void SetChosen(SceneObject brush, bool chosen)
    {
        var animator = brush.GetComponent<Animator>();
        animator?.SetBool(SharedNames.Choice.Pressed, chosen);
        animator?.SetBool(SharedNames.Choice.Normal, !chosen);
        brush.FindChild(SharedNames.Children.BrushGlow)?.SetActive(chosen);
    }
}
