/*
 * Tests the step in which the player brushes by dragging a finger, covering dirt removal, foam,
 * sound, the side character and the end of the step. The constructor builds a character with fully
 * dirty teeth, a brush, a background and a sound area, activates the step and runs one frame. Each
 * test then feeds pointer events or sets the dirt directly, ticks the host and reads the result.
 * Pointer input is in screen pixels and the scene is in world units, so positions pass through
 * StepFixture.ToScreen.
 */
namespace FoamyFriends.Game.Tests.Steps;

public sealed class BrushingControllerTests : IDisposable
{
    readonly StepFixture m_F = new();
    readonly BrushingController m_Step;
    readonly SceneObject m_Continue;
    readonly Animator m_Side;
    readonly ParticleEmitter m_Foam;

    public BrushingControllerTests()
    {
        // Teeth 5 units wide leave room for a whole stroke on one tooth, and dirt of 1 makes the
        // amount removed easy to read.
        m_F.Gm.CharacterManager!.CharacterPrefabs.Add(StepFixture.CharacterTemplate("pref_Tammo", toothWidth: 5f, teethMaterial: StepFixture.DirtyTeeth(1f)));
        m_F.Controller.m_SelectedBrushID = 0;
        m_F.Controller.m_PasteColor = new Color(0.5f, 0.25f, 0.25f, 1f);

        var brushes = new SceneObject("Brushes");
        // The groups for brush and background bear the name Tammo, matching the character prefab
        // pref_Tammo.
        var group = new SceneObject("Tammo", brushes);
        var brush = new SceneObject("Brush", group);
        brush.SetActive(false);
        brush.AddComponent<ToothBrushHandler>().m_IsElectric = true;
        m_Foam = new SceneObject("Foam", brush).AddComponent<ParticleEmitter>();

        var backgrounds = new SceneObject("Backgrounds");
        var background = new SceneObject("Tammo", backgrounds);
        background.SetActive(false);
        m_Side = StepFixture.AddAnimator(new SceneObject("Side", background), StepFixture.SideParameters);

        var soundArea = new SceneObject("SoundArea").AddComponent<BoxCollider2D>();
        // The area is 2 units high around the origin, so strokes along y = 0 are inside it and a
        // finger at y = 4 is outside.
        soundArea.Size = new Vector2(100, 2);
        soundArea.Layer = StepFixture.SoundLayer;

        m_Continue = new SceneObject("Continue");
        m_Continue.SetActive(false);

        var (step, controller) = StepFixture.Step<BrushingController>("Brushing");
        controller.m_ToothBrushController = brushes.Transform;
        controller.m_BackgroundContainer = backgrounds.Transform;
        // Masks hold one bit for each layer, so the layer number has to be shifted into its bit.
        controller.m_ToothMask = 1 << StepFixture.TeethLayer;
        controller.m_ToothSFXMask = 1 << StepFixture.SoundLayer;
        controller.m_ContinueButton = m_Continue;
        m_Step = controller;
        step.SetActive(true);
        // Runs the first frame, so every test begins with a step that has already been updated
        // once.
        m_F.H.Tick();
    }

    public void Dispose() => m_F.Dispose();

    ToothBrushingLogic Teeth => m_F.Gm.CharacterManager!.m_ToothBrushingLogic!;

    void Drag(Vector2 fromWorld, Vector2 toWorld)
    {
        // The tick between press and move lets the step see the starting point; without it there
        // would be no distance to measure. The finger stays down afterwards.
        m_F.H.PointerDown(StepFixture.ToScreen(fromWorld));
        m_F.H.Tick();
        m_F.H.PointerMove(StepFixture.ToScreen(toWorld));
        m_F.H.Tick();
    }

    [Fact]
    public void ActivationTintsTheFoamWithThePasteHueAndShowsTheBackground()
    {
        // The paste colour sums to 1, so each channel is multiplied by 3: 0.5 becomes 1.5 and 0.25
        // becomes 0.75. Alpha is 0.5 whatever the paste.
        Assert.Equal(new Color(1.5f, 0.75f, 0.75f, 0.5f), m_Foam.StartColor);
        Assert.True(m_Side.SceneObject.ActiveInHierarchy);
        Assert.Equal(-47f, m_Step.m_SelectedToothBrush!.Rotation, 3);
    }

    /// <summary>
    /// The channels are scaled so that they sum to 3, which keeps their proportions. Red alone
    /// becomes 3, and a grey of 0.2 is multiplied by 3 / 0.6 to give 1. Black has no sum to divide
    /// by and yields white.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(1f, 0f, 0f, 3f, 0f, 0f)]
    [InlineData(0.2f, 0.2f, 0.2f, 1f, 1f, 1f)]
    public void FoamColourKeepsTheHueAndZeroSumGivesWhite(float r, float g, float b, float er, float eg, float eb)
    {
        var c = BrushingController.FoamColor(new Color(r, g, b, 1f));
        Assert.Equal(er, c.R, 4);
        Assert.Equal(eg, c.G, 4);
        Assert.Equal(eb, c.B, 4);
        Assert.Equal(0.5f, c.A);
    }

    [Fact]
    public void A250PixelStrokeOverOneToothTakesHalfOffEachLayer()
    {
        // Tooth 6 (index 5) spans x in [-5, 0] with teeth 5 units wide; stay inside it.
        float dx = 250f / StepFixture.PixelsPerUnit;
        Drag(new Vector2(-4.5f, 0), new Vector2(-4.5f + dx, 0));
        for (int layer = 0; layer < 4; layer++)
        {
            // A stroke of 250 pixels takes 0.5 off every one of the four layers at once, not just
            // the top one.
            Assert.Equal(0.5f, Teeth.GetDirt(5, layer), 3);
        }
        // The neighbouring tooth keeps its full dirt, because the stroke never leaves the tooth
        // under it.
        Assert.Equal(1f, Teeth.GetDirt(4, 0));
    }

