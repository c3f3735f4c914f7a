using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace FoamyFriends.Platform.Raylib;

/// <summary>
/// Feeds the host's mixer to one raylib audio stream from the main loop. Without a sound
/// device the game runs silent after one warning and no audio call is made again.
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    const int FramesPerBuffer = 4096;
    // Enough to refill both of raylib's buffers after a slow frame, never a runaway loop.
    const int MaxRefillsPerFrame = 4;

    readonly float[] m_Buffer = new float[FramesPerBuffer * 2];
    AudioStream m_Stream;
    bool m_Ready;

    public bool IsReady => m_Ready;

    public void Open()
    {
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            Log.Warning("No sound device could be opened; the game runs silent");
            return;
        }
        // Larger writes than the default buffer play silence, so match the buffer to our writes.
        RL.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        m_Stream = RL.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        if (!RL.IsAudioStreamValid(m_Stream))
        {
            Log.Warning("The sound stream could not be opened; the game runs silent");
            RL.CloseAudioDevice();
            return;
        }
        m_Ready = true;
        // raylib's centre pan scales every stereo buffer by 0.6875; undo it so the device plays our mix as it is.
        RL.SetAudioStreamVolume(m_Stream, 1f / 0.6875f);
        RL.PlayAudioStream(m_Stream);
    }

    /// <summary>Tops up the stream from the mixer; call once per frame.</summary>
    public void Feed(AudioMixer mixer)
    {
        if (!m_Ready)
        {
            return;
        }
        // We pull the samples now, so the mixer must not also advance with the frames.
        mixer.AdvanceWithFrames = false;
        for (int i = 0; i < MaxRefillsPerFrame && RL.IsAudioStreamProcessed(m_Stream); i++)
        {
            mixer.Mix(m_Buffer);
            fixed (float* p = m_Buffer)
            {
                RL.UpdateAudioStream(m_Stream, p, FramesPerBuffer);
            }
        }
    }

    public void Dispose()
    {
        if (m_Ready)
        {
            m_Ready = false;
            RL.UnloadAudioStream(m_Stream);
            RL.CloseAudioDevice();
        }
    }
}
