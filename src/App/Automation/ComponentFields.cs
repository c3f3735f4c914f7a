/*
 * Turns the state of live components into text or JSON through reflection. MembersOf walks a
 * type's class chain, filters members by type and caches the result as name, type and getter.
 * TryGetText looks up one name in that list, runs the getter and formats the value as a single
 * string. WriteValue starts from a value already read, such as the result of a Member's Get, and
 * writes it to a JSON writer, recursing into collections and sending floating-point parts through
 * WriteNumber. The cache is the only state kept between calls, and its lock is held while a type
 * is being scanned.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace FoamyFriends.App.Automation;

/// <summary>
/// Reads a component's fields and properties of simple types, public or private, declared on
/// its own class hierarchy below <see cref="Component"/>. Used by dumps and selector filters;
/// found once per type, and nothing here ever throws at the caller.
/// </summary>
public static class ComponentFields
{
    /// <summary>
    /// Pairs a member's name and declared type with a getter that takes the component as the
    /// argument. Get runs reflection on each call, so the value is current, and a property getter
    /// that throws surfaces here as an exception for the caller to handle.
    /// </summary>
    public sealed class Member
    {
        internal Member(string name, Type type, Func<object, object?> get)
        {
            Name = name;
            Type = type;
            Get = get;
        }

        public string Name { get; }
        public Type Type { get; }
        public Func<object, object?> Get { get; }
    }

    /// <summary>
    /// Keyed by the exact runtime type: a derived class gets its own complete entry, inherited
    /// members included. It also serves as the lock object, so touch it only inside the lock in
    /// MembersOf.
    /// </summary>
    static readonly Dictionary<Type, Member[]> s_Members = new();

    /// <summary>The members of the component's own type.</summary>
    // Through a parameter: the analysis knows an argument's type (annotated, as every component
    // type is), not that of an array's element.
    public static IReadOnlyList<Member> MembersOf(Component component) => MembersOf(component.GetType());

    /// <summary>
    /// Must cover what the binding flags in MembersOf ask for; a kind of member missing here could
    /// be trimmed away and silently vanish from the list.
    /// </summary>
    const DynamicallyAccessedMemberTypes Read =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties;

    // The walk's base types are components too (it stops at Component), and Component's own
    // annotation keeps every component type's fields and properties; the analysis cannot follow
    // non-public members through BaseType.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every type on the walk derives from Component, whose annotation keeps each one's own fields and properties.")]
    public static IReadOnlyList<Member> MembersOf([DynamicallyAccessedMembers(Read)] Type type)
    {
        lock (s_Members)
        {
            if (s_Members.TryGetValue(type, out var cached))
            {
                // Callers share this one array, so its content must stay unchanged after it is
                // stored.
                return cached;
            }
            var list = new List<Member>();
            // The walk goes from the derived class to its bases, so the most derived member wins
            // and an overridden or hidden one is listed once. Names are added as the last test in
            // each filter, so a member refused for its type does not block a base member of the
            // same name. Ordinal comparison keeps "speed" and "Speed" apart.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            // DeclaredOnly makes each step return just that class's own members. Reflection on a
            // derived type leaves out the private fields of its bases, which is why the walk
            // visits each class itself.
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(flags))
                {
                    // Auto-property backing fields show up as their property.
                    if (f.Name.StartsWith('<') || !IsDumpable(f.FieldType) || !seen.Add(f.Name))
                    {
                        continue;
                    }
                    var field = f;
                    list.Add(new Member(f.Name, f.FieldType, o => field.GetValue(o)));
                }
                foreach (var p in t.GetProperties(flags))
                {
                    // Indexers need arguments and write-only properties have no getter, so neither
                    // can be read from the component alone. A private getter is accepted.
                    if (p.GetIndexParameters().Length > 0 || p.GetMethod == null || !IsDumpable(p.PropertyType) || !seen.Add(p.Name))
                    {
                        continue;
                    }
                    var prop = p;
                    list.Add(new Member(p.Name, p.PropertyType, o => prop.GetValue(o)));
                }
            }
            var result = list.ToArray();
            s_Members[type] = result;
            return result;
        }
    }

    static bool IsSimple(Type t)
    {
        // Unwraps nullables first, so float? is judged as float.
        t = Nullable.GetUnderlyingType(t) ?? t;
        return t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)
            || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(FoamyFriends.Platform.Color) || t == typeof(Rect)
            || typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(Transform)
            || t == typeof(Sprite) || t == typeof(AudioClip) || t == typeof(Material);
    }

    /// <summary>
    /// Accepts a simple type, or one level of collection around it: int[] and List&lt;int&gt; pass,
    /// while int[][] fails because its element is an array, and Dictionary&lt;string, int&gt; fails
    /// because it has two type arguments.
    /// </summary>
    static bool IsDumpable(Type t)
    {
        if (IsSimple(t))
        {
            return true;
        }
        if (t.IsArray)
        {
            return IsSimple(t.GetElementType()!);
        }
        if (t.IsGenericType && typeof(IEnumerable).IsAssignableFrom(t) && t.GetGenericArguments() is [var element])
        {
            return IsSimple(element);
        }
        return false;
    }

    /// <summary>The member's value as text (numbers invariant, enumeration members by name, objects by path); false when absent or unreadable.</summary>
    public static bool TryGetText(Component component, string name, out string? text)
    {
        // Stays null on failure, but null also comes with a true result when the member exists and
        // its value is null or a destroyed component. Test the return value to tell these apart.
        text = null;
        foreach (var m in MembersOf(component))
        {
            if (m.Name != name)
            {
                continue;
            }
            try
            {
                text = ToText(m.Get(component));
                return true;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A getter that throws ends up here, since reflection passes its exception on to
                // this call.
                return false;
            }
        }
        return false;
    }

    /// <summary>
    /// Arm order matters: bool comes before the fallback, which would give "True" instead of
    /// "true". Collections are not expanded here, unlike in WriteValue.
    /// </summary>
    static string? ToText(object? v) => v switch
    {
        null => null,
        string s => s,
        bool b => b ? "true" : "false",
        Enum e => e.ToString(),
        IFormattable f when v.GetType().IsPrimitive || v is decimal => f.ToString(null, CultureInfo.InvariantCulture),
        SceneObject o => o.Path,
        Component c => c.IsDestroyed ? null : c.SceneObject?.Path,
        Transform t => t.SceneObject.Path,
        _ => Convert.ToString(v, CultureInfo.InvariantCulture),
    };

    /// <summary>Writes a value of a dumpable type as JSON.</summary>
    public static void WriteValue(Utf8JsonWriter w, object? v)
    {
        // The first matching case wins, so string must stay ahead of IEnumerable, or text would be
        // written as an array of characters.
        switch (v)
        {
            case null:
                w.WriteNullValue();
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case Enum e:
                w.WriteStringValue(e.ToString());
                break;
            case float f:
                WriteNumber(w, f);
                break;
            case double d:
                WriteNumber(w, d);
                break;
            // A char counts as primitive, so without this case the default branch would write it
            // raw, without quotes.
            case char ch:
                w.WriteStringValue(ch.ToString());
                break;
            case Vector2 v2:
                w.WriteStartObject();
                WriteNumber(w, "x", v2.X);
                WriteNumber(w, "y", v2.Y);
                w.WriteEndObject();
                break;
            case Vector3 v3:
                w.WriteStartObject();
                WriteNumber(w, "x", v3.X);
                WriteNumber(w, "y", v3.Y);
                WriteNumber(w, "z", v3.Z);
                w.WriteEndObject();
                break;
            case FoamyFriends.Platform.Color c:
                w.WriteStartObject();
                WriteNumber(w, "r", c.R);
                WriteNumber(w, "g", c.G);
                WriteNumber(w, "b", c.B);
                WriteNumber(w, "a", c.A);
                w.WriteEndObject();
                break;
            case Rect r:
                w.WriteStartObject();
                WriteNumber(w, "x", r.X);
                WriteNumber(w, "y", r.Y);
                WriteNumber(w, "width", r.Width);
                WriteNumber(w, "height", r.Height);
                w.WriteEndObject();
                break;
            case SceneObject o:
                // A null string is written as JSON null, so a destroyed object reads the same as
                // an empty reference.
                w.WriteStringValue(o.IsDestroyed ? null : o.Path);
                break;
            case Component comp:
                w.WriteStringValue(comp.IsDestroyed || comp.SceneObject == null ? null : comp.SceneObject.Path);
                break;
            case Transform t:
                w.WriteStringValue(t.SceneObject.IsDestroyed ? null : t.SceneObject.Path);
                break;
            case Sprite sp:
                w.WriteStringValue(sp.Name);
                break;
            case AudioClip clip:
                w.WriteStringValue(clip.Name);
                break;
            case Material mat:
                w.WriteStringValue(mat.Name);
                break;
            // Items go back through WriteValue, so each gets its own form: a float array holding
            // 1.5 and NaN becomes [1.5,"NaN"].
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list)
                {
                    WriteValue(w, item);
                }
                w.WriteEndArray();
                break;
            default:
                // Integers arrive here. Decimal is named separately because reflection does not
                // count it as primitive.
                if (v.GetType().IsPrimitive || v is decimal)
                {
                    // Raw output leaves the number unquoted, and the invariant culture keeps its
                    // text valid JSON: 2.5m gives 2.5, never 2,5.
                    w.WriteRawValue(((IFormattable)v).ToString(null, CultureInfo.InvariantCulture));
                }
                else
                {
                    w.WriteStringValue(Convert.ToString(v, CultureInfo.InvariantCulture));
                }
                break;
        }
    }

    /// <summary>
    /// Needs an object already open in the writer, as it emits a name followed by its value.
    /// </summary>
    public static void WriteNumber(Utf8JsonWriter w, string name, float v)
    {
        w.WritePropertyName(name);
        WriteNumber(w, v);
    }

    public static void WriteNumber(Utf8JsonWriter w, string name, double v)
    {
        w.WritePropertyName(name);
        WriteNumber(w, v);
    }

    /// <summary>JSON has no NaN or infinity; those are written as text.</summary>
    public static void WriteNumber(Utf8JsonWriter w, double v)
    {
        if (double.IsFinite(v))
        {
            w.WriteNumberValue(v);
        }
        else
        {
            w.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Kept apart from the double overload so that 0.1f is written as 0.1; widened to double it
    /// would come out as 0.10000000149011612.
    /// </summary>
    public static void WriteNumber(Utf8JsonWriter w, float v)
    {
        if (float.IsFinite(v))
        {
            w.WriteNumberValue(v);
        }
        else
        {
            w.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
        }
    }
}
