using System.Globalization;
using FoamyFriends.Content.Sound;
using FoamyFriends.Reliability.Tests.Support;
using FoamyFriends.Synth;
using Xunit.Abstractions;

namespace FoamyFriends.Reliability.Tests.Audio;

/// <summary>
/// Whole games recorded the way --audio-out records them, then measured on the file: no sample
/// reaches -1 dBFS and the limiter never acts; no 400 ms window is more than 8 dB louder than the
/// 3 s before it (unless those were near-silent); every voice line is at least 8 dB above what
/// plays under it. What plays under a line is found by taking the line itself, placed at its
/// start in the one-shot history, out of the recording.
/// </summary>
public sealed class MixLevelTests(ITestOutputHelper output)
{
    const int Rate = AudioMixer.SampleRate;
    const float CeilingDb = -1f, MaxRiseDb = 8f, NearSilentDb = -45f, VoiceAboveDb = 8f;

    [Theory]
    [InlineData(Gamemode.FREEBRUSH, enumCharacters.Lusk)]
    [InlineData(Gamemode.AUTOBRUSH, enumCharacters.Wembo)]
    public void AWholeGameStaysUnderTheCeilingWithoutJumpsAndWithVoicesOnTop(Gamemode mode, enumCharacters friend)
    {
        string dir = TempDir.Create("mix");
        try
        {
            string settings = Path.Combine(dir, "settings.json");
            // The three-minute routine.
            File.WriteAllText(settings, "{\"settings_timer\": 0}");
            string wav = Path.Combine(dir, "game.wav");
            List<(string Name, double Start)> played;
            long limited;
            float oneShotGain;
            using (var session = new GameSession(seed: 3, settingsPath: settings, audioOutPath: wav))
            {
                var bot = new GameBot(session, mode, friend);
                Assert.True(bot.PlayToTheEnd(), "the game stopped at " + bot.Where);
                session.Run("wait 4");
                var audio = session.Host.Audio;
                Assert.Equal(audio.OneShotCount, audio.OneShotHistory.Count);
                played = audio.OneShotHistory.Zip(audio.OneShotTimes).ToList();
                limited = audio.LimitedSamples;
                oneShotGain = GameManager.Instance!.AudioManager!.OneShotSFXSource!.Volume * audio.MasterVolume;
                session.AssertNoErrors();
            }
            var mix = WavFile.Load(wav, "mix");
            Assert.NotNull(mix);
            Assert.Equal(2, mix.Channels);
            Assert.Equal(Rate, mix.SampleRate);

            float peak = Loudness.PeakDb(mix.Samples);
            Assert.True(peak < CeilingDb && limited == 0, F("peak {0:0.00} dBFS, {1} samples limited", peak, limited));

            var (rise, at) = WorstRise(mix.Samples);
            output.WriteLine(F("{0:0.0} s, peak {1:0.00} dBFS, RMS {2:0.0} dBFS, worst rise {3:0.0} dB at {4:0.0} s", mix.Length, peak, Loudness.GatedRmsDb(mix.Samples, Rate, 2), rise, at));
            Assert.True(rise <= MaxRiseDb, F("at {0:0.0} s the mix rises {1:0.0} dB over the 3 s before; one-shots near: {2}", at, rise, Near(played, at)));

            // Every one-shot taken out leaves the music and the sustained channel under the lines.
            var clips = SoundContent.AllSounds.Values.SelectMany(l => l).ToDictionary(c => c.Name);
            var under = (float[])mix.Samples.Clone();
            foreach (var (name, start) in played)
            {
                Subtract(under, clips[name], (int)Math.Round(start * Rate), oneShotGain);
            }
            var lines = played.Where(p => clips[p.Name].Kind == AudioKind.Voice).ToList();
            Assert.NotEmpty(lines);
            foreach (var (name, start) in lines)
            {
                var clip = clips[name];
                int from = (int)Math.Round(start * Rate), frames = (int)(clip.Length * Rate);
                float voice = Loudness.ToDb(oneShotGain) + Loudness.GatedRmsDb(clip.Samples, clip.SampleRate);
                float below = Loudness.GatedRmsDb(Window(under, from, frames), Rate, 2);
                output.WriteLine(F("{0} at {1:0.0} s: {2:0.0} dB over what plays under it ({3})", name, start, voice - below, Near(played, (float)start)));
                Assert.True(voice - below >= VoiceAboveDb, F("{0} at {1:0.0} s is only {2:0.0} dB above the sound under it ({3:0.0} vs {4:0.0} dB)", name, start, voice - below, voice, below));
            }
        }
        finally
        {
            TempDir.Delete(dir);
        }
    }

    static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    static ReadOnlySpan<float> Window(float[] stereo, int fromFrame, int frames)
    {
        int start = Math.Clamp(fromFrame, 0, stereo.Length / 2);
        int count = Math.Clamp(frames, 0, stereo.Length / 2 - start);
        return stereo.AsSpan(2 * start, 2 * count);
    }

    /// <summary>Removes a mono line from a stereo mix exactly as the mixer adds it: twice its rate, linearly interpolated, on both sides.</summary>
    static void Subtract(float[] stereo, AudioClip line, int fromFrame, float gain)
    {
        var s = line.Samples;
        double step = (double)line.SampleRate / Rate;
        for (int f = 0; ; f++)
        {
            double position = f * step;
            int i0 = (int)position;
            int frame = fromFrame + f;
            if (i0 >= s.Length || 2 * frame + 1 >= stereo.Length)
            {
                break;
            }
            float t = (float)(position - i0);
            float b = i0 + 1 < s.Length ? s[i0 + 1] : 0f;
            float v = (s[i0] + (b - s[i0]) * t) * gain;
            stereo[2 * frame] -= v;
            stereo[2 * frame + 1] -= v;
        }
    }

    /// <summary>The largest rise of a 400 ms window over the 3 s before it, in 100 ms steps, and where.</summary>
    static (float Rise, float At) WorstRise(float[] stereo)
    {
        int block = Rate / 10;
        int blocks = stereo.Length / 2 / block;
        var power = new double[blocks];
        for (int b = 0; b < blocks; b++)
        {
            double e = 0;
            for (int i = 2 * b * block; i < 2 * (b + 1) * block; i++)
            {
                e += stereo[i] * (double)stereo[i];
            }
            power[b] = e / (2 * block);
        }
        float worst = float.NegativeInfinity, at = 0;
        for (int b = 30; b + 4 <= blocks; b++)
        {
            float before = Loudness.ToDb(Math.Sqrt(power.AsSpan(b - 30, 30).ToArray().Average()));
            if (before < NearSilentDb)
            {
                continue;
            }
            float now = Loudness.ToDb(Math.Sqrt(power.AsSpan(b, 4).ToArray().Average()));
            if (now - before > worst)
            {
                worst = now - before;
                at = b / 10f;
            }
        }
        return (worst, at);
    }

    static string Near(List<(string Name, double Start)> played, float at) =>
        string.Join(", ", played.Where(p => Math.Abs(p.Start - at) < 1.5).Select(p => F("{0}@{1:0.0}", p.Name, p.Start)));
}
