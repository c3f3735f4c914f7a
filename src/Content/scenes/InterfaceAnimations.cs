namespace FoamyFriends.Content.SceneBuilders;

/// <summary>
/// The state machines of the interface. Frames open and close by the bool "SHOW": the content
/// grows past full size with a little bounce while it fades in, and shrinks and fades out in
/// "CLOSING", which stays the current state (its time runs past 1) so the frame can see the end;
/// shown again while closing, it plays the close backwards from where it was ("REOPENING").
/// Switches move their knob by "IS_LEFT", tabs light up by "ACTIVE", the gate's answer box
/// pops on "CHANGED" and shakes on "WRONG". Curves act on the animator's own object.
/// </summary>
public static class InterfaceAnimations
{
    public const string Hidden = "HIDDEN";
    public const string Opening = "OPENING";
    public const string Open = "OPEN";
    public const string Closing = "CLOSING";
    public const string Reopening = "REOPENING";

    static AnimatorController? s_Frame;
    static AnimatorController? s_Dim;
    static AnimatorController? s_Tab;
    static AnimatorController? s_Input;
    // Concurrent: hosts on other threads build their menus at the same time.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<float, AnimatorController> s_Switches = new();

    /// <summary>A window: fade and scale with a bounce.</summary>
    public static AnimatorController Frame() => s_Frame ??= BuildFrame("gui_frame", bounce: true);

    /// <summary>The dim frame: fade only, since it covers the whole screen.</summary>
    public static AnimatorController Dim() => s_Dim ??= BuildFrame("gui_dim", bounce: false);

    static AnimatorController BuildFrame(string name, bool bounce)
    {
        string show = GlobalNames.AnimatorParameter.show;
        var controller = new AnimatorController(name).AddBool(show);
        var layer = controller.AddLayer("Base Layer");

        var hiddenClip = new AnimationClip(name + "_hidden", 0.1f, loop: true)
            .AddCurve("", AnimatedProperty.CanvasGroupAlpha, 0f, 0f, 0.1f, 0f);
        var openClip = new AnimationClip(name + "_open", 0.35f)
            .AddCurve("", AnimatedProperty.CanvasGroupAlpha, 0f, 0f, 0.18f, 1f, 0.35f, 1f);
        var openIdle = new AnimationClip(name + "_idle", 1f, loop: true)
            .AddCurve("", AnimatedProperty.CanvasGroupAlpha, 0f, 1f, 1f, 1f);
        var closeClip = new AnimationClip(name + "_close", 0.22f)
            .AddCurve("", AnimatedProperty.CanvasGroupAlpha, 0f, 1f, 0.22f, 0f);
        // The close played backwards: a window shown again while it closes turns round where it is.
        var reopenClip = new AnimationClip(name + "_reopen", 0.22f)
            .AddCurve("", AnimatedProperty.CanvasGroupAlpha, 0f, 0f, 0.22f, 1f);
        if (bounce)
        {
            foreach (var axis in new[] { AnimatedProperty.ScaleX, AnimatedProperty.ScaleY })
            {
                hiddenClip.AddCurve("", axis, 0f, 0.8f, 0.1f, 0.8f);
                openClip.AddCurve("", axis, 0f, 0.8f, 0.2f, 1.07f, 0.28f, 0.97f, 0.35f, 1f);
                openIdle.AddCurve("", axis, 0f, 1f, 1f, 1f);
                closeClip.AddCurve("", axis, 0f, 1f, 0.06f, 1.04f, 0.22f, 0.8f);
                reopenClip.AddCurve("", axis, 0f, 0.8f, 0.16f, 1.04f, 0.22f, 1f);
            }
        }

        var hidden = layer.AddState(Hidden, hiddenClip);
        var opening = layer.AddState(Opening, openClip);
        var open = layer.AddState(Open, openIdle);
        var closing = layer.AddState(Closing, closeClip);
        var reopening = layer.AddState(Reopening, reopenClip);
        layer.DefaultState = hidden;

        hidden.AddTransition(opening).When(show);
        opening.AddTransition(open).WithExitTime(1f);
        opening.AddTransition(closing, 0.05f).When(show, AnimatorConditionMode.IfNot);
        open.AddTransition(closing).When(show, AnimatorConditionMode.IfNot);
        closing.AddTransition(reopening).When(show).MirrorsSource = true;
        reopening.AddTransition(open).WithExitTime(1f);
        reopening.AddTransition(closing).When(show, AnimatorConditionMode.IfNot).MirrorsSource = true;
        return controller;
    }

