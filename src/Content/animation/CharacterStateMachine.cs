namespace FoamyFriends.Content.Characters;

/// <summary>
/// The characters' state machine: one layer per character in <see cref="enumCharacters"/>
/// order, named as the character, with the same states on each layer named
/// "&lt;character&gt; &lt;clip&gt;" in lower case ("wembo eatchili"). The parameters the game sets
/// lead into these states (see <see cref="TriggerTargets"/>).
/// </summary>
public static class CharacterStateMachine
{
    public const string Idling = "idling";
    public const string Idle = "idle";
    public const string Special = "special";
    public const string Eat = "eat";
    public const string EatChili = "eatchili";
    public const string Brushing = "brushing";
    public const string Gargle = "gargle";
    public const string ShowTeeth = "showteeth";
    public const string AutoBrushStart = "autobrush start";
    public const string AutoBrushSegment = "autobrush ";
    public static readonly int AutoBrushSegments = BrushingPlan.Routine.SegmentStates;

    /// <summary>Each clip with its length in seconds and whether it loops.</summary>
    public static readonly (string Clip, float Length, bool Loop)[] Clips =
    {
        (Idling, 2.4f, true),
        (Idle, 2.0f, false),
        (Special, 1.6f, false),
        (Eat, 2.0f, false),
        (EatChili, 3.0f, false),
        (Brushing, 1.2f, true),
        (Gargle, 3.0f, false),
        (ShowTeeth, 3.0f, true),
        (AutoBrushStart, 1.0f, false),
    };

    /// <summary>Which state each parameter the game sets leads to, by clip part of the state name.</summary>
    public static readonly (string Parameter, string Clip)[] TriggerTargets =
    {
        (SharedNames.Friend.specialmove, Special),
        (SharedNames.Friend.eat, Eat),
        (SharedNames.Friend.eatChili, EatChili),
        (SharedNames.Friend.brushing, Brushing),
        (SharedNames.Friend.gargling, Gargle),
        (SharedNames.Friend.init_auto_brush, AutoBrushStart),
        (SharedNames.Friend.continue_auto_brushing, SegmentClip(0)),
        (FinaleTrigger, Finale),
    };

    /// <summary>
    /// Set by the content when the timed routine rings: the friend shows its clean teeth in the
    /// "finale" state, posed as "showteeth" but without its voice line, so the alarm stays the
    /// routine's sound.
    /// </summary>
    public const string FinaleTrigger = "finale";
    public const string Finale = "finale";

    /// <summary>States that move on by themselves when their clip has played once.</summary>
    public static readonly (string From, string To)[] ExitTargets =
    {
        (Idle, Idling), (Special, Idling), (Eat, Idling), (EatChili, Idling), (Gargle, ShowTeeth),
    };

    public static readonly AnimatorController Shared = Create("ctrl_Characters");

    /// <summary>"autobrush 00" … "autobrush 12": one state per brushing segment, each moved on by the next "continue_auto_brushing".</summary>
    /// <summary>The segment of a "autobrush NN" clip name; 0 for any other.</summary>
    public static int SegmentOf(string clip) =>
        clip.StartsWith(AutoBrushSegment, StringComparison.Ordinal)
        && int.TryParse(clip.AsSpan(AutoBrushSegment.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int segment)
            ? segment : 0;

    public static string SegmentClip(int segment) => AutoBrushSegment + segment.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    public static string StateName(enumCharacters character, string clip) => (character + " " + clip).ToLowerInvariant();

    /// <summary>The int parameter that tells the layers which character the rig shows (set by the rig's poser).</summary>
    public const string CharacterParameter = SharedNames.Friend.character;

    public static AnimatorController Create(string name)
    {
        var controller = new AnimatorController(name);
        foreach (var (parameter, _) in TriggerTargets)
        {
            controller.AddTrigger(parameter);
        }
        controller.AddInt(CharacterParameter);
        foreach (var character in Enum.GetValues<enumCharacters>())
        {
            controller.Layers.Add(CreateLayer(character));
        }
        return controller;
    }

    static AnimatorLayer CreateLayer(enumCharacters character)
    {
        var layer = new AnimatorLayer(character.ToString()) { DefaultWeight = character == enumCharacters.Tammo ? 1f : 0f };
        var states = new Dictionary<string, AnimatorState>(StringComparer.Ordinal);
        foreach (var (clip, length, loop) in Clips)
        {
            var state = layer.AddState(StateName(character, clip), CreateClip(character, clip, length, loop));
            if (clip == ShowTeeth)
            {
                state.Hooks.Add(new FinishBrushingBehaviour());
            }
            states[clip] = state;
        }
        states[Finale] = layer.AddState(StateName(character, Finale), new AnimationClip(Finale, 3f, true));
        for (int segment = 0; segment < AutoBrushSegments; segment++)
        {
            string clip = SegmentClip(segment);
            states[clip] = layer.AddState(StateName(character, clip), new AnimationClip(clip, 2f, true));
        }
        layer.DefaultState = states[Idling];

        // Every layer sees every trigger, and the first layer whose transition fires consumes it;
        // so a layer only answers while the rig shows its character.
        foreach (var (parameter, clip) in TriggerTargets)
        {
            if (parameter == SharedNames.Friend.continue_auto_brushing)
            {
                continue;
            }
            layer.AddAnyStateTransition(states[clip], 0.15f)
                .When(parameter)
                .When(CharacterParameter, AnimatorConditionMode.Equals, (int)character);
        }
        // Each "continue_auto_brushing" moves on one brushing segment.
        foreach (var from in new[] { AutoBrushStart, Idling })
        {
            states[from].AddTransition(states[SegmentClip(0)], 0.2f)
                .When(SharedNames.Friend.continue_auto_brushing)
                .When(CharacterParameter, AnimatorConditionMode.Equals, (int)character);
        }
        for (int segment = 0; segment + 1 < AutoBrushSegments; segment++)
        {
            states[SegmentClip(segment)].AddTransition(states[SegmentClip(segment + 1)], 0.2f)
                .When(SharedNames.Friend.continue_auto_brushing)
                .When(CharacterParameter, AnimatorConditionMode.Equals, (int)character);
        }
        foreach (var (from, to) in ExitTargets)
        {
            states[from].AddTransition(states[to], 0.25f).WithExitTime(1f);
        }
        return layer;
    }

    // Clips carry the sounds that go with the motion; the animator's "PlaySound" handler plays them.
    static AnimationClip CreateClip(enumCharacters character, string clip, float length, bool loop)
    {
        var result = new AnimationClip(clip, length, loop);
        if (clip == Gargle)
        {
            result.AddEvent(new AnimationEvent(0.1f, "PlaySound") { StringParameter = nameof(AudioManager.Sound.GargleSip) });
            var lines = FriendRoster.For(character).Lines;
            result.AddEvent(new AnimationEvent(0.5f, "PlaySound") { StringParameter = lines.Gargle.ToString() });
            result.AddEvent(new AnimationEvent(2.1f, "PlaySound") { StringParameter = lines.GargleSpit.ToString() });
        }
        else if (clip == EatChili)
        {
            result.AddEvent(new AnimationEvent(1.3f, "PlaySound") { StringParameter = nameof(AudioManager.Sound.GargleSlobber) });
        }
        return result;
    }

    /// <summary>The brushing variants the free brushing step swaps in, one per character, named after it.</summary>
    public static List<AnimatorController> CreateBrushingVariants()
    {
        var list = new List<AnimatorController>();
        foreach (var character in Enum.GetValues<enumCharacters>())
        {
            list.Add(Create("ctrl_" + character + "_IK"));
        }
        return list;
    }
}
