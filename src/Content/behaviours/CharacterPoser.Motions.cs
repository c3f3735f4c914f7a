/*
 * Poses a friend's body parts in code for a named clip at time t. Pose picks the motion; the
 * motion then combines small helpers that move, turn and scale parts, and sets mouth, eyelids and
 * toothbrush. The helpers add to or multiply what the transforms already hold, so the parts must
 * be back at their rest pose before each call, or the offsets pile up. Automatic brushing differs:
 * it solves the arm's angles and writes them outright.
 */
namespace FoamyFriends.Content.Characters;

public sealed partial class CharacterPoser
{
    void Pose(string clip, float t)
    {
        // Cleared first, so that only Eat and Gargle, which set it again, can keep the eyes shut.
        ForceEyesClosed = false;
        switch (clip)
        {
            case CharacterStateMachine.Idle: LookAround(t); break;
            case CharacterStateMachine.Special: SpecialMove(t); break;
            case CharacterStateMachine.Eat: Eat(t, 2f); break;
            case CharacterStateMachine.EatChili: EatChili(t); break;
            case CharacterStateMachine.Brushing: Brushing(t); break;
            case CharacterStateMachine.Gargle: Gargle(t); break;
            case CharacterStateMachine.ShowTeeth:
            case CharacterStateMachine.Finale: ShowTeeth(t); break;
            case CharacterStateMachine.AutoBrushStart: AutoBrushStart(t); break;
            default:
                // Segment clips carry their number in the name, so they are recognised by prefix.
                // Any other unknown clip falls back to breathing with a smile.
                if (clip.StartsWith(CharacterStateMachine.AutoBrushSegment, StringComparison.Ordinal))
                {
                    AutoBrushSegment(clip, t);
                }
                else
                {
                    Breathe(t, 1f);
                    SetMouth(CharacterMouth.Smile);
                }
                break;
        }
        // Has to follow the switch, because the rest motions have just set a mouth of their own.
        if (RestMouthOpen && (clip == CharacterStateMachine.Idling || clip == CharacterStateMachine.Idle))
        {
            SetMouth(CharacterMouth.Open);
        }
    }

    /// <summary>At rest the mouth stays open (set while feeding, so the child sees the food dirty the teeth).</summary>
    public bool RestMouthOpen { get; set; }

    /// <summary>
    /// The period is in seconds and the phase in whole cycles: with period 2.4 and phase 0 the wave
    /// is 0 at the start and 1 at 0.6 s.
    /// </summary>
    static float Wave(float t, float period, float phase = 0f) => MathF.Sin((t / period + phase) * TwoPi);

    /// <summary>
    /// Stays at 1 once t passes the length, so a one-time motion holds its final pose. The length
    /// must be above zero.
    /// </summary>
    static float Progress(float t, float length) => Math.Clamp(t / length, 0f, 1f);

    // A hump from 0 up to 1 and back over the span [a, b] of progress p.
    static float Hump(float p, float a, float b) => p <= a || p >= b ? 0f : MathF.Sin((p - a) / (b - a) * MathF.PI);

    /// <summary>
    /// A missing part is skipped here and in Turn and Scale, so a rig without a tail, say, can run
    /// the same motions.
    /// </summary>
    static void Move(Transform? t, float dx, float dy)
    {
        if (t != null)
        {
            t.LocalPosition += new Vector3(dx, dy, 0f);
        }
    }

    static void Turn(Transform? t, float degrees)
    {
        if (t != null)
        {
            t.LocalRotation += degrees;
        }
    }

    /// <summary>
    /// Multiplies, so several calls on one part in a frame combine, as breathing and a squash on
    /// the torso would.
    /// </summary>
    static void Scale(Transform? t, float sx, float sy)
    {
        if (t != null)
        {
            var s = t.LocalScale;
            t.LocalScale = new Vector3(s.X * sx, s.Y * sy, s.Z);
        }
    }

    void Look(float x, float y)
    {
        Move(m_PupilLeft, x, y);
        Move(m_PupilRight, x, y);
    }

