/*
 * Builds layered sprite creatures and the animator controllers that move them. A template wraps a
 * build method, which first makes the part tree Size/Scale/Rig with arms, body, eyes and mouths
 * and then attaches a controller. The clips reach the parts by path strings, so a name changed in
 * the rig has to change in the curve paths too. Finished controllers are kept in one dictionary
 * keyed by creature, and later builds of that creature reuse them; the clock guard uses the Frog
 * key.
 */
namespace FoamyFriends.Content.Bathroom;

/// <summary>
/// Builds the creatures from their art parts (all parts of one creature share one picture box
/// and overlay in place). The root carries the animator; the "Rig" child stands with its feet
/// on the root's origin, the arms turn about their roots.
/// </summary>
public static class Creatures
{
    /// <summary>
    /// The creature's enum name is appended, so the crab's template is called "pref_SideChar_Crab".
    /// </summary>
    public const string SideCharacterPrefix = "pref_SideChar_";
    public const string ClockGuardPrefix = "pref_ClockGuard_";

    /// <summary>
    /// These names label both the states and their clips, except RoutineVictory, which is a state
    /// name only: that state plays a clip named Victory. Rant and Ring also serve as the names of
    /// the clock guard's triggers.
    /// </summary>
    public const string Enter = SharedNames.SideCharacter.enterClip;
    public const string Idle = "idle";
    public const string Dance = "dance";
    public const string Victory = SharedNames.SideCharacter.victory;
    public const string RoutineVictory = "routine victory";
    public const string Rant = SharedNames.Props.rant;
    public const string Ring = SharedNames.Props.ring;

    /// <summary>The four interaction animations, chosen by the integer "interaction".</summary>
    public static readonly string[] Interactions = { "wave", "squash", "hop", "surprise" };

    // Concurrent: hosts on other threads build their bathrooms at the same time.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Creature, AnimatorController> s_Controllers = new();

    /// <summary>
    /// Creature and scale are captured here and used when the template runs its build callback on a
    /// root.
    /// </summary>
    public static ObjectTemplate SideCharacterTemplate(Creature creature, float scale) =>
        new(SideCharacterPrefix + creature, root => BuildSideCharacter(root, creature, scale));

    /// <summary>The clock guard; a tint other than white gives a differently coloured frog.</summary>
    public static ObjectTemplate ClockGuardTemplate(string name, Color tint, float scale) =>
        new(ClockGuardPrefix + name, root => BuildClockGuard(root, tint, scale));

    /// <summary>
    /// Meant for creatures other than Frog, because the controller cache holds the clock guard's
    /// controller under that key.
    /// </summary>
    public static void BuildSideCharacter(SceneObject root, Creature creature, float scale, string sortingLayer = SharedNames.SortingLayer.SideCharacterBehind)
    {
        BuildRig(root, creature, scale, sortingLayer, Color.White);
        Animators.Add(root, SideCharacterController(creature), AnimatorNames.SideCharacter);
    }

    /// <summary>
    /// The tint goes onto the renderers and not into the clips, so guards of different colours can
    /// share one controller.
    /// </summary>
    public static void BuildClockGuard(SceneObject root, Color tint, float scale)
    {
        BuildRig(root, Creature.Frog, scale, "Props", tint);
        Animators.Add(root, ClockGuardController(), AnimatorNames.ClockGuard);
    }

    // Pivots of the arms and the feet line in the parts' own picture box (100 units = 1 world unit).
    static (Vector2 Box, float Feet, Vector2 ArmLeft, Vector2 ArmRight) Geometry(Creature c) => c switch
    {
        Creature.Bug => (new(400, 400), 395, new(96, 248), new(304, 248)),
        Creature.Crab => (new(400, 400), 395, new(70, 262), new(330, 262)),
        Creature.Mouse => (new(400, 400), 395, new(136, 280), new(264, 280)),
        Creature.Snail => (new(400, 400), 396, new(256, 106), new(306, 106)),
        _ => (new(360, 420), 415, new(78, 276), new(284, 272)),
    };

    /// <summary>
    /// The result is put straight in front of a part name, hence the closing slash: the crab's body
    /// is "sidechars/Crab/body".
    /// </summary>
    static string Folder(Creature c) => c == Creature.Frog ? "clockguard/Frog/" : "sidechars/" + c + "/";

