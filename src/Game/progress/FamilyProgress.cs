using System.Globalization;
using System.Runtime.CompilerServices;

/// <summary>What one recorded session brought: a new star and the stickers it unlocked.</summary>
public sealed record SessionOutcome(ChildProfile Profile, BrushingSession Session, bool NewStar, bool Evening, IReadOnlyList<string> NewStickers);

/// <summary>
/// The family's progress for one running game: the profiles, the current child, the brushing
/// log, stars and stickers, saved through a <see cref="ProgressStore"/> after every change. With
/// no profile there is only the implicit guest: nothing is recorded and nothing is written.
/// </summary>
public sealed class FamilyProgress
{
    public const int MaxProfiles = 6;
    public const int MaxNameLength = 24;

    static readonly ConditionalWeakTable<GameHost, FamilyProgress> s_ByHost = new();

    readonly ProgressStore m_Store;
    readonly Func<DateTimeOffset> m_Clock;
    string? m_RunProfile;

    public FamilyProgress(ProgressStore store, ProgressData data, Func<DateTimeOffset>? clock = null)
    {
        m_Store = store;
        Data = data;
        m_Clock = clock ?? (() => DateTimeOffset.Now);
    }

    /// <summary>The progress of <paramref name="host"/>; a host nobody gave one keeps an empty one in memory.</summary>
    public static FamilyProgress For(GameHost host) =>
        s_ByHost.GetValue(host, _ => new FamilyProgress(ProgressStore.InMemory(), new ProgressData()));

    public static FamilyProgress Current => For(GameHost.Current);

    public static void Attach(GameHost host, FamilyProgress progress) => s_ByHost.AddOrUpdate(host, progress);

    public ProgressData Data { get; }
    public ProgressStore Store => m_Store;
    public IReadOnlyList<ChildProfile> Profiles => Data.Profiles;
    public bool HasProfiles => Data.Profiles.Count > 0;
    public DateTimeOffset Now => m_Clock();
    public DateTime Today => m_Clock().DateTime.Date;

    /// <summary>The child brushing now: the run's --profile, else the one picked last, else the first.</summary>
    public ChildProfile? CurrentProfile =>
        Data.Find(m_RunProfile) ?? Data.Find(Data.Current) ?? (Data.Profiles.Count > 0 ? Data.Profiles[0] : null);

    /// <summary>The last session's outcome that has not yet been shown; taken by whoever celebrates it.</summary>
    public SessionOutcome? PendingCelebration { get; private set; }

    public SessionOutcome? TakeCelebration()
    {
        var outcome = PendingCelebration;
        PendingCelebration = null;
        return outcome;
    }

    /// <summary>A name a child can be called by: trimmed, 1 to 24 characters, no control characters; none otherwise.</summary>
    public static string? CleanName(string? name)
    {
        if (name == null)
        {
            return null;
        }
        string trimmed = name.Trim();
        if (trimmed.Length == 0 || trimmed.Length > MaxNameLength || trimmed.Any(char.IsControl))
        {
            return null;
        }
        return trimmed;
    }

    /// <summary>Picks the child (remembered for the next start).</summary>
    public void Select(ChildProfile profile)
    {
        m_RunProfile = null;
        Data.Current = profile.Name;
        Save();
    }

    /// <summary>--profile: this run brushes as <paramref name="name"/>, made when there is none; false for a name that cannot be used.</summary>
    public bool UseForRun(string name)
    {
        string? clean = CleanName(name);
        if (clean == null)
        {
            return false;
        }
        var profile = Data.Find(clean) ?? Add(clean, enumCharacters.Tammo);
        if (profile == null)
        {
            return false;
        }
        m_RunProfile = profile.Name;
        return true;
    }

    /// <summary>A new child; none when the name is not usable or taken, or six children exist.</summary>
    public ChildProfile? Add(string name, enumCharacters friend)
    {
        string? clean = CleanName(name);
        if (clean == null || Data.Find(clean) != null || Data.Profiles.Count >= MaxProfiles)
        {
            return null;
        }
        var profile = new ChildProfile { Name = clean, Friend = friend.ToString() };
        Data.Profiles.Add(profile);
        Data.Current ??= profile.Name;
        Save();
        return profile;
    }

