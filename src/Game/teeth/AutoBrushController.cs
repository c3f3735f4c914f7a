/*
 * Runs the timed brushing step from one fixed-step clock. OnActivate spawns the character, foam
 * and clock guard, dirties the teeth and schedules the countdown; StartAutoBrushing then starts
 * music, dial and timer. From there OnFixedStep drives everything from m_Timer: it wears dirt off
 * the current quarter, moves to the next segment, brings in the side characters at half time and
 * ends with the alarm and the continue button. Segments, quarters and countdown times come from
 * BrushingPlan.Routine, so they are changed there.
 */
using System.Globalization;

/// <summary>
/// Timed brushing along with the character: after a countdown the mouth is cleaned quarter by
/// quarter while the clock sweeps once around; side characters arrive at half time and the
/// alarm rings at the end.
/// </summary>
public class AutoBrushController : BaseController
{
    /// <summary>
    /// Dirt on each tooth at the start; OnFixedStep also scales its cleaning rate by it, so both
    /// must use the same value.
    /// </summary>
    const float StartAmount = 0.35f;

    internal SceneObject? m_Character;
    internal Animator? m_Animator;
    internal Transform? m_ClockSlot;
    internal Animator? m_ClockGuard;
    internal Transform? m_LeftCharacterSlot;
    internal Transform? m_RightCharacterSlot;
    internal Animator? m_LeftCharacter;
    internal Animator? m_RightCharacter;
    internal List<ObjectTemplate> m_SideCharacterPrefabs = new();
    internal List<ObjectTemplate> m_ClockGuardPrefabs = new();
    internal ObjectTemplate? m_FoamParticleSystem;
    internal SceneObject? m_ParticleSystem;
    internal Animator? m_ClockAnimator;
    internal Transform? m_BackgroundContainer;
    internal readonly int m_AutoBrushSteps = Plan.Segments;
    /// <summary>
    /// Number of segment boundaries passed so far; Plan.QuarterOf turns it into the quarter being
    /// cleaned.
    /// </summary>
    internal int m_CurrentStep;
    /// <summary>
    /// Seconds of brushing done. It advances only in OnFixedStep while m_IsAutoBrushing is true, so
    /// time spent paused does not count.
    /// </summary>
    internal float m_Timer;
    internal readonly float m_StartAmount = StartAmount;
    internal ToothBrushingLogic? m_ClosedToothBrushingLogic;
    internal ToothBrushingLogic? m_OpenToothBrushingLogic;
    internal SceneObject? m_ContinueButton;
    internal Dictionary<ToothArea, List<int>> m_TeethAreas = new(ToothAreaComparer.Instance);
    /// <summary>
    /// Current dirt per quarter, kept between 0 and 1. The teeth are painted from these values and
    /// never read back.
    /// </summary>
    internal Dictionary<ToothArea, float> m_DirtLevel = new(ToothAreaComparer.Instance);
    internal ToothArea m_CurrentArea = Plan.Quarters[0].Area;
    internal bool m_IsAutoBrushing;

    /// <summary>
    /// The brush duration in minutes, taken when the step starts (as the clock dial takes it):
    /// a timer switch flipped in the settings meanwhile applies from the next routine, so dirt,
    /// dial and music stay in step.
    /// </summary>
    internal float m_RoutineDuration;
    CharacterReference? m_CharacterReference;

    // The segment multiple that fired last, so one multiple of D / 12 never starts two segments.
    int m_LastSegmentMultiple = -1;

    static BrushingPlan Plan => BrushingPlan.Routine;

