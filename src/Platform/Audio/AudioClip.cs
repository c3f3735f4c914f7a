namespace FoamyFriends.Platform;

/// <summary>What a clip is, for the mixer's buses: music ducks while a voice line is heard.</summary>
public enum AudioKind
{
    Effect,
    Voice,
    Music,
}

/// <summary>
/// Sound in memory: float PCM, or 16-bit PCM (half the memory), mono or interleaved stereo; or
/// made as it plays (<see cref="Streamed"/>, for music). A clip can also be rendered later on a
/// worker thread (<see cref="Deferred"/>): its name and length are known at once, its samples are
/// handed over on the main thread when the mixer next looks at it, and until then it plays as
/// "waiting" (a source holds at the start). Clips are shared by hosts on several threads, so
/// making and handing over are locked.
/// </summary>
public sealed class AudioClip
{
    float[] _samples;
    short[]? _pcm16;
    Func<Array>? _render;
    TaskScheduler? _scheduler;
    Task<Array>? _task;
    Func<float[]>? _make;
    // A 16-bit maker (a 16-bit file's samples read straight into shorts): no float copy to make and throw away.
    Func<short[]>? _make16;
    bool _keep16;
    IClipStream? _stream;
    Task? _prepare;
    bool _streamFailed;
    int _frameCount;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        _samples = samples;
        Channels = Math.Clamp(channels, 1, 2);
        SampleRate = Math.Max(1, sampleRate);
        _frameCount = samples.Length / Channels;
    }

    AudioClip(string name, int channels, int sampleRate, int frameCount, Func<Array> render)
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

    /// <summary>As <see cref="Deferred"/>, for a render that makes 16-bit samples, which the clip keeps as they are.</summary>
    public static AudioClip Deferred16(string name, int channels, int sampleRate, int frameCount, Func<short[]> render, TaskScheduler? scheduler = null) =>
        new(name, channels, sampleRate, frameCount, render) { _scheduler = scheduler };

    /// <summary>
    /// A long clip made as it plays (music): its length is known at once, <paramref name="stream"/>
    /// is prepared on a worker (on <paramref name="scheduler"/> if given) when it is first to be
    /// heard, and each playing source then reads blocks made a few seconds ahead of it. Nothing
    /// is made while nobody listens (headless without a recording), and only those few seconds
    /// are held while it plays.
    /// </summary>
    public static AudioClip Streamed(string name, int channels, int sampleRate, int frameCount, IClipStream stream, TaskScheduler? scheduler = null) =>
        new(name, Array.Empty<float>(), channels, sampleRate) { _stream = stream, _frameCount = Math.Max(0, frameCount), _scheduler = scheduler };

    /// <summary>
    /// A clip that <paramref name="make"/> makes on the calling thread the first time its samples
    /// or length are needed (played, measured), for short effects and voice lines: nothing is spent
    /// on them before they are used, and a played one is always complete from its first frame.
    /// With <paramref name="as16Bit"/> what is made is kept as 16-bit samples, half the memory
    /// (a 16-bit file comes back exactly; a made effect's rounding is some 70 dB under its level).
    /// </summary>
    public static AudioClip Lazy(string name, int sampleRate, Func<float[]> make, int channels = 1, bool as16Bit = false) =>
        new(name, Array.Empty<float>(), channels, sampleRate) { _make = make, _keep16 = as16Bit };

    /// <summary>A clip made like <see cref="Lazy"/>, from 16-bit samples, and kept as them.</summary>
    public static AudioClip Lazy16(string name, int sampleRate, Func<short[]> make, int channels = 1) =>
        new(name, Array.Empty<float>(), channels, sampleRate) { _make = s_MadeBy16, _make16 = make, _keep16 = true };

    // Stands in _make for a 16-bit maker, so "not made yet" stays one field.
    static readonly Func<float[]> s_MadeBy16 = () => Array.Empty<float>();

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

    /// <summary>The samples; empty while a deferred clip is still rendering. A 16-bit clip makes a float copy on every call, a streamed one renders the whole clip (tools, tests; the mixer reads <see cref="Pcm16"/> or streams).</summary>
    public float[] Samples
    {
        get
        {
            MakeNow();
            if (_stream != null)
            {
                return WholeStream();
            }
            return _pcm16 == null ? _samples : ToFloat(_pcm16);
        }
    }

    /// <summary>A clip made as it plays (<see cref="Streamed"/>).</summary>
    public bool IsStreamed => _stream != null;

    /// <summary>Main thread: a new playing of a streamed clip, or null when its stream failed (it then plays as silence).</summary>
    internal StreamPlayback? OpenPlayback(bool synchronous, bool loop)
    {
        if (_stream == null || !Poll() || _streamFailed)
        {
            return null;
        }
        return new StreamPlayback(_stream, Channels, _frameCount, synchronous, loop);
    }

    /// <summary>Main thread: a stream that failed while playing is one warning, and silence from then on.</summary>
    internal void StreamFailed(string why)
    {
        if (!_streamFailed)
        {
            _streamFailed = true;
            Log.Warning("Could not render audio clip " + Name + ": " + why);
        }
    }

    float[] WholeStream()
    {
        WaitUntilLoaded();
        var all = new float[_frameCount * Channels];
        if (_streamFailed)
        {
            return all;
        }
        var cursor = _stream!.Open();
        var block = new short[Math.Max(1, _stream.BlockFrames) * Channels];
        for (int at = 0; at < all.Length;)
        {
            int frames = cursor.Next(block);
            if (frames <= 0)
            {
                break;
            }
            int n = Math.Min(frames * Channels, all.Length - at);
            for (int i = 0; i < n; i++)
            {
                all[at + i] = block[i] / 32768f;
            }
            at += n;
        }
        return all;
    }

    /// <summary>The 16-bit samples of a clip that keeps them (<see cref="Deferred16"/>, <see cref="Lazy"/> once made), else null.</summary>
    public short[]? Pcm16 => _pcm16;

    public int Channels { get; }
    public int SampleRate { get; }
    public int FrameCount
    {
        get
        {
            MakeNow();
            return _frameCount;
        }
    }
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>False only for a deferred clip whose samples have not been handed over yet, or a streamed one not prepared yet.</summary>
    public bool IsLoaded => _render == null && (_stream == null || _prepare is { IsCompleted: true });

    /// <summary>Starts rendering a deferred clip (preparing a streamed one) in the background; nothing for a loaded one.</summary>
    public void Load()
    {
        MakeNow();
        if (_render == null && _stream == null)
        {
            return;
        }
        lock (this)
        {
            StartRender();
        }
    }

    void StartRender()
    {
        if (_stream != null)
        {
            _prepare ??= _scheduler == null
                ? Task.Run(_stream.Prepare)
                : Task.Factory.StartNew(_stream.Prepare, CancellationToken.None, TaskCreationOptions.None, _scheduler);
            return;
        }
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
        if (_stream != null)
        {
            return PollStream();
        }
        if (_render == null)
        {
            return true;
        }
        lock (this)
        {
            if (_render == null)
            {
                return true;
            }
            StartRender();
            if (!_task!.IsCompleted)
            {
                return false;
            }
            Adopt();
            return true;
        }
    }

    bool PollStream()
    {
        var prepare = Volatile.Read(ref _prepare);
        if (prepare == null)
        {
            lock (this)
            {
                StartRender();
                prepare = _prepare!;
            }
        }
        if (!prepare.IsCompleted)
        {
            return false;
        }
        if (prepare.IsFaulted && !_streamFailed)
        {
            lock (this)
            {
                if (!_streamFailed)
                {
                    _streamFailed = true;
                    Log.Warning("Could not render audio clip " + Name + ": " + prepare.Exception?.InnerException?.Message);
                }
            }
        }
        return true;
    }

    /// <summary>Blocks until a deferred clip is rendered, then hands it over, or a streamed one is prepared (tools, tests, dumps, recordings).</summary>
    public void WaitUntilLoaded()
    {
        if (_stream != null)
        {
            Load();
            try
            {
                _prepare!.Wait();
            }
            catch (AggregateException)
            {
                // Reported by PollStream.
            }
            PollStream();
            return;
        }
        if (_render == null)
        {
            return;
        }
        Task<Array> task;
        lock (this)
        {
            if (_render == null)
            {
                return;
            }
            StartRender();
            task = _task!;
        }
        try
        {
            task.Wait();
        }
        catch (AggregateException)
        {
            // Reported by Adopt.
        }
        lock (this)
        {
            if (_render != null)
            {
                Adopt();
            }
        }
    }

    void Adopt()
    {
        if (_task!.IsCompletedSuccessfully)
        {
            int length = _frameCount * Channels;
            if (_task.Result is short[] pcm)
            {
                _pcm16 = pcm.Length >= length ? pcm : Pad(pcm, length);
            }
            else
            {
                var result = (float[])_task.Result;
                _samples = result.Length >= length ? result : Pad(result, length);
            }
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

    /// <summary>Makes a lazy clip's samples if not made yet; a maker that throws leaves it silent with one warning.</summary>
    void MakeNow()
    {
        // A worker may be making it at the same time (a warm-up); the lock lets one make it, the other wait.
        var make = Volatile.Read(ref _make);
        if (make == null)
        {
            return;
        }
        lock (this)
        {
            if (_make == null)
            {
                return;
            }
            if (_make16 is { } make16)
            {
                _pcm16 = MadeBy(make16);
                _frameCount = _pcm16.Length / Channels;
                _make16 = null;
                Volatile.Write(ref _make, null);
                return;
            }
            float[] made = MadeBy(make);
            if (_keep16)
            {
                _pcm16 = ToPcm16(made);
            }
            else
            {
                _samples = made;
            }
            _frameCount = made.Length / Channels;
            Volatile.Write(ref _make, null);
        }
    }

    T[] MadeBy<T>(Func<T[]> make)
    {
        try
        {
            return make();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("Could not make audio clip " + Name + ": " + e.Message);
            return Array.Empty<T>();
        }
    }

    static T[] Pad<T>(T[] samples, int length)
    {
        var padded = new T[length];
        samples.AsSpan().CopyTo(padded);
        return padded;
    }

    /// <summary>Float samples (full scale ±1) rounded to 16-bit, as a clip made with <c>as16Bit</c> keeps them.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * 32768f), -32768f, 32767f);
        }
        return pcm;
    }

    static float[] ToFloat(short[] pcm)
    {
        var f = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            f[i] = pcm[i] / 32768f;
        }
        return f;
    }

    public override string ToString() => Name;
}
