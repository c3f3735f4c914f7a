/*
 * Runs the whole automatic brushing routine on simulated time and checks teeth, clock hand, side
 * characters and the continue button at chosen moments. Start builds the scene with the step
 * inactive and activates it last, when its slots, prefabs and clock are in place. StartAndMark
 * also records the start time, which AdvanceTo needs to turn seconds of brushing into an amount to
 * advance. StepFixture supplies the host, the game manager and the audio, and is disposed after
 * each test.
 */
namespace FoamyFriends.Game.Tests.Steps;

public sealed class AutoBrushControllerTests : IDisposable
{
    readonly StepFixture m_F = new();
    AutoBrushController m_Step = null!;
    ClockLogic m_Clock = null!;
    Transform m_Hand = null!;
    Transform m_Left = null!;
    Transform m_Right = null!;
    SceneObject m_Continue = null!;

    public void Dispose() => m_F.Dispose();

    /// <summary>
    /// The body starts on SideChar_01, so the move to SideChar_02 on the left side can be seen.
    /// </summary>
    static ObjectTemplate Creature(string name, float enterLength) => new(name, root =>
    {
        var animator = StepFixture.AddAnimator(root, StepFixture.SideParameters);
        var enter = new AnimatorState("enter", new AnimationClip("enter", enterLength));
        animator.Controller!.Layers[0].States.Add(enter);
        new SceneObject("Body", root).AddComponent<SpriteRenderer>().SortingLayerName = "SideChar_01";
    });

    void Start(float minutes)
    {
        SortingLayers.Define("Default", "SideChar_01", "SideChar_02");
        m_F.Gm.SetDuration(minutes);
        m_F.Gm.CharacterManager!.CharacterPrefabs.Add(StepFixture.CharacterTemplate("pref_Tammo"));
        var clockObject = new SceneObject("Clock");
        var clockAnimator = StepFixture.AddAnimator(clockObject, "trigger:ring");
        clockObject.AddComponent<ToothTestRenderer>().SharedMaterial = new Material("clock");
        // Kept inactive until ClockHand is set, because ClockLogic logs an error when it is
        // activated without one.
        clockObject.SetActive(false);
        m_Clock = clockObject.AddComponent<ClockLogic>();
        m_Hand = new SceneObject("Hand", clockObject).Transform;
        m_Clock.ClockHand = m_Hand;
        clockObject.SetActive(true);
        m_Left = new SceneObject("Left").Transform;
        m_Right = new SceneObject("Right").Transform;
        m_Continue = new SceneObject("Continue");
        m_Continue.SetActive(false);
        var (step, controller) = StepFixture.Step<AutoBrushController>("Auto");
        controller.m_ClockSlot = new SceneObject("ClockSlot").Transform;
        controller.m_LeftCharacterSlot = m_Left;
        controller.m_RightCharacterSlot = m_Right;
        controller.m_SideCharacterPrefabs.Add(Creature("pref_Bug", 1.5f));
        controller.m_ClockGuardPrefabs.Add(Creature("pref_Frog", 1f));
        controller.m_FoamParticleSystem = new ObjectTemplate("pref_Foam", root => root.AddComponent<ParticleEmitter>());
        controller.m_ClockAnimator = clockAnimator;
        controller.m_ContinueButton = m_Continue;
        m_Step = controller;
        step.SetActive(true);
    }

    CharacterReference Reference => m_Step.m_Character!.GetComponent<CharacterReference>()!;

    float Tooth(int index) => Reference.m_ToothBrushingLogic!.GetDirt(index, 0);

    /// <summary>Seconds of brushing time from the end of the countdown.</summary>
    void AdvanceTo(float brushingSeconds) => m_F.H.Advance(4f + brushingSeconds - (float)GameTime.Elapsed + m_Started);

    /// <summary>
    /// AdvanceTo aims at this time plus 4 s of countdown plus the brushing seconds, less what has
    /// elapsed. With 3.5 s already run, AdvanceTo(30.1) advances 4 + 30.1 - 3.5 = 30.6 s. Targets
    /// must therefore rise within a test.
    /// </summary>
    float m_Started;

    void StartAndMark(float minutes)
    {
        Start(minutes);
        m_Started = (float)GameTime.Elapsed;
    }

