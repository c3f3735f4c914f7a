using System.Globalization;
using System.Text;

/// <summary>One quarter of the mouth in the timed routine: its teeth (tooth set indices) and how many segments it is brushed for.</summary>
public sealed record BrushingQuarter(ToothArea Area, int[] Teeth, int Segments);

/// <summary>The faces of a quarter's teeth that the brushing guide asks for, one segment each.</summary>
public enum ToothSurface
{
    Outside,
    Inside,
    Chewing,
}

/// <summary>
/// The timed routine's plan: the countdown before brushing, the quarters in the order they are
/// brushed, each with its teeth and its share of the routine in equal segments, and the two
/// lengths the timer switch offers. The routine, the countdown display, the brushing pose, the
/// animation's segment states, the music and the clock's art all read it, so changing the
/// routine is one edit here (plus rendering the music and the dial again).
/// </summary>
public sealed class BrushingPlan
{
    public static readonly BrushingPlan Routine = new(
        countdownSeconds: 4f,
        countdownNumbers: 3,
        minutes: new[] { 2f, 3f },
        new BrushingQuarter(ToothArea.TOPRIGHT, new[] { 3, 4, 5 }, 3),
        new BrushingQuarter(ToothArea.BOTTOMRIGHT, new[] { 9, 10, 11 }, 3),
        new BrushingQuarter(ToothArea.BOTTOMLEFT, new[] { 6, 7, 8 }, 3),
        new BrushingQuarter(ToothArea.TOPLEFT, new[] { 0, 1, 2 }, 3));

    public BrushingPlan(float countdownSeconds, int countdownNumbers, float[] minutes, params BrushingQuarter[] quarters)
    {
        CountdownSeconds = countdownSeconds;
        CountdownNumbers = countdownNumbers;
        Minutes = minutes;
        Quarters = quarters;
        Segments = quarters.Sum(q => q.Segments);
    }

    /// <summary>Seconds from the step's start to the first brush stroke.</summary>
    public float CountdownSeconds { get; }

    /// <summary>The numbers counted down, one a second, ending as brushing starts (3, 2, 1).</summary>
    public int CountdownNumbers { get; }

    /// <summary>The seconds into the countdown when the first number shows (the friend takes its brush then).</summary>
    public float CountdownFirstNumber => CountdownSeconds - CountdownNumbers;

    /// <summary>The routine's lengths, short first: the timer switch's left and right positions.</summary>
    public IReadOnlyList<float> Minutes { get; }

    public IReadOnlyList<BrushingQuarter> Quarters { get; }

    /// <summary>Equal segments the routine is divided into; the friend's pose moves on at each.</summary>
    public int Segments { get; }

    /// <summary>
    /// The animation's segment states: one per segment and one more, entered when the last
    /// segment's time is up, that the friend holds while the alarm rings.
    /// </summary>
    public int SegmentStates => Segments + 1;

    /// <summary>The index of the quarter brushed during <paramref name="segment"/> (0 based); past the end, the last.</summary>
    public int QuarterOf(int segment)
    {
        int end = 0;
        for (int q = 0; q < Quarters.Count; q++)
        {
            end += Quarters[q].Segments;
            if (segment < end)
            {
                return q;
            }
        }
        return Quarters.Count - 1;
    }

    /// <summary>The surfaces brushed in each quarter, one a segment, in this order.</summary>
    public static IReadOnlyList<ToothSurface> Surfaces { get; } = new[] { ToothSurface.Outside, ToothSurface.Inside, ToothSurface.Chewing };

    /// <summary>The surface brushed during <paramref name="segment"/>: the quarter's segments go through <see cref="Surfaces"/> in turn.</summary>
    public ToothSurface SurfaceAt(int segment)
    {
        int start = 0;
        int quarter = QuarterOf(segment);
        for (int q = 0; q < quarter; q++)
        {
            start += Quarters[q].Segments;
        }
        return Surfaces[Math.Max(0, segment - start) % Surfaces.Count];
    }

    /// <summary>The quarter's share of the whole routine's time.</summary>
    public float Share(int quarter) => (float)Quarters[quarter].Segments / Segments;

    /// <summary>The whole number of bars of <paramref name="beatsPerMinute"/> in four-four time that last <paramref name="minutes"/>.</summary>
    public static int Bars(float minutes, int beatsPerMinute) => (int)MathF.Round(minutes * beatsPerMinute / 4f);

    /// <summary>The plan as the art tool reads it (tools/art/brushing_plan.json).</summary>
    public string ToJson()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("  \"countdown_seconds\": ").Append(CountdownSeconds.ToString(inv)).Append(",\n");
        sb.Append("  \"countdown_numbers\": ").Append(CountdownNumbers.ToString(inv)).Append(",\n");
        sb.Append("  \"minutes\": [").Append(string.Join(", ", Minutes.Select(m => m.ToString(inv)))).Append("],\n");
        sb.Append("  \"segments\": ").Append(Segments.ToString(inv)).Append(",\n");
        sb.Append("  \"quarters\": [\n");
        for (int i = 0; i < Quarters.Count; i++)
        {
            var q = Quarters[i];
            sb.Append("    {\"area\": \"").Append(q.Area).Append("\", \"teeth\": [")
                .Append(string.Join(", ", q.Teeth.Select(t => t.ToString(inv)))).Append("], \"segments\": ")
                .Append(q.Segments.ToString(inv)).Append('}').Append(i + 1 < Quarters.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }
}
