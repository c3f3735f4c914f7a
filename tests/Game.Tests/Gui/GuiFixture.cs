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
    public T Frame<T>(string name, bool readyAnimator = true, float closingLength = 0.1f) where T : GUIFrame, new()
    {
        var obj = new SceneObject(name, Root);
        var frame = obj.AddComponent<T>();
        var content = new SceneObject("Content", obj);
        content.AddComponent<CanvasGroup>();
        var anim = content.AddComponent<Animator>();
        if (readyAnimator)
        {
            anim.Controller = FrameController(closingLength);
        }
        frame.animators.Add(anim);
        content.SetActive(false);
        return frame;
    }

    public static SceneObject Content(GUIFrame frame) => frame.CanvasGroup!.SceneObject;

    /// <summary>Hidden, open and a "CLOSING" state (0.1 s unless asked) that stays current once it has run.</summary>
    public static AnimatorController FrameController(float closingLength = 0.1f)
    {
        var controller = new AnimatorController("frame").AddBool("SHOW");
        var layer = controller.AddLayer("Base");
        var hidden = layer.AddState("HIDDEN", new AnimationClip("hidden", 1f, loop: true));
        var open = layer.AddState("OPEN", new AnimationClip("open", 1f, loop: true));
        var closing = layer.AddState("CLOSING", new AnimationClip("close", closingLength));
        layer.DefaultState = hidden;
        hidden.AddTransition(open).When("SHOW");
        open.AddTransition(closing).When("SHOW", AnimatorConditionMode.IfNot);
        closing.AddTransition(open).When("SHOW");
        return controller;
    }

    /// <summary>A controller with one layer and the given parameters, enough for a machine that is only told values.</summary>
    public static AnimatorController Parameters(params (string Name, AnimatorParameterType Type)[] parameters)
    {
        var controller = new AnimatorController("params");
        foreach (var (name, type) in parameters)
        {
            controller.Parameters[name] = type;
        }
        var layer = controller.AddLayer("Base");
        layer.DefaultState = layer.AddState("IDLE", new AnimationClip("idle", 1f, loop: true));
        return controller;
    }
}
