/// <summary>
/// The names the game's code and the content that builds the scenes must agree on: animator
/// parameters and clips, children the code looks up, celebration effects, a sorting layer and the
/// settings keys. Both sides use these constants, so a rename is one edit; the scene builders check
/// every animator they make against the contract of the code that drives it (<see cref="AnimatorNames"/>).
/// </summary>
public static class SharedNames
{
    /// <summary>Parameters of the friends' animator (the same on the free-brushing variants).</summary>
    public static class Friend
    {
        public const string specialmove = "specialmove";
        public const string eat = "eat";
        public const string eatChili = "eatChili";
        public const string brushing = "brushing";
        public const string gargling = "gargling";
        public const string init_auto_brush = "init_auto_brush";
        public const string continue_auto_brushing = "continue_auto_brushing";

        /// <summary>The int that tells the layers which friend the rig shows.</summary>
        public const string character = "character";
    }

    /// <summary>Parameters and clips of the side characters that visit and cheer.</summary>
    public static class SideCharacter
    {
        public const string autobrushing = "autobrushing";
        public const string victory = "victory";
        public const string interaction = "interaction";
        public const string interact = "interact";

        /// <summary>The clip whose length tells when the visitor has arrived.</summary>
        public const string enterClip = "enter";
    }

    /// <summary>Triggers of the clock guard, the clock and the faucet.</summary>
    public static class Props
    {
        public const string rant = "rant";
        public const string ring = "ring";
        public const string gargle = "gargle";
    }

    /// <summary>The two bools of a brush or tube that is chosen or not.</summary>
    public static class Choice
    {
        public const string Pressed = "Pressed";
        public const string Normal = "Normal";
    }

    /// <summary>Parameters of the interface's switches, tabs and the gate's answer box.</summary>
    public static class Interface
    {
        public const string IS_LEFT = "IS_LEFT";
        public const string ACTIVE = "ACTIVE";
        public const string CHANGED = "CHANGED";
        public const string WRONG = "WRONG";
    }

    /// <summary>Children the code finds by name.</summary>
    public static class Children
    {
        public const string Food = "Food";
        public const string Shadow = "Shadow";
        public const string BrushGlow = GlobalNames.Prefix.sprite + "gui_toothBrushSelect";
    }

    /// <summary>The celebration effects the effect registry hands out.</summary>
    public static class Effects
    {
        public const string Sparkles = "pref_FX_sparkleSprites";
        public const string LightRays = "pref_FX_lightRays";
        public const string BubbleConfetti = "pref_bubbleConfetti";
    }

    /// <summary>The sorting layers the code moves pictures to.</summary>
    public static class SortingLayer
    {
        public const string SideCharacterBehind = "SideChar_01";
        public const string SideCharacterFront = "SideChar_02";
    }

    /// <summary>Scenes the code loads by short name.</summary>
    public static class Scenes
    {
        public const string MainMenu = "MainMenu";
        public const string Bathroom = "Bathroom";
    }

    /// <summary>The settings store's keys; each holds 0 or 1, 1 meaning the switch's left position.</summary>
    public static class Settings
    {
        public const string Timer = "settings_timer";
        public const string Sound = "settings_sound";
        public const string Music = "settings_music";

        /// <summary>Captions of the voice lines: 1 on, 0 off; absent means on.</summary>
        public const string Captions = "settings_captions";

        /// <summary>Calm mode (no light rays, fewer particles, quieter music and effects): 1 on, 0 off; absent means off.</summary>
        public const string Calm = "settings_calm";
    }
}

/// <summary>
/// What the code expects of one kind of animator: the parameters it sets and the clips it measures.
/// A scene builder checks each controller it makes with <see cref="Check"/>; a missing name is one
/// error naming the controller and the name, so a typo shows at scene build instead of as a
/// friend that silently never moves.
/// </summary>
public sealed record AnimatorNames(string Kind, string[] Parameters, string[] Clips)
{
    public static readonly AnimatorNames Friend = new("friend", new[]
    {
        SharedNames.Friend.specialmove, SharedNames.Friend.eat, SharedNames.Friend.eatChili, SharedNames.Friend.brushing,
        SharedNames.Friend.gargling, SharedNames.Friend.init_auto_brush, SharedNames.Friend.continue_auto_brushing,
        SharedNames.Friend.character,
    }, Array.Empty<string>());

    public static readonly AnimatorNames SideCharacter = new("side character", new[]
    {
        SharedNames.SideCharacter.autobrushing, SharedNames.SideCharacter.victory,
        SharedNames.SideCharacter.interaction, SharedNames.SideCharacter.interact,
    }, new[] { SharedNames.SideCharacter.enterClip });

    public static readonly AnimatorNames ClockGuard = new("clock guard", new[] { SharedNames.Props.rant, SharedNames.Props.ring }, Array.Empty<string>());
    public static readonly AnimatorNames Clock = new("clock", new[] { SharedNames.Props.ring }, Array.Empty<string>());
    public static readonly AnimatorNames Faucet = new("faucet", new[] { SharedNames.Props.gargle }, Array.Empty<string>());
    public static readonly AnimatorNames Choice = new("choice", new[] { SharedNames.Choice.Pressed, SharedNames.Choice.Normal }, Array.Empty<string>());
    public static readonly AnimatorNames Frame = new("frame", new[] { GlobalNames.AnimatorParameter.show }, Array.Empty<string>());
    public static readonly AnimatorNames Switch = new("switch", new[] { SharedNames.Interface.IS_LEFT }, Array.Empty<string>());
    public static readonly AnimatorNames Tab = new("tab", new[] { SharedNames.Interface.ACTIVE }, Array.Empty<string>());
    public static readonly AnimatorNames Input = new("answer box", new[] { SharedNames.Interface.CHANGED, SharedNames.Interface.WRONG }, Array.Empty<string>());

    /// <summary>Logs one error per name <paramref name="controller"/> lacks; returns how many were missing.</summary>
    public int Check(AnimatorController? controller)
    {
        if (controller == null)
        {
            Log.Error("The " + Kind + " animator has no controller.");
            return 1;
        }
        int missing = 0;
        foreach (var parameter in Parameters)
        {
            if (!controller.Parameters.ContainsKey(parameter))
            {
                Log.Error("Animator controller '" + controller.Name + "' (" + Kind + ") has no parameter '" + parameter + "'.");
                missing++;
            }
        }
        foreach (var clip in Clips)
        {
            if (!controller.Clips.Exists(c => string.Equals(c.Name, clip, StringComparison.Ordinal)))
            {
                Log.Error("Animator controller '" + controller.Name + "' (" + Kind + ") has no clip '" + clip + "'.");
                missing++;
            }
        }
        return missing;
    }
}