    /// <summary>
    /// The tilt is mirrored, so a positive value turns the two brows in opposite directions while
    /// both lift together.
    /// </summary>
    void Brows(float lift, float tilt)
    {
        Move(m_BrowLeft, 0f, lift);
        Move(m_BrowRight, 0f, lift);
        Turn(m_BrowLeft, -tilt);
        Turn(m_BrowRight, tilt);
    }

    void Ears(float degrees)
    {
        Turn(m_EarLeft, degrees);
        Turn(m_EarRight, -degrees);
    }

    // Breathing: the chest swells, the head floats, ears and tail sway a little.
    void Breathe(float t, float amount)
    {
        // One wave drives chest, head and free arm, so they move as one breath; m_Phase shifts
        // where in the cycle it begins.
        float b = Wave(t, 2.4f, m_Phase);
        // At the top of a full breath the torso is 1.018 wide and 0.978 high.
        Scale(m_Torso, 1f + 0.018f * b * amount, 1f - 0.022f * b * amount);
        Move(m_Head, 0f, 0.04f * b * amount);
        Ears(3f * Wave(t, 2.4f, m_Phase + 0.2f) * amount);
        Turn(m_Tail, 6f * Wave(t, 1.8f, m_Phase) * amount);
        Turn(m_FreeArm, 3f * b * amount);
        // The two periods differ, so the gaze wanders and does not trace a short loop. The amount
        // does not damp it.
        Look(0.04f * Wave(t, 5.3f, m_Phase), 0.02f * Wave(t, 3.7f, m_Phase));
    }

    void LookAround(float t)
    {
        Breathe(t, 1f);
        SetMouth(CharacterMouth.Closed);
        float p = Progress(t, 2f);
        // Looks to one side in the first second and to the other in the next, with a moment
        // straight ahead between. The first glance is fullest at p = 0.265, about 0.53 s in.
        float side = p < 0.5f ? -Hump(p, 0.05f, 0.48f) : Hump(p, 0.52f, 0.95f);
        Look(0.12f * side, 0.03f);
        Turn(m_Head, -7f * side);
        Brows(0.06f * MathF.Abs(side), 0f);
    }

