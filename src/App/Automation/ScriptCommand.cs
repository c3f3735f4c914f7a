/*
 * Defines the script language and turns its text into ScriptCommand records, without touching the
 * game. ParseAll numbers the lines and passes each to ParseLine, which drops the comment, splits
 * the words and chooses a case by the first one; TryPoint and TrySeconds then read the arguments.
 * A line gives either a command or an error, and neither when it is blank. Selectors are checked
 * for syntax here, but the object they name is looked up only when the command runs.
 */
using System.Globalization;

namespace FoamyFriends.App.Automation;

/// <summary>
/// The kind decides which ScriptCommand values count: Tap, Down and Move use From; Hold uses From
/// and Seconds; Drag uses From, To and Seconds; Wait uses Seconds; Key, Screenshot and Dump use
/// Text. The others use none.
/// </summary>
public enum CommandKind
{
    Wait,
    Tap,
    Drag,
    Down,
    Move,
    Up,
    Hold,
    Key,
    FocusLost,
    FocusGained,
    Screenshot,
    Dump,
    Quit,
}

/// <summary>A screen point given either as window pixels or as a selector resolved when the command runs.</summary>
public readonly record struct ScriptPoint(Vector2 Pixels, Selector? Selector)
{
    /// <summary>
    /// A selector takes precedence over the pixels, which are left at zero when there is one.
    /// Invariant formatting gives "10.5 20", the form the parser reads back.
    /// </summary>
    public override string ToString() => Selector?.Text ?? string.Create(CultureInfo.InvariantCulture, $"{Pixels.X} {Pixels.Y}");
}

/// <summary>One parsed script line.</summary>
public sealed record ScriptCommand(int Line, CommandKind Kind, ScriptPoint From = default, ScriptPoint To = default, float Seconds = 0f, string? Text = null);

/// <summary>Turns script lines into commands; a bad line gives an error with its line number.</summary>
public static class ScriptParser
{
    /// <summary>Parses one line; none for blank and comment lines. A malformed line sets <paramref name="error"/>.</summary>
    public static ScriptCommand? ParseLine(string line, int lineNumber, out string? error)
    {
        error = null;
        // The comment is cut before the verb is known, so '#' ends the line anywhere, also within
        // a path or selector: "wait 1 # pause" becomes "wait 1".
        int hash = line.IndexOf('#');
        string body = (hash >= 0 ? line[..hash] : line).Trim();
        if (body.Length == 0)
        {
            return null;
        }
        // A null separator splits at any white space, tabs included. The body isn't empty here, so
        // words[0] exists.
        var words = body.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        string verb = words[0].ToLowerInvariant();
        string Fail(string why) => "line " + lineNumber + ": " + why + ": " + body;
        ScriptCommand? result = null;
        switch (verb)
        {
            case "wait":
                if (words.Length == 2 && TrySeconds(words[1], out float wait))
                {
                    result = new ScriptCommand(lineNumber, CommandKind.Wait, Seconds: wait);
                }
                else
                {
                    error = Fail("wait needs SECONDS");
                }
                break;
            case "tap":
            case "down":
            case "move":
            {
                var kind = verb == "tap" ? CommandKind.Tap : verb == "down" ? CommandKind.Down : CommandKind.Move;
                int used = 1;
                // TryPoint moves used past the words it read, and all must be used up: "tap 10 20
                // 30" stops at 3 of 4 words and is refused. The why text is set only by a faulty
                // selector; otherwise the general message applies.
                if (TryPoint(words, ref used, out var p, out string? why) && used == words.Length)
                {
                    result = new ScriptCommand(lineNumber, kind, p);
                }
                else
                {
                    error = Fail(why ?? verb + " needs X Y or a selector");
                }
                break;
            }
            case "hold":
            {
                int used = 1;
                // Exactly one word must remain after the point, and it is the time: "hold 10 20
                // 0.5" leaves used at 3 of 4 words.
                if (TryPoint(words, ref used, out var p, out string? why) && used == words.Length - 1 && TrySeconds(words[^1], out float s))
                {
                    result = new ScriptCommand(lineNumber, CommandKind.Hold, p, Seconds: s);
                }
                else
                {
                    error = Fail(why ?? "hold needs X Y SECONDS");
                }
                break;
            }
            case "drag":
            {
                int used = 1;
                // The second point starts where the first one stopped. For "drag 0 0 100 50 0.5"
                // used goes from 1 to 3 to 5, leaving the sixth word as the time. Each point is
                // read on its own, so a selector and a pixel pair can be mixed.
                if (TryPoint(words, ref used, out var a, out string? why)
                    && TryPoint(words, ref used, out var b, out why)
                    && used == words.Length - 1 && TrySeconds(words[^1], out float s))
                {
                    result = new ScriptCommand(lineNumber, CommandKind.Drag, a, b, s);
                }
                else
                {
                    error = Fail(why ?? "drag needs X1 Y1 X2 Y2 SECONDS or SELECTOR SELECTOR SECONDS");
                }
                break;
            }
            case "up":
                result = words.Length == 1 ? new ScriptCommand(lineNumber, CommandKind.Up) : null;
                error = result == null ? Fail("up takes nothing") : null;
                break;
            case "quit":
                result = words.Length == 1 ? new ScriptCommand(lineNumber, CommandKind.Quit) : null;
                error = result == null ? Fail("quit takes nothing") : null;
                break;
            case "key":
                // Key names are stored in lower case, so "key Escape" and "key escape" give the
                // same command.
                result = words.Length == 2 ? new ScriptCommand(lineNumber, CommandKind.Key, Text: words[1].ToLowerInvariant()) : null;
                error = result == null ? Fail("key needs one NAME") : null;
                break;
            case "focus":
                if (words.Length == 2 && words[1].Equals("lost", StringComparison.OrdinalIgnoreCase))
                {
                    result = new ScriptCommand(lineNumber, CommandKind.FocusLost);
                }
                else if (words.Length == 2 && words[1].Equals("gained", StringComparison.OrdinalIgnoreCase))
                {
                    result = new ScriptCommand(lineNumber, CommandKind.FocusGained);
                }
                else
                {
                    error = Fail("focus needs lost or gained");
                }
                break;
            case "screenshot":
            case "dump":
            {
                // The path is the rest of the line, so it may contain spaces.
                string rest = body[words[0].Length..].Trim();
                // Cut from the body rather than joined from the words, so the path keeps its case
                // and its inner spacing.
                if (rest.Length == 0)
                {
                    error = Fail(verb + " needs a PATH" + (verb == "dump" ? " (or -)" : ""));
                }
                else
                {
                    result = new ScriptCommand(lineNumber, verb == "dump" ? CommandKind.Dump : CommandKind.Screenshot, Text: rest);
                }
                break;
            }
            default:
                error = Fail("unknown command '" + words[0] + "'");
                break;
        }
        return result;
    }

