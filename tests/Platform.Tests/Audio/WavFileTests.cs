/*
 * Checks reading and writing of WAV data. Clips go through Encode and Decode, and through a file
 * read by LoadOnFirstPlay, and must keep their format and samples. Layouts the encoder isn't asked
 * for here are built byte by byte with Handmade, and data that can't be read must give null with a
 * reason or a warning.
 */
using System.Buffers.Binary;

namespace FoamyFriends.Platform.Tests.Audio;

public sealed class WavFileTests
{
    [Theory]
    [InlineData(1, 16, 22050)]
    [InlineData(2, 16, 48000)]
    [InlineData(1, 32, 44100)]
    [InlineData(2, 32, 8000)]
    public void RoundTripKeepsFormatAndSamples(int channels, int bits, int rate)
    {
        var samples = new float[channels * 300];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Sin(i * 0.1f) * 0.9f;
        }
        var clip = new AudioClip("wave", samples, channels, rate);

        var back = WavFile.Decode(WavFile.Encode(clip, bits), "back", out var error);

        Assert.Null(error);
        Assert.NotNull(back);
        Assert.Equal(channels, back.Channels);
        Assert.Equal(rate, back.SampleRate);
        Assert.Equal(300, back.FrameCount);
        // 32-bit samples must come back exactly. At 16 bits a step is 1/32768, so 1/16000 allows
        // an error of about two steps.
        float tolerance = bits == 32 ? 0f : 1f / 16000f;
        for (int i = 0; i < samples.Length; i++)
        {
            Assert.InRange(back.Samples[i] - samples[i], -tolerance, tolerance);
        }

        // Read now, decoded when first used: the same clip.
        string path = Path.Combine(Path.GetTempPath(), "ff-wav-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            File.WriteAllBytes(path, WavFile.Encode(clip, bits));
            var later = WavFile.LoadOnFirstPlay(path, "later");
            Assert.NotNull(later);
            Assert.Equal((channels, rate), (later.Channels, later.SampleRate));
            Assert.Equal(back.Samples, later.Samples);
            // A 16-bit file is kept as it was, half the memory of floats; a float file stays float.
            Assert.Equal(bits == 16, later.Pcm16 != null);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Builds a mono 8000 Hz file. The order of the fmt fields is fixed: format, channels, rate,
    /// bytes a second, bytes a frame, bits. The RIFF size is left at 0 and odd data gets no pad
    /// byte, so these tests also need a decoder that accepts both.
    /// </summary>
    static byte[] Handmade(int bits, byte[] data, ushort format = 1, bool extraChunk = false)
    {
        var list = new List<byte>();
        void Add(ReadOnlySpan<byte> b) => list.AddRange(b.ToArray());
        void U32(uint v) { var b = new byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(b, v); Add(b); }
        void U16(ushort v) { var b = new byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, v); Add(b); }
        Add("RIFF"u8); U32(0); Add("WAVE"u8);
        if (extraChunk)
        {
            // An odd-sized chunk before fmt: readers must skip it with its pad byte.
            Add("LIST"u8); U32(3); Add(new byte[] { 1, 2, 3, 0 });
        }
        Add("fmt "u8); U32(16); U16(format); U16(1); U32(8000); U32((uint)(8000 * bits / 8)); U16((ushort)(bits / 8)); U16((ushort)bits);
        Add("data"u8); U32((uint)data.Length); Add(data);
        return list.ToArray();
    }

    [Fact]
    public void ReadsEightAndTwentyFourBitPcm()
    {
        var eight = WavFile.Decode(Handmade(8, new byte[] { 128, 255, 0 }), "e", out _);
        // 8-bit samples are unsigned with silence at 128: 255 gives (255 - 128) / 128 = 127/128,
        // and 0 gives -1.
        Assert.Equal(new[] { 0f, 127f / 128f, -1f }, eight!.Samples);

        // 0x400000 = +0.5, 0xC00000 = -0.5 in 24-bit two's complement.
        var twentyFour = WavFile.Decode(Handmade(24, new byte[] { 0, 0, 0x40, 0, 0, 0xC0 }, extraChunk: true), "t", out _);
        Assert.Equal(new[] { 0.5f, -0.5f }, twentyFour!.Samples);
    }

    [Theory]
    [InlineData("not a wave")]
    [InlineData("unsupported")]
    public void UnreadableDataGivesNoneWithAReason(string kind)
    {
        // The first case has sound chunks but a width of 12 bits; the second ends after 8 bytes,
        // before any WAVE mark.
        byte[] bytes = kind == "unsupported" ? Handmade(12, new byte[6]) : "RIFF...."u8.ToArray();
        Assert.Null(WavFile.Decode(bytes, "x", out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void MissingFileLogsOneWarning()
    {
        // The host is needed only to collect the warning. Load reports a missing file that way and
        // returns null, it doesn't throw.
        using var h = new HeadlessHost();
        Assert.Null(WavFile.Load("/nonexistent/nothing.wav"));
        Assert.Single(h.Warnings);
    }
}
