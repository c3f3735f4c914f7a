/// <summary>
/// Free brushing: the finger drags the character's brushing hand, the chosen toothbrush follows
/// it, and the tooth under the brush head loses dirt in proportion to the finger's travel. Foam
/// puffs in the paste's colour, a brushing sound loops over the teeth, and when every tooth is
/// clean the character gargles and the continue button appears.
/// </summary>
public class BrushingController : BaseController
{
    /// <summary>
    /// SetIKPosition and each step of the closing tween write this rotation again, so the brush
    /// keeps its tilt however the arm moves.
    /// </summary>
    const float BrushTilt = -47f;

    internal SceneObject? m_Character;
    internal ToothBrushingLogic? m_ToothBrushingLogic;
    /// <summary>
    /// Set once by OnFixedStep and not cleared in this class. While true, drags are ignored and
    /// OnFixedStep returns early, which also halts m_Timer and the side character's animations.
    /// </summary>
    internal bool m_Clean;
    internal Transform? m_ToothBrushController;
    internal Transform? m_SelectedToothBrush;
    internal Transform? m_BackgroundContainer;
    internal ParticleEmitter? m_FoamSystem;
    internal int m_ParticlesEmitted = 10;
    internal Animator? m_SideCharacterAnimator;
    internal readonly int m_SideCharacterRandomAnimations = 4;
    internal float m_Timer;
    internal readonly float m_AnimationInterval = 10f;
    internal List<AnimatorController> m_IKController = new();
    /// <summary>
    /// Layers for the ray that finds a tooth to clean. Sound has its own mask below, so the area
    /// that is heard need not match the teeth that lose dirt.
    /// </summary>
    internal int m_ToothMask;
    internal int m_ToothSFXMask;
    internal Transform? m_ArmEnd;
    internal SceneObject? m_ContinueButton;
    /// <summary>
    /// Where the brush stood at activation; LerpToFinalPosition brings the arm back here once the
    /// teeth are clean.
    /// </summary>
    internal Vector3 m_FinalPosition;
    /// <summary>
    /// Finger travel over teeth, in screen units, not yet paid out as foam.
    /// </summary>
    internal float m_DistanceBrushed;
    internal float m_DistanceToEmit = 100f;
    internal CharacterReference? m_CharacterReference;

    // Reused by the cleanliness test, which runs every fixed step.
    readonly List<float> m_Averages = new(ToothBrushingLogic.ToothCount);

    /// <summary>
    /// The order matters: the character comes first because its IK solver is needed while the brush
    /// is chosen, and the brush comes before m_FinalPosition, which records its place. If a manager
    /// is missing the fields stay as they were, so the other methods test them for null.
    /// </summary>
    protected override void OnActivate()
    {
        base.OnActivate();
        var controller = Managers.Controller;
        var characters = Managers.Characters;
        if (controller == null || characters == null)
        {
            return;
        }
        var selected = controller.m_SelectedCharacter;
        string key = selected.ToString();
        m_Character = characters.SpawnCharacter(selected, Transform);
        m_CharacterReference = m_Character?.GetComponent<CharacterReference>();
        var animator = m_Character?.GetComponentInChildren<Animator>();
        if (animator != null)
        {
            foreach (var ik in m_IKController)
            {
                // The loop has no break, so if several controllers' names contain the character's
                // key, the last one is used.
                if (ik.Name.Contains(key, StringComparison.Ordinal))
                {
                    animator.Controller = ik;
                }
            }
            animator.SetTrigger(SharedNames.Friend.brushing);
        }
        if (m_ToothBrushController != null)
        {
            foreach (var group in m_ToothBrushController.Children)
            {
                // m_SelectedBrushID is an index inside the group named after the character. An
                // index out of range selects no brush, and without a brush there is no foam
                // emitter, so a drag then only moves the arm.
                if (group.Name != key || controller.m_SelectedBrushID < 0 || controller.m_SelectedBrushID >= group.ChildCount)
                {
                    continue;
                }
                m_SelectedToothBrush = group.GetChild(controller.m_SelectedBrushID);
                m_SelectedToothBrush.SceneObject.SetActive(true);
                m_SelectedToothBrush.Rotation = BrushTilt;
                if (m_CharacterReference?.m_IKSolver != null)
                {
                    // Start the arm's target at the brush, because OnFrame moves the brush to the
                    // arm's end and would otherwise pull it away from its place.
                    m_CharacterReference.m_IKSolver.Position = m_SelectedToothBrush.Position;
                }
                m_FoamSystem = m_SelectedToothBrush.SceneObject.GetComponentInChildren<ParticleEmitter>();
                if (m_FoamSystem != null)
                {
                    m_FoamSystem.StartColor = FoamColor(controller.m_PasteColor);
                }
            }
        }
        if (m_BackgroundContainer != null)
        {
            foreach (var background in m_BackgroundContainer.Children)
            {
                if (background.Name == key)
                {
                    background.SceneObject.SetActive(true);
                }
            }
        }
        m_ToothBrushingLogic = characters.m_ToothBrushingLogic;
        m_ArmEnd = m_CharacterReference?.m_ArmEnd;
        if (m_SelectedToothBrush != null)
        {
            m_FinalPosition = m_SelectedToothBrush.Position;
        }
        SpawnRandomSideCharacter();
    }

