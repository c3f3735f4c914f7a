/*
 * Tests the family's brushing progress: which finished sessions earn a star, when stars turn into
 * stickers, and how profiles are named, ordered and chosen. Make builds a FamilyProgress on an
 * in-memory store with a clock that reads m_Now, so a test moves time by setting that field,
 * directly or through At, before it calls Record. Times are given with a fixed offset of one hour.
 */
using System.Globalization;

namespace FoamyFriends.Game.Tests.Progress;

/// <summary>Stars by slot, stickers by stars, and the rules for children's profiles, on a clock the test sets.</summary>
public sealed class FamilyProgressTests : IDisposable
{
    readonly HeadlessHost m_Host = new();
    DateTimeOffset m_Now = new(2027, 1, 6, 9, 0, 0, TimeSpan.FromHours(1));

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// The lambda reads the field at each call rather than capturing its value, so changing m_Now
    /// also moves time for a progress object already made.
    /// </summary>
    FamilyProgress Make() => new(ProgressStore.InMemory(), new ProgressData(), () => m_Now);

    void At(string local) => m_Now = new DateTimeOffset(DateTime.ParseExact(local, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture), TimeSpan.FromHours(1));

    /// <summary>
    /// The rows sit on both sides of the two limits, 14:00 and midnight: 13:59 and 14:00 are
    /// different slots, 14:00 and 23:59 the same one.
    /// </summary>
    [Theory]
    // Local time of two finished sessions, and whether the second one fills a new slot.
    [InlineData("2027-01-06 06:30", "2027-01-06 13:59", false)]
    [InlineData("2027-01-06 13:59", "2027-01-06 14:00", true)]
    [InlineData("2027-01-06 14:00", "2027-01-06 23:59", false)]
    [InlineData("2027-01-06 23:59", "2027-01-07 00:00", true)]
    [InlineData("2027-01-06 20:00", "2027-01-07 07:00", true)]
    public void AFinishedSessionFillsItsSlotOnce(string first, string second, bool newStar)
    {
        var progress = Make();
        progress.Add("Mia", enumCharacters.Pirla);
        At(first);
        Assert.True(progress.Record(Gamemode.FREEBRUSH, 90, finished: true)!.NewStar);
        At(second);
        var outcome = progress.Record(Gamemode.AUTOBRUSH, 120, finished: true)!;
        Assert.Equal(newStar, outcome.NewStar);
        Assert.Equal(newStar ? 2 : 1, StarChart.Stars(outcome.Profile).Count);
        // The session is stored even when its slot already had a star.
        Assert.Equal(2, outcome.Profile.Sessions.Count);
    }

    [Fact]
    public void OnlyFinishedSessionsEarnStarsAndEveryFourthStarAStickerCelebratedOnce()
    {
        var progress = Make();
        var mia = progress.Add("Mia", enumCharacters.Lusk)!;
        At("2027-01-04 08:00");
        // An unfinished session must not use up the morning slot: the loop's first session falls
        // on the same morning and has to earn its star for the total to reach 28.
        Assert.False(progress.Record(Gamemode.AUTOBRUSH, 40, finished: false)!.NewStar);
        var earned = new List<string>();
        // Morning and evening for fourteen days: 28 stars, seven stickers.
        for (int day = 0; day < 14; day++)
        {
            foreach (var hour in new[] { 7, 19 })
            {
                m_Now = new DateTimeOffset(2027, 1, 4 + day, hour, 0, 0, TimeSpan.FromHours(1));
                earned.AddRange(progress.Record(Gamemode.FREEBRUSH, 100, finished: true)!.NewStickers);
            }
        }
        Assert.Equal(Stickers.All.Take(7), earned);
        Assert.Equal(earned, mia.Stickers);
        Assert.Equal(earned, progress.TakeUncelebrated(mia));
        Assert.Empty(progress.TakeUncelebrated(mia));
        // This week (Monday 11th to Sunday 17th) is full.
        Assert.Equal(14, StarChart.WeekCount(mia, new DateTime(2027, 1, 13)));

        progress.Reset(mia);
        Assert.Empty(mia.Sessions);
        Assert.Empty(mia.Stickers);
        Assert.Equal("Lusk", mia.Friend);
    }

    [Fact]
    public void ProfilesHaveUsableUniqueNamesAtMostSixAndTheCurrentOneFollowsChanges()
    {
        var progress = Make();
        Assert.Null(progress.CurrentProfile);
        Assert.Null(progress.Record(Gamemode.FREEBRUSH, 60, finished: true));
        foreach (var bad in new[] { "", "   ", "a\u0007b", new string('x', 25) })
        {
            Assert.Null(progress.Add(bad, enumCharacters.Tammo));
        }
        var mia = progress.Add("  Mia ", enumCharacters.Tammo)!;
        Assert.Equal("Mia", mia.Name);
        // Names are compared without regard to case, and after trimming.
        Assert.Null(progress.Add("MIA", enumCharacters.Wembo));
        var ben = progress.Add("Ben", enumCharacters.Wembo)!;
        Assert.Same(mia, progress.CurrentProfile);

        progress.Select(ben);
        Assert.True(progress.Rename(ben, "Benno"));
        Assert.False(progress.Rename(ben, "mia"));
        // The current profile is kept by name, so renaming it has to update that name as well.
        Assert.Equal("Benno", progress.Data.Current);
        progress.Move(ben, -1);
        Assert.Equal(new[] { "Benno", "Mia" }, progress.Profiles.Select(p => p.Name));
        progress.Delete(ben);
        Assert.Same(mia, progress.CurrentProfile);

        // Mia is the one profile left, so five more reach the limit of six.
        for (int i = 0; i < 5; i++)
        {
            Assert.NotNull(progress.Add("Kid" + i, enumCharacters.Pirla));
        }
        Assert.Null(progress.Add("Seventh", enumCharacters.Pirla));
        Assert.False(progress.UseForRun("Seventh"));
        Assert.True(progress.UseForRun("kid3"));
        Assert.Equal("Kid3", progress.CurrentProfile!.Name);
    }
}
