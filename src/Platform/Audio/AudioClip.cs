namespace FoamyFriends.Platform;

/// <summary>What a clip is, for the mixer's buses: music ducks while a voice line is heard.</summary>
public enum AudioKind
{
    Effect,
    Voice,
    Music,
}

/// <summary>
/// Sound in memory: float PCM, mono or interleaved stereo. A clip can also be rendered later on a
/// worker thread (<see cref="Deferred"/>): its name and length are known at once, its samples are
/// handed over on the main thread when the mixer next looks at it, and until then it plays as
/// "waiting" (a source holds at the start).
/// </summary>
public sealed class AudioClip
{
    float[] _samples;
    Func<float[]>? _render;
    TaskScheduler? _scheduler;
    Task<float[]>? _task;
    readonly int _frameCount;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        _samples = samples;
        Channels = Math.Clamp(channels, 1, 2);
        SampleRate = Math.Max(1, sampleRate);
        _frameCount = samples.Length / Channels;
    }

    AudioClip(string name, int channels, int sampleRate, int frameCount, Func<float[]> render)
    {
        Name = name;
        _samples = Array.Empty<float>();
        Channels = Math.Clamp(channels, 1, 2);
        SampleRate = Math.Max(1, sampleRate);
        _frameCount = Math.Max(0, frameCount);
        _render = render;
    }

    /// <summary>
    /// A clip whose samples <paramref name="render"/> makes on a worker thread when first asked for,
    /// on <paramref name="scheduler"/> if given (a one-at-a-time scheduler renders clips in the order asked).
    /// </summary>
    public static AudioClip Deferred(string name, int channels, int sampleRate, int frameCount, Func<float[]> render, TaskScheduler? scheduler = null) =>
        new(name, channels, sampleRate, frameCount, render) { _scheduler = scheduler };

    /// <summary>A mono clip from samples at <paramref name="sampleRate"/>.</summary>
    public static AudioClip FromMono(string name, float[] samples, int sampleRate) => new(name, samples, 1, sampleRate);

    public string Name { get; }

    /// <summary>Music goes through the mixer's music bus; a voice line ducks that bus while it is heard.</summary>
    public AudioKind Kind { get; set; }

    /// <summary>Sets <see cref="Kind"/> and returns the clip, for building tables.</summary>
    public AudioClip As(AudioKind kind)
    {
        Kind = kind;
        return this;
    }

    /// <summary>The samples; empty while a deferred clip is still rendering.</summary>
    public float[] Samples => _samples;

    public int Channels { get; }
    public int SampleRate { get; }
    public int FrameCount => _frameCount;
    public float Length => (float)_frameCount / SampleRate;

    /// <summary>False only for a deferred clip whose samples have not been handed over yet.</summary>
    public bool IsLoaded => _render == null;

    /// <summary>Starts rendering a deferred clip in the background; nothing for a loaded one.</summary>
    public void Load()
    {
        if (_render != null && _task == null)
        {
            _task = _scheduler == null
                ? Task.Run(_render)
                : Task.Factory.StartNew(_render, CancellationToken.None, TaskCreationOptions.None, _scheduler);
        }
    }

    /// <summary>
    /// Main thread: takes over the rendered samples if the worker is done. Returns
    /// <see cref="IsLoaded"/>. A render that failed leaves the clip silent with one warning.
    /// </summary>
    public bool Poll()
    {
        if (_render == null)
        {
            return true;
        }
        Load();
        if (!_task!.IsCompleted)
        {
            return false;
        }
        Adopt();
        return true;
    }

    /// <summary>Blocks until a deferred clip is rendered, then hands it over (tools, tests, dumps).</summary>
    public void WaitUntilLoaded()
    {
        if (_render == null)
        {
            return;
        }
        Load();
        try
        {
            _task!.Wait();
        }
        catch (AggregateException)
        {
            // Reported by Adopt.
        }
        Adopt();
    }

    void Adopt()
    {
        if (_task!.IsCompletedSuccessfully)
        {
            var result = _task.Result;
            _samples = result.Length >= _frameCount * Channels ? result : Pad(result, _frameCount * Channels);
        }
        else
        {
            Log.Warning("Could not render audio clip " + Name + ": " + _task.Exception?.InnerException?.Message);
            _samples = new float[_frameCount * Channels];
        }
        _render = null;
        _task = null;
        _scheduler = null;
    }

    static float[] Pad(float[] samples, int length)
    {
        var padded = new float[length];
        samples.AsSpan().CopyTo(padded);
        return padded;
    }

    public override string ToString() => Name;
}
