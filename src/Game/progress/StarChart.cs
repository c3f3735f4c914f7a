/// <summary>
/// Stars: each local day has a morning slot (before 14:00) and an evening slot (from 14:00 on); a
/// finished session fills its slot's star. The week runs Monday to Sunday.
/// </summary>
public static class StarChart
{
    /// <summary>The local hour at which the evening slot begins.</summary>
    public const int EveningStartsAtHour = 14;

    public static bool IsEvening(DateTime local) => local.Hour >= EveningStartsAtHour;

    /// <summary>The Monday of the week holding <paramref name="day"/>.</summary>
    public static DateTime WeekStart(DateTime day)
    {
        int sinceMonday = ((int)day.DayOfWeek + 6) % 7;
        return day.Date.AddDays(-sinceMonday);
    }

    /// <summary>Every filled slot: the day and whether it is the evening.</summary>
    public static HashSet<(DateTime Day, bool Evening)> Stars(ChildProfile profile)
    {
        var stars = new HashSet<(DateTime, bool)>();
        foreach (var s in profile.Sessions)
        {
            if (s.Finished && s.TryGetLocal(out var local))
            {
                stars.Add((local.Date, IsEvening(local)));
            }
        }
        return stars;
    }

    /// <summary>The week of <paramref name="today"/>: seven days from Monday, morning and evening.</summary>
    public static bool[,] Week(ChildProfile profile, DateTime today)
    {
        var week = new bool[7, 2];
        var start = WeekStart(today);
        foreach (var (day, evening) in Stars(profile))
        {
            int index = (int)(day - start).TotalDays;
            if (index is >= 0 and < 7)
            {
                week[index, evening ? 1 : 0] = true;
            }
        }
        return week;
    }

    public static int WeekCount(ChildProfile profile, DateTime today)
    {
        var week = Week(profile, today);
        int n = 0;
        foreach (bool star in week)
        {
            n += star ? 1 : 0;
        }
        return n;
    }
}

/// <summary>The sticker book: a sticker for every four stars, in a fixed order, twelve in all.</summary>
public static class Stickers
{
    public const int StarsPerSticker = 4;

    /// <summary>Sticker names, in the order they are earned; each has the picture progress/sticker_NAME.</summary>
    public static readonly string[] All =
    {
        "whale", "rocket", "rainbow", "octopus", "snail", "sun",
        "crab", "balloon", "mushroom", "fish", "crown", "moon",
    };

    /// <summary>Adds the stickers that the profile's stars have earned; returns the new ones.</summary>
    public static List<string> Unlock(ChildProfile profile)
    {
        var added = new List<string>();
        int earned = Math.Min(All.Length, StarChart.Stars(profile).Count / StarsPerSticker);
        foreach (var name in All)
        {
            if (profile.Stickers.Count(s => Array.IndexOf(All, s) >= 0) >= earned)
            {
                break;
            }
            if (!profile.Stickers.Contains(name))
            {
                profile.Stickers.Add(name);
                added.Add(name);
            }
        }
        return added;
    }
}
