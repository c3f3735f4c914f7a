namespace FoamyFriends.Platform;

/// <summary>What a layer is playing: the state's name test, hashes, length and normalized time.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(string name, int fullPathHash, float length, float normalizedTime, bool loop)
        : this(name, fullPathHash, Animator.StringToHash(name), length, normalizedTime, loop)
    {
    }

    internal AnimatorStateInfo(string name, int fullPathHash, int shortNameHash, float length, float normalizedTime, bool loop)
    {
        Name = name;
        FullPathHash = fullPathHash;
        ShortNameHash = shortNameHash;
        Length = length;
        NormalizedTime = normalizedTime;
        Loop = loop;
    }

    /// <summary>What a layer without a state reports.</summary>
    internal static AnimatorStateInfo None => new("", 0, 0, 0, 0, false);

    public string Name { get; }
    public int FullPathHash { get; }
    public int ShortNameHash { get; }
    /// <summary>Clip length in seconds divided by the state's speed.</summary>
    public float Length { get; }
    /// <summary>Passes through the clip (the whole part counts finished passes); keeps growing past 1, also for a clip that does not loop.</summary>
    public float NormalizedTime { get; }
    public bool Loop { get; }

    /// <summary>True for the state's own name or its full path "Layer.state".</summary>
    public bool IsName(string name) => name == Name || Animator.StringToHash(name) == FullPathHash;

    public override string ToString() => Name + " " + NormalizedTime.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
