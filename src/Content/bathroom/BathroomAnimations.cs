/*
 * Builds the animator controllers of the bathroom props in code. Each is made on first request and
 * kept in a static field, so later requests get the same controller object. The brush and the tube
 * share a two-state shape from PressedNormal, steered by two bools, while the faucet and the clock
 * are put together in their own methods and start on a trigger. Curve arguments run in pairs of
 * time in seconds and value, and paths such as "Body" or "Water" must match the names of the
 * prop's child objects.
 */
namespace FoamyFriends.Content.Bathroom;

/// <summary>The state machines of the bathroom's props: the pressed brush, the squeezed tube, the running faucet, the ringing clock.</summary>
public static class BathroomAnimations
{
    /// <summary>
    /// Null until the matching method first runs. The controller is shared from then on, so a
    /// change made to a returned one reaches every prop that uses it.
    /// </summary>
    static AnimatorController? s_Brush;
    static AnimatorController? s_Tube;
    static AnimatorController? s_Faucet;
    static AnimatorController? s_Clock;

    /// <summary>"Pressed": the brush grows, tilts and bobs with its glow on; "Normal": back upright.</summary>
    public static AnimatorController PressedBrush() => s_Brush ??= PressedNormal("ctrl_ToothBrush",
        new AnimationClip("brush_normal", 0.2f)
            .AddCurve("", AnimatedProperty.ScaleX, 0f, 1f)
            .AddCurve("", AnimatedProperty.ScaleY, 0f, 1f)
            .AddCurve("", AnimatedProperty.Rotation, 0f, 0f),
        new AnimationClip("brush_pressed", 1.2f, loop: true)
            .AddCurve("", AnimatedProperty.ScaleX, 0f, 1.22f, 0.6f, 1.3f, 1.2f, 1.22f)
            .AddCurve("", AnimatedProperty.ScaleY, 0f, 1.22f, 0.6f, 1.3f, 1.2f, 1.22f)
            .AddCurve("", AnimatedProperty.Rotation, 0f, -14f, 0.6f, -8f, 1.2f, -14f));

    /// <summary>"Pressed": the tube is squeezed and its paste comes out; "Normal": full again.</summary>
    public static AnimatorController SqueezedTube() => s_Tube ??= PressedNormal("ctrl_PasteTube",
        new AnimationClip("tube_normal", 0.2f)
            .AddCurve("Body", AnimatedProperty.ScaleX, 0f, 1f)
            .AddCurve("Body", AnimatedProperty.ScaleY, 0f, 1f)
            .AddCurve("Blob", AnimatedProperty.Active, 0f, 0f)
            .AddCurve("Glow", AnimatedProperty.Active, 0f, 0f),
        new AnimationClip("tube_squeeze", 0.6f)
            .AddCurve("Body", AnimatedProperty.ScaleX, 0f, 1f, 0.2f, 1.2f, 0.6f, 1.12f)
            .AddCurve("Body", AnimatedProperty.ScaleY, 0f, 1f, 0.2f, 0.78f, 0.6f, 0.84f)
            .AddCurve("Blob", AnimatedProperty.Active, 0f, 0f, 0.15f, 1f)
            // Out of the nozzle and down onto the bristles of the brush waiting below.
            .AddCurve("Blob", AnimatedProperty.PositionY, 0f, BathroomProps.BlobAtNozzle, 0.2f, BathroomProps.BlobAtNozzle, 0.45f, BathroomProps.BlobOnBristles)
            .AddCurve("Blob", AnimatedProperty.ScaleX, 0f, 0f, 0.15f, 0.2f, 0.45f, 0.95f, 0.6f, 0.8f)
            .AddCurve("Blob", AnimatedProperty.ScaleY, 0f, 0f, 0.15f, 0.2f, 0.45f, 0.95f, 0.6f, 0.8f)
            .AddCurve("Glow", AnimatedProperty.Active, 0f, 1f));

