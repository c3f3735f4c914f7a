/*
 * Puts the game's characters in a row and keeps them busy. Build sets up layers, camera, floor and
 * managers, spawns one copy per enumCharacters value and hands the copies to the driver through
 * its Characters list. From then on the driver's OnFrame picks rows of s_Steps by key or timer,
 * Play sends the row to the characters, and Dirty soils and cleans their teeth on an eight-second
 * cycle. Emit shows which row was played last.
 */
using brisklet;
using FoamyFriends.Content.Characters;

namespace FoamyFriends.Sandboxes;

/// <summary>
/// The four characters side by side, idling and blinking. Every few seconds (or on the keys 1 to
/// 9) they are sent the next animation the game uses, and their teeth get dirty and clean again.
/// </summary>
[Sandbox("characters", "The four characters: idling, blinking, every named animation and dirt on their teeth")]
public sealed class CharactersSandbox : ISandbox
{
    public void Build(Scene scene)
    {
        _ = scene;
        Layers.Define();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.62f, 0.86f, 0.96f, 1f);
        var floor = new SceneObject("floor").AddComponent<SpriteRenderer>();
        floor.Sprite = Sprite.Solid("floor", 8, 8, new Color(0.98f, 0.85f, 0.62f, 1f), 0.6f);
        floor.SortingLayerName = "Background";
        floor.Transform.LocalPosition = new Vector3(0f, -8.6f, 0f);

        var managers = new SceneObject("managers");
        managers.AddComponent<GameManager>();
        managers.AddComponent<AudioManager>();
        managers.AddComponent<GameController>();
        CelebrationEffects.CreateRegistry(new SceneObject("effects"));

        var driver = new SceneObject("sandbox").AddComponent<CharactersSandboxDriver>();
        var stage = new SceneObject("characters");
        // The friends side by side, 3.2 units apart, centred (four stand at -4.8, -1.6, 1.6, 4.8).
        var friends = Enum.GetValues<enumCharacters>();
        for (int i = 0; i < friends.Length; i++)
        {
            var template = CharacterTemplates.Template(friends[i]);
            // Place and size go on the template before Spawn, as nothing poses the copy
            // afterwards. Dividing by 2f keeps the half: with four friends the middle is 1.5,
            // where integer division would give 1 and shift the row.
            template.LocalPosition = new Vector3((i - (friends.Length - 1) / 2f) * 3.2f, -3.6f, 0f);
            template.LocalScale = new Vector3(0.68f, 0.68f, 1f);
            var copy = template.Spawn(stage.Transform);
            driver.Characters.Add(copy);
        }
    }
}

/// <summary>Cycles the characters through the game's animations and moves dirt on and off their teeth.</summary>
public sealed class CharactersSandboxDriver : Renderer
{
    /// <summary>
    /// Key n plays row n - 1, so the '1' to '9' range in OnFrame relies on nine rows here; with
    /// fewer, a high digit would index past the end. A row sets either Trigger or Animation and
    /// leaves the other null, which decides whether Play uses the Animator or the
    /// CharacterAnimator.
    /// </summary>
    static readonly (string Label, string? Trigger, enumAnimations? Animation, string Clip)[] s_Steps =
    {
        ("specialmove", SharedNames.Friend.specialmove, null, CharacterStateMachine.Special),
        ("eat", SharedNames.Friend.eat, null, CharacterStateMachine.Eat),
        ("eatChili", SharedNames.Friend.eatChili, null, CharacterStateMachine.EatChili),
        ("brushing", SharedNames.Friend.brushing, null, CharacterStateMachine.Brushing),
        ("gargling", SharedNames.Friend.gargling, null, CharacterStateMachine.Gargle),
        ("ShowTeeth", null, enumAnimations.ShowTeeth, CharacterStateMachine.ShowTeeth),
        ("init_auto_brush", SharedNames.Friend.init_auto_brush, null, CharacterStateMachine.AutoBrushStart),
        ("continue_auto_brushing", SharedNames.Friend.continue_auto_brushing, null, CharacterStateMachine.SegmentClip(5)),
        ("Idle", null, enumAnimations.Idle, CharacterStateMachine.Idle),
    };

