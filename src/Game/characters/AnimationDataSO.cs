namespace brisklet;

/// <summary>Which clip serves an animation: the clip text is the second half of the state name.</summary>
public struct CharacterAnimationsStruct
{
    public enumAnimations animation;
    public string clip;

    public CharacterAnimationsStruct(enumAnimations animation, string clip)
    {
        this.animation = animation;
        this.clip = clip;
    }
}

/// <summary>The animation table shared by every character that references it; several entries may serve one animation.</summary>
public class AnimationDataSO
{
    public List<CharacterAnimationsStruct> CharacterAnimations = new();
}
