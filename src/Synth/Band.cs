namespace FoamyFriends.Synth;

/// <summary>Accompaniment helpers on top of <see cref="Song"/>: chords by name, bass lines, strums and drum grooves, bar by bar.</summary>
public sealed class Band
{
    public Band(Song song, int beatsPerBar = 4)
    {
        Song = song;
        BeatsPerBar = beatsPerBar;
    }

    public Song Song { get; }
    public int BeatsPerBar { get; }

    public float Beat(int bar, float beat = 0) => bar * BeatsPerBar + beat;

    /// <summary>MIDI notes of a chord name such as "C", "Am", "G7", "Bb", "F#m", rooted in octave 4.</summary>
    public static int[] Chord(string name)
    {
        int i = 1;
        while (i < name.Length && (name[i] == '#' || name[i] == 'b'))
        {
            i++;
        }
        int root = (int)Song.ParseNote(name[..i] + "4");
        string quality = name[i..];
        bool minor = quality.StartsWith('m');
        var notes = new List<int> { root, root + (minor ? 3 : 4), root + 7 };
        if (quality.EndsWith('7'))
        {
            notes.Add(root + 10);
        }
        return notes.ToArray();
    }

    /// <summary>Sustained chords, one per bar (or two per bar with "C/G" written as "C G").</summary>
    public void Pads(Instrument pad, int bar, string chords, float velocity = 0.6f)
    {
        foreach (var (start, length, name) in Spans(bar, chords))
        {
            foreach (int n in Chord(name))
            {
                Song.Note(pad, start, n, length * 0.95f, velocity);
            }
        }
    }

    /// <summary>Bass: root on the strong beats, fifth between; <paramref name="octave"/> is relative to octave 4.</summary>
    public void BassLine(Instrument bass, int bar, string chords, int octave = -2, float velocity = 0.9f, bool walking = false)
    {
        foreach (var (start, length, name) in Spans(bar, chords))
        {
            int root = Chord(name)[0] + 12 * octave;
            for (float b = 0; b < length - 0.01f; b += 1f)
            {
                int step = (int)b % 4;
                int note = step switch
                {
                    1 => walking ? root + 4 : root + 7,
                    2 => walking ? root + 7 : root,
                    3 => walking ? root + 9 : root + 7,
                    _ => root,
                };
                Song.Note(bass, start + b, note, 0.8f, velocity * (step == 0 ? 1f : 0.8f));
            }
        }
    }

    /// <summary>Off-beat chord stabs ("oom-pah" without the oom).</summary>
    public void Stabs(Instrument instrument, int bar, string chords, float velocity = 0.5f, int octave = 0)
    {
        foreach (var (start, length, name) in Spans(bar, chords))
        {
            for (float b = 0.5f; b < length; b += 1f)
            {
                foreach (int n in Chord(name))
                {
                    Song.Note(instrument, start + b, n + 12 * octave, 0.35f, velocity);
                }
            }
        }
    }

    /// <summary>Broken chord arpeggio in eighths, up and down.</summary>
    public void Arpeggio(Instrument instrument, int bar, string chords, float velocity = 0.45f, int octave = 1)
    {
        foreach (var (start, length, name) in Spans(bar, chords))
        {
            var c = Chord(name);
            int[] order = { c[0], c[1], c[2], c[0] + 12, c[2], c[1] };
            int k = 0;
            for (float b = 0; b < length - 0.01f; b += 0.5f)
            {
                Song.Note(instrument, start + b, order[k++ % order.Length] + 12 * octave, 0.45f, velocity);
            }
        }
    }

    /// <summary>A groove over <paramref name="bars"/> bars: kick, snare, hats from 16-step patterns per bar.</summary>
    public void Groove(int bar, int bars, string kick, string snare, string hats, float velocity = 0.8f, Drum hatDrum = Drum.HiHat)
    {
        float start = Beat(bar);
        float step = (float)BeatsPerBar / kick.Length;
        Song.Drums(new DrumKit { Kind = Drum.Kick }, start, kick, bars, step, velocity);
        Song.Drums(new DrumKit { Kind = Drum.Snare }, start, snare, bars, (float)BeatsPerBar / snare.Length, velocity * 0.8f);
        Song.Drums(new DrumKit { Kind = hatDrum }, start, hats, bars, (float)BeatsPerBar / hats.Length, velocity * 0.7f);
    }

    /// <summary>Chord names separated by '|' per bar; a bar with two names splits it in halves.</summary>
    IEnumerable<(float Start, float Length, string Name)> Spans(int bar, string chords)
    {
        var bars = chords.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < bars.Length; i++)
        {
            var names = bars[i].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            float length = (float)BeatsPerBar / names.Length;
            for (int j = 0; j < names.Length; j++)
            {
                yield return (Beat(bar + i, j * length), length, names[j]);
            }
        }
    }
}
