namespace FoamyFriends.Content.SceneBuilders;

/// <summary>
/// The state machines of the interface: frames open and close by the bool "SHOW" (the closing
/// state is "CLOSING"), switches move by "IS_LEFT", tabs light up by "ACTIVE", the gate's answer
/// box reacts to "CHANGED" and "WRONG".
/// </summary>
public static class InterfaceAnimations
{
    public const string Opening = "OPENING";
    public const string Open = "OPEN";
    public const string Closing = "CLOSING";
    public const string Hidden = "HIDDEN";

    static AnimatorController? s_Frame;
    static AnimatorController? s_Switch;
    static AnimatorController? s_Tab;
    static AnimatorController? s_Input;

    /// <summary>Open: scale 0.85 up past 1 with a little bounce while fading in; close: shrink and fade out.</summary>
    public static AnimatorController Frame() => s_Frame ??= Build("gui_frame",
        new[] { (GlobalNames.AnimatorParameter.show, AnimatorParameterType.Bool) },
        (Hidden, new AnimationClip("frame_hidden", 0.1f, loop: true)),
        (Opening, new AnimationClip("frame_open", 0.35f)),
        (Open, new AnimationClip("frame_idle", 1f, loop: true)),
        (Closing, new AnimationClip("frame_close", 0.2f)));

    public static AnimatorController Switch() => s_Switch ??= Build("gui_switch",
        new[] { ("IS_LEFT", AnimatorParameterType.Bool) },
        ("RIGHT", new AnimationClip("switch_right", 0.15f)),
        ("LEFT", new AnimationClip("switch_left", 0.15f)));

    public static AnimatorController Tab() => s_Tab ??= Build("gui_tab",
        new[] { ("ACTIVE", AnimatorParameterType.Bool) },
        ("INACTIVE", new AnimationClip("tab_inactive", 0.15f)),
        ("ACTIVE", new AnimationClip("tab_active", 0.15f)));

    public static AnimatorController Input() => s_Input ??= Build("gui_input",
        new[] { ("CHANGED", AnimatorParameterType.Trigger), ("WRONG", AnimatorParameterType.Trigger) },
        ("IDLE", new AnimationClip("input_idle", 1f, loop: true)),
        ("CHANGED", new AnimationClip("input_changed", 0.15f)),
        ("WRONG", new AnimationClip("input_wrong", 0.3f)));

    static AnimatorController Build(string name, (string Name, AnimatorParameterType Type)[] parameters, params (string State, AnimationClip Clip)[] states)
    {
        var controller = new AnimatorController(name);
        foreach (var p in parameters)
        {
            controller.Parameters[p.Name] = p.Type;
        }
        var layer = new AnimatorLayer("Base Layer");
        foreach (var (state, clip) in states)
        {
            layer.States.Add(new AnimatorState(state, clip));
        }
        layer.DefaultState = layer.States[0];
        controller.Layers.Add(layer);
        return controller;
    }
}
