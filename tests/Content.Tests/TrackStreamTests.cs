using FoamyFriends.Content.Sound;
using FoamyFriends.Synth;

namespace FoamyFriends.Content.Tests;

/// <summary>A track made block by block is the track made whole: notes across blocks, a loop's overhang, the room, the fades and the level.</summary>
public sealed class TrackStreamTests
{
    // 2.3 s: four full blocks and a short one; notes ring across block edges and past a loop's end.
    static Song Compose(bool loop)
    {
        var song = new Song(120, 2.3f, loop ? 1f : 0f, stereo: true);
        song.Melody(new Bell { Decay = 0.6f }, 0, "C5:.75 E5:.75 G5:.75 C6:1.6", 0.9f);
        song.Melody(new SawPad(), 0.5f, "C4+E4+G4:3.5", 0.5f);
        song.Drums(new DrumKit { Kind = Drum.Kick }, 0, "x...x...x", 1, 0.5f, 1f);
        if (loop)
        {
            // A hit in the overhang itself, after the song's end.
            song.Drums(new DrumKit { Kind = Drum.Snare }, 4.5f, "x", 1, 1f, 0.8f);
        }
        return song;
    }

    static short ToPcm(float v) => (short)Math.Clamp(MathF.Round(v * 32767f), -32767f, 32767f);

    [Theory]
    [InlineData(true, 0.3f)]
    [InlineData(false, 0.18f)]
    public void BlocksMatchTheWholeBufferChainAndLoopSeamlessly(bool loop, float reverb)
    {
        var level = SoundLevels.Music;
        // The whole-buffer chain the blocks stand for.
        var (left, right) = Compose(loop).TakeStereo(loop);
        Reverb.ApplyStereo(left, right, reverb, wrap: loop);
        if (!loop)
        {
            Dsp.Fade(left, 0.002f, 0.3f);
            Dsp.Fade(right, 0.002f, 0.3f);
        }
        Loudness.ApplyStereo(left, right, level.RmsDb, level.PeakDb, level.Bend);

        var mix = new TrackMix(Compose(loop), loop, reverb, level.RmsDb, level.PeakDb, level.Bend);
        var pcm = TrackStream.RenderAll(mix);
        Assert.Equal(mix.OutputFrames * 2, pcm.Length);
        Assert.Equal(left.Length * 4, pcm.Length);
        int off = 0;
        for (int i = 0; i < left.Length; i++)
        {
            // Every other output frame is a synthesiser sample; sums in another order may round one step apart.
            off += Math.Abs(pcm[4 * i] - ToPcm(left[i])) > 1 || Math.Abs(pcm[4 * i + 1] - ToPcm(right[i])) > 1 ? 1 : 0;
        }
        Assert.Equal(0, off);
        Assert.True(pcm.Max(v => Math.Abs((int)v)) > 3000, "audible");

        // Round after round: a looping stream starts over with the same samples; one that ends stops.
        var stream = new TrackStream(mix, TrackStream.Measure(mix));
        var block = new short[TrackStream.BlockFrames * 2];
        var rounds = new List<short>();
        for (int frames; rounds.Count < 2 * pcm.Length && (frames = stream.Next(block)) > 0;)
        {
            rounds.AddRange(block.AsSpan(0, frames * 2).ToArray());
        }
        Assert.Equal(loop ? 2 * pcm.Length : pcm.Length, rounds.Count);
        Assert.Equal(pcm, rounds.Take(pcm.Length));
        if (loop)
        {
            Assert.Equal(pcm, rounds.Skip(pcm.Length));
            // Across the seam the step is no bigger than the track's own biggest step.
            int Step(int a, int b) => Math.Abs(rounds[a] - rounds[b]);
            int biggest = Enumerable.Range(0, pcm.Length / 2 - 1).Max(f => Step(2 * f, 2 * f + 2));
            Assert.True(Step(pcm.Length - 2, pcm.Length) <= biggest);
        }
    }
}
