/*
 * Holds the saved progress in memory and converts it to and from JSON. Parse works from the root
 * down to profiles and sessions, taking each known field out of its JSON object and keeping what
 * remains of that object as Extra; ToJson writes the known fields first and then Extra at the same
 * level. A field of the wrong type makes Parse throw, while a missing one gets a default unless it
 * is the version or a profile's name. Names are not compared here, so duplicates pass;
 * FamilyProgress refuses them when it adds or renames.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>One brushing: when, how, for how long and whether it was brought to its end.</summary>
public sealed class BrushingSession
{
    public const string FreeMode = "free";
    public const string TimedMode = "timed";

    /// <summary>Local wall-clock time, "yyyy-MM-ddTHH:mm:ss" without an offset.</summary>
    public string Local = "";
    /// <summary>The same instant in UTC, "yyyy-MM-ddTHH:mm:ssZ".</summary>
    public string Utc = "";
    /// <summary>
    /// Parse accepts other texts too and keeps them, so code that switches on the mode must expect
    /// more than the two constants.
    /// </summary>
    public string Mode = FreeMode;
    /// <summary>
    /// Must be finite, since the JSON writer throws on NaN and infinity. Saved with two decimals.
    /// </summary>
    public double Seconds;
    public bool Finished;
    /// <summary>Fields written by a newer game or another tool, written back as they were.</summary>
    public JsonObject Extra = new();

    /// <summary>The local calendar day and hour, or none when <see cref="Local"/> is not a time this game wrote.</summary>
    public bool TryGetLocal(out DateTime local) =>
        DateTime.TryParseExact(Local, ProgressData.LocalFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out local);
}

/// <summary>A child: a name, the favourite friend shown as the avatar, the brushing log and the unlocked stickers.</summary>
public sealed class ChildProfile
{
    public string Name = "";
    /// <summary>
    /// Kept as text rather than as the enum, so a friend unknown to this game survives a save.
    /// </summary>
    public string Friend = nameof(enumCharacters.Tammo);
    public List<BrushingSession> Sessions = new();
    /// <summary>Unlocked stickers, in the order they were earned.</summary>
    public List<string> Stickers = new();
    /// <summary>Stickers whose arrival has been celebrated (each one once).</summary>
    public List<string> Celebrated = new();
    public JsonObject Extra = new();

    /// <summary>
    /// Enum.TryParse also accepts numeric text such as "99", even when no member has that value,
    /// hence the IsDefined check. The fallback changes only the result; Friend keeps its text.
    /// </summary>
    public enumCharacters FriendCharacter => Enum.TryParse<enumCharacters>(Friend, out var c) && Enum.IsDefined(c) ? c : enumCharacters.Tammo;
}

/// <summary>
/// The whole progress file: <c>{"version": 1, "current": NAME, "profiles": [...]}</c>. Fields this
/// game does not know are kept at every level and written back unchanged, so a newer game or
/// another tool loses nothing when this one saves.
/// </summary>
public sealed class ProgressData
{
    public const int SchemaVersion = 1;
    public const string LocalFormat = "yyyy-MM-ddTHH:mm:ss";
    /// <summary>
    /// The Z is copied literally and converts nothing, so the time must already be UTC when it is
    /// formatted, as in FamilyProgress.Record.
    /// </summary>
    public const string UtcFormat = "yyyy-MM-ddTHH:mm:ssZ";

    /// <summary>
    /// Written back as it was read: a file with version 2 is loaded and saved as version 2.
    /// </summary>
    public int Version = SchemaVersion;
    public string? Current;
    public List<ChildProfile> Profiles = new();
    public JsonObject Extra = new();

    /// <summary>
    /// Ignores case, so "Mia" and "MIA" are one child. The first match in row order wins, and a
    /// null name finds nobody.
    /// </summary>
    public ChildProfile? Find(string? name) =>
        name == null ? null : Profiles.Find(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Reads a progress document; anything that is not one throws <see cref="FormatException"/>.</summary>
    public static ProgressData Parse(string json)
    {
        JsonNode? node;
        try
        {
            // Nesting deeper than 64 levels also raises JsonException and so becomes a
            // FormatException below.
            node = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { MaxDepth = 64 });
        }
        catch (JsonException e)
        {
            throw new FormatException("not JSON: " + e.Message, e);
        }
        // The JSON text "null" parses to a null node and is refused here too.
        var root = node as JsonObject ?? throw new FormatException("not a JSON object");
        var data = new ProgressData
        {
            Version = Int(Take(root, "version"), "version") ?? throw new FormatException("no version"),
            Current = Str(Take(root, "current"), "current"),
        };
        // A missing or null list leaves the profiles empty; one bad entry makes the whole parse
        // fail.
        if (Take(root, "profiles") is { } profiles)
        {
            foreach (var p in Array(profiles, "profiles"))
            {
                data.Profiles.Add(ParseProfile(p));
            }
        }
        // The same object, not a copy: the known fields have been taken out by now. For example,
        // {"version": 1, "theme": "x"} leaves only "theme".
        data.Extra = root;
        return data;
    }

    static ChildProfile ParseProfile(JsonNode? node)
    {
        var o = node as JsonObject ?? throw new FormatException("a profile is not an object");
        var profile = new ChildProfile
        {
            Name = Str(Take(o, "name"), "name") ?? throw new FormatException("a profile has no name"),
            Friend = Str(Take(o, "friend"), "friend") ?? nameof(enumCharacters.Tammo),
        };
        if (Take(o, "sessions") is { } sessions)
        {
            foreach (var s in Array(sessions, "sessions"))
            {
                profile.Sessions.Add(ParseSession(s));
            }
        }
        profile.Stickers = Strings(Take(o, "stickers"), "stickers");
        profile.Celebrated = Strings(Take(o, "celebrated"), "celebrated");
        profile.Extra = o;
        return profile;
    }

    static BrushingSession ParseSession(JsonNode? node)
    {
        var o = node as JsonObject ?? throw new FormatException("a session is not an object");
        var session = new BrushingSession
        {
            Local = Str(Take(o, "local"), "local") ?? "",
            Utc = Str(Take(o, "utc"), "utc") ?? "",
            Mode = Str(Take(o, "mode"), "mode") ?? BrushingSession.FreeMode,
        };
        if (Take(o, "seconds") is { } seconds)
        {
            // Quoted numbers such as "12" are refused, and so is a number too large for a double,
            // which reads as infinity. Negative values pass.
            session.Seconds = seconds is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) ? d : throw new FormatException("seconds is not a number");
        }
        if (Take(o, "finished") is { } finished)
        {
            session.Finished = finished.GetValueKind() switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new FormatException("finished is not true or false"),
            };
        }
        session.Extra = o;
        return session;
    }

    /// <summary>Removes a known field so that what is left are the fields to keep as they were.</summary>
    static JsonNode? Take(JsonObject o, string name)
    {
        // A field holding JSON null also yields null below, so callers treat it like a missing
        // one, though it is still removed.
        if (!o.TryGetPropertyValue(name, out var value))
        {
            return null;
        }
        // Without the removal the field would stay in Extra and be written twice on the next save.
        o.Remove(name);
        return value;
    }

    static JsonArray Array(JsonNode node, string what) => node as JsonArray ?? throw new FormatException(what + " is not a list");

    static string? Str(JsonNode? node, string what) => node switch
    {
        null => null,
        JsonValue v when v.TryGetValue(out string? s) => s,
        _ => throw new FormatException(what + " is not text"),
    };

    /// <summary>
    /// Whole numbers in decimal form are accepted: 2.0 fails as an int, then passes as a double and
    /// gives 2, while 2.5 throws. The range check keeps the cast from overflowing.
    /// </summary>
    static int? Int(JsonNode? node, string what) => node switch
    {
        null => null,
        JsonValue v when v.TryGetValue(out int i) => i,
        JsonValue v when v.TryGetValue(out double d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue => (int)d,
        _ => throw new FormatException(what + " is not a whole number"),
    };

    /// <summary>
    /// A missing list becomes an empty one, so callers never get null. A null entry throws, but an
    /// empty text is kept, as are order and duplicates.
    /// </summary>
    static List<string> Strings(JsonNode? node, string what)
    {
        var list = new List<string>();
        if (node != null)
        {
            foreach (var item in Array(node, what))
            {
                list.Add(Str(item, what) ?? throw new FormatException(what + " holds an empty entry"));
            }
        }
        return list;
    }

    public string ToJson()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The writer must be disposed before the buffer is read, because disposing flushes its
        // last bytes; hence the inner block.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            if (Current != null)
            {
                w.WriteString("current", Current);
            }
            else
            {
                w.WriteNull("current");
            }
            w.WriteStartArray("profiles");
            foreach (var p in Profiles)
            {
                WriteProfile(w, p);
            }
            w.WriteEndArray();
            // Extra must not hold a name written above, or the object would contain it twice.
            // Taking the fields out in Parse ensures this for loaded data; a new known field needs
            // both a Take there and a write here.
            WriteExtra(w, Extra);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    static void WriteProfile(Utf8JsonWriter w, ChildProfile p)
    {
        w.WriteStartObject();
        w.WriteString("name", p.Name);
        w.WriteString("friend", p.Friend);
        w.WriteStartArray("sessions");
        foreach (var s in p.Sessions)
        {
            w.WriteStartObject();
            w.WriteString("local", s.Local);
            w.WriteString("utc", s.Utc);
            w.WriteString("mode", s.Mode);
            // Rounds again, because a value read from a file may carry more decimals than Record
            // stores.
            w.WriteNumber("seconds", Math.Round(s.Seconds, 2));
            w.WriteBoolean("finished", s.Finished);
            WriteExtra(w, s.Extra);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        WriteStrings(w, "stickers", p.Stickers);
        WriteStrings(w, "celebrated", p.Celebrated);
        WriteExtra(w, p.Extra);
        w.WriteEndObject();
    }

    static void WriteStrings(Utf8JsonWriter w, string name, List<string> list)
    {
        w.WriteStartArray(name);
        foreach (var s in list)
        {
            w.WriteStringValue(s);
        }
        w.WriteEndArray();
    }

    static void WriteExtra(Utf8JsonWriter w, JsonObject extra)
    {
        foreach (var (name, value) in extra)
        {
            w.WritePropertyName(name);
            // JsonObject represents a JSON null as a null reference, which has no WriteTo to call,
            // so it is written explicitly and the field is kept.
            if (value == null)
            {
                w.WriteNullValue();
            }
            else
            {
                value.WriteTo(w);
            }
        }
    }
}
