using brisklet;

namespace FoamyFriends.Content.Characters;

/// <summary>
/// The characters' motion: every frame it reads which state the character's own layer of the
/// state machine is in and poses the rig for that state's clip (breathing and blinking while
/// idling, the per-character special moves, eating, the spicy reaction, brushing, gargling,
/// the proud clean-teeth pose and the auto-brushing strokes). It runs before animation and
/// inverse kinematics, so the brushing arm is left to the IK chain while brushing by hand.
/// </summary>
public sealed partial class CharacterPoser : Component
{
    const float TwoPi = MathF.PI * 2f;

    CharacterAnimator? m_Character;
    Animator? m_Animator;
    IKChain2D? m_IK;
    readonly Dictionary<string, string> m_ClipOfState = new(StringComparer.Ordinal);
    readonly List<(Transform T, Vector3 Position, float Rotation, Vector3 Scale)> m_Rest = new();
    readonly SpriteRenderer?[] m_Mouths = new SpriteRenderer?[CharacterMouth.Shapes.Length];
    int m_Mouth = -1;
    string m_State = "";
    float m_Time;
    float m_NextBlink = 2f;
    float m_BlinkTime = -1f;
    float m_Phase;

    Transform? m_Hips, m_Torso, m_Head, m_EarLeft, m_EarRight, m_Crest, m_Tail, m_FreeArm, m_Cheeks0, m_Cheeks1;
    Transform? m_EyeLeft, m_EyeRight, m_PupilLeft, m_PupilRight, m_BrowLeft, m_BrowRight, m_MouthBone;
    Transform? m_Upper, m_Lower, m_Hand, m_Toothbrush, m_Target;
    SpriteRenderer? m_LidLeft, m_LidRight, m_CheekLeft, m_CheekRight;
    ToothRenderer? m_OpenTeeth, m_ClosedTeeth;

    /// <summary>The clip part of the state the character is in ("idling" when the state machine reports none).</summary>
    public string CurrentClip => m_State;

    /// <summary>For previews without a running state machine: this clip is posed once and then idling again.</summary>
    public string? PreviewClip { get; set; }
    float m_PreviewTime = -1f;

    protected override void OnCreate()
    {
        m_Character = GetComponent<CharacterAnimator>();
        m_Animator = GetComponent<Animator>();
        var o = SceneObject;
        m_Hips = Rest(o, "hips");
        m_Torso = Rest(o, "hips/torso");
        m_Tail = Rest(o, "hips/torso/tail");
        m_FreeArm = Rest(o, "hips/torso/arm_left");
        m_Head = Rest(o, "hips/torso/head_bone");
        m_EarLeft = Rest(o, "hips/torso/head_bone/ear_left");
        m_EarRight = Rest(o, "hips/torso/head_bone/ear_right");
        m_Crest = Rest(o, "hips/torso/head_bone/crest");
        m_Cheeks0 = Rest(o, "hips/torso/head_bone/cheek_left");
        m_Cheeks1 = Rest(o, "hips/torso/head_bone/cheek_right");
        m_EyeLeft = Rest(o, "hips/torso/head_bone/eye_left");
        m_EyeRight = Rest(o, "hips/torso/head_bone/eye_right");
        m_PupilLeft = Rest(o, "hips/torso/head_bone/eye_left/pupil_left");
        m_PupilRight = Rest(o, "hips/torso/head_bone/eye_right/pupil_right");
        m_BrowLeft = Rest(o, "hips/torso/head_bone/brow_left");
        m_BrowRight = Rest(o, "hips/torso/head_bone/brow_right");
        m_MouthBone = Rest(o, "hips/torso/head_bone/mouth");
        m_Upper = o.Find("hips/torso/arm_right/upper_arm")?.Transform;
        m_Lower = o.Find("hips/torso/arm_right/upper_arm/lower_arm")?.Transform;
        m_Hand = o.Find("hips/torso/arm_right/upper_arm/lower_arm/hand")?.Transform;
        m_Toothbrush = m_Hand?.Find("toothbrush");
        m_Target = o.Find("ik_target")?.Transform;
        m_IK = o.Find("hips/torso/arm_right")?.GetComponent<IKChain2D>();
        m_LidLeft = o.Find("hips/torso/head_bone/eye_left/eyelid_left")?.GetComponent<SpriteRenderer>();
        m_LidRight = o.Find("hips/torso/head_bone/eye_right/eyelid_right")?.GetComponent<SpriteRenderer>();
        m_CheekLeft = m_Cheeks0?.SceneObject.GetComponent<SpriteRenderer>();
        m_CheekRight = m_Cheeks1?.SceneObject.GetComponent<SpriteRenderer>();
        m_OpenTeeth = o.Find("hips/torso/head_bone/mouth/teeth_open")?.GetComponent<ToothRenderer>();
        m_ClosedTeeth = o.Find("hips/torso/head_bone/mouth/teeth_closed")?.GetComponent<ToothRenderer>();
        for (int i = 0; i < m_Mouths.Length; i++)
        {
            m_Mouths[i] = m_MouthBone?.Find(CharacterMouth.Shapes[i])?.SceneObject.GetComponent<SpriteRenderer>();
        }
        // Each character keeps its own rhythm so four of them side by side do not breathe in step.
        m_Phase = (int)(m_Character?.ActiveCharacter ?? 0) * 0.37f;
        m_NextBlink = 1.2f + m_Phase * 2f;
        if (m_Animator != null && m_Character != null)
        {
            for (int i = 0; i < m_Animator.LayerCount && i < 4; i++)
            {
                m_Animator.SetLayerWeight(i, i == (int)m_Character.ActiveCharacter ? 1f : 0f);
            }
            m_Animator.SetInteger(CharacterStateMachine.CharacterParameter, (int)m_Character.ActiveCharacter);
        }
    }

