namespace FoamyFriends.Platform;

/// <summary>How a curve moves between its keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear,
    /// <summary>Cubic Hermite with tangents from the neighbouring keys, flat at both ends.</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Stepped,
}

/// <summary>One key of a curve: a value at a time in seconds.</summary>
public readonly record struct Keyframe(float Time, float Value);

/// <summary>Values over clip time in seconds; keys are kept sorted by time.</summary>
public sealed class AnimationCurve
{
    Keyframe[] _keys;

    public AnimationCurve(CurveInterpolation interpolation, params Keyframe[] keys)
    {
        Interpolation = interpolation;
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public AnimationCurve(params Keyframe[] keys)
        : this(CurveInterpolation.Linear, keys)
    {
    }

    public CurveInterpolation Interpolation { get; }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>A curve from (time, value) pairs given flat: t0, v0, t1, v1, ...</summary>
    public static AnimationCurve FromPairs(CurveInterpolation interpolation, params float[] timeValuePairs)
    {
        var keys = new Keyframe[timeValuePairs.Length / 2];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = new Keyframe(timeValuePairs[2 * i], timeValuePairs[2 * i + 1]);
        }
        return new AnimationCurve(interpolation, keys);
    }

    public static AnimationCurve Constant(float value) => new(CurveInterpolation.Stepped, new Keyframe(0, value));

    /// <summary>The value at <paramref name="time"/>; before the first key and after the last the end values hold.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        int n = keys.Length;
        if (n == 0)
        {
            return 0f;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        if (time >= keys[n - 1].Time)
        {
            return keys[n - 1].Value;
        }
        // The last key at or before the time.
        int lo = 0;
        int hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var a = keys[lo];
        var b = keys[hi];
        if (Interpolation == CurveInterpolation.Stepped)
        {
            return a.Value;
        }
        float span = b.Time - a.Time;
        float u = span > 0 ? (time - a.Time) / span : 1f;
        if (Interpolation == CurveInterpolation.Linear)
        {
            return a.Value + (b.Value - a.Value) * u;
        }
        float ta = lo > 0 ? Slope(keys[lo - 1], b) * span : 0f;
        float tb = hi < n - 1 ? Slope(a, keys[hi + 1]) * span : 0f;
        float u2 = u * u;
        float u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * a.Value + (u3 - 2 * u2 + u) * ta + (-2 * u3 + 3 * u2) * b.Value + (u3 - u2) * tb;
    }

    static float Slope(Keyframe a, Keyframe b)
    {
        float dt = b.Time - a.Time;
        return dt > 0 ? (b.Value - a.Value) / dt : 0f;
    }
}

/// <summary>Sprites over clip time; each key holds until the next one.</summary>
public sealed class SpriteCurve
{
    readonly float[] _times;
    readonly Sprite?[] _sprites;

    public SpriteCurve(params (float Time, Sprite? Sprite)[] keys)
    {
        var sorted = ((float Time, Sprite? Sprite)[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        _times = new float[sorted.Length];
        _sprites = new Sprite?[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            _times[i] = sorted[i].Time;
            _sprites[i] = sorted[i].Sprite;
        }
    }

    public int KeyCount => _times.Length;

    public Sprite? Evaluate(float time)
    {
        int n = _times.Length;
        if (n == 0)
        {
            return null;
        }
        int found = 0;
        int lo = 0;
        int hi = n - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (_times[mid] <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return _sprites[found];
    }
}
