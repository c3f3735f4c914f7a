namespace FoamyFriends.Platform;

/// <summary>
/// Named float and colour properties shared by every renderer that uses the material.
/// Properties are addressed by id (<see cref="PropertyToId"/>) so hot paths never compose names.
/// </summary>
public sealed class Material
{
    static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    static readonly List<string> s_names = new();

    // Floats by id in arrays (the teeth read every dirt layer every frame), and the ids in the
    // order they were first set, which is the order dumps list them in.
    float[] _floatValues = Array.Empty<float>();
    bool[] _floatSet = Array.Empty<bool>();
    readonly List<int> _floatOrder = new();
    readonly Dictionary<int, Color> _colors = new();

    public Material(string name)
    {
        Name = name;
        HostState.Current.Materials.Add(new WeakReference<Material>(this));
    }

    /// <summary>Every material made by the current host and still in use, in the order made (for dumps).</summary>
    public static List<Material> Live
    {
        get
        {
            var live = HostState.Current.Materials;
            live.RemoveAll(r => !r.TryGetTarget(out _));
            var result = new List<Material>();
            foreach (var r in live)
            {
                if (r.TryGetTarget(out var m))
                {
                    result.Add(m);
                }
            }
            return result;
        }
    }

    public string Name { get; }

    /// <summary>The stable id of a property name.</summary>
    public static int PropertyToId(string name)
    {
        lock (s_ids)
        {
            if (!s_ids.TryGetValue(name, out int id))
            {
                id = s_names.Count;
                s_names.Add(name);
                s_ids[name] = id;
            }
            return id;
        }
    }

    public static string PropertyName(int id) => s_names[id];

    public void SetFloat(int id, float value)
    {
        if ((uint)id >= (uint)_floatSet.Length)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(id);
            int size = Math.Max(id + 1, Math.Max(16, _floatSet.Length * 2));
            Array.Resize(ref _floatValues, size);
            Array.Resize(ref _floatSet, size);
        }
        if (!_floatSet[id])
        {
            _floatSet[id] = true;
            _floatOrder.Add(id);
        }
        _floatValues[id] = value;
    }

    public void SetFloat(string name, float value) => SetFloat(PropertyToId(name), value);
    public float GetFloat(int id) => (uint)id < (uint)_floatSet.Length && _floatSet[id] ? _floatValues[id] : 0f;
    public float GetFloat(string name) => GetFloat(PropertyToId(name));
    public bool HasFloat(string name)
    {
        int id = PropertyToId(name);
        return (uint)id < (uint)_floatSet.Length && _floatSet[id];
    }

    public void SetColor(int id, Color value) => _colors[id] = value;
    public void SetColor(string name, Color value) => SetColor(PropertyToId(name), value);
    public Color GetColor(int id) => _colors.TryGetValue(id, out var v) ? v : Color.White;
    public Color GetColor(string name) => GetColor(PropertyToId(name));

    /// <summary>Float properties by name, for dumps.</summary>
    public IEnumerable<KeyValuePair<string, float>> Floats
    {
        get
        {
            foreach (int id in _floatOrder)
            {
                yield return new KeyValuePair<string, float>(PropertyName(id), _floatValues[id]);
            }
        }
    }

    public override string ToString() => Name;
}
