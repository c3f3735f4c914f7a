using FoamyFriends.Synth;

namespace FoamyFriends.Content.Sound;

/// <summary>
/// A music track as the mixer streams it: prepared once per process (composed, and measured in
/// one pass for its loudness), then each playing source gets its own <see cref="TrackStream"/>.
/// </summary>
sealed class MusicStream(MusicTracks.Track track) : IClipStream
{
    TrackMix? m_Mix;
    TrackLevel? m_Level;

    public int BlockFrames => TrackStream.BlockFrames;

    public void Prepare()
    {
        var mix = track.Compose();
        m_Level = TrackStream.Measure(mix);
        Volatile.Write(ref m_Mix, mix);
    }

    public IClipCursor Open() => new Cursor(new TrackStream(m_Mix ?? throw new InvalidOperationException(track.Name + " is not prepared"), m_Level!));

    sealed class Cursor(TrackStream stream) : IClipCursor
    {
        public int Next(short[] block) => stream.Next(block);
    }
}
