/*
 * Turns the command-line arguments into one AppOptions object or an error message. Parse walks the
 * arguments from left to right, and each option that needs a value gets it through the local
 * function Value, either from behind its '=' or from the next argument. The first bad option ends
 * the walk with null and a message, so a caller never sees a half-filled object. An option given
 * twice keeps its last value. Only the form of a value is checked here: files, languages and
 * sandbox names are not looked up, and options are not checked against each other.
 */
using System.Globalization;

namespace FoamyFriends.App;

/// <summary>The command line, parsed. Unknown or malformed options are an error with the usage.</summary>
public sealed class AppOptions
{
    /// <summary>
    /// Parse only records this and reads on, so a bad option after --help is still an error.
    /// </summary>
    public bool Help { get; set; }
    public bool Version { get; set; }
    /// <summary>
    /// Parse never leaves this and Fullscreen both true. Both are false when neither option was
    /// given, so false here does not mean fullscreen.
    /// </summary>
    public bool Windowed { get; set; }
    public bool Fullscreen { get; set; }
    /// <summary>
    /// The default size is also written in Usage and in AutomationOptions; change them together.
    /// </summary>
    public int Width { get; set; } = 1024;
    public int Height { get; set; } = 768;
    /// <summary>
    /// Null, here and in the other nullable properties, means the option was not given. Parse fills
    /// in no default for them, so that is left to the code that reads them.
    /// </summary>
    public string? SettingsPath { get; set; }
    public int? Frames { get; set; }
    public string? ScreenshotPath { get; set; }
    public string? Language { get; set; }
    public int? Seed { get; set; }
    public string? Sandbox { get; set; }
    public string? ScriptPath { get; set; }
    public bool Headless { get; set; }
    public string? ProgressPath { get; set; }
    public string? Profile { get; set; }
    public string? ExportChartPath { get; set; }
    public string? AudioOutPath { get; set; }

