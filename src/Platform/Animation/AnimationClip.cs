namespace FoamyFriends.Platform;

/// <summary>A named clip with a length; its curves and events are added by the animation data.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; set; }

    public override string ToString() => Name;
}