    void SpecialMove(float t)
    {
        float p = Progress(t, 1.6f);
        // Without a character the lookup uses Tammo. If the roster has no entry, move is null, no
        // case matches and the body stays as it was.
        var move = FriendRoster.Find(m_Character?.ActiveCharacter ?? enumCharacters.Tammo)?.SpecialMove;
        switch (move)
        {
            // The global prefix is needed because inside this class the bare name SpecialMove
            // means the method.
            case global::SpecialMove.JumpForJoy:
                // A big happy jump with a squash before and after and both arms flung up.
                {
                    // Crouches in the first and last fifth of the move; the jump's span overlaps
                    // both slightly, so one flows into the other.
                    float squash = Hump(p, 0f, 0.2f) + Hump(p, 0.8f, 1f);
                    float jump = Hump(p, 0.18f, 0.82f);
                    Move(m_Hips, 0f, 1.1f * jump);
                    Scale(m_Torso, 1f + 0.12f * squash, 1f - 0.14f * squash + 0.06f * jump);
                    Turn(m_FreeArm, -150f * jump);
                    Turn(m_Upper, 120f * jump);
                    Ears(-18f * jump);
                    SetMouth(jump > 0.1f ? CharacterMouth.Smile : CharacterMouth.Closed);
                    Brows(0.1f * jump, 0f);
                    break;
                }
            case global::SpecialMove.HopAndTwirl:
                // Two bunny hops and a twirl, ears flopping.
                {
                    float hop = MathF.Abs(MathF.Sin(p * MathF.PI * 2f)) * (p < 0.6f ? 1f : 0f);
                    Move(m_Hips, 0f, 0.55f * hop);
                    // The cosine goes from 1 to -1 at p = 0.775 and back. Used as the horizontal
                    // scale it narrows, mirrors and widens the flat figure, which looks like a
                    // turn.
                    float twirl = p > 0.55f ? MathF.Cos((p - 0.55f) / 0.45f * TwoPi) : 1f;
                    Scale(m_Hips, twirl, 1f);
                    Ears(25f * Wave(t, 0.4f));
                    Turn(m_Tail, 25f * Wave(t, 0.25f));
                    SetMouth(CharacterMouth.Smile);
                    break;
                }
            case global::SpecialMove.Roar:
                // A mighty dino roar: lean back, jaws wide, head shakes, tail thrashes, then a stomp.
                {
                    float roar = Hump(p, 0.1f, 0.8f);
                    Turn(m_Torso, 6f * roar);
                    // The shake is multiplied by the roar's strength, so it fades in and out with
                    // the roar and does not start or stop abruptly.
                    Turn(m_Head, 10f * roar + 4f * roar * Wave(t, 0.12f));
                    Turn(m_Tail, 30f * roar * Wave(t, 0.3f));
                    Turn(m_Upper, 60f * roar);
                    Turn(m_FreeArm, -60f * roar);
                    Brows(-0.05f * roar, 18f * roar);
                    SetMouth(roar > 0.2f ? CharacterMouth.Open : CharacterMouth.Closed);
                    float stomp = Hump(p, 0.82f, 1f);
                    Scale(m_Torso, 1f + 0.1f * stomp, 1f - 0.12f * stomp);
                    Move(m_Hips, 0.04f * Wave(t, 0.08f) * stomp, 0f);
                    break;
                }
            case global::SpecialMove.HeadSpin:
                // The owl-cat turns its head all the way round and flaps its wing.
                {
                    float spin = Math.Clamp((p - 0.1f) / 0.7f, 0f, 1f);
                    // Eases in and out between 10 and 80 percent of the move and stops at 360
                    // degrees, so the head ends where it began.
                    float turn = (3f * spin * spin - 2f * spin * spin * spin) * 360f;
                    Turn(m_Head, turn);
                    Turn(m_FreeArm, -70f * Hump(p, 0f, 1f) * (0.6f + 0.4f * Wave(t, 0.2f)));
                    Ears(10f * Wave(t, 0.3f));
                    Move(m_Hips, 0f, 0.2f * Hump(p, 0.75f, 1f));
                    SetMouth(spin > 0f && spin < 1f ? CharacterMouth.Closed : CharacterMouth.Smile);
                    break;
                }
        }
    }

    /// <summary>
    /// Opens wide for the first fifth, chews until nine tenths, then smiles. With a length of 2 the
    /// chewing lasts from 0.4 to 1.8 s.
    /// </summary>
    void Eat(float t, float length)
    {
        float p = Progress(t, length);
        Breathe(t, 0.5f);
        if (p < 0.2f)
        {
            SetMouth(CharacterMouth.Open);
            Turn(m_Head, 5f);
            Brows(0.08f, 0f);
        }
        else if (p < 0.9f)
        {
            // Alternates every 0.18 s by the lowest bit: 0.40 s gives step 2 and a chew, 0.55 s
            // gives step 3 and a closed mouth.
            bool chew = ((int)(t / 0.18f) & 1) == 0;
            SetMouth(chew ? CharacterMouth.Chew : CharacterMouth.Closed);
            Move(m_Head, 0f, chew ? -0.05f : 0.02f);
            Scale(m_Cheeks0, 1.3f, 1.3f);
            Scale(m_Cheeks1, 1.3f, 1.3f);
            ForceEyesClosed = p > 0.5f && p < 0.7f;
        }
        else
        {
            SetMouth(CharacterMouth.Smile);
        }
    }