    public List<SceneObject> Characters { get; } = new();

    public float StepSeconds = 3.5f;
    float m_Time;
    /// <summary>
    /// Starts at -1 so that the first timed step is (-1 + 1) % 9 = 0; after row 8 the same sum
    /// wraps to 0.
    /// </summary>
    int m_Step = -1;
    string m_Label = "idling";

    protected override void OnFrame()
    {
        var keys = GameHost.Current.Input.KeysPressed;
        for (int i = 0; i < keys.Count; i++)
        {
            // The length test skips key names of several characters and keeps [0] from failing on
            // an empty one. '3' - '1' gives row 2.
            if (keys[i].Length == 1 && keys[i][0] is >= '1' and <= '9')
            {
                Play(keys[i][0] - '1');
                m_Time = 0f;
            }
        }
        m_Time += GameTime.Delta;
        if (m_Time >= StepSeconds)
        {
            m_Time = 0f;
            Play((m_Step + 1) % s_Steps.Length);
        }
        // Dirt builds up over the first half of every cycle and is brushed away in the second.
        float cycle = (float)(GameTime.Elapsed % 8.0);
        foreach (var c in Characters)
        {
            var reference = c.GetComponent<CharacterReference>();
            Dirty(reference?.m_ToothBrushingLogic, cycle);
            Dirty(reference?.m_ClosedToothBrushingLogic, cycle);
        }
    }

    static void Dirty(ToothBrushingLogic? teeth, float cycle)
    {
        // Covers a missing character reference, a missing brushing component and one without a
        // material, so OnFrame can pass both fields unchecked.
        if (teeth?.material == null)
        {
            return;
        }
        if (cycle < 4f)
        {
            // Applied once per frame. The first index advances three times a second through 0 to
            // 11, the second once a second through 0 to 3: at cycle 2.5 they are 7 and 2.
            teeth.AddDirtToToothLayer((int)(cycle * 3f) % 12, (int)cycle % 4, 0.02f);
            teeth.AddDirtToAllTeeth((int)(cycle * 1.7f) % 4, 0.004f);
        }
        else
        {
            for (int t = 0; t < 12; t++)
            {
                teeth.RemoveDirtFromTooth(t, 0.006f);
            }
        }
    }

    /// <summary>
    /// Expects a valid row index. Storing it in m_Step makes the timer carry on from a row picked
    /// by key.
    /// </summary>
    void Play(int step)
    {
        m_Step = step;
        var s = s_Steps[step];
        m_Label = (step + 1) + ": " + s.Label;
        foreach (var c in Characters)
        {
            var animator = c.GetComponent<Animator>();
            var character = c.GetComponent<CharacterAnimator>();
            if (s.Trigger != null)
            {
                animator?.SetTrigger(s.Trigger);
            }
            if (s.Animation is { } animation)
            {
                character?.ChangeAnimationTo(animation);
            }
            // Until the state machine runs the transitions, preview the motion directly.
            var poser = c.GetComponent<CharacterPoser>();
            // The layer queried is the number of the character's ActiveCharacter. When it reports
            // no state name, the row's clip goes to the poser, in addition to the trigger or
            // animation already sent above.
            if (poser != null && animator != null && character != null && string.IsNullOrEmpty(animator.GetCurrentStateInfo((int)character.ActiveCharacter).Name))
            {
                poser.PreviewClip = s.Clip;
            }
        }
    }

    protected override void Emit(DrawContext context)
    {
        context.List.AddText(m_Label, new Vector2(context.WindowWidth / 2f, 20f), 32f, new Color(0.17f, 0.14f, 0.25f, 1f), TextAlign.Center);
        context.List.AddText("keys 1-9: play an animation", new Vector2(context.WindowWidth / 2f, 58f), 20f, new Color(0.17f, 0.14f, 0.25f, 0.8f), TextAlign.Center);
    }
}
