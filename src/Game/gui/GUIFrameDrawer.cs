/// <summary>A drawer: showing it makes it the current frame, without the dim frame.</summary>
public class GUIFrameDrawer : GUIFrame
{
    protected override void OnCreate() => base.OnCreate();

    public override void Show()
    {
        Singleton<GUIController>.Instance?.SetCurrentFrame(this);
        base.Show();
    }

    public override void HideInstant() => base.HideInstant();

    public override void Hide() => base.Hide();
}
