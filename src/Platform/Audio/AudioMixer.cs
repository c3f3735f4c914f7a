namespace FoamyFriends.Platform;

/// <summary>Mixes the playing audio sources into interleaved stereo float samples.</summary>
public sealed class AudioMixer : IDisposable
{
    public const int SampleRate = 48000;

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the next samples of the mix.</summary>
    public void Mix(Span<float> stereo) => stereo.Clear();

    public void Dispose()
    {
    }
}
