/*
 * Damaged WAV data reaches the sound reader here in two ways. One test writes a named kind of
 * damage to a temporary path, loads it with WavFile.Load and follows the null clip into a playing
 * source and the mixer. The other hands thousands of mutated byte arrays straight to
 * WavFile.Decode. Both start from the same short tone, encoded in memory.
 */
namespace FoamyFriends.Reliability.Tests.Assets;

/// <summary>A sound file that cannot be read gives one warning and silence, never an exception.</summary>
public sealed class BrokenSoundTests : IDisposable
{
    readonly HeadlessHost m_Host = new();
    readonly string m_Path = Path.Combine(Path.GetTempPath(), "foamy-rel-sound-" + Guid.NewGuid().ToString("N") + ".wav");

    public void Dispose()
    {
        m_Host.Dispose();
        // File.Delete accepts a path with no file, so the "missing" case and the fuzz test, which
        // write nothing there, clean up the same way.
        File.Delete(m_Path);
    }

    static byte[] GoodWave()
    {
        // 4800 stereo frames, a tenth of a second at 48 kHz.
        var samples = new float[2 * 4800];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Sin(i * 0.05f) * 0.5f;
        }
        return WavFile.Encode(new AudioClip("tone", samples, 2, 48000));
    }

    static byte[] Broken(string damage)
    {
        var good = GoodWave();
        switch (damage)
        {
            case "empty":
                return [];
            case "header only":
                return good[..12];
            case "garbage":
                var bytes = new byte[5000];
                new Random(9).NextBytes(bytes);
                return bytes;
            case "no data chunk":
                // The cuts and patched offsets rely on the plain WAV layout: 12 bytes of file
                // header, then a 24-byte format chunk, so byte 36 is where the data chunk would
                // begin.
                return good[..36];
            case "eight channels":
                good[22] = 8;
                return good;
            case "unknown sample format":
                good[20] = 0x55;
                return good;
            case "chunk size past the end":
                // Little-endian, these four bytes read 0x7FFFFFFF, the largest int: adding even a
                // small offset to it in 32-bit arithmetic overflows.
                good[16] = 0xFF;
                good[17] = 0xFF;
                good[18] = 0xFF;
                good[19] = 0x7F;
                return good;
            default:
                throw new ArgumentException(damage);
        }
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("header only")]
    [InlineData("garbage")]
    [InlineData("no data chunk")]
    [InlineData("eight channels")]
    [InlineData("unknown sample format")]
    [InlineData("chunk size past the end")]
    public void ABrokenFileGivesOneWarningAndASourceWithoutItStaysSilent(string damage)
    {
        if (damage != "missing")
        {
            File.WriteAllBytes(m_Path, Broken(damage));
        }

        var clip = WavFile.Load(m_Path);

        Assert.Null(clip);
        Assert.Single(m_Host.Warnings);
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        m_Host.Tick(10);
        var mix = new float[2 * 512];
        m_Host.Host.Audio.Mix(mix);
        Assert.All(mix, s => Assert.Equal(0f, s));
        Assert.Empty(m_Host.Errors);
    }

    [Fact]
    public void ThousandsOfDamagedFilesNeverThrow()
    {
        var good = GoodWave();
        var random = new Random(42);
        for (int i = 0; i < 3000; i++)
        {
            // The range copies the array, so the good wave stays intact for the next round.
            // Lengths run from 0 to 199 bytes, which keeps the damage in or near the headers.
            var bytes = good[..random.Next(0, 200)];
            // One to five bytes are overwritten. The length check matters because an empty array
            // has no index to write to.
            for (int flips = random.Next(1, 6); flips > 0 && bytes.Length > 0; flips--)
            {
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            }
            var clip = WavFile.Decode(bytes, "fuzz", out string? error);
            // Some mutations leave a readable file, so a clip is allowed; a null clip must come
            // with a reason.
            Assert.True(clip != null || error != null);
            if (clip != null)
            {
                Assert.True(clip.Channels is 1 or 2 && clip.SampleRate > 0 && clip.FrameCount >= 0);
            }
        }
    }
}