    /// <summary>
    /// Kept in step by hand: Parse does not read this text, so a new option, default or limit has
    /// to be entered in both. The indentation of the closing quotes is cut from every line, so the
    /// text must not start further left than they do.
    /// </summary>
    public const string Usage = """
        Usage: FoamyFriends [options]        (dotnet run --project src/App -- [options])

        Options:
          --help                 show this text and exit
          --version              print the version and exit
          --windowed             start in a window (the default)
          --fullscreen           start fullscreen (F11 or Alt+Enter toggles at any time)
          --size WxH             window size in pixels, e.g. --size 1280x720 (default 1024x768);
                                 also the virtual window of a headless run
          --settings PATH        settings file to use (default $XDG_CONFIG_HOME/foamy-friends/settings.json)
          --progress PATH        the family's progress file (default $XDG_DATA_HOME/foamy-friends/progress.json)
          --profile NAME         brush as this child for the run; the profile is made when there is none
          --export-chart PATH    write this week's star chart to PATH (a .pdf), one page per child,
                                 and exit
          --frames N             quit after N frames
          --screenshot PATH      write a PNG of the last frame to PATH (headless: drawn in software)
          --lang CODE            language of the texts, e.g. en or de (default: the system's)
          --seed N               seed the game's random numbers so a run repeats
          --sandbox NAME         run one engine sandbox instead of the game; --sandbox list lists them
          --script FILE|-        run an automation script; - reads commands from standard input as they come
          --headless             no window: accelerated game time (fixed 1/60 s frames), no display needed
          --audio-out PATH.wav   record the game's sound mix to PATH.wav (48 kHz stereo 16-bit) at game
                                 time; headless, a whole game is captured in seconds, the same on every run

        Automation (--script): one command per line, '#' starts a comment.
          wait SECONDS                  advance whole frames until SECONDS of game time have passed
          tap X Y | tap SELECTOR        press for one frame, release for one frame
          drag X1 Y1 X2 Y2 SECONDS      press, move in a straight line over SECONDS, release
          drag SELECTOR SELECTOR SECONDS
          down X Y | move X Y | up      pointer by hand (mouse pointer, id 0)
          hold X Y SECONDS              press, keep pressed for SECONDS, release
          key NAME                      a key press: space, enter, escape, f11, a, 1, left, ...
          focus lost | focus gained     the window loses or regains focus
          screenshot PATH               PNG of the current frame (headless: drawn in software)
          dump PATH                     the live state as JSON; dump - writes it on one line to standard output
          quit                          end the run (exit code 0)
        X and Y are window pixels (origin top left). Input takes effect from the next frame.
        A headless run has a virtual window of the default size, or --size.

        Selectors: @GLOB[ComponentType field=value ...]
          GLOB is matched against object paths from the scene root: '*' matches within one name,
          '**' across levels, e.g. @**/PlayFreeButton or @MenuCanvas/Play*. The optional filter
          keeps objects that have a component of that type (or a subtype) whose fields and
          properties have the given values (enumeration members by name, numbers, true/false,
          text; quote values with spaces), e.g. @**[SceneLoadingButtonController m_GameMode=AUTOBRUSH].
          A selector stands for the screen centre of the first active match; no match ends the run
          with exit code 1. A line that cannot be parsed ends it with its line number, exit code 1.

        Exit codes: 0 done, 1 automation error, 2 bad command line or no display.
        Logs go to $XDG_STATE_HOME/foamy-friends/game.log (default ~/.local/state/foamy-friends/game.log);
        warnings and errors also to standard error.
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> names the problem.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Only the first '=' splits, so --settings=/tmp/a=b.json keeps "/tmp/a=b.json" as its
            // value. Arguments without the leading "--" are not split.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // Moves the loop's own index when it takes the next argument, so that argument is not
            // read as an option afterwards. Call it once per option: without an inline value, a
            // second call would take one more argument. Null means there was nothing left to take.
            string? Value()
            {
                // An empty inline value counts as given: "--settings=" yields an empty text, which
                // the option then refuses, instead of reaching for the next argument.
                if (inline != null)
                {
                    return inline;
                }
                if (i + 1 < args.Count)
                {
                    // Taken even when it starts with a dash, which is what lets "--script -" and
                    // "--seed -5" work.
                    return args[++i];
                }
                return null;
            }
            switch (name)
            {
                case "--help":
                case "-h":
                    o.Help = true;
                    break;
                case "--version":
                    o.Version = true;
                    break;
                case "--windowed":
                    // Each of the two switches clears the other, so the later one on the command
                    // line wins.
                    o.Windowed = true;
                    o.Fullscreen = false;
                    break;
                case "--fullscreen":
                    o.Fullscreen = true;
                    o.Windowed = false;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--size":
                {
                    string? v = Value();
                    // A missing value arrives as null and fails here too; the message quotes the
                    // value only when there was one. Width and Height are set together, after both
                    // have passed.
                    if (!TryParseSize(v, out int w, out int h))
                    {
                        error = "--size needs WIDTHxHEIGHT, e.g. 1024x768" + (v != null ? ", not " + v : "");
                        return null;
                    }
                    o.Width = w;
                    o.Height = h;
                    break;
                }
                case "--settings":
                    o.SettingsPath = Value();
                    // Catches both a missing value (null) and an empty one. The property is
                    // already set by then, which does no harm because the object is dropped on
                    // failure.
                    if (string.IsNullOrEmpty(o.SettingsPath))
                    {
                        error = "--settings needs a path";
                        return null;
                    }
                    break;
                case "--progress":
                    o.ProgressPath = Value();
                    if (string.IsNullOrEmpty(o.ProgressPath))
                    {
                        error = "--progress needs a path";
                        return null;
                    }
                    break;
                case "--profile":
                    o.Profile = Value();
                    // The cleaned name is used only for this test; Profile keeps the text as it
                    // was typed.
                    if (FamilyProgress.CleanName(o.Profile) == null)
                    {
                        error = "--profile needs a name of 1 to " + FamilyProgress.MaxNameLength + " characters";
                        return null;
                    }
                    break;
                case "--export-chart":
                    o.ExportChartPath = Value();
                    // The ending is compared without regard to case, so week.PDF passes.
                    if (string.IsNullOrEmpty(o.ExportChartPath) || !o.ExportChartPath.EndsWith(".pdf", StringComparison.OrdinalIgnoreCase))
                    {
                        error = "--export-chart needs a path ending in .pdf";
                        return null;
                    }
                    break;
                case "--frames":
                {
                    string? v = Value();
                    // NumberStyles.None allows digits only, so "+5", "-5" and " 5" are refused, as
                    // are numbers above int.MaxValue. A missing value fails the same way, and 0 is
                    // stopped by n < 1.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = "--frames needs a whole number of at least 1";
                        return null;
                    }
                    o.Frames = n;
                    break;
                }
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    if (string.IsNullOrEmpty(o.ScreenshotPath))
                    {
                        error = "--screenshot needs a path";
                        return null;
                    }
                    break;
                case "--lang":
                    o.Language = Value();
                    // Unlike the path options, this also refuses a value made of spaces only.
                    if (string.IsNullOrWhiteSpace(o.Language))
                    {
                        error = "--lang needs a language code such as en or de";
                        return null;
                    }
                    break;
                case "--seed":
                {
                    string? v = Value();
                    // A sign is allowed here, unlike for --frames, so negative seeds work. Values
                    // outside the range of int are refused.
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                    {
                        error = "--seed needs a whole number";
                        return null;
                    }
                    o.Seed = n;
                    break;
                }
                case "--sandbox":
                    // The word list is stored like any other name; it gets no special treatment
                    // here.
                    o.Sandbox = Value();
                    if (string.IsNullOrEmpty(o.Sandbox))
                    {
                        error = "--sandbox needs a name (or list)";
                        return null;
                    }
                    break;
                case "--script":
                    // A lone - is stored as it is, so the code that opens the script has to tell
                    // it from a file name.
                    o.ScriptPath = Value();
                    if (string.IsNullOrEmpty(o.ScriptPath))
                    {
                        error = "--script needs a file, or - for standard input";
                        return null;
                    }
                    break;
                case "--audio-out":
                    o.AudioOutPath = Value();
                    if (string.IsNullOrEmpty(o.AudioOutPath) || !o.AudioOutPath.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
                    {
                        error = "--audio-out needs a path ending in .wav";
                        return null;
                    }
                    break;
                default:
                    // Quotes the whole argument as typed, including any =value. Stray words
                    // without dashes end here too, since there are no positional arguments.
                    error = "unknown option " + arg;
                    return null;
            }
        }
        return o;
    }

    /// <summary>
    /// Reads WIDTHxHEIGHT with a small or capital x; each side must be from 64 to 16384, limits
    /// included. Use the out values only when the result is true: "800x" returns false but leaves
    /// width at 800.
    /// </summary>
    public static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text == null)
        {
            return false;
        }
        int x = text.IndexOfAny(['x', 'X']);
        // The first x splits the text: "1280x720" has it at index 4, giving "1280" and "720". At
        // index 0 there is no width, so "x720" fails at once, and "800x600x2" fails because
        // "600x2" is not a number.
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 64 && height >= 64 && width <= 16384 && height <= 16384;
    }
}