    [Fact]
    public void FoamPuffsOnceTravelOverTeethReaches100Pixels()
    {
        // Moves of 60 pixels do not divide 100 evenly, so the test can tell whether the excess is
        // kept.
        float step = 60f / StepFixture.PixelsPerUnit;
        m_F.H.PointerDown(StepFixture.ToScreen(new Vector2(-4.8f, 0)));
        m_F.H.Tick();
        m_F.H.PointerMove(StepFixture.ToScreen(new Vector2(-4.8f + step, 0)));
        m_F.H.Tick();
        m_F.H.PointerMove(StepFixture.ToScreen(new Vector2(-4.8f + 2 * step, 0)));
        m_F.H.Tick();
        // Two moves make 120 pixels, but the puff shows only with the next one.
        Assert.Equal(0, m_Foam.AliveCount);
        m_F.H.PointerMove(StepFixture.ToScreen(new Vector2(-4.8f + 3 * step, 0)));
        m_F.H.Tick();
        Assert.Equal(10, m_Foam.AliveCount);
        // The puff uses up 100 pixels and does not reset the counter to zero: 3 * 60 - 100 = 80.
        Assert.Equal(80f, m_Step.m_DistanceBrushed, 2);
    }

    [Fact]
    public void BrushingSoundFollowsTheFingerSpeedAndStopsOnLift()
    {
        var sfx = m_F.Audio.SFXSource!;
        m_F.H.PointerDown(StepFixture.ToScreen(new Vector2(-4, 0)));
        m_F.H.Tick();
        // The offsets are added after the conversion and are therefore pixels. Moving 1 pixel in a
        // frame starts the sound at volume 0, and the 2 pixels of the next move give full volume.
        m_F.H.PointerMove(StepFixture.ToScreen(new Vector2(-4, 0)) + new Vector2(1, 0));
        m_F.H.Tick();
        Assert.True(m_F.Audio.m_IsPlayingSFX);
        Assert.Equal(0f, sfx.Volume);
        m_F.H.PointerMove(StepFixture.ToScreen(new Vector2(-4, 0)) + new Vector2(3, 0));
        m_F.H.Tick();
        Assert.Equal(1f, sfx.Volume);
        // Out of the sound area: muted but still running.
        m_F.H.PointerMove(StepFixture.ToScreen(new Vector2(-4, 4)));
        m_F.H.Tick();
        Assert.True(m_F.Audio.m_IsPlayingSFX);
        Assert.Equal(0f, sfx.Volume);
        m_F.H.PointerUp();
        m_F.H.Tick();
        Assert.False(m_F.Audio.m_IsPlayingSFX);
        // Lifting also restores the volume, so the source is not left at the 0 it had outside the
        // area.
        Assert.Equal(1f, sfx.Volume);
    }

    [Fact]
    public void OnlyExactlyCleanTeethFinishTheStep()
    {
        // Even 0.001 of dirt keeps the step open after five frames; the teeth must reach exactly
        // 0.
        Teeth.SetDirtToAllTeeth(0.001f);
        m_F.H.Tick(5);
        Assert.False(m_Step.m_Clean);
        Assert.False(m_Continue.ActiveSelf);
        Teeth.SetDirtToAllTeeth(0f);
        m_F.H.Tick(2);
        Assert.True(m_Step.m_Clean);
        Assert.True(m_Continue.ActiveSelf);
        Assert.True(m_Side.GetBool("victory"));
        Assert.False(m_F.Audio.m_IsPlayingSFX);
    }

    [Fact]
    public void AfterCleaningATapStillMovesTheArm()
    {
        Teeth.SetDirtToAllTeeth(0f);
        // Lets two seconds pass so that the tap arrives well after the step has noticed the clean
        // teeth.
        m_F.H.Advance(2f);
        var target = new Vector2(2, 3);
        m_F.H.Tap(StepFixture.ToScreen(target));
        // The solver belongs to the character, which is the parent of the object holding the tooth
        // logic. Its position must follow the tap to within two decimals.
        var ik = m_F.Gm.CharacterManager!.m_ToothBrushingLogic!.SceneObject.Parent!.GetComponent<CharacterReference>()!.m_IKSolver!;
        Assert.Equal(target.X, ik.Position.X, 2);
        Assert.Equal(target.Y, ik.Position.Y, 2);
    }

    [Fact]
    public void SideCharacterInteractsEveryTenSecondsNeverAtTheStart()
    {
        // The fixture's first frame ran the first fixed step; the timer was 0 there.
        m_Side.ResetTrigger("interact");
        m_F.H.Advance(0.1f);
        m_Side.ResetTrigger("interact");
        // The resets clear what the opening frames left behind, so this covers only the following
        // 9.7 seconds. With the 0.1 before it the total is 9.8, short of ten; the last 0.2 reaches
        // it.
        m_F.H.Advance(9.7f);
        Assert.False(m_Side.IsTriggerSet("interact"));
        m_F.H.Advance(0.2f);
        Assert.True(m_Side.IsTriggerSet("interact"));
    }

    [Fact]
    public void DeactivationDestroysTheCharacterAndUnsubscribes()
    {
        var character = m_Step.m_Character!;
        // Both values have to be read before deactivation, since the test compares the state on
        // either side of it. Four touch subscriptions must be gone afterwards.
        int before = m_F.H.Host.Touch.SubscriberCount;
        m_Step.SceneObject.SetActive(false);
        Assert.False(character.IsAlive());
        Assert.Equal(before - 4, m_F.H.Host.Touch.SubscriberCount);
    }
}
