/// <summary>
/// The child taps a toothpaste tube; the toothbrush holder glides over it, the tube is squeezed
/// and its colour is recorded for the foam.
/// </summary>
public class PasteSelectionController : BaseController
{
    internal SceneObject? m_PasteContainer;
    internal SceneObject? m_SelectedPasteClass;
    internal SceneObject? m_ContinueButton;
    internal SceneObject? m_ToothbrushController;
    /// <summary>
    /// Where the holder rests relative to a tube; added to a tapped tube's position, it gives the
    /// holder's target.
    /// </summary>
    internal Vector3 m_BrushRelativePosition;

    protected override void OnActivate()
    {
        var controller = Managers.Controller;
        if (controller == null)
        {
            base.OnActivate();
            return;
        }
        string key = controller.m_SelectedCharacter.ToString();
        if (m_PasteContainer != null)
        {
            foreach (var child in m_PasteContainer.Transform.Children)
            {
                if (child.Name == key)
                {
                    m_SelectedPasteClass = child.SceneObject;
                    child.SceneObject.SetActive(true);
                }
            }
        }
        if (m_ToothbrushController != null)
        {
            foreach (var group in m_ToothbrushController.Transform.Children)
            {
                // The ID saved by the brush step is used as a child index here, so the brushes in
                // this group must be in the same order as those in the selection step. A value of
                // -1 or one past the end shows no brush.
                if (group.Name == key && controller.m_SelectedBrushID >= 0 && controller.m_SelectedBrushID < group.ChildCount)
                {
                    group.GetChild(controller.m_SelectedBrushID).SceneObject.SetActive(true);
                }
            }
            // The second tube is the reference, measured before any tap moves the holder. With the
            // holder at x = 5 and that tube at x = 2 the offset is 3, so a tap on a tube at x = -1
            // sends the holder to x = 2.
            if (m_SelectedPasteClass != null && m_SelectedPasteClass.Transform.ChildCount > 1)
            {
                m_BrushRelativePosition = m_ToothbrushController.Transform.Position - m_SelectedPasteClass.Transform.GetChild(1).Position;
            }
        }
        // No paste chosen yet; the first accepted tap reveals the continue button because of it.
        controller.m_SelectedPasteID = -1;
        base.OnActivate();
    }

    protected override void OnDeactivate()
    {
        m_SelectedPasteClass?.SetActive(false);
        base.OnDeactivate();
    }

    protected override void OnFingerTap(Finger finger)
    {
        if (Camera.Main == null || m_SelectedPasteClass == null || m_ToothbrushController == null)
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
        var tubes = m_SelectedPasteClass.Transform.Children;
        for (int i = 0; i < tubes.Count; i++)
        {
            if (tubes[i].SceneObject != hit.Collider!.SceneObject)
            {
                continue;
            }
            // Only the previous tube is released here. The new one is pressed by SelectPaste when
            // the holder arrives, so the squeeze does not start ahead of the brush.
            if (controller.m_SelectedPasteID < 0)
            {
                m_ContinueButton?.SetActive(true);
            }
            else if (controller.m_SelectedPasteID < tubes.Count)
            {
                var previous = tubes[controller.m_SelectedPasteID].SceneObject.GetComponent<Animator>();
                previous?.SetBool(SharedNames.Choice.Pressed, false);
                previous?.SetBool(SharedNames.Choice.Normal, true);
            }
            controller.m_SelectedPasteID = i;
            LerpToPosition(m_ToothbrushController.Transform.Position, tubes[i].Position + m_BrushRelativePosition, m_ToothbrushController);
        }
    }

    /// <summary>
    /// Start is used only to work out the duration, 0.025 seconds per unit: 8 units take 0.2
    /// seconds. The minimum distance of 0.1 keeps the duration above zero when the holder is
    /// already there.
    /// </summary>
    public void LerpToPosition(Vector3 start, Vector3 target, SceneObject entity)
    {
        float duration = MathF.Max(0.1f, Vector3.Distance(start, target)) * 0.025f;
        // The ID is read on arrival, not captured at the tap, so a glide that ends after a newer
        // tap selects the newer tube. Without a controller it becomes -1, which SelectPaste
        // ignores.
        Tween.Move(entity.Transform, target, duration)
            .SetEase(Ease.InOut)
            .OnComplete(() => SelectPaste(Managers.Controller?.m_SelectedPasteID ?? -1));
    }

    /// <summary>
    /// Presses the tube, records its colour and plays the sound. A tube without a PasteHandler is
    /// still squeezed but leaves the recorded colour unchanged.
    /// </summary>
    public void SelectPaste(int id)
    {
        if (m_SelectedPasteClass == null || id < 0 || id >= m_SelectedPasteClass.Transform.ChildCount)
        {
            return;
        }
        var tube = m_SelectedPasteClass.Transform.GetChild(id).SceneObject;
        var animator = tube.GetComponent<Animator>();
        animator?.SetBool(SharedNames.Choice.Pressed, true);
        animator?.SetBool(SharedNames.Choice.Normal, false);
        var handler = tube.GetComponent<PasteHandler>();
        var controller = Managers.Controller;
        if (handler != null && controller != null)
        {
            controller.m_PasteColor = handler.m_PasteColor;
        }
        Managers.Audio?.PlayOneShot(Sound.SqueezeToothpaste);
    }
}
