using System.Buffers.Binary;

namespace FoamyFriends.Platform;

/// <summary>
/// Writes the mixer's output as it is made to a WAV file: 48 kHz interleaved stereo, 16-bit PCM.
/// The header's sizes are filled in on <see cref="Dispose"/>; a file cut short by a crash still
/// holds every sample written before it (readers that trust the sizes see it as empty).
/// </summary>
public sealed class WavRecorder : IDisposable
{
    const int HeaderBytes = 44;

    readonly FileStream _file;
    readonly byte[] _bytes = new byte[8192];
    long _frames;
    bool _closed;

    WavRecorder(FileStream file)
    {
        _file = file;
        WriteHeader(0);
    }

    /// <summary>Opens <paramref name="path"/> for writing; null and a message in <paramref name="error"/> when it cannot.</summary>
    public static WavRecorder? Create(string path, out string? error)
    {
        error = null;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            return new WavRecorder(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read, 1 << 16));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "cannot write the audio file " + path + ": " + e.Message;
            return null;
        }
    }

    public long FramesWritten => _frames;

    public double Seconds => (double)_frames / AudioMixer.SampleRate;

    /// <summary>Appends interleaved stereo samples in -1..1 (louder ones are clipped).</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        if (_closed)
        {
            return;
        }
        int done = 0;
        while (done < stereo.Length)
        {
            int n = Math.Min(stereo.Length - done, _bytes.Length / 2);
            for (int i = 0; i < n; i++)
            {
                float v = Math.Clamp(stereo[done + i], -1f, 1f) * 32767f;
                BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(2 * i), (short)MathF.Round(v));
            }
            _file.Write(_bytes, 0, 2 * n);
            done += n;
        }
        _frames += stereo.Length / 2;
    }

    void WriteHeader(long frames)
    {
        long data = frames * 4;
        var h = new byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(4), (uint)Math.Min(uint.MaxValue, data + 36));
        "WAVEfmt "u8.CopyTo(h.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(h.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(h.AsSpan(22), 2);
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(24), AudioMixer.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(28), AudioMixer.SampleRate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(h.AsSpan(32), 4);
        BinaryPrimitives.WriteInt16LittleEndian(h.AsSpan(34), 16);
        "data"u8.CopyTo(h.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(40), (uint)Math.Min(uint.MaxValue - 36, data));
        _file.Position = 0;
        _file.Write(h);
        _file.Position = _file.Length;
    }

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        try
        {
            WriteHeader(_frames);
            _file.Flush();
        }
        catch (IOException e)
        {
            Log.Warning("Could not finish the audio file: " + e.Message);
        }
        _file.Dispose();
    }
}