    /// <summary>
    /// The parts are full pictures laid over each other, so body, eyes and mouths need no offset
    /// and only the arms are placed by a pivot. Sorting orders stack them: arms 0, body 1, eyes 2,
    /// mouths 3, bell 4.
    /// </summary>
    static void BuildRig(SceneObject root, Creature creature, float scale, string sortingLayer, Color tint)
    {
        var (box, feet, armLeft, armRight) = Geometry(creature);
        Vector2 centre = box / 2;
        // Turns a picture point, measured from the top left with y downwards, into units from the
        // picture's centre with y upwards. The bug's left arm at (96, 248) in a 400 by 400 box
        // becomes (-1.04, -0.48).
        Vector2 ToLocal(Vector2 p) => new((p.X - centre.X) / 100f, (centre.Y - p.Y) / 100f);

        // Three nested objects keep three jobs apart: a clip can write a scale of 1 to "Scale"
        // without wiping out the size given here.
        var size = new SceneObject("Size", root);
        size.Transform.LocalScale = new Vector3(scale, scale, 1f);
        // Lifting the rig by the distance from picture centre to feet line brings the feet to
        // height zero. For the bug that is (395 - 200) / 100 = 1.95.
        var rig = new SceneObject("Rig", new SceneObject("Scale", size));
        // The feet stand on the root's origin; the rig bobs and squashes about them.
        rig.Transform.LocalPosition = new Vector3(0f, (feet - centre.Y) / 100f, 0f);
        string folder = Folder(creature);

        // Puts an empty object at the shoulder and hangs the picture under it, so that rotating
        // the object swings the arm about the shoulder.
        SceneObject Arm(string name, string art, Vector2 pivot)
        {
            var arm = new SceneObject(name, rig);
            var local = ToLocal(pivot);
            arm.Transform.LocalPosition = new Vector3(local, 0f);
            // The negative offset cancels the pivot's position, so at rest the arm picture still
            // lies exactly over the body picture.
            Part(arm, "Picture", folder + art, -local, 0);
            return arm;
        }

        // Takes the sorting layer and tint from the enclosing call, so the parts of one creature
        // stay on one layer and in one colour.
        void Part(SceneObject parent, string name, string art, Vector2 offset, int order)
        {
            var r = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
            r.Sprite = Art.Sprite(art);
            r.SortingLayerName = sortingLayer;
            r.SortingOrder = order;
            r.Color = tint;
            r.Transform.LocalPosition = new Vector3(offset, 0f);
        }

        Arm("ArmL", "arm_left", armLeft);
        // Kept in a variable because the frog's bell is hung on it further down.
        var right = Arm("ArmR", "arm_right", armRight);
        Part(rig, "Body", folder + "body", Vector2.Zero, 1);
        Part(rig, "EyesOpen", folder + "eyes_open", Vector2.Zero, 2);
        Part(rig, "EyesClosed", folder + "eyes_closed", Vector2.Zero, 2);
        Part(rig, "MouthHappy", folder + "mouth_happy", Vector2.Zero, 3);
        Part(rig, "MouthOpen", folder + "mouth_open", Vector2.Zero, 3);
        // The creature starts with open eyes and a happy mouth. Clips that change a face switch
        // both parts of the pair with opposite values; switching only one would show two mouths or
        // none.
        rig.FindChild("EyesClosed")!.SetActive(false);
        rig.FindChild("MouthOpen")!.SetActive(false);
        // The bell is drawn in the same picture box as the arm, so it needs the same cancelling
        // offset. Order 4 brings it in front of the face, although the arm itself is behind the
        // body.
        if (creature == Creature.Frog)
        {
            // The bell is held in the right hand, so it swings with the arm.
            Part(right, "Bell", folder + "bell", -ToLocal(armRight), 4);
        }
    }