    /// <summary>Parses a whole script; stops at the first bad line.</summary>
    public static List<ScriptCommand>? ParseAll(string script, out string? error)
    {
        var list = new List<ScriptCommand>();
        error = null;
        using var reader = new StringReader(script);
        int n = 0;
        for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            // Blank lines are counted too, so the number in an error is the line's place in the
            // script.
            n++;
            var cmd = ParseLine(line, n, out error);
            if (error != null)
            {
                // Drops the commands parsed so far, so the caller gets either the complete script
                // or none of it.
                return null;
            }
            if (cmd != null)
            {
                list.Add(cmd);
            }
        }
        // A script with only blank or comment lines gives an empty list, not null, and so counts
        // as valid.
        return list;
    }

    /// <summary>
    /// Takes forms such as ".5" and "1e3", and refuses negative, NaN and infinite values and
    /// anything from a million up. At 60 frames a second the limit stays under 60 million frames,
    /// which fits the runner's int count.
    /// </summary>
    static bool TrySeconds(string text, out float seconds) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 0 && float.IsFinite(seconds) && seconds < 1e6f;

    /// <summary>
    /// Unlike TrySeconds this allows negative numbers, so a point may lie outside the window.
    /// </summary>
    static bool TryNumber(string text, out float v) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    /// <summary>Reads "X Y" or one selector word starting at <paramref name="index"/>.</summary>
    static bool TryPoint(string[] words, ref int index, out ScriptPoint point, out string? error)
    {
        // A false result with a null error only means that the words there aren't a point; the
        // caller then supplies its own message. The index may have moved on even so, so callers
        // give up on the line.
        point = default;
        error = null;
        if (index >= words.Length)
        {
            return false;
        }
        if (words[index].StartsWith('@'))
        {
            // A selector's filter may hold spaces: join words until its brackets close.
            string text = words[index++];
            while (text.Contains('[') && !text.EndsWith(']') && index < words.Length)
            {
                text += " " + words[index++];
            }
            var selector = Selector.Parse(text, out error);
            if (selector == null)
            {
                return false;
            }
            point = new ScriptPoint(default, selector);
            return true;
        }
        // Both words must be numbers before the index moves, so a lone coordinate is not consumed.
        if (index + 1 < words.Length && TryNumber(words[index], out float x) && TryNumber(words[index + 1], out float y))
        {
            index += 2;
            point = new ScriptPoint(new Vector2(x, y), null);
            return true;
        }
        return false;
    }
}
