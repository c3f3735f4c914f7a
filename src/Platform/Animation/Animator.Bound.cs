/*
 * Holds the data that the frame step works on, without logic of its own. Clips and layers refer to
 * animated properties by index into the animator's shared _floats and _discretes, so several
 * layers can contribute to one property. Advance moves the playbacks and transition fields of each
 * LayerRuntime; Sample then reads them and uses Value and Written of the bindings as working
 * storage for the pose.
 */
namespace FoamyFriends.Platform;

// What binding makes of a controller for one animator: flat arrays the frame step walks.
public sealed partial class Animator
{
    internal sealed class FloatBinding
    {
        public AnimatedProperty Property;
        public Transform Transform = null!;
        public SpriteRenderer? Sprite;
        public Image? Image;
        public TextElement? Text;
        public CanvasGroup? Group;
        /// <summary>
        /// Baseline the blend starts from; it fills whatever share no clip claims.
        /// </summary>
        public float Rest;
        public float Value;
        /// <summary>
        /// Cleared by each Sample and set by a layer with weight; while false, the target is left
        /// untouched.
        /// </summary>
        public bool Written;
    }

    internal enum DiscreteKind
    {
        Active,
        RendererSprite,
        ImageSprite,
    }

    internal sealed class DiscreteBinding
    {
        public DiscreteKind Kind;
        public SceneObject Target = null!;
        public SpriteRenderer? Sprite;
        public Image? Image;
        public bool RestActive;
        public Sprite? RestSprite;
        public bool ActiveValue;
        public Sprite? SpriteValue;
        public bool Written;
    }

    internal sealed class BoundEvent
    {
        public AnimationEvent Event = null!;
        public AnimationEventHandler[] Handlers = null!;
    }

    internal sealed class BoundClip
    {
        public AnimationClip Clip = null!;
        /// <summary>
        /// Entry k is the position in _floats that FloatCurves[k] drives, so both arrays must stay
        /// parallel.
        /// </summary>
        public int[] FloatIndex = null!;
        public AnimationCurve[] FloatCurves = null!;
        public int[] DiscreteIndex = null!;
        /// <summary>
        /// A non-null entry drives the active flag; where it is null, SpriteCurves must have a
        /// curve at the same index.
        /// </summary>
        public AnimationCurve?[] ActiveCurves = null!;
        public SpriteCurve?[] SpriteCurves = null!;
        public BoundEvent[] Events = null!;
    }

    internal sealed class BoundCondition
    {
        /// <summary>
        /// Index into _parameterValues; a negative one makes the condition fail.
        /// </summary>
        public int Parameter = -1;
        public AnimatorConditionMode Mode;
        public int Threshold;
        public bool IsTrigger;
    }

    internal sealed class BoundTransition
    {
        public BoundState Destination = null!;
        public BoundCondition[] Conditions = null!;
        public bool HasExitTime;
        /// <summary>
        /// In clip lengths, not seconds; below 1 in a looping state it is a point within each pass.
        /// </summary>
        public float ExitTime;
        public float Duration;
        public float Offset;
        public bool MirrorsSource;
        public bool CanTransitionToSelf;
    }

    internal sealed class BoundState
    {
        public AnimatorState Source = null!;
        public int Layer;
        public string Name = "";
        public int FullPathHash;
        public int ShortNameHash;
        public float ClipLength;
        public bool Loop;
        public float Speed;
        public BoundClip? Clip;
        public BoundTransition[] Transitions = null!;
        public StateHook[] Hooks = null!;
    }

    internal struct Playback
    {
        public BoundState? State;
        /// <summary>Seconds of clip time since the state began (state speed applied); never wrapped.</summary>
        public float Time;
        /// <summary>
        /// Position before the latest advance, which lets ExitTimeReached detect a crossing.
        /// </summary>
        public float PreviousNormalized;
        /// <summary>Not advanced yet: its first advance includes its start time for events.</summary>
        public bool Fresh;
    }

    internal sealed class LayerRuntime
    {
        public string Name = "";
        public BoundState[] States = null!;
        public BoundTransition[] AnyState = null!;
        public int[] FloatBindings = null!;
        public int[] DiscreteBindings = null!;
        public float Weight;
        public Playback Current;
        public Playback Next;
        public bool InTransition;
        public float TransitionDuration;
        public float TransitionElapsed;
        /// <summary>
        /// The default state already sits in Current, but its enter hooks have not run.
        /// </summary>
        public bool EnterPending;
        /// <summary>
        /// Single slot: a later request before the next step overwrites an earlier one.
        /// </summary>
        public BoundState? PendingState;
        public float PendingDuration;
        public float PendingOffset;
    }
}