    /// <summary>
    /// The paste's hue scaled so its channels sum to 3, at half opacity. A colour whose channels
    /// sum to 0 has no hue to keep, so it gives white foam instead of a division by zero.
    /// </summary>
    internal static Color FoamColor(Color paste)
    {
        // For example, a paste of (0.2, 0.4, 0.6) has s = 1.2 and gives (0.5, 1, 1.5): the ratios
        // are kept, and a channel may exceed 1.
        float s = paste.R + paste.G + paste.B;
        if (s <= 0f)
        {
            return new Color(1f, 1f, 1f, 0.5f);
        }
        return new Color(3 * paste.R / s, 3 * paste.G / s, 3 * paste.B / s, 0.5f);
    }

    protected override void OnDeactivate()
    {
        SceneObject.Destroy(m_Character);
        base.OnDeactivate();
    }

    protected override void OnFrame()
    {
        if (m_SelectedToothBrush != null && m_ArmEnd.IsAlive())
        {
            // The brush follows the arm's end and not the finger, so it stays in the hand even
            // where the arm does not match its target.
            m_SelectedToothBrush.Position = m_ArmEnd.Position;
        }
    }

    protected override void OnFingerDrag(Finger finger)
    {
        // After the last tooth the closing tween drives the IK target, and a drag would pull
        // against it.
        if (m_Clean || Camera.Main == null)
        {
            return;
        }
        // Move the arm and brush before reading the head's position below, so the tooth test uses
        // the updated brush.
        SetIKPosition(Camera.Main.ScreenToWorld(finger.ScreenPosition));
        if (m_FoamSystem == null)
        {
            return;
        }
        // The foam emitter's position serves as the brush head, so moving the emitter on a brush
        // also moves the spot that cleans.
        var head = new Vector2(m_FoamSystem.Transform.Position.X, m_FoamSystem.Transform.Position.Y);
        float moved = finger.ScreenDelta.Length();
        // With a zero direction the ray goes nowhere and tests just the point under the head.
        var tooth = Physics2D.Raycast(head, Vector2.Zero, 1000f, m_ToothMask);
        if (tooth)
        {
            var logic = tooth.Collider!.SceneObject.Parent?.GetComponent<ToothBrushingLogic>();
            if (logic != null)
            {
                // The check comes before this drag's travel is added, so foam appears on the drag
                // after the threshold is crossed. With 70 stored, a move of 50 makes 120; the next
                // drag over a tooth emits and keeps 20, so surplus travel is not lost.
                if (m_DistanceBrushed >= m_DistanceToEmit)
                {
                    m_FoamSystem.Emit(m_ParticlesEmitted);
                    m_DistanceBrushed -= m_DistanceToEmit;
                }
                var collider = tooth.Collider.SceneObject.GetComponent<ToothCollider>();
                if (collider != null)
                {
                    // 500 screen units of travel pass 1.0 to the tooth, so a move of 50 passes
                    // 0.1.
                    logic.RemoveDirtFromTooth(collider.MyToothNumberIs, moved / 500f);
                }
                m_DistanceBrushed += moved;
            }
        }
        var audio = Managers.Audio;
        if (audio == null)
        {
            return;
        }
        var soundArea = Physics2D.Raycast(head, Vector2.Zero, 1000f, m_ToothSFXMask);
        bool playing = audio.m_IsPlayingSFX;
        if (soundArea)
        {
            // Start the sound only when none is playing, or every drag event would restart it.
            if (!playing)
            {
                bool electric = m_SelectedToothBrush?.SceneObject.GetComponent<ToothBrushHandler>()?.m_IsElectric ?? false;
                audio.StartPlaySFX(electric ? Sound.ElectricToothBrush : Sound.BrushTeeth);
            }
            // A nearly still finger mutes the sound without stopping it, so it carries on when
            // movement resumes. OnFingerUp and CleaningFinished do the stopping.
            audio.SetSFXVolume(moved > 1f ? 1f : 0f);
        }
        else if (playing)
        {
            audio.SetSFXVolume(0f);
        }
    }

    protected override void OnFingerDown(Finger finger) => PlaceArmAtFinger(finger);

    protected override void OnFingerTap(Finger finger) => PlaceArmAtFinger(finger);

    protected override void OnFingerUp(Finger finger)
    {
        Managers.Audio?.StopPlaySFX();
        PlaceArmAtFinger(finger);
    }

    void PlaceArmAtFinger(Finger finger)
    {
        if (Camera.Main != null)
        {
            SetIKPosition(Camera.Main.ScreenToWorld(finger.ScreenPosition));
        }
    }

