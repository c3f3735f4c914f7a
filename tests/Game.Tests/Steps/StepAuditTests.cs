/*
 * Checks the auto-brushing routine and the paste step at moments where timing matters: activation,
 * a focus change during the countdown, a tooth set that is hidden for a while, and a holder in
 * motion. StartAutoBrushing wires up a complete routine and activates it last, so each
 * auto-brushing test begins at time zero of the countdown. The tests then move time on through the
 * fixture's host and compare dirt values, animator triggers and positions. As time passes in steps
 * of 0.02 s, the limits leave some room around the exact moments.
 */
namespace FoamyFriends.Game.Tests.Steps;

/// <summary>Edge cases of the timed routine and the paste step that their own test files leave open.</summary>
public sealed class StepAuditTests : IDisposable
{
    readonly StepFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    static ObjectTemplate Creature(string name) => new(name, root =>
    {
        var animator = StepFixture.AddAnimator(root, StepFixture.SideParameters);
        // Adds a one-second state beside the looping idle one that AddAnimator made; idle remains
        // the default state.
        animator.Controller!.Layers[0].States.Add(new AnimatorState("enter", new AnimationClip("enter", 1f)));
        new SceneObject("Body", root).AddComponent<SpriteRenderer>();
    });

    /// <summary>The timed routine on a character whose teeth feeding left dirty; returns the step and its clock.</summary>
    (AutoBrushController Step, ClockLogic Clock) StartAutoBrushing()
    {
        // The duration and the character template have to be in place before the step is activated
        // at the end. The teeth begin at 0.9 so that a start level of 0.35 can only come from the
        // step itself.
        m_F.Gm.SetDuration(2f);
        m_F.Gm.CharacterManager!.CharacterPrefabs.Add(StepFixture.CharacterTemplate("pref_Tammo", teethMaterial: StepFixture.DirtyTeeth(0.9f)));
        var clockObject = new SceneObject("Clock");
        // Kept inactive until the hand is assigned, so that the clock does not start without it.
        clockObject.SetActive(false);
        var clockAnimator = StepFixture.AddAnimator(clockObject, "trigger:ring");
        var clock = clockObject.AddComponent<ClockLogic>();
        clock.ClockHand = new SceneObject("Hand", clockObject).Transform;
        clockObject.SetActive(true);
        var (step, controller) = StepFixture.Step<AutoBrushController>("Auto");
        controller.m_ClockSlot = new SceneObject("ClockSlot").Transform;
        controller.m_LeftCharacterSlot = new SceneObject("Left").Transform;
        controller.m_RightCharacterSlot = new SceneObject("Right").Transform;
        controller.m_SideCharacterPrefabs.Add(Creature("pref_Bug"));
        controller.m_ClockGuardPrefabs.Add(Creature("pref_Frog"));
        controller.m_FoamParticleSystem = new ObjectTemplate("pref_Foam", root => root.AddComponent<ParticleEmitter>());
        controller.m_ClockAnimator = clockAnimator;
        step.SetActive(true);
        return (controller, clock);
    }

    /// <summary>
    /// Flattens 12 teeth of 4 layers into 48 values, tooth by tooth: index 13 is tooth 3, layer 1.
    /// The fixed order lets two sets be compared as arrays.
    /// </summary>
    static float[] AllValues(ToothBrushingLogic teeth) =>
        Enumerable.Range(0, 48).Select(i => teeth.GetDirt(i / 4, i % 4)).ToArray();

    [Fact]
    public void ActivationSetsBothTeethSetsToTheStartLevelWhateverFeedingLeft()
    {
        var (step, _) = StartAutoBrushing();
        Assert.All(AllValues(step.m_ClosedToothBrushingLogic!), v => Assert.Equal(0.35f, v));
        Assert.All(AllValues(step.m_OpenToothBrushingLogic!), v => Assert.Equal(0.35f, v));
    }