    Transform? Rest(SceneObject root, string path)
    {
        var t = root.Find(path)?.Transform;
        if (t != null)
        {
            m_Rest.Add((t, t.LocalPosition, t.LocalRotation, t.LocalScale));
        }
        return t;
    }

    protected override void OnFrame()
    {
        float dt = GameTime.Delta;
        if (m_Animator != null && m_Character != null)
        {
            // The skin changer may have made this rig another character since the last frame.
            m_Animator.SetInteger(CharacterStateMachine.CharacterParameter, (int)m_Character.ActiveCharacter);
        }
        string clip = ReadClip();
        if (PreviewClip != null)
        {
            if (m_PreviewTime < 0f)
            {
                m_PreviewTime = 0f;
                m_State = "";
            }
            m_PreviewTime += dt;
            float length = PreviewLength(PreviewClip);
            if (m_PreviewTime <= length)
            {
                clip = PreviewClip;
            }
            else
            {
                PreviewClip = null;
                m_PreviewTime = -1f;
            }
        }
        if (clip != m_State)
        {
            m_State = clip;
            m_Time = 0f;
        }
        else
        {
            m_Time += dt;
        }
        for (int i = 0; i < m_Rest.Count; i++)
        {
            var r = m_Rest[i];
            r.T.LocalPosition = r.Position;
            r.T.LocalRotation = r.Rotation;
            r.T.LocalScale = r.Scale;
        }
        SetCheekColor(Color.White);
        bool handBrushing = clip == CharacterStateMachine.Brushing;
        if (m_IK != null)
        {
            m_IK.Weight = handBrushing ? 1f : 0f;
        }
        if (!handBrushing && m_Upper != null && m_Lower != null)
        {
            CharacterArm.SetRest(m_Upper, m_Lower);
            if (m_Hand != null)
            {
                m_Hand.LocalRotation = 0f;
            }
        }
        m_WantToothbrush = false;
        Pose(clip, m_Time);
        ShowTeethObject(m_OpenTeeth, CharacterMouth.Open);
        ShowTeethObject(m_ClosedTeeth, CharacterMouth.Grin);
        if (m_Toothbrush != null && m_Toothbrush.SceneObject.ActiveSelf != m_WantToothbrush)
        {
            m_Toothbrush.SceneObject.SetActive(m_WantToothbrush);
        }
        Blink(dt);
    }