    protected override void OnFixedStep()
    {
        if (m_Clean)
        {
            return;
        }
        if (m_ToothBrushController != null && m_ToothBrushController.SceneObject.ActiveInHierarchy)
        {
            // Without a tooth model there is nothing to judge, and the step must not end by itself.
            bool clean = m_ToothBrushingLogic.IsAlive();
            if (clean)
            {
                m_ToothBrushingLogic!.GetAverageDirt(m_Averages);
                for (int i = 0; i < m_Averages.Count; i++)
                {
                    // The test is for exactly 0, so any remaining dirt on one tooth keeps the game
                    // going. An empty list counts as clean.
                    if (m_Averages[i] != 0f)
                    {
                        clean = false;
                        break;
                    }
                }
            }
            // Setting the flag along with the call makes CleaningFinished run once, since the next
            // step returns at the top.
            m_Clean = clean;
            if (clean)
            {
                CleaningFinished();
            }
        }
        // Summed float steps seldom land exactly on a multiple of the interval, so a remainder
        // within one step counts: at 20.01 with an interval of 10 and a step of 0.02, the
        // remainder 0.01 plays the animation.
        if (m_Timer != 0 && m_Timer % m_AnimationInterval <= GameTime.FixedStep)
        {
            PlayRandomAnimation();
        }
        m_Timer += GameTime.FixedStep;
    }

    void SetIKPosition(Vector2 point)
    {
        if (m_CharacterReference?.m_IKSolver != null)
        {
            m_CharacterReference.m_IKSolver.Position = new Vector3(point.X, point.Y, 0);
        }
        if (m_SelectedToothBrush != null)
        {
            if (m_ArmEnd.IsAlive())
            {
                m_SelectedToothBrush.Position = m_ArmEnd.Position;
            }
            m_SelectedToothBrush.Rotation = BrushTilt;
        }
    }

    protected void CleaningFinished()
    {
        m_Character?.GetComponentInChildren<Animator>()?.SetTrigger(SharedNames.Friend.gargling);
        m_SideCharacterAnimator?.SetBool(SharedNames.SideCharacter.victory, true);
        m_ContinueButton?.SetActive(true);
        // Drags now return before their volume code, so the sound must be stopped here and not
        // left to them.
        Managers.Audio?.StopPlaySFX();
        LerpToFinalPosition();
    }

    /// <summary>
    /// Moves the IK target, not the brush, from the brush's present place to m_FinalPosition; the
    /// brush follows the arm's end. The duration grows with distance: 4 units give 1, and anything
    /// below 0.1 units gives 0.025, so it is never zero.
    /// </summary>
    void LerpToFinalPosition()
    {
        if (m_SelectedToothBrush == null)
        {
            return;
        }
        var start = m_SelectedToothBrush.Position;
        var end = m_FinalPosition;
        float d = Vector3.Distance(start, end);
        var ik = m_CharacterReference?.m_IKSolver;
        Tween.Value(0f, 1f, MathF.Max(0.1f, d) * 0.25f, v =>
            {
                // The character can be destroyed by OnDeactivate while the tween runs, so the
                // solver and the arm's end are tested at each step.
                if (ik.IsAlive())
                {
                    ik.Position = Vector3.Lerp(start, end, v);
                }
                if (m_ArmEnd.IsAlive())
                {
                    m_SelectedToothBrush.Position = m_ArmEnd.Position;
                }
                m_SelectedToothBrush.Rotation = BrushTilt;
            })
            .SetEase(Ease.InOut)
            .TieTo(SceneObject);
    }

    /// <summary>
    /// Creates nothing and picks nothing at random: it takes the animator from the first background
    /// named after the selected character. PlayRandomAnimation and CleaningFinished do without it
    /// when none is found.
    /// </summary>
    void SpawnRandomSideCharacter()
    {
        if (m_BackgroundContainer == null)
        {
            return;
        }
        var controller = Managers.Controller;
        if (controller == null)
        {
            return;
        }
        string key = controller.m_SelectedCharacter.ToString();
        foreach (var background in m_BackgroundContainer.Children)
        {
            if (background.Name == key)
            {
                m_SideCharacterAnimator = background.SceneObject.GetComponentInChildren<Animator>();
                m_SideCharacterAnimator?.SetBool(SharedNames.SideCharacter.autobrushing, false);
                return;
            }
        }
    }

    void PlayRandomAnimation()
    {
        if (m_SideCharacterAnimator == null)
        {
            return;
        }
        // Set the number before the trigger, so the new choice is in place when the trigger fires.
        m_SideCharacterAnimator.SetInteger(SharedNames.SideCharacter.interaction, GameRandom.Range(0, m_SideCharacterRandomAnimations));
        m_SideCharacterAnimator.SetTrigger(SharedNames.SideCharacter.interact);
    }

    /// <summary>Starts a new game: the bathroom loads again behind the overlay.</summary>
    public void ResetGame()
    {
        // No field is reset here; the fresh start rests wholly on the scene load.
        Managers.LoadingScreen?.ShowLoadingScreen(false);
        Managers.SceneLoading?.LoadSceneByName(SharedNames.Scenes.Bathroom);
    }
}
