/*
 * Checks that the calm setting tones down the celebration: no light rays drawn, a quarter of the
 * confetti pieces, a quarter of the bubble rate, and lower gains for music and effects. Both tests
 * build the effects in a HeadlessHost, write the setting, tick and then read renderers, emitter
 * and audio. The first has the setting unset, 0 or 1 before the effects exist; the second switches
 * it on and off again while the confetti is already showing.
 */
using FoamyFriends.Content.Characters;

namespace FoamyFriends.Content.Tests;

/// <summary>Calm mode changes how the celebration looks and sounds, nothing else.</summary>
public class CalmModeTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void CalmModeDrawsNoRaysAQuarterOfTheConfettiAndSoftensMusicAndEffects(int? setting, bool calm)
    {
        using var h = new HeadlessHost();
        // The null case writes nothing, so it proves that a missing setting counts as off.
        if (setting.HasValue)
        {
            h.Host.Settings.SetInt(SharedNames.Settings.Calm, setting.Value);
        }
        var root = new SceneObject("Root");
        root.AddComponent<CalmModeAudio>();
        var effects = CelebrationEffects.Create(root);
        h.Tick(1);
        foreach (var effect in effects)
        {
            effect.SetActive(true);
        }
        h.Tick(2);

        var rays = effects.Single(e => e.Name == CelebrationEffects.LightRays);
        var confetti = effects.Single(e => e.Name == CelebrationEffects.BubbleConfetti);
        // The ray object itself is switched as before; in calm mode it only draws nothing.
        Assert.True(rays.ActiveInHierarchy);
        // Without calm mode at least one ray renderer must be enabled, or All would be true and
        // differ from the expected false.
        Assert.Equal(calm, rays.GetComponentsInChildren<SpriteRenderer>().All(r => !r.Enabled));
        var pieces = confetti.GetComponentsInChildren<SpriteRenderer>();
        int drawn = pieces.Count(p => p.Enabled);
        // The quarter is rounded up: 10 pieces leave (10 + 3) / 4 = 3 drawn, and a single piece
        // stays.
        Assert.Equal(calm ? (pieces.Count + 3) / 4 : pieces.Count, drawn);
        var bubbles = confetti.GetComponentInChildren<ParticleEmitter>()!;
        // This bound bites in calm mode alone; int.MaxValue lets any count through.
        Assert.True(bubbles.MaxParticles <= (calm ? 50 : int.MaxValue));

        Assert.Equal(calm ? CalmMode.MusicGain : 1f, h.Host.Audio.MusicGain);
        Assert.Equal(calm ? CalmMode.EffectGain : 1f, h.Host.Audio.EffectGain);
        // -6 dB and -4 dB.
        Assert.Equal(calm ? -6f : 0f, 20f * MathF.Log10(h.Host.Audio.MusicGain), 1);
        Assert.Equal(calm ? -4f : 0f, 20f * MathF.Log10(h.Host.Audio.EffectGain), 1);
    }

    [Fact]
    public void SwitchingCalmModeOnMidCelebrationAppliesAtOnceAndOffAgainRestoresEverything()
    {
        using var h = new HeadlessHost();
        var root = new SceneObject("Root");
        var confetti = CelebrationEffects.Create(root).Single(e => e.Name == CelebrationEffects.BubbleConfetti);
        confetti.SetActive(true);
        var emitter = confetti.GetComponentInChildren<ParticleEmitter>()!;
        // Read before calm mode is switched on, so it serves as the measure for the quarter and
        // for the full return.
        float rate = emitter.RateOverTime;
        h.Tick(1);

        h.Host.Settings.SetInt(SharedNames.Settings.Calm, 1);
        h.Tick(1);
        Assert.Equal(rate / 4f, emitter.RateOverTime, 3);
        h.Host.Settings.SetInt(SharedNames.Settings.Calm, 0);
        h.Tick(1);
        Assert.Equal(rate, emitter.RateOverTime, 3);
        Assert.All(confetti.GetComponentsInChildren<SpriteRenderer>(), p => Assert.True(p.Enabled));
    }
}