    /// <summary>
    /// A switch row: the knob ("Track/Knob") slides to −x on the left and +x on the right, and the
    /// icon of the chosen side ("LeftIcon" or "RightIcon") is lit while the other one fades.
    /// </summary>
    public static AnimatorController Switch(float knobX)
    {
        if (s_Switches.TryGetValue(knobX, out var cached))
        {
            return cached;
        }
        const float dim = 0.3f;
        var controller = new AnimatorController("gui_switch").AddBool(SharedNames.Interface.IS_LEFT);
        var layer = controller.AddLayer("Base Layer");
        var right = layer.AddState("RIGHT", new AnimationClip("switch_right", 0.15f)
            .AddCurve("Track/Knob", AnimatedProperty.PositionX, 0f, -knobX, 0.15f, knobX)
            .AddCurve("LeftIcon", AnimatedProperty.ImageColorA, 0f, 1f, 0.15f, dim)
            .AddCurve("RightIcon", AnimatedProperty.ImageColorA, 0f, dim, 0.15f, 1f));
        var left = layer.AddState("LEFT", new AnimationClip("switch_left", 0.15f)
            .AddCurve("Track/Knob", AnimatedProperty.PositionX, 0f, knobX, 0.15f, -knobX)
            .AddCurve("LeftIcon", AnimatedProperty.ImageColorA, 0f, dim, 0.15f, 1f)
            .AddCurve("RightIcon", AnimatedProperty.ImageColorA, 0f, 1f, 0.15f, dim));
        StartAtRest(layer, SharedNames.Interface.IS_LEFT, left, right);
        right.AddTransition(left).When(SharedNames.Interface.IS_LEFT);
        left.AddTransition(right).When(SharedNames.Interface.IS_LEFT, AnimatorConditionMode.IfNot);
        s_Switches[knobX] = controller;
        return controller;
    }

    /// <summary>
    /// The first state of a two-way machine: it goes at once to the end of the side the bool
    /// names, so a window's first opening shows its switches and pages at rest, as every later one.
    /// </summary>
    static void StartAtRest(AnimatorLayer layer, string parameter, AnimatorState whenTrue, AnimatorState whenFalse)
    {
        var rest = layer.AddState("REST");
        layer.DefaultState = rest;
        rest.AddTransition(whenTrue).When(parameter).Offset = 1f;
        rest.AddTransition(whenFalse).When(parameter, AnimatorConditionMode.IfNot).Offset = 1f;
    }

    /// <summary>A tab part: grows a little when active.</summary>
    public static AnimatorController Tab() => s_Tab ??= BuildToggle("gui_tab", SharedNames.Interface.ACTIVE,
        new AnimationClip("tab_inactive", 0.15f)
            .AddCurve("", AnimatedProperty.ScaleX, 0f, 1.05f, 0.15f, 1f)
            .AddCurve("", AnimatedProperty.ScaleY, 0f, 1.05f, 0.15f, 1f),
        new AnimationClip("tab_active", 0.15f)
            .AddCurve("", AnimatedProperty.ScaleX, 0f, 1f, 0.15f, 1.05f)
            .AddCurve("", AnimatedProperty.ScaleY, 0f, 1f, 0.15f, 1.05f));

    static AnimatorController BuildToggle(string name, string parameter, AnimationClip off, AnimationClip on)
    {
        var controller = new AnimatorController(name).AddBool(parameter);
        var layer = controller.AddLayer("Base Layer");
        var offState = layer.AddState("INACTIVE", off);
        var onState = layer.AddState("ACTIVE", on);
        StartAtRest(layer, parameter, onState, offState);
        offState.AddTransition(onState).When(parameter);
        onState.AddTransition(offState).When(parameter, AnimatorConditionMode.IfNot);
        return controller;
    }

    /// <summary>A tab's page: shown while "ACTIVE", hidden otherwise (the page stays active for its canvas group).</summary>
    public static AnimatorController Page() => BuildToggle("gui_page", SharedNames.Interface.ACTIVE,
        new AnimationClip("page_hidden", 0.12f).AddCurve("", AnimatedProperty.CanvasGroupAlpha, 0f, 1f, 0.12f, 0f),
        new AnimationClip("page_shown", 0.2f).AddCurve("", AnimatedProperty.CanvasGroupAlpha, 0f, 0f, 0.2f, 1f));

    public static AnimatorController Input() => s_Input ??= BuildInput();

    static AnimatorController BuildInput()
    {
        var controller = new AnimatorController("gui_input").AddTrigger(SharedNames.Interface.CHANGED).AddTrigger(SharedNames.Interface.WRONG);
        var layer = controller.AddLayer("Base Layer");
        var idle = layer.AddState("IDLE", new AnimationClip("input_idle", 1f, loop: true)
            .AddCurve("", AnimatedProperty.ScaleX, 0f, 1f, 1f, 1f)
            .AddCurve("", AnimatedProperty.PositionX, 0f, 0f, 1f, 0f));
        var changed = layer.AddState("CHANGED", new AnimationClip("input_changed", 0.15f)
            .AddCurve("", AnimatedProperty.ScaleX, 0f, 1f, 0.07f, 1.08f, 0.15f, 1f));
        var wrong = layer.AddState("WRONG", new AnimationClip("input_wrong", 0.3f)
            .AddCurve("", AnimatedProperty.PositionX, 0f, 0f, 0.05f, -14f, 0.1f, 14f, 0.15f, -10f, 0.2f, 10f, 0.3f, 0f));
        layer.DefaultState = idle;
        foreach (var from in new[] { idle, changed, wrong })
        {
            from.AddTransition(wrong).When(SharedNames.Interface.WRONG).CanTransitionToSelf = true;
        }
        idle.AddTransition(changed).When(SharedNames.Interface.CHANGED);
        changed.AddTransition(changed).When(SharedNames.Interface.CHANGED).CanTransitionToSelf = true;
        changed.AddTransition(idle).WithExitTime(1f);
        wrong.AddTransition(idle).WithExitTime(1f);
        return controller;
    }
}
