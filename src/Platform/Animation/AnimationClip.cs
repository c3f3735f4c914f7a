namespace FoamyFriends.Platform;

/// <summary>What a float curve of a clip drives on the object at its path.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    /// <summary>Local rotation in degrees.</summary>
    Rotation,
    ScaleX,
    ScaleY,
    SpriteColorR,
    SpriteColorG,
    SpriteColorB,
    SpriteColorA,
    ImageColorR,
    ImageColorG,
    ImageColorB,
    ImageColorA,
    TextColorR,
    TextColorG,
    TextColorB,
    TextColorA,
    CanvasGroupAlpha,
    /// <summary>The object's own active flag: on while the value is at least 0.5. Not blended.</summary>
    Active,
}

/// <summary>Which renderer a sprite curve swaps the sprite of.</summary>
public enum SpriteTarget
{
    SpriteRenderer,
    Image,
}

/// <summary>A float curve on the object at a path relative to the animator's object ("" is that object).</summary>
public sealed record ClipCurve(string Path, AnimatedProperty Property, AnimationCurve Curve);

/// <summary>A stepped sprite curve on the object at a path relative to the animator's object.</summary>
public sealed record ClipSpriteCurve(string Path, SpriteTarget Target, SpriteCurve Curve);

/// <summary>
/// A named clip: a length in seconds, whether it loops, curves on the animated object and its
/// children, and events at times. Clips are shared data; animators bind them to their objects.
/// </summary>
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

    public List<ClipCurve> Curves { get; } = new();
    public List<ClipSpriteCurve> SpriteCurves { get; } = new();
    public List<AnimationEvent> Events { get; } = new();

    public AnimationClip AddCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        Curves.Add(new ClipCurve(path, property, curve));
        return this;
    }

    /// <summary>A linear curve from flat (time, value) pairs.</summary>
    public AnimationClip AddCurve(string path, AnimatedProperty property, params float[] timeValuePairs) =>
        AddCurve(path, property, AnimationCurve.FromPairs(CurveInterpolation.Linear, timeValuePairs));

    public AnimationClip AddSpriteCurve(string path, SpriteCurve curve, SpriteTarget target = SpriteTarget.SpriteRenderer)
    {
        SpriteCurves.Add(new ClipSpriteCurve(path, target, curve));
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        Events.Add(animationEvent);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public override string ToString() => Name;
}
