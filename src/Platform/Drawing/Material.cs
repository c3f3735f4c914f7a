namespace FoamyFriends.Platform;

/// <summary>
/// Named float and colour properties shared by every renderer that uses the material.
/// Properties are addressed by id (<see cref="PropertyToId"/>) so hot paths never compose names.
/// </summary>
public sealed class Material
{
    static readonly Dictionary<string, int> s_Ids = new(StringComparer.Ordinal);
    static readonly List<string> s_Names = new();

    readonly Dictionary<int, float> m_Floats = new();
    readonly Dictionary<int, Color> m_Colors = new();

    // Weak, so the registry never keeps a material alive; only dumps walk it.
    static readonly List<WeakReference<Material>> s_Live = new();

    public Material(string name)
    {
        Name = name;
        lock (s_Live)
        {
            s_Live.Add(new WeakReference<Material>(this));
        }
    }

    /// <summary>Every material still in use, in the order made (for dumps).</summary>
    public static List<Material> Live
    {
        get
        {
            var result = new List<Material>();
            lock (s_Live)
            {
                s_Live.RemoveAll(r => !r.TryGetTarget(out _));
                foreach (var r in s_Live)
                {
                    if (r.TryGetTarget(out var m))
                    {
                        result.Add(m);
                    }
                }
            }
            return result;
        }
    }

    public string Name { get; }

    /// <summary>The stable id of a property name.</summary>
    public static int PropertyToId(string name)
    {
        lock (s_Ids)
        {
            if (!s_Ids.TryGetValue(name, out int id))
            {
                id = s_Names.Count;
                s_Names.Add(name);
                s_Ids[name] = id;
            }
            return id;
        }
    }

    public static string PropertyName(int id) => s_Names[id];

    public void SetFloat(int id, float value) => m_Floats[id] = value;
    public void SetFloat(string name, float value) => SetFloat(PropertyToId(name), value);
    public float GetFloat(int id) => m_Floats.TryGetValue(id, out float v) ? v : 0f;
    public float GetFloat(string name) => GetFloat(PropertyToId(name));
    public bool HasFloat(string name) => m_Floats.ContainsKey(PropertyToId(name));

    public void SetColor(int id, Color value) => m_Colors[id] = value;
    public void SetColor(string name, Color value) => SetColor(PropertyToId(name), value);
    public Color GetColor(int id) => m_Colors.TryGetValue(id, out var v) ? v : Color.White;
    public Color GetColor(string name) => GetColor(PropertyToId(name));

    /// <summary>Float properties by name, for dumps.</summary>
    public IEnumerable<KeyValuePair<string, float>> Floats
    {
        get
        {
            foreach (var kv in m_Floats)
            {
                yield return new KeyValuePair<string, float>(PropertyName(kv.Key), kv.Value);
            }
        }
    }

    public override string ToString() => Name;
}