    // The clip part of the current state's name, found once per state name.
    string ReadClip()
    {
        if (m_Animator == null || m_Character == null || m_Animator.LayerCount <= (int)m_Character.ActiveCharacter)
        {
            return CharacterStateMachine.Idling;
        }
        string? name = m_Animator.GetCurrentStateInfo((int)m_Character.ActiveCharacter).Name;
        if (string.IsNullOrEmpty(name))
        {
            return CharacterStateMachine.Idling;
        }
        if (!m_ClipOfState.TryGetValue(name, out var clip))
        {
            // Every state of the controller at once, so that later first visits allocate nothing.
            var controller = m_Animator.Controller;
            if (controller != null)
            {
                foreach (var layer in controller.Layers)
                {
                    foreach (var state in layer.States)
                    {
                        m_ClipOfState.TryAdd(state.Name, ClipPart(state.Name));
                    }
                }
            }
            if (!m_ClipOfState.TryGetValue(name, out clip))
            {
                clip = ClipPart(name);
                m_ClipOfState[name] = clip;
            }
        }
        return clip;
    }

    static string ClipPart(string stateName)
    {
        int space = stateName.IndexOf(' ', StringComparison.Ordinal);
        return space < 0 ? stateName : stateName[(space + 1)..];
    }

    static float PreviewLength(string clip)
    {
        foreach (var (name, length, loop) in CharacterStateMachine.Clips)
        {
            if (name == clip)
            {
                return loop ? 3f : length;
            }
        }
        return 3f;
    }

    void Blink(float dt)
    {
        m_NextBlink -= dt;
        if (m_BlinkTime < 0f && m_NextBlink <= 0f)
        {
            m_BlinkTime = 0f;
            m_NextBlink = GameRandom.Range(2.2f, 4.5f);
        }
        bool closed = false;
        if (m_BlinkTime >= 0f)
        {
            m_BlinkTime += dt;
            closed = m_BlinkTime < 0.14f;
            if (!closed)
            {
                m_BlinkTime = -1f;
            }
        }
        SetLids(closed || ForceEyesClosed);
    }

    bool ForceEyesClosed { get; set; }

    void SetLids(bool closed)
    {
        if (m_LidLeft != null && m_LidLeft.SceneObject.ActiveSelf != closed)
        {
            m_LidLeft.SceneObject.SetActive(closed);
        }
        if (m_LidRight != null && m_LidRight.SceneObject.ActiveSelf != closed)
        {
            m_LidRight.SceneObject.SetActive(closed);
        }
    }

    void SetMouth(string shape)
    {
        int index = Array.IndexOf(CharacterMouth.Shapes, shape);
        if (index == m_Mouth)
        {
            return;
        }
        m_Mouth = index;
        for (int i = 0; i < m_Mouths.Length; i++)
        {
            m_Mouths[i]?.SceneObject.SetActive(i == index);
        }
        if (m_OpenTeeth != null)
        {
            m_OpenTeeth.Enabled = shape == CharacterMouth.Open;
        }
        if (m_ClosedTeeth != null)
        {
            m_ClosedTeeth.Enabled = shape == CharacterMouth.Grin;
        }
    }

    // A step may have switched a tooth set's object off (feeding does, after resetting it); the
    // mouth that shows the set switches it on again, as a clip's active-flag curve would.
    void ShowTeethObject(ToothRenderer? teeth, string mouth)
    {
        if (teeth != null && !teeth.SceneObject.ActiveSelf && m_Mouth >= 0 && CharacterMouth.Shapes[m_Mouth] == mouth)
        {
            teeth.SceneObject.SetActive(true);
        }
    }

    // The held brush shows only in the auto-brushing states; decided per frame, applied once.
    void SetToothbrush(bool shown) => m_WantToothbrush = shown;

    bool m_WantToothbrush;

    void SetCheekColor(Color c)
    {
        if (m_CheekLeft != null)
        {
            m_CheekLeft.Color = c;
        }
        if (m_CheekRight != null)
        {
            m_CheekRight.Color = c;
        }
    }
}