    void EatChili(float t)
    {
        // The bite is timed for 1.3 s but cut at 1.2 s, so the smile shows only from 1.17 s until
        // the heat strikes.
        if (t < 1.2f)
        {
            Eat(t, 1.3f);
            return;
        }
        // Too hot: the face flushes red, eyes pop, the mouth gasps and the whole body shivers.
        float p = Progress(t - 1.2f, 1.8f);
        // The span runs past the end on purpose of the curve: heat peaks at p = 0.6 and is still
        // one half at p = 1, so the friend stays flushed to the end.
        float heat = Hump(p, 0f, 1.2f);
        // Tinting would turn a blue face navy, so the heat shows as big glowing red cheeks.
        float glow = 1f + 1.4f * heat;
        Scale(m_Cheeks0, glow, glow);
        Scale(m_Cheeks1, glow, glow);
        // Green and blue drop to 0.25 at full heat while red stays at 1; the opacity is capped,
        // since 0.7 plus heat would exceed 1.
        SetCheekColor(new Color(1f, 1f - 0.75f * heat, 1f - 0.75f * heat, Math.Min(1f, 0.7f + heat)));
        SetMouth(CharacterMouth.Open);
        Scale(m_EyeLeft, 1f + 0.25f * heat, 1f + 0.25f * heat);
        Scale(m_EyeRight, 1f + 0.25f * heat, 1f + 0.25f * heat);
        Brows(0.15f * heat, -15f * heat);
        Move(m_Hips, 0.06f * heat * Wave(t, 0.07f), 0.35f * Hump(p, 0f, 0.35f));
        Turn(m_FreeArm, -120f * heat + 20f * Wave(t, 0.15f) * heat);
        Ears(-20f * heat);
    }

    /// <summary>
    /// Leaves the brush arm unposed: only the head, eyes, brows and light breathing are moved here.
    /// </summary>
    void Brushing(float t)
    {
        Breathe(t, 0.4f);
        SetMouth(CharacterMouth.Open);
        Turn(m_Head, 3f * Wave(t, 1.2f));
        Look(0.08f, -0.06f);
        Brows(0.08f, 0f);
    }

    void Gargle(float t)
    {
        float p = Progress(t, 3f);
        // Of the three seconds, 2.1 are gargling, the spit lasts until 2.55 s and the smile fills
        // the rest.
        if (p < 0.7f)
        {
            // Head back, cheeks wobbling with the water.
            float back = Math.Min(p / 0.1f, 1f);
            Turn(m_Head, 12f * back);
            Move(m_Head, 0f, 0.05f * Wave(t, 0.15f));
            SetMouth(CharacterMouth.Chew);
            float bubble = 1.2f + 0.25f * Wave(t, 0.2f);
            Scale(m_Cheeks0, bubble, bubble);
            Scale(m_Cheeks1, bubble, bubble);
            Look(0f, 0.1f);
            ForceEyesClosed = ((int)(t / 0.6f) & 1) == 1;
        }
        else
        {
            // Spit, then a relieved smile.
            float spit = Hump(p, 0.7f, 0.85f);
            Turn(m_Head, -10f * spit);
            Move(m_Torso, 0f, -0.05f * spit);
            SetMouth(p < 0.85f ? CharacterMouth.Open : CharacterMouth.Smile);
            Breathe(t, 0.5f);
        }
    }

    void ShowTeeth(float t)
    {
        // Proud: chest out, chin up, thumb up, a big grin that shows every clean tooth.
        float p = Progress(t, 3f);
        // Rises to full within 0.45 s and then holds, so the proud pose lasts as long as the clip
        // is shown while the raised arm keeps waving.
        float pride = Math.Min(p / 0.15f, 1f);
        Scale(m_Torso, 1f + 0.05f * pride, 1f + 0.04f * pride);
        Move(m_Head, 0f, 0.08f * pride);
        Turn(m_Head, -4f * pride);
        Turn(m_FreeArm, -135f * pride + 5f * Wave(t, 0.8f));
        Brows(0.1f * pride, -6f);
        SetMouth(CharacterMouth.Grin);
        Ears(-6f * pride);
        Move(m_Hips, 0f, 0.12f * Hump(p, 0.1f, 0.3f));
    }

    /// <summary>
    /// Brings the brush to the mouth in one second, easing in and out, and stops at the centre of
    /// the area that segment 0 scrubs.
    /// </summary>
    void AutoBrushStart(float t)
    {
        Breathe(t, 0.5f);
        SetMouth(CharacterMouth.Grin);
        SetToothbrush(true);
        float p = Progress(t, 1f);
        var start = new Vector2(1.1f, 1.8f);
        var area = AreaPoint(0);
        ReachWithBrush(Vector2.Lerp(start, area, p * p * (3f - 2f * p)), 25f);
    }

