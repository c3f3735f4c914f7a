/*
 * Plays the brush, paste and character selection steps, and the faucet's tap listener, in small
 * hand-built scenes driven by simulated taps and time. The step tests fill in the controller's
 * fields first and activate the step afterwards, because the scene must be wired by the time
 * activation reads it. Positions are written in scene units and pass through StepFixture.ToScreen
 * before they reach Tap. Choices are read back from the fixture's m_F.Controller, where the step
 * under test records them.
 */
using brisklet;

namespace FoamyFriends.Game.Tests.Steps;

public sealed class SelectionStepTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each case gets its own
    /// fixture and Dispose ends it with the case.
    /// </summary>
    readonly StepFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    /// <summary>
    /// The collider is one unit square around the position, so a tap hits up to half a unit away on
    /// either axis. Parameters are written as "type:name", for example "bool:Pressed".
    /// </summary>
    static SceneObject Tappable(string name, SceneObject parent, Vector2 position, params string[] parameters)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = new Vector3(position, 0);
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        StepFixture.AddAnimator(obj, parameters);
        return obj;
    }

    [Fact]
    public void BrushTapsChooseHighlightAndReleaseThePreviousBrush()
    {
        var container = new SceneObject("Brushes");
        var group = new SceneObject("Tammo", container);
        // The group carries the name of the character that is selected when nothing has been
        // chosen. It starts inactive so that finding it active later proves the step switched it
        // on.
        group.SetActive(false);
        var brushes = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            // The brushes stand at x = -3, 0 and 3; being one unit wide they cannot overlap, so
            // each tap has one possible target.
            var b = Tappable("Brush" + i, group, new Vector2(-3 + 3 * i, 0), "bool:Pressed", "bool:Normal");
            new SceneObject("spr_gui_toothBrushSelect", b).SetActive(false);
            brushes.Add(b);
        }
        var next = new SceneObject("Continue");
        next.SetActive(false);
        var (step, controller) = StepFixture.Step<BrushSelectionController>("Brush");
        controller.m_BrushContainer = container;
        controller.m_ContinueButton = next;
        step.SetActive(true);
        Assert.True(group.ActiveSelf);

        m_F.H.Tap(StepFixture.ToScreen(new Vector2(-3, 0)));
        Assert.True(next.ActiveSelf);
        Assert.Equal(0, m_F.Controller.m_SelectedBrushID);
        // Choosing a second brush has to undo the first one completely: both animator flags go
        // back and the highlight is hidden, or two brushes would look chosen.
        m_F.H.Tap(StepFixture.ToScreen(new Vector2(0, 0)));
        Assert.Equal(1, m_F.Controller.m_SelectedBrushID);
        Assert.False(brushes[0].GetComponent<Animator>()!.GetBool("Pressed"));
        Assert.True(brushes[0].GetComponent<Animator>()!.GetBool("Normal"));
        Assert.False(brushes[0].FindChild("spr_gui_toothBrushSelect")!.ActiveSelf);
        Assert.True(brushes[1].GetComponent<Animator>()!.GetBool("Pressed"));
        Assert.True(brushes[1].FindChild("spr_gui_toothBrushSelect")!.ActiveSelf);
        // A second tap on the chosen brush must not work as a toggle; its highlight stays.
        m_F.H.Tap(StepFixture.ToScreen(new Vector2(0, 0)));
        Assert.True(brushes[1].FindChild("spr_gui_toothBrushSelect")!.ActiveSelf);
        // Brush 1 reaches only from y = -0.5 to 0.5, so this tap meets no brush and the earlier
        // choice has to survive it.
        m_F.H.Tap(StepFixture.ToScreen(new Vector2(0, 4)));
        Assert.Equal(1, m_F.Controller.m_SelectedBrushID);
    }

    [Theory]
    [InlineData(0, 2)]
    // The second glide is the shorter one: the holder must still end under the tube tapped last.
    [InlineData(0, 1)]
    public void PasteColourIsThatOfTheTubeTappedLastWhenTheHolderArrives(int first, int last)
    {
        // The brush step is not played here, so its result is set by hand; it decides that
        // "Brush0" is the child shown under the holder.
        m_F.Controller.m_SelectedBrushID = 0;
        var container = new SceneObject("Pastes");
        var group = new SceneObject("Tammo", container);
        group.SetActive(false);
        var colours = new[] { new Color(1, 0, 0), new Color(0, 1, 0), new Color(0, 0, 1) };
        for (int i = 0; i < 3; i++)
        {
            var tube = Tappable("Tube" + i, group, new Vector2(-4 + 4 * i, -2), "bool:Pressed", "bool:Normal");
            tube.AddComponent<PasteHandler>().m_PasteColor = colours[i];
        }
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(0, 2, 0);
        var holderGroup = new SceneObject("Tammo", holder);
        var shownBrush = new SceneObject("Brush0", holderGroup);
        shownBrush.SetActive(false);
        var (step, controller) = StepFixture.Step<PasteSelectionController>("Paste");
        controller.m_PasteContainer = container;
        controller.m_ToothbrushController = holder;
        step.SetActive(true);
        Assert.True(shownBrush.ActiveSelf);
        // The offset equals the holder at (0, 2) less the middle tube at (0, -2). Added to a
        // tube's position it gives the height checked at the end: -2 + 4 = 2.
        Assert.Equal(new Vector3(0, 4, 0), controller.m_BrushRelativePosition);

        m_F.H.Tap(StepFixture.ToScreen(new Vector2(-4 + 4 * first, -2)));
        // No time is advanced between the taps, so the second choice comes before the holder has
        // been given its second to arrive. Colour and position must both follow the later tap.
        m_F.H.Tap(StepFixture.ToScreen(new Vector2(-4 + 4 * last, -2)));
        m_F.H.Advance(1f);
        Assert.Equal(last, m_F.Controller.m_SelectedPasteID);
        Assert.Equal(colours[last], m_F.Controller.m_PasteColor);
        // For last = 2 the holder ends at x = -4 + 8 = 4, for last = 1 at x = 0.
        Assert.Equal(-4f + 4 * last, holder.Transform.Position.X, 3);
        Assert.Equal(2f, holder.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(Gamemode.FREEBRUSH, "Feeding")]
    [InlineData(Gamemode.AUTOBRUSH, "Auto")]
    public void ATapRecordsTheCharacterAndMovesOnByMode(Gamemode mode, string expected)
    {
        m_F.Gm.m_GameMode = mode;
        var container = new SceneObject("Slots");
        var slots = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
        {
            var slot = new SceneObject("Slot" + i, container);
            // The slots stand at x = -4.5, -1.5, 1.5 and 4.5. The character sits on the child rig,
            // while the touch area is looked up on the slot, where the step itself has to add it.
            slot.Transform.Position = new Vector3(-4.5f + 3 * i, 0, 0);
            slot.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1);
            var rig = new SceneObject("Rig", slot);
            StepFixture.AddAnimator(rig, StepFixture.CharacterParameters);
            rig.AddComponent<CharacterAnimator>().ActiveCharacter = (enumCharacters)i;
            slots.Add(slot);
        }
        var feeding = new SceneObject("Feeding");
        feeding.SetActive(false);
        var auto = new SceneObject("Auto");
        auto.SetActive(false);
        var (step, controller) = StepFixture.Step<CharacterSelectionController>("Selection");
        controller.m_CharacterContainer = container;
        controller.m_AutoBrushWindow = auto;
        controller.NextWindowObject = feeding;
        step.SetActive(true);
        // The touch area is the view's width by four view heights in the slot's own units.
        var area = slots[2].GetComponent<BoxCollider2D>()!;
        // At a scale of 0.1 this covers about 1.33 by 4 scene units, so the areas of slots 3 units
        // apart stay separate.
        Assert.Equal(new Vector2(13.333333f, 40f), area.Size);

        // x = 1.5 is slot 2 (-4.5 + 3 * 2), whose rig was given the character with value 2.
        m_F.H.Tap(StepFixture.ToScreen(new Vector2(1.5f, 0)));
        Assert.Equal(enumCharacters.Wembo, m_F.Controller.m_SelectedCharacter);
        Assert.True((expected == "Auto" ? auto : feeding).ActiveSelf);
        Assert.False((expected == "Auto" ? feeding : auto).ActiveSelf);
        Assert.False(step.ActiveSelf);
        // Moving on destroys the slots; hiding them along with the step would not be enough.
        Assert.All(slots, s => Assert.False(s.IsAlive()));
    }

    [Fact]
    public void SpecialMovesComeEveryTwoToFiveSecondsAndFocusAddsRoutines()
    {
        var container = new SceneObject("Slots");
        var animators = new List<Animator>();
        for (int i = 0; i < 4; i++)
        {
            var slot = new SceneObject("Slot" + i, container);
            animators.Add(StepFixture.AddAnimator(slot, StepFixture.CharacterParameters));
        }
        var (step, controller) = StepFixture.Step<CharacterSelectionController>("Selection");
        controller.m_CharacterContainer = container;
        step.SetActive(true);
        // Counts the triggers set since the last call and clears them, so a move is counted once.
        // It has to run after every tick: two moves of one animator between calls would count as
        // one.
        int Moves()
        {
            int n = 0;
            foreach (var a in animators)
            {
                if (a.IsTriggerSet("specialmove"))
                {
                    n++;
                    a.ResetTrigger("specialmove");
                }
            }
            return n;
        }
        // Still short of the two second minimum, so no move may have come yet.
        m_F.H.Advance(1.9f);
        Assert.Equal(0, Moves());
        int total = 0;
        for (int i = 0; i < 60 * 50; i++)
        {
            m_F.H.Tick();
            total += Moves();
        }
        // 60 s at one move every 3.5 s on average.
        Assert.InRange(total, 12, 30);
        // No id may be lost or doubled: either all four wait in the list, or three do and the
        // fourth is the current one. A negative current id counts as none.
        Assert.Equal(4, controller.m_CharacterIDs.Count + (controller.m_CurrentID >= 0 ? 1 : 0));

        // Focus is lost and regained twice, with a tick after each change so that it is noticed;
        // the last one is picked up by the loop's first tick. Each return adds a routine, which
        // makes three.
        m_F.H.Host.Input.HasFocus = false;
        m_F.H.Tick();
        m_F.H.Host.Input.HasFocus = true;
        m_F.H.Tick();
        m_F.H.Host.Input.HasFocus = false;
        m_F.H.Tick();
        m_F.H.Host.Input.HasFocus = true;
        int tripled = 0;
        for (int i = 0; i < 60 * 50; i++)
        {
            m_F.H.Tick();
            tripled += Moves();
        }
        // Three routines should give about three times the moves. The wide range allows for random
        // intervals: a total of 17 accepts 34 to 78.
        Assert.InRange(tripled, total * 2, total * 4 + 10);
    }

    [Fact]
    public void TheFaucetGarglesOnEveryTapOnItsLayerOnly()
    {
        var owner = new SceneObject("FaucetOwner");
        // The animator is on the faucet's parent, so a hit on the child's collider has to lead up
        // to the owner.
        var animator = StepFixture.AddAnimator(owner, "trigger:gargle");
        var faucet = new SceneObject("Faucet", owner);
        var area = faucet.AddComponent<BoxCollider2D>();
        area.Layer = StepFixture.FaucetLayer;
        var other = new SceneObject("Other", owner);
        other.Transform.Position = new Vector3(3, 0, 0);
        other.AddComponent<BoxCollider2D>().Layer = StepFixture.FoodLayer;
        var listener = new SceneObject("Listener");
        listener.SetActive(false);
        // The mask holds one bit per layer, so the layer number is shifted into place, not
        // assigned as it is.
        listener.AddComponent<FaucetController>().m_FaucetMask = 1 << StepFixture.FaucetLayer;

        m_F.H.Tap(StepFixture.ToScreen(Vector2.Zero));
        Assert.False(animator.IsTriggerSet("gargle"));
        listener.SetActive(true);
        // One tap meets a collider on another layer and the next meets none; neither may set the
        // trigger.
        m_F.H.Tap(StepFixture.ToScreen(new Vector2(3, 0)));
        m_F.H.Tap(StepFixture.ToScreen(new Vector2(0, 2)));
        Assert.False(animator.IsTriggerSet("gargle"));
        m_F.H.Tap(StepFixture.ToScreen(Vector2.Zero));
        Assert.True(animator.IsTriggerSet("gargle"));
    }

    [Fact]
    public void ATapOnAnAreaThatIsNoCharacterChoosesNothing()
    {
        var container = new SceneObject("Slots");
        var slot = new SceneObject("Slot0", container);
        slot.Transform.Position = new Vector3(-4, 0, 0);
        slot.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1);
        // The character differs from the one selected at the start, so a wrong choice and no
        // choice can be told apart.
        new SceneObject("Rig", slot).AddComponent<CharacterAnimator>().ActiveCharacter = enumCharacters.Lusk;
        var faucet = new SceneObject("Faucet");
        faucet.Transform.Position = new Vector3(4, 0, 0);
        // This area can be hit but has no CharacterAnimator, so the tap finds a collider and still
        // no character.
        faucet.AddComponent<BoxCollider2D>();
        var feeding = new SceneObject("Feeding");
        feeding.SetActive(false);
        var (step, controller) = StepFixture.Step<CharacterSelectionController>("Selection");
        controller.m_CharacterContainer = container;
        controller.NextWindowObject = feeding;
        step.SetActive(true);

        m_F.H.Tap(StepFixture.ToScreen(new Vector2(4, 0)));
        Assert.True(step.ActiveSelf);
        Assert.Equal(enumCharacters.Tammo, m_F.Controller.m_SelectedCharacter);
        // The ignored tap must leave the step listening: a proper tap afterwards still chooses and
        // closes it.
        m_F.H.Tap(StepFixture.ToScreen(new Vector2(-4, 0)));
        Assert.False(step.ActiveSelf);
        Assert.Equal(enumCharacters.Lusk, m_F.Controller.m_SelectedCharacter);
    }
}