    /// <summary>Enter, idle, dance while "autobrushing", four interactions and the victory dance with the creature's music (without it in the timed routine).</summary>
    public static AnimatorController SideCharacterController(Creature creature)
    {
        // Two threads that both miss here each build a full controller, and the later store is the
        // one that stays in the cache.
        if (s_Controllers.TryGetValue(creature, out var cached))
        {
            return cached;
        }
        var controller = new AnimatorController("ctrl_SideChar_" + creature);
        // The two booleans hold until they are changed and choose between idle, dance and the two
        // victories. The trigger starts an interaction, and the integer says which one.
        controller.AddBool(SharedNames.SideCharacter.autobrushing).AddBool(SharedNames.SideCharacter.victory)
            .AddInt(SharedNames.SideCharacter.interaction).AddTrigger(SharedNames.SideCharacter.interact);
        var layer = controller.AddLayer("Base Layer");

        // The sound hangs on the state and not on the clip, so the clip can be the same for all
        // creatures while the sound differs.
        var enter = layer.AddState(Enter, EnterClip());
        enter.Hooks.Add(new PlayOneShotSFX(EnterSound(creature)));
        var idle = layer.AddState(Idle, IdleClip());
        var dance = layer.AddState(Dance, DanceClip());
        // Both victory states play the same movements; only this one gets the music hook.
        var victory = layer.AddState(Victory, VictoryClip());
        victory.Hooks.Add(new StartMusicBehaviour(DanceMusic(creature)));
        // At the end of the timed routine the alarm rings alone: the same cheer, no dance track.
        var routineVictory = layer.AddState(RoutineVictory, VictoryClip());
        // The creature makes its entrance as soon as its animator starts, without any parameter
        // being set.
        layer.DefaultState = enter;

        // No condition is set: exit time alone moves the entrance on to idle.
        enter.AddTransition(idle, 0.1f).WithExitTime(1f);
        // Dance is reached from idle only, and so are the interactions below, so an interaction
        // cannot break into a dance or into another interaction.
        idle.AddTransition(dance, 0.15f).When(SharedNames.SideCharacter.autobrushing);
        dance.AddTransition(idle, 0.15f).When(SharedNames.SideCharacter.autobrushing, AnimatorConditionMode.IfNot);
        // Both victories can start from any state. They need opposite values of autobrushing, so
        // at most one can match and the order in which they are added does not matter. Neither has
        // a transition of its own back to idle, so the looping cheer goes on.
        layer.AddAnyStateTransition(routineVictory, 0.15f).When(SharedNames.SideCharacter.victory).When(SharedNames.SideCharacter.autobrushing);
        layer.AddAnyStateTransition(victory, 0.15f).When(SharedNames.SideCharacter.victory).When(SharedNames.SideCharacter.autobrushing, AnimatorConditionMode.IfNot);
        // The loop index ties everything together: value 2 of the integer leads to the state "hop"
        // with the clip from case 2. Reordering the name array therefore also means reordering the
        // cases in InteractionClip.
        for (int i = 0; i < Interactions.Length; i++)
        {
            var state = layer.AddState(Interactions[i], InteractionClip(i));
            // Index 3 is "surprise"; the mouse alone has a sound for it.
            if (i == 3 && creature == Creature.Mouse)
            {
                state.Hooks.Add(new PlayOneShotSFX(AudioManager.Sound.MouseLaugh));
            }
            // Trigger and number must both match. A number outside 0 to 3 fits none of these
            // transitions, so no interaction starts.
            idle.AddTransition(state, 0.1f).When(SharedNames.SideCharacter.interact).When(SharedNames.SideCharacter.interaction, AnimatorConditionMode.Equals, i);
            state.AddTransition(idle, 0.15f).WithExitTime(1f);
        }
        // Stored only once all states and transitions are in place, so another thread cannot fetch
        // a half-built controller.
        s_Controllers[creature] = controller;
        return controller;
    }