    /// <summary>
    /// A quarter is minutes * 60 / 4, so 2 minutes give 30 s and 3 give 45 s.
    /// </summary>
    [Theory]
    [InlineData(2f, 30f)]
    [InlineData(3f, 45f)]
    public void TheMouthIsCleanedQuarterByQuarterWhileTheClockSweepsOnce(float minutes, float quarter)
    {
        StartAndMark(minutes);
        Assert.Equal(0.35f, Reference.m_ClosedToothBrushingLogic!.GetDirt(7, 3));
        m_F.H.Advance(3.5f);
        Assert.Equal(new[] { "3...", "2...", "1..." }, m_F.H.LogLines.Where(l => l.Level == LogLevel.Info && l.Text.EndsWith("...", StringComparison.Ordinal)).Select(l => l.Text));
        // At 3.5 s the countdown is still running, so this tooth must not have changed yet.
        Assert.Equal(0.35f, Tooth(4));
        AdvanceTo(quarter + 0.1f);
        foreach (int t in new[] { 3, 4, 5 })
        {
            Assert.Equal(0f, Tooth(t), 4);
        }
        Assert.Equal(0.35f, Tooth(0));
        Assert.Equal(0.35f, Tooth(9), 2);
        // The hand sweeps from 90 to -270 degrees: a quarter of the time gives 90 - 360 / 4 = 0.
        Assert.Equal(0f, m_Hand.Rotation, 0);
        Assert.Equal(3, m_Step.m_CurrentStep);
        AdvanceTo(2 * quarter + 0.1f);
        Assert.Equal(0f, Tooth(10), 4);
        Assert.Equal(1, m_Left.ChildCount);
        Assert.Equal("SideChar_02", m_Left.GetChild(0).Find("Body")!.SceneObject.GetComponent<SpriteRenderer>()!.SortingLayerName);
        Assert.Equal(0, m_Right.ChildCount);
        // The right character comes later than the left one: absent 0.1 s after half time, present
        // at 0.6 s.
        AdvanceTo(2 * quarter + 0.6f);
        Assert.Equal(1, m_Right.ChildCount);
        Assert.Equal("SideChar_01", m_Right.GetChild(0).Find("Body")!.SceneObject.GetComponent<SpriteRenderer>()!.SortingLayerName);
        AdvanceTo(4 * quarter - 0.5f);
        Assert.False(m_Continue.ActiveSelf);
        // Dirt falls in a straight line over the quarter: with 0.5 s left of 30, 0.35 * 0.5 / 30
        // is about 0.006.
        Assert.Equal(0.35f * 0.5f / quarter, Tooth(0), 2);
        AdvanceTo(4 * quarter + 0.2f);
        Assert.True(m_Continue.ActiveSelf);
        Assert.True(m_F.Audio.m_IsPlayingSFX);
        Assert.False(m_Step.m_ParticleSystem.IsAlive());
        Assert.Equal(-270f, m_Hand.Rotation, 0);
        Assert.Equal(12, m_Step.m_CurrentStep);
        // Another quarter later, the step count and the left character must be unchanged: the
        // routine runs once.
        AdvanceTo(5 * quarter);
        Assert.Equal(12, m_Step.m_CurrentStep);
        Assert.Equal(1, m_Left.ChildCount);
        Assert.Empty(m_F.H.Errors);
    }

    [Fact]
    public void LosingFocusForTenSecondsDelaysEveryLaterEventByTenSeconds()
    {
        StartAndMark(2f);
        AdvanceTo(20f);
        m_F.H.Host.Input.HasFocus = false;
        m_F.H.Advance(10f);
        m_F.H.Host.Input.HasFocus = true;
        // The left character is due at half time, 60 s, and the end at 120 s; ten seconds without
        // focus shift them to 70 and 130.
        AdvanceTo(69.5f);
        Assert.Equal(0, m_Left.ChildCount);
        AdvanceTo(70.1f);
        Assert.Equal(1, m_Left.ChildCount);
        AdvanceTo(129.5f);
        Assert.False(m_Continue.ActiveSelf);
        AdvanceTo(130.2f);
        Assert.True(m_Continue.ActiveSelf);
    }

    [Fact]
    public void TheRunningRoutineKeepsItsDurationAndEndsWithTheAlarmAlone()
    {
        StartAndMark(3f);
        AdvanceTo(10f);
        // The fixture has no timed track: a looping one stands in for it.
        var music = m_F.Audio.MusicSource!;
        music.Clip = AudioClip.FromMono("three minutes", new float[4800], 48000);
        music.Play();
        // The timer switch flipped in the settings while brushing: it counts from the next routine.
        m_F.Gm.SetDuration(2f);
        // Past two minutes but before the last quarter, which starts at 135 s and cleans tooth 0.
        // A two-minute dial would already stand at -270.
        AdvanceTo(120.5f);
        Assert.False(m_Continue.ActiveSelf);
        Assert.True(Tooth(0) > 0.1f);
        // Two thirds of the way round, as the dial took three minutes at the start.
        Assert.Equal(-150f, m_Hand.Rotation, 0);
        AdvanceTo(180.2f);
        Assert.True(m_Continue.ActiveSelf);
        Assert.Equal(0f, Tooth(0), 3);

        Assert.True(m_F.Audio.m_IsPlayingSFX);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void AClockWithoutAHandLogsItsError()
    {
        var clock = new SceneObject("Clock");
        clock.SetActive(false);
        clock.AddComponent<ClockLogic>();
        clock.SetActive(true);
        Assert.Contains("ClockHand need to be set", m_F.H.Errors);
        // remap is linear from 90 down to -270, so 0.5 gives 90 - 180 = -90, and input past the
        // range is clamped, so 7 counts as 1.
        Assert.Equal(90f, new ClockLogic().remap(0, 0, 1, 90, -270));
        Assert.Equal(-90f, new ClockLogic().remap(0.5f, 0, 1, 90, -270));
        Assert.Equal(-270f, new ClockLogic().remap(7f, 0, 1, 90, -270));
    }
}
