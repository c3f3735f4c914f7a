namespace FoamyFriends.App.Automation;

/// <summary>
/// <c>@GLOB[ComponentType field=value ...]</c>: a glob over object paths from the scene root
/// ('*' within one name, '**' across levels) with an optional component filter.
/// </summary>
public sealed class Selector
{
    /// <summary>
    /// The glob cut at '/', done once so that each path test only has to split the path.
    /// </summary>
    readonly string[] m_Segments;
    readonly List<KeyValuePair<string, string>> m_Fields = new();

    Selector(string text, string glob, string? componentType)
    {
        Text = text;
        Glob = glob;
        ComponentType = componentType;
        m_Segments = glob.Split('/');
    }

    public string Text { get; }
    public string Glob { get; }
    public string? ComponentType { get; }
    public IReadOnlyList<KeyValuePair<string, string>> Fields => m_Fields;

    public override string ToString() => Text;

    public static Selector? Parse(string text, out string? error)
    {
        error = null;
        if (!text.StartsWith('@') || text.Length < 2)
        {
            error = "a selector starts with @ and a glob";
            return null;
        }
        string body = text[1..];
        string glob = body;
        string? type = null;
        var fields = new List<KeyValuePair<string, string>>();
        int open = body.IndexOf('[');
        if (body.StartsWith('"'))
        {
            // A quoted glob may hold spaces and brackets: @"**/Main Camera"[Camera].
            int close = body.IndexOf('"', 1);
            if (close < 0)
            {
                error = "selector " + text + " is missing its closing quote";
                return null;
            }
            glob = body[1..close];
            open = close + 1 < body.Length ? close + 1 : -1;
            if (open >= 0 && body[open] != '[')
            {
                error = "selector " + text + " has text after its quoted glob";
                return null;
            }
        }
        if (open >= 0)
        {
            if (!body.EndsWith(']'))
            {
                error = "selector filter " + text + " is missing its ]";
                return null;
            }
            if (!body.StartsWith('"'))
            {
                glob = body[..open];
            }
            var tokens = Tokenize(body[(open + 1)..^1], out error);
            if (tokens == null)
            {
                return null;
            }
            if (tokens.Count == 0 || tokens[0].Contains('='))
            {
                error = "selector filter " + text + " needs a component type first";
                return null;
            }
            type = tokens[0];
            for (int i = 1; i < tokens.Count; i++)
            {
                int eq = tokens[i].IndexOf('=');
                if (eq <= 0)
                {
                    error = "selector filter " + text + " needs field=value, not " + tokens[i];
                    return null;
                }
                fields.Add(new(tokens[i][..eq], Unquote(tokens[i][(eq + 1)..])));
            }
        }
        if (glob.Length == 0 || glob.Contains("//", StringComparison.Ordinal) || glob.StartsWith('/') || glob.EndsWith('/'))
        {
            error = "selector " + text + " needs a glob of names separated by /";
            return null;
        }
        var s = new Selector(text, glob, type);
        s.m_Fields.AddRange(fields);
        return s;
    }

    /// <summary>
    /// Removes one pair of quotes only when they enclose the whole value; a single quote character
    /// stays as it is.
    /// </summary>
    static string Unquote(string v) => v.Length >= 2 && v[0] == '"' && v[^1] == '"' ? v[1..^1] : v;

    static List<string>? Tokenize(string s, out string? error)
    {
        error = null;
        if (s.Count(c => c == '"') % 2 != 0)
        {
            error = "unclosed quote in selector filter";
            return null;
        }
        return ScriptParser.Words(s).ToList();
    }

    /// <summary>
    /// True when the path (names from the scene root joined by '/') matches the glob. The levels
    /// are matched as a set of pattern positions advanced name by name, so the time is linear in
    /// pattern × path however many '**' and '*' the glob holds.
    /// </summary>
    public bool MatchesPath(string path)
    {
        string[] names = path.Split('/');
        int n = m_Segments.Length;
        var now = new bool[n + 1];
        var next = new bool[n + 1];
        now[0] = true;
        SkipDoubleStars(now);
        foreach (var name in names)
        {
            Array.Clear(next);
            bool any = false;
            for (int i = 0; i < n; i++)
            {
                if (!now[i])
                {
                    continue;
                }
                if (m_Segments[i] == "**")
                {
                    next[i] = any = true;
                }
                else if (MatchName(m_Segments[i], name))
                {
                    next[i + 1] = any = true;
                }
            }
            if (!any)
            {
                return false;
            }
            SkipDoubleStars(next);
            (now, next) = (next, now);
        }
        return now[n];
    }

    /// <summary>A '**' may match no level: a position before one also stands after it.</summary>
    void SkipDoubleStars(bool[] positions)
    {
        for (int i = 0; i < m_Segments.Length; i++)
        {
            if (positions[i] && m_Segments[i] == "**")
            {
                positions[i + 1] = true;
            }
        }
    }

