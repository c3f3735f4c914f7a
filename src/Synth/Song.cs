namespace FoamyFriends.Synth;

/// <summary>
/// A tiny sequencer: notes, melodies and drum patterns placed by beat into one mono buffer.
/// Melodies are written as tokens "C5:1 E5:.5 r:.5 C4+E4+G4:2" (note or chord, colon, beats;
/// "r" rests). Drum patterns are strings with one character per step: 'x' hit, 'o' soft hit,
/// any other character a rest.
/// </summary>
public sealed class Song
{
    int m_Seed = 1;

    /// <summary>
    /// A song of <paramref name="seconds"/> at <paramref name="bpm"/> beats per minute. The buffer
    /// is <paramref name="tailSeconds"/> longer, so notes ringing past the end are kept for <see cref="Take"/>.
    /// </summary>
    public Song(float bpm, float seconds, float tailSeconds = 0f)
    {
        Bpm = bpm;
        Length = Dsp.Samples(seconds);
        Buffer = new float[Length + Dsp.Samples(tailSeconds)];
    }

    public float Bpm { get; }
    public float BeatSeconds => 60f / Bpm;
    public float[] Buffer { get; }

    /// <summary>Samples of the song proper, without the tail.</summary>
    public int Length { get; }

    /// <summary>The song at its exact length. A looping song folds what rings past its end into its start, so the loop point does not cut notes off.</summary>
    public float[] Take(bool loop)
    {
        if (Buffer.Length == Length)
        {
            return Buffer;
        }
        var result = Buffer.AsSpan(0, Length).ToArray();
        if (loop)
        {
            for (int i = Length; i < Buffer.Length; i++)
            {
                result[(i - Length) % Length] += Buffer[i];
            }
        }
        return result;
    }

    /// <summary>Semitones added to every note placed from now on.</summary>
    public int Transpose { get; set; }

    public int SampleAt(float beat) => Dsp.Samples(beat * BeatSeconds);

    /// <summary>Plays a note of <paramref name="beats"/> length at <paramref name="beat"/>.</summary>
    public void Note(Instrument instrument, float beat, float midi, float beats, float velocity = 1f)
    {
        int offset = SampleAt(beat);
        if (offset < 0 || offset >= Length)
        {
            return;
        }
        instrument.Render(Buffer, offset, Dsp.MidiToHz(midi + Transpose), beats * BeatSeconds, velocity, m_Seed++);
    }

    /// <summary>Places a melody from <paramref name="beat"/>; returns the beat after its last token.</summary>
    public float Melody(Instrument instrument, float beat, string tokens, float velocity = 1f, float legato = 0.9f)
    {
        foreach (var token in tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            string pitch = colon < 0 ? token : token[..colon];
            float beats = colon < 0 ? 1f : float.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            if (pitch != "r")
            {
                foreach (var name in pitch.Split('+'))
                {
                    Note(instrument, beat, ParseNote(name), beats * legato, velocity);
                }
            }
            beat += beats;
        }
        return beat;
    }

    /// <summary>Repeats a drum pattern of <paramref name="stepBeats"/> per character from <paramref name="beat"/> for <paramref name="repeats"/> times.</summary>
    public void Drums(DrumKit drum, float beat, string pattern, int repeats = 1, float stepBeats = 0.25f, float velocity = 1f)
    {
        for (int r = 0; r < repeats; r++)
        {
            for (int i = 0; i < pattern.Length; i++)
            {
                char c = pattern[i];
                if (c is 'x' or 'o')
                {
                    drum.Render(Buffer, SampleAt(beat + (r * pattern.Length + i) * stepBeats), 0f, 0f, c == 'x' ? velocity : velocity * 0.5f, m_Seed++);
                }
            }
        }
    }

    /// <summary>A MIDI note number from a name like "C4", "F#5" or "Bb3" (C4 = 60).</summary>
    public static float ParseNote(string name)
    {
        int[] steps = { 9, 11, 0, 2, 4, 5, 7 };
        int note = steps[char.ToUpperInvariant(name[0]) - 'A'];
        int i = 1;
        while (i < name.Length && (name[i] == '#' || name[i] == 'b'))
        {
            note += name[i] == '#' ? 1 : -1;
            i++;
        }
        int octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        return (octave + 1) * 12 + note;
    }
}