    /// <summary>Idle, "rant" (scolding, then back to idle) and "ring" (the bell swinging until the scene ends).</summary>
    public static AnimatorController ClockGuardController()
    {
        // The frog has no side character controller of its own, which leaves its key free for the
        // guard.
        if (s_Controllers.TryGetValue(Creature.Frog, out var cached))
        {
            return cached;
        }
        var controller = new AnimatorController("ctrl_ClockGuard");
        controller.AddTrigger(Rant).AddTrigger(Ring);
        var layer = controller.AddLayer("Base Layer");
        // The side characters' idle clip fits here unchanged, because the guard's rig is built
        // with the same part names.
        var idle = layer.AddState(Idle, IdleClip());
        // Curve numbers come in pairs, time in seconds and then value: "0.2f, 6f" means 6 degrees
        // at 0.2 s. The body rocks between 6 and -6 degrees while the left arm jabs between -60
        // and -20. The happy mouth returns at 2.35 s, just before the clip ends at 2.4 s.
        var rant = layer.AddState(Rant, new AnimationClip(Rant, 2.4f)
            .AddCurve("Size/Scale/Rig", AnimatedProperty.Rotation, 0f, 0f, 0.2f, 6f, 0.4f, -6f, 0.6f, 6f, 0.8f, -6f, 1f, 6f, 1.2f, -6f, 1.4f, 6f, 1.6f, -6f, 1.8f, 6f, 2.0f, -6f, 2.4f, 0f)
            .AddCurve("Size/Scale/Rig/ArmL", AnimatedProperty.Rotation, 0f, 0f, 0.3f, -60f, 0.6f, -20f, 0.9f, -60f, 1.2f, -20f, 1.5f, -60f, 1.8f, -20f, 2.4f, 0f)
            .AddCurve("Size/Scale/Rig/MouthOpen", AnimatedProperty.Active, 0f, 1f, 2.3f, 1f, 2.35f, 0f)
            .AddCurve("Size/Scale/Rig/MouthHappy", AnimatedProperty.Active, 0f, 0f, 2.3f, 0f, 2.35f, 1f));
        rant.Hooks.Add(new PlayOneShotSFX(AudioManager.Sound.ClockGuardRant));
        // The arm starts and ends the half second at -25 degrees, so the bell swings on without a
        // jump when the clip loops.
        var ring = layer.AddState(Ring, new AnimationClip(Ring, 0.5f, loop: true)
            .AddCurve("Size/Scale/Rig/ArmR", AnimatedProperty.Rotation, 0f, -25f, 0.25f, 25f, 0.5f, -25f)
            .AddCurve("Size/Scale/Rig", AnimatedProperty.PositionY, 0f, -0.45f, 0.125f, -0.25f, 0.25f, -0.45f, 0.375f, -0.25f, 0.5f, -0.45f)
            .AddCurve("Size/Scale/Rig/MouthOpen", AnimatedProperty.Active, 0f, 1f)
            .AddCurve("Size/Scale/Rig/MouthHappy", AnimatedProperty.Active, 0f, 0f)
            .AddCurve("Size/Scale/Rig/EyesClosed", AnimatedProperty.Active, 0f, 1f)
            .AddCurve("Size/Scale/Rig/EyesOpen", AnimatedProperty.Active, 0f, 0f));
        ring.Hooks.Add(new PlayOneShotSFX(AudioManager.Sound.AlarmFrog));
        layer.DefaultState = idle;
        // A rant can begin only from idle, so one that is running is not restarted by this
        // transition.
        idle.AddTransition(rant, 0.1f).When(Rant);
        rant.AddTransition(idle, 0.15f).WithExitTime(1f);
        // Ringing may interrupt a rant as well as idle. No transition leads out of it, so the
        // guard keeps ringing.
        layer.AddAnyStateTransition(ring, 0.1f).When(Ring);
        s_Controllers[Creature.Frog] = controller;
        return controller;
    }

    /// <summary>
    /// The last arm serves the snail and also catches any creature not named above; a new side
    /// character needs its own line here and in EnterSound.
    /// </summary>
    static AudioManager.Music DanceMusic(Creature c) => c switch
    {
        Creature.Bug => AudioManager.Music.BugDance,
        Creature.Crab => AudioManager.Music.CrabPomPom,
        Creature.Mouse => AudioManager.Music.MouseKalinka,
        _ => AudioManager.Music.SnailSing,
    };

    static AudioManager.Sound EnterSound(Creature c) => c switch
    {
        Creature.Bug => AudioManager.Sound.BugEnter,
        Creature.Crab => AudioManager.Sound.CrabEnter,
        Creature.Mouse => AudioManager.Sound.MouseEnter,
        _ => AudioManager.Sound.SnailEnter,
    };

    // "Size" holds the authored size; the clips move and squash "Scale" below it about the feet.
    const string Motion = "Size/Scale";
    /// <summary>
    /// Must spell the object names given in BuildRig. The clock guard's clips write the same path
    /// out in full.
    /// </summary>
    const string Rig = "Size/Scale/Rig";

    /// <summary>
    /// Pops up from nothing to about a quarter over full size at 0.45 s, dips below it and settles.
    /// The last keys are scale 1 and rotation 0, the pose in which idle takes over.
    /// </summary>
    static AnimationClip EnterClip() => new AnimationClip(Enter, 1.2f)
        .AddCurve(Motion, AnimatedProperty.ScaleX, 0f, 0f, 0.45f, 1.2f, 0.7f, 0.9f, 0.9f, 1.05f, 1.2f, 1f)
        .AddCurve(Motion, AnimatedProperty.ScaleY, 0f, 0f, 0.45f, 1.25f, 0.7f, 0.88f, 0.9f, 1.05f, 1.2f, 1f)
        .AddCurve(Motion, AnimatedProperty.Rotation, 0f, -30f, 0.45f, 10f, 0.8f, -4f, 1.2f, 0f);