    /// <summary>"gargle": the tap opens and water runs for a moment, with its sounds.</summary>
    public static AnimatorController Faucet()
    {
        if (s_Faucet != null)
        {
            return s_Faucet;
        }
        var controller = new AnimatorController("ctrl_Faucet");
        controller.AddTrigger(SharedNames.Props.gargle);
        var layer = controller.AddLayer("Base Layer");
        // The closed clip holds Water off, so the faucet starts dry.
        var idle = layer.AddState("closed", new AnimationClip("faucet_closed", 1f, loop: true)
            .AddCurve("Water", AnimatedProperty.Active, 0f, 0f));
        // Water is off by 2.45 s, just before the clip ends at 2.5 s, so the way back to "closed"
        // begins dry. Its width swings between 1 and 0.85 every quarter second up to 2 s, which
        // makes the stream ripple.
        var running = layer.AddState("running", new AnimationClip("faucet_running", 2.5f)
            .AddCurve("Water", AnimatedProperty.Active, 0f, 1f, 2.4f, 1f, 2.45f, 0f)
            .AddCurve("Water", AnimatedProperty.ScaleX, 0f, 1f, 0.25f, 0.85f, 0.5f, 1f, 0.75f, 0.85f, 1f, 1f, 1.25f, 0.85f, 1.5f, 1f, 1.75f, 0.85f, 2f, 1f)
            .AddCurve("FaucetTap", AnimatedProperty.Rotation, 0f, 0f, 0.1f, 6f, 0.2f, 0f));
        running.Hooks.Add(new PlayOneShotSFX(AudioManager.Sound.WaterTap));
        running.Hooks.Add(new PlayOneShotSFX(AudioManager.Sound.WaterFlowing));
        layer.DefaultState = idle;
        // Only "closed" answers the trigger; a gargle set while the water runs does not restart
        // the clip.
        idle.AddTransition(running).When(SharedNames.Props.gargle);
        // Exit time counts in clip lengths: 1 means the full 2.5 s have played, then a 0.1 s blend
        // leads back without any parameter.
        running.AddTransition(idle, 0.1f).WithExitTime(1f);
        // Stored only once complete, so a failed build leaves the field null and the next call
        // starts over.
        s_Faucet = controller;
        return controller;
    }

    /// <summary>"ring": the clock jumps and shakes until the scene ends.</summary>
    public static AnimatorController Clock()
    {
        if (s_Clock != null)
        {
            return s_Clock;
        }
        var controller = new AnimatorController("ctrl_Clock");
        controller.AddTrigger(SharedNames.Props.ring);
        var layer = controller.AddLayer("Base Layer");
        var idle = layer.AddState("ticking", new AnimationClip("clock_ticking", 1f, loop: true));
        // First and last keys are equal, so the 0.3 s loop repeats without a jump. The height keys
        // rest at 0, which suits a dial at its parent's origin; the parent "Clock" object carries
        // the placement.
        var ring = layer.AddState("ring", new AnimationClip("clock_ring", 0.3f, loop: true)
            .AddCurve("", AnimatedProperty.ScaleX, 0f, 1f, 0.15f, 1.12f, 0.3f, 1f)
            .AddCurve("", AnimatedProperty.ScaleY, 0f, 1f, 0.15f, 1.12f, 0.3f, 1f)
            .AddCurve("", AnimatedProperty.PositionY, 0f, 0f, 0.15f, 0.12f, 0.3f, 0f));
        layer.DefaultState = idle;
        // No transition leads out of "ring", so the controller never returns to "ticking" by
        // itself.
        idle.AddTransition(ring).When(SharedNames.Props.ring);
        s_Clock = controller;
        return controller;
    }

    /// <summary>
    /// The normal clip has to undo what the pressed clip changes: tube_normal, for example, resets
    /// the Body scale and turns Blob and Glow off.
    /// </summary>
    static AnimatorController PressedNormal(string name, AnimationClip normal, AnimationClip pressed)
    {
        var controller = new AnimatorController(name);
        // Two separate bools, so whoever sets one must clear the other; with both true, each
        // state's transition is open and the prop swings between them. Normal starts true to agree
        // with the default state.
        controller.AddBool(SharedNames.Choice.Pressed).AddBool(SharedNames.Choice.Normal, defaultValue: true);
        var layer = controller.AddLayer("Base Layer");
        var normalState = layer.AddState("Normal", normal);
        var pressedState = layer.AddState("Pressed", pressed);
        layer.DefaultState = normalState;
        normalState.AddTransition(pressedState, 0.12f).When(SharedNames.Choice.Pressed);
        pressedState.AddTransition(normalState, 0.12f).When(SharedNames.Choice.Normal);
        return controller;
    }
}
