namespace FoamyFriends.Game.Tests.Gui;

/// <summary>An interface controller with a dim frame, a background close button and frames built on demand.</summary>
internal sealed class GuiFixture
{
    public readonly SceneObject Root;
    public readonly GUIController Controller;
    public readonly GUIFrame Dim;
    public readonly Button CloseButton;

    public GuiFixture()
    {
        Root = new SceneObject("GUI");
        Root.SetActive(false);
        Root.AddComponent<CanvasGroup>();
        Root.AddComponent<Canvas>();
        Controller = Root.AddComponent<GUIController>();
        Dim = Frame<GUIFrame>("Dim");
        Controller.frames.dimFrame = Dim;
        CloseButton = new SceneObject("Close", Root).AddComponent<Button>();
        Controller.backgroundCloseButton = CloseButton;
    }

    /// <summary>Activates the interface and runs the first starts.</summary>
    public GuiFixture Start(HeadlessHost h)
    {
        Root.SetActive(true);
        h.Tick();
        return this;
    }

    /// <summary>A frame with an inactive content object carrying the canvas group and a ready animator.</summary>
    public T Frame<T>(string name, bool readyAnimator = true) where T : GUIFrame, new()
    {
        var obj = new SceneObject(name, Root);
        var frame = obj.AddComponent<T>();
        var content = new SceneObject("Content", obj);
        content.AddComponent<CanvasGroup>();
        var anim = content.AddComponent<Animator>();
        if (readyAnimator)
        {
            anim.Controller = new AnimatorController("frame").AddBool("SHOW");
        }
        frame.animators.Add(anim);
        content.SetActive(false);
        return frame;
    }

    public static SceneObject Content(GUIFrame frame) => frame.CanvasGroup!.SceneObject;
}