    /// <summary>
    /// Two breaths per loop: the body narrows to 0.98 as it rises to 1.04, which reads as soft
    /// flesh and not as zooming. The eyes blink from 1.7 to 1.85 s. The single-key mouth curves
    /// hold the happy mouth for the whole clip, whatever face the previous state showed.
    /// </summary>
    static AnimationClip IdleClip() => new AnimationClip(Idle, 2f, loop: true)
        .AddCurve(Motion, AnimatedProperty.ScaleY, 0f, 1f, 0.5f, 1.04f, 1f, 1f, 1.5f, 1.04f, 2f, 1f)
        .AddCurve(Motion, AnimatedProperty.ScaleX, 0f, 1f, 0.5f, 0.98f, 1f, 1f, 1.5f, 0.98f, 2f, 1f)
        .AddCurve(Rig + "/ArmL", AnimatedProperty.Rotation, 0f, 0f, 1f, 6f, 2f, 0f)
        .AddCurve(Rig + "/ArmR", AnimatedProperty.Rotation, 0f, 0f, 1f, -6f, 2f, 0f)
        .AddCurve(Rig + "/EyesOpen", AnimatedProperty.Active, 0f, 1f, 1.7f, 0f, 1.85f, 1f)
        .AddCurve(Rig + "/EyesClosed", AnimatedProperty.Active, 0f, 0f, 1.7f, 1f, 1.85f, 0f)
        .AddCurve(Rig + "/MouthHappy", AnimatedProperty.Active, 0f, 1f)
        .AddCurve(Rig + "/MouthOpen", AnimatedProperty.Active, 0f, 0f);

    /// <summary>
    /// The body dips twice per sway, at 0.25 and 0.75 s, midway between the two leaning poses. The
    /// arms take turns: at 0 s the right one is out at 45 degrees, at 0.5 s the left one at -45.
    /// </summary>
    static AnimationClip DanceClip() => new AnimationClip(Dance, 1f, loop: true)
        .AddCurve(Motion, AnimatedProperty.Rotation, 0f, -10f, 0.5f, 10f, 1f, -10f)
        .AddCurve(Motion, AnimatedProperty.ScaleY, 0f, 1f, 0.25f, 0.9f, 0.5f, 1f, 0.75f, 0.9f, 1f, 1f)
        .AddCurve(Rig + "/ArmL", AnimatedProperty.Rotation, 0f, 0f, 0.5f, -45f, 1f, 0f)
        .AddCurve(Rig + "/ArmR", AnimatedProperty.Rotation, 0f, 45f, 0.5f, 0f, 1f, 45f)
        .AddCurve(Rig + "/MouthOpen", AnimatedProperty.Active, 0f, 1f)
        .AddCurve(Rig + "/MouthHappy", AnimatedProperty.Active, 0f, 0f)
        .AddCurve(Rig + "/EyesOpen", AnimatedProperty.Active, 0f, 1f)
        .AddCurve(Rig + "/EyesClosed", AnimatedProperty.Active, 0f, 0f);

    /// <summary>
    /// The jump peaks at 0.2 s and lands at 0.4 s; the flattest squash comes at 0.45 s, just after
    /// landing. The rest of the loop stays on the ground and ends in the crouch of the first key,
    /// ready for the next jump.
    /// </summary>
    static AnimationClip VictoryClip() => new AnimationClip(Victory, 0.8f, loop: true)
        .AddCurve(Motion, AnimatedProperty.PositionY, 0f, 0f, 0.2f, 0.55f, 0.4f, 0f, 0.8f, 0f)
        .AddCurve(Motion, AnimatedProperty.ScaleY, 0f, 0.85f, 0.1f, 1.1f, 0.4f, 1f, 0.45f, 0.85f, 0.6f, 1f, 0.8f, 0.85f)
        .AddCurve(Motion, AnimatedProperty.ScaleX, 0f, 1.12f, 0.1f, 0.95f, 0.4f, 1f, 0.45f, 1.12f, 0.6f, 1f, 0.8f, 1.12f)
        .AddCurve(Rig + "/ArmL", AnimatedProperty.Rotation, 0f, -70f, 0.4f, -40f, 0.8f, -70f)
        .AddCurve(Rig + "/ArmR", AnimatedProperty.Rotation, 0f, 70f, 0.4f, 40f, 0.8f, 70f)
        .AddCurve(Rig + "/MouthOpen", AnimatedProperty.Active, 0f, 1f)
        .AddCurve(Rig + "/MouthHappy", AnimatedProperty.Active, 0f, 0f)
        .AddCurve(Rig + "/EyesOpen", AnimatedProperty.Active, 0f, 0f)
        .AddCurve(Rig + "/EyesClosed", AnimatedProperty.Active, 0f, 1f);