    [Fact]
    public void FocusGainedDuringTheCountdownStartsBrushingAtOnce()
    {
        var (step, clock) = StartAutoBrushing();
        var character = step.m_Animator!;
        // Still inside the countdown. The tick without focus is needed for the loss to be noticed,
        // otherwise the return would be no change.
        m_F.H.Advance(1.5f);
        m_F.H.Host.Input.HasFocus = false;
        m_F.H.Tick();
        m_F.H.Host.Input.HasFocus = true;
        m_F.H.Advance(1f);
        Assert.True(step.m_IsAutoBrushing);
        // About 2.5 s after activation tooth 3 has already lost more than 0.005, while tooth 0 is
        // still at the start level because its turn has not come.
        Assert.InRange(step.m_ClosedToothBrushingLogic!.GetDirt(3, 0), 0f, 0.35f - 0.005f);
        Assert.Equal(0.35f, step.m_ClosedToothBrushingLogic.GetDirt(0, 0));
        Assert.True(clock.m_Timer > 0.9f);
        // The countdown runs on beside the early brushing: its trigger is not yet set at about 2.5
        // s but is at about 4.1 s.
        Assert.False(character.IsTriggerSet("continue_auto_brushing"));
        m_F.H.Advance(1.6f);
        Assert.True(character.IsTriggerSet("continue_auto_brushing"));
    }

    [Fact]
    public void AnInactiveTeethSetKeepsItsValuesAndCatchesUpWhenShownAgain()
    {
        var (step, _) = StartAutoBrushing();
        m_F.H.Advance(6f);
        var hidden = step.m_OpenToothBrushingLogic!;
        hidden.SceneObject.SetActive(false);
        // Read after hiding, as the value that must stay frozen while the closed set goes on being
        // cleaned.
        float kept = hidden.GetDirt(4, 2);
        m_F.H.Advance(3f);
        Assert.Equal(kept, hidden.GetDirt(4, 2));
        Assert.True(step.m_ClosedToothBrushingLogic!.GetDirt(4, 2) < kept - 0.02f);
        hidden.SceneObject.SetActive(true);
        m_F.H.Tick();
        // One tick after being shown, the set must match the closed one exactly in all 48 values,
        // not just resume from where it stopped.
        Assert.Equal(AllValues(step.m_ClosedToothBrushingLogic), AllValues(hidden));
    }

    [Fact]
    public void TheHolderGlidesByDistanceAndATapWhereItStandsSqueezesAgain()
    {
        m_F.Controller.m_SelectedBrushID = 0;
        var container = new SceneObject("Pastes");
        var group = new SceneObject("Tammo", container);
        group.SetActive(false);
        var tubes = new List<PasteHandler>();
        for (int i = 0; i < 2; i++)
        {
            var tube = new SceneObject("Tube" + i, group);
            // Tubes stand at x = -4 and 0, and the holder at x = 0, so it needs no glide to reach
            // tube 1.
            tube.Transform.Position = new Vector3(-4 + 4 * i, -2, 0);
            tube.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
            StepFixture.AddAnimator(tube, "bool:Pressed", "bool:Normal");
            tubes.Add(tube.AddComponent<PasteHandler>());
        }
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(0, 2, 0);
        new SceneObject("Brush0", new SceneObject("Tammo", holder)).SetActive(false);
        var (step, controller) = StepFixture.Step<PasteSelectionController>("Paste");
        controller.m_PasteContainer = container;
        controller.m_ToothbrushController = holder;
        step.SetActive(true);
        var history = m_F.H.Host.Audio.OneShotHistory;

        // The holder already stands over tube 1: each tap squeezes it and records its colour anew.
        foreach (var colour in new[] { new Color(1, 0, 0), new Color(0, 1, 0) })
        {
            // The colour is changed after activation, so the step has to read it from the tube at
            // the squeeze and not keep an early copy.
            tubes[1].m_PasteColor = colour;
            int before = history.Count;
            m_F.H.Tap(StepFixture.ToScreen(new Vector2(0, -2)));
            m_F.H.Tick();
            Assert.Equal(colour, m_F.Controller.m_PasteColor);
            // One more one-shot sound per tap shows that the tube was squeezed once, even though
            // the holder did not move.
            Assert.Equal(before + 1, history.Count);
        }

        // Four units to tube 0: 0.1 seconds.
        m_F.H.Tap(StepFixture.ToScreen(new Vector2(-4, -2)));
        m_F.H.Advance(0.05f);
        // Roughly half way, so the holder must not have arrived. The limit of -3.9 leaves room for
        // the frames the tap itself takes.
        Assert.True(holder.Transform.Position.X > -3.9f);
        m_F.H.Advance(0.07f);
        Assert.Equal(-4f, holder.Transform.Position.X, 3);
        // The pressed state has to pass from the old tube to the new one.
        Assert.True(tubes[0].GetComponent<Animator>()!.GetBool("Pressed"));
        Assert.False(tubes[1].GetComponent<Animator>()!.GetBool("Pressed"));
    }
}
