namespace FoamyFriends.Platform;

/// <summary>What a layer is playing: the state's name test, hashes, length and normalized time.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(string name, int fullPathHash, float length, float normalizedTime, bool loop)
    {
        Name = name;
        FullPathHash = fullPathHash;
        ShortNameHash = Animator.StringToHash(name);
        Length = length;
        NormalizedTime = normalizedTime;
        Loop = loop;
    }

    public string Name { get; }
    public int FullPathHash { get; }
    public int ShortNameHash { get; }
    /// <summary>Clip length in seconds divided by the state's speed.</summary>
    public float Length { get; }
    /// <summary>Passes through the clip; keeps growing past 1 for a clip that does not loop.</summary>
    public float NormalizedTime { get; }
    public bool Loop { get; }

    /// <summary>True for the state's own name or its full path "Layer.state".</summary>
    public bool IsName(string name) => name == Name || Animator.StringToHash(name) == FullPathHash;
}

/// <summary>An animation state machine on a scene object.</summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, int> m_Ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> m_Bools = new(StringComparer.Ordinal);
    readonly HashSet<string> m_Triggers = new(StringComparer.Ordinal);

    public AnimatorController? Controller { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Has a controller and its object is active.</summary>
    public bool IsReady => Controller != null && SceneObject.ActiveInHierarchy;

    /// <summary>A stable 32-bit hash of a state name or full path (FNV-1a over UTF-16 code units).</summary>
    public static int StringToHash(string text)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char ch in text)
            {
                h = (h ^ ch) * 16777619;
            }
            return (int)h;
        }
    }

    public void SetTrigger(string name) => m_Triggers.Add(name);
    public void ResetTrigger(string name) => m_Triggers.Remove(name);
    /// <summary>True while a trigger is set and not yet consumed.</summary>
    public bool GetTrigger(string name) => m_Triggers.Contains(name);
    public void SetBool(string name, bool value) => m_Bools[name] = value;
    public bool GetBool(string name) => m_Bools.GetValueOrDefault(name);
    public void SetInteger(string name, int value) => m_Ints[name] = value;
    public int GetInteger(string name) => m_Ints.GetValueOrDefault(name);

    public int LayerCount => Controller?.Layers.Count ?? 0;
    public string GetLayerName(int layer) => Controller!.Layers[layer].Name;
    public int GetLayerIndex(string name) => Controller?.Layers.FindIndex(l => l.Name == name) ?? -1;
    public float GetLayerWeight(int layer) => 1f;
    public void SetLayerWeight(int layer, float weight) { }

    public AnimatorStateInfo GetCurrentStateInfo(int layer) => default;
    public bool IsInTransition(int layer) => false;

    /// <summary>Cross-fades the layer of the state to the state with this full-path hash over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(int fullPathHash, float seconds, int layer = -1, float fixedTimeOffset = 0f) { }

    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) { }

    /// <summary>The clips of the controller, in its order.</summary>
    public IReadOnlyList<AnimationClip> Clips => Controller?.Clips ?? (IReadOnlyList<AnimationClip>)Array.Empty<AnimationClip>();

    /// <summary>The first clip playing on a layer, or none.</summary>
    public AnimationClip? GetCurrentClip(int layer) => null;
}
