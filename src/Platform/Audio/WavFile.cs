using System.Buffers.Binary;

namespace FoamyFriends.Platform;

/// <summary>
/// Reads and writes RIFF WAVE files: PCM 8, 16 and 24 bit and 32-bit float, mono or stereo
/// (extensible headers included). A file that cannot be read logs one warning and gives none.
/// </summary>
public static class WavFile
{
    const ushort FormatPcm = 1;
    const ushort FormatFloat = 3;
    const ushort FormatExtensible = 0xFFFE;

    /// <summary>Loads a clip named <paramref name="name"/> (the file name without extension when none).</summary>
    public static AudioClip? Load(string path, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        var read = SafeFile.Read(path, SafeFile.SoundCap);
        if (!read.Ok)
        {
            Log.Warning("Could not read sound file " + path + ": " + read.Problem);
            return null;
        }
        var clip = Decode(read.Bytes, name, out string? error);
        if (clip == null)
        {
            Log.Warning("Could not read sound file " + path + ": " + error);
        }
        return clip;
    }

    /// <summary>
    /// Reads and checks <paramref name="path"/> now (a file that cannot be read is one warning and
    /// none) and turns its samples into floats only when the clip is first played or measured, so
    /// loading many short lines costs their bytes and no decoding.
    /// </summary>
    public static AudioClip? LoadOnFirstPlay(string path, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        var read = SafeFile.Read(path, SafeFile.SoundCap);
        if (!read.Ok)
        {
            Log.Warning("Could not read sound file " + path + ": " + read.Problem);
            return null;
        }
        var bytes = read.Bytes;
        var format = Parse(bytes, out string? error);
        if (format == null)
        {
            Log.Warning("Could not read sound file " + path + ": " + error);
            return null;
        }
        var f = format.Value;
        if (f.Bits == 16)
        {
            return AudioClip.Lazy16(name, f.Rate, () => Convert16(bytes.AsSpan(f.PcmStart, f.PcmLength), f.Channels), f.Channels);
        }
        return AudioClip.Lazy(name, f.Rate, () => Convert(bytes.AsSpan(f.PcmStart, f.PcmLength), f.Bits, f.Channels), f.Channels, as16Bit: f.Bits <= 16);
    }

    readonly record struct Format(int Channels, int Rate, int Bits, int PcmStart, int PcmLength);

    /// <summary>Decodes WAVE bytes; none with <paramref name="error"/> set when they are not a readable WAVE.</summary>
    public static AudioClip? Decode(ReadOnlySpan<byte> data, string name, out string? error)
    {
        var format = Parse(data, out error);
        if (format == null)
        {
            return null;
        }
        var f = format.Value;
        return new AudioClip(name, Convert(data.Slice(f.PcmStart, f.PcmLength), f.Bits, f.Channels), f.Channels, f.Rate);
    }

    static Format? Parse(ReadOnlySpan<byte> data, out string? error)
    {
        error = null;
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF WAVE file";
            return null;
        }
        int format = 0, channels = 0, rate = 0, bits = 0, pcmStart = 0, pcmLength = 0;
        bool haveData = false;
        int offset = 12;
        // Written so that a chunk size reaching past the end cannot overflow the test.
        while (offset <= data.Length - 8)
        {
            var id = data.Slice(offset, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 4, 4));
            int body = offset + 8;
            int available = (int)Math.Min(size, data.Length - body);
            if (id.SequenceEqual("fmt "u8) && available >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                if (format == FormatExtensible && available >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Some writers leave the size open (0 or 0xFFFFFFFF) when streaming: take the rest.
                pcmStart = body;
                pcmLength = size == 0 || size == uint.MaxValue ? data.Length - body : available;
                haveData = true;
            }
            offset = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
            if (offset < body)
            {
                break;
            }
        }
        if (channels is < 1 or > 2 || rate <= 0)
        {
            error = "unsupported channel count " + channels + " or rate " + rate;
            return null;
        }
        if (!haveData)
        {
            error = "no data chunk";
            return null;
        }
        bool supported = (format == FormatPcm && bits is 8 or 16 or 24) || (format == FormatFloat && bits == 32);
        if (!supported)
        {
            error = "unsupported sample format " + format + " with " + bits + " bits";
            return null;
        }
        return new Format(channels, rate, bits, pcmStart, pcmLength);
    }

    // 16-bit samples as they are: the same values a float round trip gives, without the float copy.
    static short[] Convert16(ReadOnlySpan<byte> pcm, int channels)
    {
        int count = pcm.Length / 2 / channels * channels;
        var samples = new short[count];
        for (int i = 0; i < count; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm.Slice(i * 2, 2));
        }
        return samples;
    }

    static float[] Convert(ReadOnlySpan<byte> pcm, int bits, int channels)
    {
        int bytesPerSample = bits / 8;
        int count = pcm.Length / bytesPerSample / channels * channels;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            var s = pcm.Slice(i * bytesPerSample, bytesPerSample);
            samples[i] = bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadSingleLittleEndian(s),
            };
        }
        return samples;
    }

    /// <summary>Encodes a clip as 16-bit PCM (or 32-bit float with <paramref name="bitsPerSample"/> 32).</summary>
    public static byte[] Encode(AudioClip clip, int bitsPerSample = 16)
    {
        // Any value other than 32 writes 16-bit PCM.
        bool isFloat = bitsPerSample == 32;
        int bytesPerSample = isFloat ? 4 : 2;
        // Taken as they stand, so a deferred clip must be loaded first, or only the header comes
        // out.
        var samples = clip.Samples;
        int dataBytes = samples.Length * bytesPerSample;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Counts everything after this field: the 44-byte header less its first 8 bytes, plus the
        // data.
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], isFloat ? FormatFloat : FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)clip.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(clip.SampleRate * clip.Channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.Channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], (ushort)(bytesPerSample * 8));
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            var s = span.Slice(44 + i * bytesPerSample);
            // Keeps the 16-bit cast in range: 1.5 is written as 32767 and -1 as -32767. Float
            // output is clamped too.
            float v = Math.Clamp(samples[i], -1f, 1f);
            if (isFloat)
            {
                BinaryPrimitives.WriteSingleLittleEndian(s, v);
            }
            else
            {
                BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Round(v * 32767f));
            }
        }
        return bytes;
    }

    /// <summary>Writes a clip to <paramref name="path"/>; false with one warning when it cannot.</summary>
    public static bool Save(string path, AudioClip clip, int bitsPerSample = 16)
    {
        try
        {
            File.WriteAllBytes(path, Encode(clip, bitsPerSample));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not write sound file " + path + ": " + e.Message);
            return false;
        }
    }
}