    void AutoBrushSegment(string clip, float t)
    {
        Breathe(t, 0.3f);
        SetMouth(CharacterMouth.Grin);
        SetToothbrush(true);
        // The vertical wave runs at twice the speed of the sideways one, so the brush head draws a
        // small flat figure of eight around the area's centre.
        var point = AreaPoint(CharacterStateMachine.SegmentOf(clip)) + new Vector2(0.22f * Wave(t, 0.33f), 0.05f * Wave(t, 0.165f));
        bool left = point.X < 0f;
        ReachWithBrush(point, left ? 60f : 25f);
        Look(left ? -0.06f : 0.06f, point.Y > CharacterRig.MouthCentre.Y ? 0.04f : -0.04f);
    }

    // The brush goes to the quarter the plan brushes in this segment, the one whose dirt goes.
    internal static Vector2 AreaPoint(int segment)
    {
        var plan = BrushingPlan.Routine;
        // The segment gives a quarter's index, and the quarter its area. TOPRIGHT lies at (0.42,
        // 0.16) from the mouth's centre and BOTTOMLEFT at (-0.42, -0.16).
        var area = plan.Quarters[plan.QuarterOf(segment)].Area;
        float x = area is ToothArea.TOPRIGHT or ToothArea.BOTTOMRIGHT ? 0.42f : -0.42f;
        float y = area is ToothArea.TOPRIGHT or ToothArea.TOPLEFT ? 0.16f : -0.16f;
        return CharacterRig.MouthCentre + new Vector2(x, y);
    }

    // Bends the arm (two-bone solve) so the held brush's head lands on a point given in rig space.
    void ReachWithBrush(Vector2 head, float brushAngle)
    {
        // All three arm parts and the shoulder's parent are needed for the solve; without them the
        // arm keeps its pose.
        if (m_Upper == null || m_Lower == null || m_Hand == null || m_Upper.Parent == null)
        {
            return;
        }
        float a = brushAngle * MathF.PI / 180f;
        // Where the brush head sits relative to the hand when the brush angle is zero. Turned by
        // the angle and subtracted from the wanted point, it tells where the hand must go.
        var headOffset = new Vector2(0.15f, 0.95f) * 0.85f;
        var offset = new Vector2(headOffset.X * MathF.Cos(a) - headOffset.Y * MathF.Sin(a), headOffset.X * MathF.Sin(a) + headOffset.Y * MathF.Cos(a));
        var handWorld = Transform.TransformPoint(head - offset);
        // The target is now measured from the shoulder in its parent's space. That includes
        // whatever Breathe has already done to the parent, so call this after the other motions.
        var local = m_Upper.Parent.InverseTransformPoint(handWorld) - new Vector2(m_Upper.LocalPosition.X, m_Upper.LocalPosition.Y);
        float l1 = CharacterArm.UpperLength, l2 = CharacterArm.LowerLength;
        // Keeps the distance within what two bones can span. A target too far away leaves the arm
        // almost straight and pointing at it, with the brush falling short.
        float d = Math.Clamp(local.Length(), MathF.Abs(l1 - l2) + 0.01f, l1 + l2 - 0.01f);
        // Law of cosines: when d squared equals the sum of both squared lengths, the result is 0
        // and the elbow bends by 90 degrees.
        float cosElbow = Math.Clamp((d * d - l1 * l1 - l2 * l2) / (2f * l1 * l2), -1f, 1f);
        // Two bends reach the same point; the minus sign always picks the same one, so the elbow
        // does not flip between frames.
        float elbow = -MathF.Acos(cosElbow);
        // The direction to the target, less the angle by which the bent forearm swings the hand
        // away from the upper arm's line.
        float shoulder = MathF.Atan2(local.Y, local.X) - MathF.Atan2(l2 * MathF.Sin(elbow), l1 + l2 * MathF.Cos(elbow));
        m_Upper.LocalRotation = shoulder * 180f / MathF.PI;
        m_Lower.LocalRotation = elbow * 180f / MathF.PI;
        // Set last and in world terms, because turning the upper and lower arm carries the hand
        // along; this gives the brush its angle relative to the rig again.
        m_Hand.Rotation = brushAngle + Transform.Rotation;
    }
}