    /// <summary>
    /// The index must lie within Interactions, since the name lookup throws on anything else before
    /// the switch is reached.
    /// </summary>
    static AnimationClip InteractionClip(int index)
    {
        // The wave's arm curve runs on to 1.6 s; the other three finish at 1.2 s.
        var clip = new AnimationClip(Interactions[index], index == 0 ? 1.6f : 1.2f);
        switch (index)
        {
            case 0:
                // A big wave with the right arm and a wink.
                clip.AddCurve(Rig + "/ArmR", AnimatedProperty.Rotation, 0f, 0f, 0.25f, 80f, 0.5f, 40f, 0.75f, 80f, 1f, 40f, 1.25f, 80f, 1.6f, 0f)
                    .AddCurve(Rig + "/EyesOpen", AnimatedProperty.Active, 0f, 1f, 0.6f, 0f, 0.9f, 1f)
                    .AddCurve(Rig + "/EyesClosed", AnimatedProperty.Active, 0f, 0f, 0.6f, 1f, 0.9f, 0f);
                break;
            // Width and height move against each other, 1.3 by 0.7 at 0.3 s and then 0.85 by 1.2
            // at 0.55 s, so the body seems to keep its volume.
            case 1:
                // Squash down and spring up.
                clip.AddCurve(Motion, AnimatedProperty.ScaleX, 0f, 1f, 0.3f, 1.3f, 0.55f, 0.85f, 0.8f, 1.08f, 1.2f, 1f)
                    .AddCurve(Motion, AnimatedProperty.ScaleY, 0f, 1f, 0.3f, 0.7f, 0.55f, 1.2f, 0.8f, 0.95f, 1.2f, 1f)
                    .AddCurve(Rig + "/MouthOpen", AnimatedProperty.Active, 0f, 0f, 0.3f, 1f, 0.9f, 0f)
                    .AddCurve(Rig + "/MouthHappy", AnimatedProperty.Active, 0f, 1f, 0.3f, 0f, 0.9f, 1f);
                break;
            // The turn runs from 0.2 to 1.0 s, while the creature is off the ground, and ends at
            // 360 degrees, which looks the same as the starting pose.
            case 2:
                // A hop with a full turn in the air.
                clip.AddCurve(Motion, AnimatedProperty.PositionY, 0f, 0f, 0.6f, 1.1f, 1.2f, 0f)
                    .AddCurve(Motion, AnimatedProperty.Rotation, 0f, 0f, 0.2f, 0f, 1.0f, 360f, 1.2f, 360f)
                    .AddCurve(Rig + "/ArmL", AnimatedProperty.Rotation, 0f, 0f, 0.5f, -60f, 1.2f, 0f)
                    .AddCurve(Rig + "/ArmR", AnimatedProperty.Rotation, 0f, 0f, 0.5f, 60f, 1.2f, 0f);
                break;
            // Reached by index 3 only, as the array lookup has already refused larger numbers.
            default:
                // Astonished: arms up, mouth wide open, a little shiver.
                clip.AddCurve(Rig + "/ArmL", AnimatedProperty.Rotation, 0f, 0f, 0.2f, -90f, 1f, -90f, 1.2f, 0f)
                    .AddCurve(Rig + "/ArmR", AnimatedProperty.Rotation, 0f, 0f, 0.2f, 90f, 1f, 90f, 1.2f, 0f)
                    .AddCurve(Motion, AnimatedProperty.Rotation, 0f, 0f, 0.3f, 5f, 0.4f, -5f, 0.5f, 5f, 0.6f, -5f, 0.7f, 5f, 0.8f, 0f)
                    .AddCurve(Rig + "/MouthOpen", AnimatedProperty.Active, 0f, 1f, 1.1f, 0f)
                    .AddCurve(Rig + "/MouthHappy", AnimatedProperty.Active, 0f, 0f, 1.1f, 1f);
                break;
        }
        return clip;
    }
}
