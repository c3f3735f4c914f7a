/// <summary>A window: showing it makes it the current frame over the dim frame.</summary>
public class GUIFrameWindow : GUIFrame
{
    public override void Show()
    {
        var controller = Singleton<GUIController>.Instance;
        if (controller != null)
        {
            controller.SetCurrentFrame(this);
            controller.frames.dimFrame?.Show();
        }
        base.Show();
    }

    public override void HideInstant() => base.HideInstant();

    public override void Hide()
    {
        base.Hide();
        var controller = Singleton<GUIController>.Instance;
        controller?.frames.dimFrame?.Hide();
    }
}