    public bool Rename(ChildProfile profile, string name)
    {
        string? clean = CleanName(name);
        var other = Data.Find(clean);
        if (clean == null || (other != null && other != profile))
        {
            return false;
        }
        bool wasCurrent = string.Equals(Data.Current, profile.Name, StringComparison.OrdinalIgnoreCase);
        bool wasRun = string.Equals(m_RunProfile, profile.Name, StringComparison.OrdinalIgnoreCase);
        profile.Name = clean;
        if (wasCurrent)
        {
            Data.Current = clean;
        }
        if (wasRun)
        {
            m_RunProfile = clean;
        }
        Save();
        return true;
    }

    public void SetFriend(ChildProfile profile, enumCharacters friend)
    {
        profile.Friend = friend.ToString();
        Save();
    }

    /// <summary>Moves a child <paramref name="delta"/> places along the row.</summary>
    public void Move(ChildProfile profile, int delta)
    {
        int from = Data.Profiles.IndexOf(profile);
        if (from < 0)
        {
            return;
        }
        int to = Math.Clamp(from + delta, 0, Data.Profiles.Count - 1);
        if (to == from)
        {
            return;
        }
        Data.Profiles.RemoveAt(from);
        Data.Profiles.Insert(to, profile);
        Save();
    }

    public void Delete(ChildProfile profile)
    {
        if (!Data.Profiles.Remove(profile))
        {
            return;
        }
        if (string.Equals(Data.Current, profile.Name, StringComparison.OrdinalIgnoreCase))
        {
            Data.Current = Data.Profiles.Count > 0 ? Data.Profiles[0].Name : null;
        }
        if (string.Equals(m_RunProfile, profile.Name, StringComparison.OrdinalIgnoreCase))
        {
            m_RunProfile = null;
        }
        Save();
    }

    /// <summary>Clears a child's log, stars and stickers; the name and friend stay.</summary>
    public void Reset(ChildProfile profile)
    {
        profile.Sessions.Clear();
        profile.Stickers.Clear();
        profile.Celebrated.Clear();
        Save();
    }

    /// <summary>Logs a session for the current child; none (and nothing written) when there is no profile.</summary>
    public SessionOutcome? Record(Gamemode mode, double seconds, bool finished)
    {
        var profile = CurrentProfile;
        if (profile == null)
        {
            return null;
        }
        var now = m_Clock();
        var local = now.DateTime;
        bool evening = StarChart.IsEvening(local);
        bool hadStar = StarChart.Stars(profile).Contains((local.Date, evening));
        var session = new BrushingSession
        {
            Local = local.ToString(ProgressData.LocalFormat, CultureInfo.InvariantCulture),
            Utc = now.UtcDateTime.ToString(ProgressData.UtcFormat, CultureInfo.InvariantCulture),
            Mode = mode == Gamemode.AUTOBRUSH ? BrushingSession.TimedMode : BrushingSession.FreeMode,
            Seconds = Math.Max(0, Math.Round(seconds, 2)),
            Finished = finished,
        };
        profile.Sessions.Add(session);
        bool newStar = finished && !hadStar;
        var stickers = newStar ? Stickers.Unlock(profile) : new List<string>();
        Save();
        var outcome = new SessionOutcome(profile, session, newStar, evening, stickers);
        if (newStar)
        {
            PendingCelebration = outcome;
        }
        Log.Info("Progress: " + profile.Name + " brushed " + session.Mode + " for " + session.Seconds.ToString("0.#", CultureInfo.InvariantCulture)
            + " s" + (finished ? "" : " (left early)") + (newStar ? ", a new star" : ""));
        return outcome;
    }

    /// <summary>Unlocked stickers whose arrival has not been celebrated yet; marked as celebrated.</summary>
    public List<string> TakeUncelebrated(ChildProfile profile)
    {
        var fresh = profile.Stickers.Where(s => !profile.Celebrated.Contains(s)).ToList();
        if (fresh.Count > 0)
        {
            profile.Celebrated.AddRange(fresh);
            Save();
        }
        return fresh;
    }

    /// <summary>Counts the changes, so screens showing the profiles know when to redraw.</summary>
    public int Revision { get; private set; }

    void Save()
    {
        Revision++;
        m_Store.Save(Data);
    }
}
