namespace FoamyFriends.Platform;

/// <summary>
/// Sound in memory: float PCM, mono or interleaved stereo. A clip can also be rendered later on a
/// worker thread (<see cref="Deferred"/>): its name and length are known at once, its samples are
/// handed over on the main thread when the mixer next looks at it, and until then it plays as
/// "waiting" (a source holds at the start).
/// </summary>
public sealed class AudioClip
{
    float[] m_Samples;
    Func<float[]>? m_Render;
    TaskScheduler? m_Scheduler;
    Task<float[]>? m_Task;
    readonly int m_FrameCount;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        m_Samples = samples;
        Channels = Math.Clamp(channels, 1, 2);
        SampleRate = Math.Max(1, sampleRate);
        m_FrameCount = samples.Length / Channels;
    }

    AudioClip(string name, int channels, int sampleRate, int frameCount, Func<float[]> render)
    {
        Name = name;
        m_Samples = Array.Empty<float>();
        Channels = Math.Clamp(channels, 1, 2);
        SampleRate = Math.Max(1, sampleRate);
        m_FrameCount = Math.Max(0, frameCount);
        m_Render = render;
    }

    /// <summary>
    /// A clip whose samples <paramref name="render"/> makes on a worker thread when first asked for,
    /// on <paramref name="scheduler"/> if given (a one-at-a-time scheduler renders clips in the order asked).
    /// </summary>
    public static AudioClip Deferred(string name, int channels, int sampleRate, int frameCount, Func<float[]> render, TaskScheduler? scheduler = null) =>
        new(name, channels, sampleRate, frameCount, render) { m_Scheduler = scheduler };

    /// <summary>A mono clip from samples at <paramref name="sampleRate"/>.</summary>
    public static AudioClip FromMono(string name, float[] samples, int sampleRate) => new(name, samples, 1, sampleRate);

    public string Name { get; }

    /// <summary>The samples; empty while a deferred clip is still rendering.</summary>
    public float[] Samples => m_Samples;

    public int Channels { get; }
    public int SampleRate { get; }
    public int FrameCount => m_FrameCount;
    public float Length => (float)m_FrameCount / SampleRate;

    /// <summary>False only for a deferred clip whose samples have not been handed over yet.</summary>
    public bool IsLoaded => m_Render == null;

    /// <summary>Starts rendering a deferred clip in the background; nothing for a loaded one.</summary>
    public void Load()
    {
        if (m_Render != null && m_Task == null)
        {
            m_Task = m_Scheduler == null
                ? Task.Run(m_Render)
                : Task.Factory.StartNew(m_Render, CancellationToken.None, TaskCreationOptions.None, m_Scheduler);
        }
    }

    /// <summary>
    /// Main thread: takes over the rendered samples if the worker is done. Returns
    /// <see cref="IsLoaded"/>. A render that failed leaves the clip silent with one warning.
    /// </summary>
    public bool Poll()
    {
        if (m_Render == null)
        {
            return true;
        }
        Load();
        if (!m_Task!.IsCompleted)
        {
            return false;
        }
        Adopt();
        return true;
    }

    /// <summary>Blocks until a deferred clip is rendered, then hands it over (tools, tests, dumps).</summary>
    public void WaitUntilLoaded()
    {
        if (m_Render == null)
        {
            return;
        }
        Load();
        try
        {
            m_Task!.Wait();
        }
        catch (AggregateException)
        {
            // Reported by Adopt.
        }
        Adopt();
    }

    void Adopt()
    {
        if (m_Task!.IsCompletedSuccessfully)
        {
            var result = m_Task.Result;
            m_Samples = result.Length >= m_FrameCount * Channels ? result : Pad(result, m_FrameCount * Channels);
        }
        else
        {
            Log.Warning("Could not render audio clip " + Name + ": " + m_Task.Exception?.InnerException?.Message);
            m_Samples = new float[m_FrameCount * Channels];
        }
        m_Render = null;
        m_Task = null;
        m_Scheduler = null;
    }

    static float[] Pad(float[] samples, int length)
    {
        var padded = new float[length];
        samples.AsSpan().CopyTo(padded);
        return padded;
    }

    public override string ToString() => Name;
}