    protected override void OnActivate()
    {
        base.OnActivate();
        var gm = Managers.Game;
        var controller = Managers.Controller;
        var characters = Managers.Characters;
        // All three managers are needed; without one, nothing is spawned and no countdown is
        // scheduled.
        if (gm == null || controller == null || characters == null)
        {
            return;
        }
        m_RoutineDuration = gm.m_BrushDuration;
        var selected = controller.m_SelectedCharacter;
        m_Character = characters.SpawnCharacter(selected, Transform);
        m_Animator = m_Character?.GetComponentInChildren<Animator>();
        m_CharacterReference = m_Character?.GetComponent<CharacterReference>();
        m_ParticleSystem = m_FoamParticleSystem?.Spawn(null);
        m_ClosedToothBrushingLogic = m_CharacterReference?.m_ToothBrushingLogic;
        m_OpenToothBrushingLogic = m_CharacterReference?.m_ClosedToothBrushingLogic;
        // Both tooth sets begin with the same dirt, matching the levels stored per quarter below.
        m_ClosedToothBrushingLogic?.SetDirtToAllTeeth(StartAmount);
        m_OpenToothBrushingLogic?.SetDirtToAllTeeth(StartAmount);
        foreach (var quarter in Plan.Quarters)
        {
            m_TeethAreas[quarter.Area] = new List<int>(quarter.Teeth);
            m_DirtLevel[quarter.Area] = StartAmount;
        }
        if (m_ClockGuardPrefabs.Count > 0)
        {
            var guard = m_ClockGuardPrefabs[GameRandom.Range(0, m_ClockGuardPrefabs.Count)].Spawn(m_ClockSlot);
            m_ClockGuard = guard.GetComponentInChildren<Animator>();
        }
        if (m_BackgroundContainer != null)
        {
            string key = selected.ToString();
            foreach (var background in m_BackgroundContainer.Children)
            {
                if (background.Name == key)
                {
                    background.SceneObject.SetActive(true);
                }
            }
        }
        // The foam object exists from the start but stays quiet through the countdown;
        // EnableParticleSystem plays it once brushing is under way.
        m_ParticleSystem?.GetComponentInChildren<ParticleEmitter>()?.Stop();
        // The countdown routine handles only the animation and the log. The actual start is a
        // separate call after Plan.CountdownSeconds, so a change to one timing has to be matched
        // in the other.
        StartRoutine(CoCountdown());
        Managers.Audio?.PlayMusic(Music.CountDown);
        CallLater(StartAutoBrushing, Plan.CountdownSeconds);
    }

    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        // The alarm may still be sounding when the child leaves the step.
        Managers.Audio?.StopPlaySFX();
    }

    public IEnumerator<Wait> CoCountdown()
    {
        // Waits for the first number, then spends one second on each, counting from
        // Plan.CountdownNumbers down to 1.
        yield return Wait.Seconds(Plan.CountdownFirstNumber);
        m_Animator?.SetTrigger(SharedNames.Friend.init_auto_brush);
        for (int number = Plan.CountdownNumbers; number >= 1; number--)
        {
            Log.Info(number.ToString(CultureInfo.InvariantCulture) + "...");
            yield return Wait.Seconds(1f);
        }
    }

    public void StartAutoBrushing()
    {
        CallLater(EnableParticleSystem, 0.5f);
        // An exact comparison: the duration must be the very value held in Plan.Minutes[0] to get
        // the two-minute track, and any other value gets the three-minute one.
        Managers.Audio?.PlayMusic(m_RoutineDuration == Plan.Minutes[0] ? Music.Auto2Min : Music.Auto3Min);
        var clock = m_ClockAnimator?.SceneObject.GetComponentInChildren<ClockLogic>();
        if (clock != null)
        {
            clock.m_IsTicking = true;
        }
        m_Animator?.SetTrigger(SharedNames.Friend.continue_auto_brushing);
        m_IsAutoBrushing = true;
    }

    public void EnableParticleSystem()
    {
        // This runs half a second after the start, so the foam object is checked again before use.
        if (m_ParticleSystem.IsAlive())
        {
            m_ParticleSystem.GetComponentInChildren<ParticleEmitter>()?.Play();
        }
    }

    protected override void OnFrame()
    {
        var anchor = m_CharacterReference?.m_CharacterToothbrush;
        if (m_ParticleSystem.IsAlive() && anchor.IsAlive())
        {
            var right = anchor.Right;
            // Keeps the foam four units from the toothbrush anchor, against its right axis. With
            // right at (1, 0) the foam sits 4 to the left; the axis's Z is dropped, so the foam
            // keeps the anchor's depth however the brush turns.
            m_ParticleSystem.Transform.Position = anchor.Position + new Vector3(right.X, right.Y, 0) * -4f;
        }
    }

    protected override void OnFixedStep()
    {
        if (!m_IsAutoBrushing)
        {
            return;
        }
        float dt = GameTime.FixedStep;
        float d = m_RoutineDuration * 60f;
        // Taken before the timer advances at the end, so the half-time and finish checks use the
        // time at which this step began.
        float t = m_Timer;
        // Spreads StartAmount evenly over the seconds the current quarter gets. For a share of
        // 0.25 in a two-minute routine that is 30 seconds, so each step removes 0.35 * dt / 30 and
        // the quarter comes out at about zero as its time ends.
        RemoveDirtFromArea(m_CurrentArea, StartAmount * dt / (d * Plan.Share(Plan.QuarterOf(m_CurrentStep))));

        float segment = d / Plan.Segments;
        // True in the first step or so after each multiple of the segment length. The first test
        // skips the start, where the remainder is also near zero. In a 120 second routine with 12
        // segments, boundaries fall every 10 seconds: a timer of 10.01 leaves 0.01, and rounding
        // gives multiple 1.
        if (m_Timer > 2 * dt && m_Timer % segment <= dt && m_CurrentStep < m_AutoBrushSteps)
        {
            int multiple = (int)MathF.Round(m_Timer / segment);
            if (multiple != m_LastSegmentMultiple)
            {
                m_LastSegmentMultiple = multiple;
                m_Animator?.SetTrigger(SharedNames.Friend.continue_auto_brushing);
                m_CurrentStep++;
                // The step is raised first, so the new segment decides the area. At the last
                // boundary the step can equal Plan.Segments, so QuarterOf has to accept that value
                // too.
                m_CurrentArea = Plan.Quarters[Plan.QuarterOf(m_CurrentStep)].Area;
            }
        }

        // The empty slots make this a one-time event: the spawn below fills the left slot, and the
        // check fails from the next step on.
        if (d > 0 && t / d >= 0.5f && m_LeftCharacterSlot != null && m_RightCharacterSlot != null
            && m_LeftCharacterSlot.ChildCount == 0 && m_RightCharacterSlot.ChildCount == 0 && m_SideCharacterPrefabs.Count > 0)
        {
            int index = GameRandom.Range(0, m_SideCharacterPrefabs.Count);
            var left = m_SideCharacterPrefabs[index].Spawn(m_LeftCharacterSlot);
            m_LeftCharacter = left.GetComponentInChildren<Animator>();
            m_LeftCharacter?.SetBool(SharedNames.SideCharacter.autobrushing, true);
            foreach (var part in left.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                part.SortingLayerName = SharedNames.SortingLayer.SideCharacterFront;
            }
            // The same index is passed on, so the right side gets the same character half a second
            // after the left.
            StartRoutine(CoSpawnCharactersDelayed(0.5f, index));
            if (m_ClockGuard != null && m_LeftCharacter != null)
            {
                // The clock guard starts to rant only after the left character's entry clip has
                // played.
                StartRoutine(CoStartAnimationDelayed(m_ClockGuard, SharedNames.Props.rant, GetAnimationLength(m_LeftCharacter, SharedNames.SideCharacter.enterClip)));
            }
        }

        // The live foam object is also the marker that the ending has not happened yet. Destroying
        // it below keeps the alarm and the victory animations from starting again on the next
        // step, since the timer keeps running past the end.
        if (d > 0 && t / d >= 1f && m_ParticleSystem.IsAlive())
        {
            m_LeftCharacter?.SetBool(SharedNames.SideCharacter.victory, true);
            if (m_RightCharacter != null)
            {
                StartRoutine(CoStartAnimationDelayed(m_RightCharacter, SharedNames.SideCharacter.victory, 0.5f, true));
            }
            m_ClockGuard?.SetTrigger(SharedNames.Props.ring);
            m_ClockAnimator?.SetTrigger(SharedNames.Props.ring);
            // The timed track has just played its length and would start over on the looping
            // channel: the alarm rings alone.
            var audio = Managers.Audio;
            audio?.StopMusic();
            audio?.StartPlaySFX(Sound.Alarm);
            SceneObject.Destroy(m_ParticleSystem);
            m_ContinueButton?.SetActive(true);
        }

        m_Timer += dt;
    }

    /// <summary>
    /// Only the given area loses dirt, but the levels of all quarters are written to the tooth sets
    /// that are showing. A set that was hidden earlier therefore catches up completely on the first
    /// call after it appears.
    /// </summary>
    public void RemoveDirtFromArea(ToothArea area, float amount)
    {
        // The clamp absorbs rounding and any extra steps after the end, so a level does not fall
        // below zero.
        m_DirtLevel[area] = Math.Clamp(m_DirtLevel[area] - amount, 0f, 1f);
        // Setting dirt switches no tooth set on or off, so which ones show is looked at once.
        var closed = m_ClosedToothBrushingLogic.IsAlive() && m_ClosedToothBrushingLogic.SceneObject.ActiveInHierarchy ? m_ClosedToothBrushingLogic : null;
        var open = m_OpenToothBrushingLogic.IsAlive() && m_OpenToothBrushingLogic.SceneObject.ActiveInHierarchy ? m_OpenToothBrushingLogic : null;
        // By index: the plan's list is an interface, whose enumerator would be made every step.
        var quarters = Plan.Quarters;
        for (int q = 0; q < quarters.Count; q++)
        {
            var quarter = quarters[q];
            var teeth = m_TeethAreas[quarter.Area];
            float level = m_DirtLevel[quarter.Area];
            for (int i = 0; i < teeth.Count; i++)
            {
                closed?.SetDirtForTooth(teeth[i], level);
                open?.SetDirtForTooth(teeth[i], level);
            }
        }
    }

    /// <summary>
    /// Losing focus halts OnFixedStep, so timer, dirt and segments hold their place and carry on
    /// from there.
    /// </summary>
    protected override void OnFocusChanged(bool hasFocus) => m_IsAutoBrushing = hasFocus;

    public IEnumerator<Wait> CoStartAnimationDelayed(Animator animator, string trigger, float delay)
    {
        yield return Wait.Seconds(delay);
        // The animator may have been destroyed during the wait, for example when the step was
        // left.
        if (animator.IsAlive())
        {
            animator.SetTrigger(trigger);
        }
    }

    /// <summary>
    /// Same wait as the other overload, but it sets a lasting bool, as the victory state needs,
    /// where that one fires a trigger.
    /// </summary>
    public IEnumerator<Wait> CoStartAnimationDelayed(Animator animator, string trigger, float delay, bool state)
    {
        yield return Wait.Seconds(delay);
        if (animator.IsAlive())
        {
            animator.SetBool(trigger, state);
        }
    }

    public IEnumerator<Wait> CoSpawnCharactersDelayed(float delay, int character)
    {
        yield return Wait.Seconds(delay);
        if (character >= 0 && character < m_SideCharacterPrefabs.Count)
        {
            var right = m_SideCharacterPrefabs[character].Spawn(m_RightCharacterSlot);
            // Stays null until this delayed spawn has run, which is why the ending checks it
            // before using it.
            m_RightCharacter = right.GetComponentInChildren<Animator>();
            m_RightCharacter?.SetBool(SharedNames.SideCharacter.autobrushing, true);
        }
    }

    /// <summary>
    /// Starts over by loading the bathroom scene, not by resetting the fields here; a missing
    /// manager is skipped without a message.
    /// </summary>
    public void ResetGame()
    {
        Managers.LoadingScreen?.ShowLoadingScreen(false);
        Managers.SceneLoading?.LoadSceneByName(SharedNames.Scenes.Bathroom);
    }
}
