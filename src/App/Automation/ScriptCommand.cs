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
        string body = line[..CommentStart(line)].Trim();
        if (body.Length == 0)
        {
            return null;
        }
        var words = Words(body);
        string verb = words[0].ToLowerInvariant();
        string Fail(string why) => Escape("line " + lineNumber + ": " + why + ": " + (body.Length > 200 ? body[..200] + "…" : body));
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
                if (words.Length > 2 && words[1].StartsWith('@') && !words[1].StartsWith("@\"", StringComparison.Ordinal))
                {
                    // One point only: the selector is the rest of the line, names with spaces included (@Main Camera).
                    words = [words[0], body[words[0].Length..].Trim()];
                }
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
                // An optional duration holds the key down that long (the arrow keys move a carried item).
                float held = 0f;
                bool ok = words.Length == 2 || (words.Length == 3 && TrySeconds(words[2], out held));
                result = ok ? new ScriptCommand(lineNumber, CommandKind.Key, Seconds: held, Text: words[1].ToLowerInvariant()) : null;
                error = result == null ? Fail("key needs one NAME and may take SECONDS") : null;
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

    /// <summary>The longest wait, hold or drag: an hour, far beyond any routine, short enough that a typo cannot stall a run for days.</summary>
    public const float MaxSeconds = 3600f;

    static bool TrySeconds(string text, out float seconds) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 0 && seconds <= MaxSeconds;

    /// <summary>Where a comment starts: a '#' at the start of a word (so a path may hold one); the length when none.</summary>
    static int CommentStart(string line)
    {
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1])))
            {
                return i;
            }
        }
        return line.Length;
    }

    /// <summary>Splits at white space, but not inside quotes or a selector's brackets.</summary>
    internal static string[] Words(string body)
    {
        var words = new List<string>();
        int i = 0;
        while (i < body.Length)
        {
            if (char.IsWhiteSpace(body[i]))
            {
                i++;
                continue;
            }
            int start = i;
            bool quoted = false;
            int depth = 0;
            while (i < body.Length && (quoted || depth > 0 || !char.IsWhiteSpace(body[i])))
            {
                char c = body[i];
                if (c == '"')
                {
                    quoted = !quoted;
                }
                else if (!quoted && c == '[')
                {
                    depth++;
                }
                else if (!quoted && c == ']' && depth > 0)
                {
                    depth--;
                }
                i++;
            }
            words.Add(body[start..i]);
        }
        return words.ToArray();
    }

    /// <summary>Control characters written as \xNN, so an error line cannot drive the terminal.</summary>
    public static string Escape(string text) => Log.EscapeControls(text, keepLineBreaks: false);

    /// <summary>
    /// Unlike TrySeconds this allows negative numbers, so a point may lie outside the window.
    /// </summary>
    static bool TryNumber(string text, out float v) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    /// <summary>Reads "X Y" or one selector word starting at <paramref name="index"/>.</summary>
    static bool TryPoint(string[] words, ref int index, out ScriptPoint point, out string? error)
    {
        point = default;
        error = null;
        if (index >= words.Length)
        {
            return false;
        }
        if (words[index].StartsWith('@'))
        {
            // Words keeps quotes and brackets whole, so this is the whole selector.
            string text = words[index++];
            var selector = Selector.Parse(text, out error);
            if (selector == null)
            {
                return false;
            }
            point = new ScriptPoint(default, selector);
            return true;
        }
        if (index + 1 < words.Length && TryNumber(words[index], out float x) && TryNumber(words[index + 1], out float y))
        {
            index += 2;
            point = new ScriptPoint(new Vector2(x, y), null);
            return true;
        }
        return false;
    }
}