    /// <summary>
    /// '*' matches any run of characters within one name; everything else literally. Only the
    /// last '*' is ever backtracked to, which keeps it to pattern × name steps.
    /// </summary>
    public static bool MatchName(ReadOnlySpan<char> pattern, ReadOnlySpan<char> name)
    {
        int p = 0, c = 0, star = -1, starAt = 0;
        while (c < name.Length)
        {
            if (p < pattern.Length && pattern[p] == '*')
            {
                star = p++;
                starAt = c;
            }
            else if (p < pattern.Length && pattern[p] == name[c])
            {
                p++;
                c++;
            }
            else if (star >= 0)
            {
                p = star + 1;
                c = ++starAt;
            }
            else
            {
                return false;
            }
        }
        while (p < pattern.Length && pattern[p] == '*')
        {
            p++;
        }
        return p == pattern.Length;
    }

    /// <summary>True when the object passes the component filter (or there is none).</summary>
    public bool MatchesComponents(SceneObject obj)
    {
        if (ComponentType == null)
        {
            return true;
        }
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed || !IsOfType(c.GetType(), ComponentType))
            {
                continue;
            }
            // All the fields must match on the same component; two components that each satisfy
            // half the filter don't count. A missing or unreadable field is a mismatch.
            bool all = true;
            foreach (var (field, value) in m_Fields)
            {
                if (!ComponentFields.TryGetText(c, field, out string? actual) || !ValueEquals(actual, value))
                {
                    all = false;
                    break;
                }
            }
            if (all)
            {
                return true;
            }
        }
        return false;
    }

    static bool ValueEquals(string? actual, string wanted)
    {
        if (actual == null)
        {
            // A member that holds null is matched by writing null or by leaving the value empty.
            return wanted is "null" or "";
        }
        // Text must match exactly; only true and false ignore case.
        if (actual == wanted || actual.Equals(wanted, StringComparison.OrdinalIgnoreCase) && (actual is "True" or "False" or "true" or "false"))
        {
            return true;
        }
        // Numbers are compared by value, so "0.50" matches 0.5. The tolerance is 1e-6 up to a size
        // of 1 and grows with the wanted value beyond that: for 1000 it is 0.001.
        return double.TryParse(actual, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double a)
            && double.TryParse(wanted, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double b)
            && Math.Abs(a - b) <= 1e-6 * Math.Max(1, Math.Abs(b));
    }

    /// <summary>
    /// Accepts the short or full name of the class or of a base class, so a filter on a base type
    /// also finds derived components. The walk stops before Component, so that name itself matches
    /// nothing.
    /// </summary>
    static bool IsOfType(Type? t, string name)
    {
        for (; t != null && t != typeof(Component); t = t.BaseType)
        {
            if (t.Name == name || t.FullName == name)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Every object of the loaded scenes (kept-alive ones first), depth first in child order.</summary>
    public static IEnumerable<SceneObject> AllObjects(GameHost host)
    {
        _ = host;
        foreach (var scene in Scenes.Loaded)
        {
            // Roots, like the children in Walk, are copied first: the sequence is lazy, and the
            // caller may change the hierarchy between two items.
            foreach (var root in scene.Roots.ToArray())
            {
                foreach (var o in Walk(root))
                {
                    yield return o;
                }
            }
        }
    }

    static IEnumerable<SceneObject> Walk(Transform t)
    {
        // A destroyed object ends its branch, so nothing below it is returned either.
        if (t.SceneObject.IsDestroyed)
        {
            yield break;
        }
        yield return t.SceneObject;
        foreach (var child in t.Children.ToArray())
        {
            foreach (var o in Walk(child))
            {
                yield return o;
            }
        }
    }

    /// <summary>The first object active in the hierarchy that matches, or none.</summary>
    public SceneObject? FindFirstActive(GameHost host)
    {
        var found = new List<SceneObject>(1);
        CollectActive(host, found, 1);
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>Adds every object active in the hierarchy that matches to <paramref name="into"/>, in the order of <see cref="AllObjects"/>.</summary>
    public void FindAllActive(GameHost host, List<SceneObject> into) => CollectActive(host, into, int.MaxValue);

    void CollectActive(GameHost host, List<SceneObject> into, int max)
    {
        _ = host;
        foreach (var scene in Scenes.Loaded)
        {
            foreach (var root in scene.Roots.ToArray())
            {
                if (Collect(root, null, into, max))
                {
                    return;
                }
            }
        }
    }

    // The children of an inactive object are inactive too, so its whole subtree is passed over;
    // each path is its parent's plus one name, not walked up again for every object.
    bool Collect(Transform t, string? parentPath, List<SceneObject> into, int max)
    {
        var o = t.SceneObject;
        if (o.IsDestroyed || !o.ActiveInHierarchy)
        {
            return false;
        }
        string path = parentPath == null ? o.Name : parentPath + "/" + o.Name;
        if (MatchesPath(path) && MatchesComponents(o))
        {
            into.Add(o);
            if (into.Count >= max)
            {
                return true;
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Collect(t.GetChild(i), path, into, max))
            {
                return true;
            }
        }
        return false;
    }
}
