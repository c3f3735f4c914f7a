/*
 * Plays the timed brushing routine in a headless game at a tenth of a second per frame and checks
 * its teeth, guide, voices, pause and ending. Start goes from the menu to the routine with a
 * chosen timer setting and character. Most tests then move forward with At, which waits on the
 * routine's own timer, and read state from dumps; the voice test instead watches live objects
 * frame by frame. Time in a session only runs forward, so checks within a test have to stay in
 * chronological order.
 */
using System.Text.Json;
using System.Globalization;

namespace FoamyFriends.EndToEnd.Tests.Games;

/// <summary>The timed routine played headless from the menu, for both stored timer settings.</summary>
public class AutoBrushingTests
{
    const string Step = "AutoBrushing";
    const string Stage = Step + "/Stage";

    // Teeth of each quarter in the order they are brushed (upper right, lower right, lower left, upper left).
    static readonly int[][] s_Areas = { new[] { 3, 4, 5 }, new[] { 9, 10, 11 }, new[] { 6, 7, 8 }, new[] { 0, 1, 2 } };

    /// <summary>
    /// Writes a wait for a script, with a decimal point whatever the machine's culture. Anything
    /// under 0.1, even a negative wait, becomes 0.1, which is one frame; 1.23456 becomes 1.235.
    /// </summary>
    static string S(double seconds) => Math.Max(0.1, seconds).ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Seconds per frame. An event can be seen up to a frame late, so the time tolerances below
    /// have to stay wider than this.
    /// </summary>
    const float Frame = 0.1f;

    static GameSession Start(int timerSetting, string character)
    {
        // The fixed seed keeps random choices the same from run to run. Timer setting 1 gives the
        // two-minute routine and 0 the three-minute one.
        var game = new GameSession(seed: 5, frameDelta: Frame, timerSetting: timerSetting);
        game.StartFromMenu("PlayAutoButton");
        game.Run("tap @**/CharacterSelection/Characters/Slot_" + character + "\nwait 0.3");
        // Fails here, not in a later check, if the taps did not lead to the routine. The caller
        // has to dispose the session.
        Assert.True(game.Dump().Active(Step));
        return game;
    }

    /// <summary>
    /// Brushing time in seconds, which stays at zero during the countdown and so runs behind the
    /// session's own time.
    /// </summary>
    static float Timer(Dump d) => d.Fields(Step, "AutoBrushController").GetProperty("m_Timer").GetSingle();

    /// <summary>
    /// The number of segment boundaries passed: 0 during the first segment and 12 once the routine
    /// has ended.
    /// </summary>
    static int Segments(Dump d) => d.Fields(Step, "AutoBrushController").GetProperty("m_CurrentStep").GetInt32();

    /// <summary>Waits until the routine's brushing time has reached <paramref name="target"/> seconds.</summary>
    static Dump At(GameSession game, float target)
    {
        var d = game.Dump();
        // One wait may fall short, since the timer does not move during the countdown, so the rest
        // is measured and waited for again. A target already passed returns at once. After 200
        // rounds the last dump is returned even if the target was not reached, which leaves the
        // failure to the caller's checks.
        for (int guard = 0; guard < 200 && Timer(d) < target - 0.05f; guard++)
        {
            game.Run("wait " + S(target - Timer(d)));
            d = game.Dump();
        }
        return d;
    }

    /// <summary>
    /// Reads one dirt value of the area's first tooth as the level of the whole area. Table entries
    /// count from 0 and material names from 1, so area 0 reads _Tooth4Dirt1.
    /// </summary>
    static float AreaDirt(Dump d, string material, int area) => d.Material(material, "_Tooth" + (s_Areas[area][0] + 1) + "Dirt1");

    [Theory]
    [InlineData(1, 2f, "Pirla")]
    [InlineData(0, 3f, "Wembo")]
    public void TheRoutineCleansQuarterByQuarterAndRingsAtTheEnd(int timerSetting, float minutes, string character)
    {
        using var game = Start(timerSetting, character);
        float d = minutes * 60f;
        string teeth = "mat_teeth_pref_" + character + "_teeth_open";

        var countdown = game.Dump();
        Assert.Equal(0f, Timer(countdown));
        Assert.Equal(0.35f, AreaDirt(countdown, teeth, 0));
        Assert.True(countdown.Active(Stage + "/Clock"));
        Assert.Equal(1, countdown.ChildCount(Stage + "/ClockSlot"));
        // A close-up: at 1024×768 each tooth is a finger wide.
        string row = Step + "/pref_" + character + "/hips/torso/head_bone/mouth/teeth_open/";
        // Compares the screen positions of neighbours among teeth 01 to 06, so five gaps are
        // measured.
        for (int tooth = 1; tooth < 6; tooth++)
        {
            float pitch = countdown.Screen(row + (tooth + 1).ToString("00", CultureInfo.InvariantCulture) + "_tooth").X - countdown.Screen(row + tooth.ToString("00", CultureInfo.InvariantCulture) + "_tooth").X;
            Assert.True(pitch >= 48f, "tooth " + tooth + " is " + pitch + " px wide");
        }

        // In the two-minute routine a boundary comes every 10 seconds, so the first is looked at
        // from 9.5 and 10.5 seconds.
        for (int segment = 1; segment <= 12; segment++)
        {
            // A segment begins at every twelfth of the time, one per multiple.
            var justBefore = At(game, segment * d / 12f - 0.5f);
            // Every third boundary also ends a quarter. Its later dump is taken below, at the same
            // half second past the boundary, and gets the longer checks.
            var justAfter = segment % 3 == 0 ? null : At(game, segment * d / 12f + 0.5f);
            Assert.Equal(segment - 1, Segments(justBefore));
            if (justAfter != null)
            {
                Assert.Equal(segment, Segments(justAfter));
                continue;
            }
            // The number of quarters finished at this boundary, from 1 to 4; the area just brushed
            // is therefore quarter - 1.
            int quarter = segment / 3;
            var before = justBefore;
            var after = At(game, quarter * d / 4f + 0.5f);
            for (int area = 0; area < 4; area++)
            {
                float was = AreaDirt(before, teeth, area);
                float now = AreaDirt(after, teeth, area);
                // Every tooth of an area shows the area's level.
                foreach (int tooth in s_Areas[area])
                {
                    // A different dirt value from the one AreaDirt reads, on each tooth of the
                    // area, has to match it exactly.
                    Assert.Equal(now, after.Material(teeth, "_Tooth" + (tooth + 1) + "Dirt4"));
                }
                // Half a second before the boundary, earlier areas are clean, the current one is
                // partly clean and later ones are untouched. For quarter 2 that means area 0 at
                // zero, area 1 in between, and areas 2 and 3 at 0.35.
                if (area < quarter - 1)
                {
                    Assert.InRange(was, 0f, 1e-4f);
                }
                else if (area == quarter - 1)
                {
                    Assert.InRange(was, 1e-3f, 0.349f);
                }
                else
                {
                    Assert.Equal(0.35f, was);
                }
                // The area equal to quarter is left out: its brushing began half a second ago, so
                // its level is neither the starting value nor zero.
                if (area < quarter)
                {
                    Assert.InRange(now, 0f, 1e-4f);
                }
                else if (area > quarter)
                {
                    Assert.Equal(0.35f, now);
                }
            }
            // The foam follows the brush until the end and is gone from then on.
            Assert.True(before.Active("pref_AutoBrushFoam"));
            // Has asks whether the object exists at all, so after the last quarter the foam must
            // be gone, not merely hidden.
            Assert.Equal(quarter < 4, after.Has("pref_AutoBrushFoam"));
            Assert.Equal(3 * quarter - 1, Segments(before));
            Assert.Equal(3 * quarter, Segments(after));

            if (quarter == 2)
            {
                // Half time: nobody has come before it, one on each side after it.
                Assert.Equal(0, before.ChildCount(Stage + "/LeftCharacterSlot"));
                Assert.Equal(0, before.ChildCount(Stage + "/RightCharacterSlot"));
                var arrived = At(game, d / 2f + 1f);
                Assert.Equal(1, arrived.ChildCount(Stage + "/LeftCharacterSlot"));
                Assert.Equal(1, arrived.ChildCount(Stage + "/RightCharacterSlot"));
            }
            if (quarter == 4)
            {
                // The button and the alarm must both appear within the one second between these
                // two dumps.
                Assert.False(before.Active("StepCanvas/AutoBrushingContinueButton"));
                Assert.False(AlarmRinging(before));
                Assert.True(after.Active("StepCanvas/AutoBrushingContinueButton"));
                Assert.True(AlarmRinging(after));
            }
        }

        var later = At(game, d + 4f);
        // The count must stay at 12 once the routine is over.
        Assert.Equal(12, Segments(later));
        Assert.True(AlarmRinging(later));
        // The side characters cheer without a dance track: the alarm rings alone.
        Assert.DoesNotContain(later.Sources, s => s.Path.EndsWith("MusicChannel", StringComparison.Ordinal) && s.Playing);
        // Besides the ringing, the friend who brushed along celebrates its clean teeth.
        Assert.Equal("finale", later.Fields(Step + "/pref_" + character, "CharacterPoser").GetProperty("m_State").GetString());
        Assert.True(later.Active("FXManager/pref_FX_lightRays"));
        Assert.True(later.Active("FXManager/pref_bubbleConfetti"));
        Assert.Contains(later.Paths, p => p.StartsWith(Step + "/pref_" + character + "/", StringComparison.Ordinal) && p.EndsWith("/pref_FX_sparkleSprites", StringComparison.Ordinal) && later.Active(p));
        Assert.Equal(1, later.ChildCount(Stage + "/LeftCharacterSlot"));
        Assert.Equal(1, later.ChildCount(Stage + "/RightCharacterSlot"));
        foreach (var line in new[] { "3...", "2...", "1..." })
        {
            // Each countdown line must be logged exactly once, so a countdown that ran twice would
            // fail.
            Assert.Single(later.LogLines, l => l.Text == line);
        }
        Assert.DoesNotContain(later.LogLines, l => l.Level == "error");
    }

    static JsonElement Guide(Dump d) => d.Fields(Step + "/BrushingGuide", "BrushingGuide");

    [Theory]
    [InlineData(1, 2f, "Pirla")]
    [InlineData(0, 3f, "Wembo")]
    public void TheGuideFollowsThePlanSegmentBySegmentAndStopsAtTheAlarm(int timerSetting, float minutes, string character)
    {
        using var game = Start(timerSetting, character);
        float d = minutes * 60f;
        // Same order as s_Areas, so segment / 3 picks the matching entry in both. Segment 7 gives
        // 2, BOTTOMLEFT, and 7 % 3 gives 1, Inside.
        string[] order = { "TOPRIGHT", "BOTTOMRIGHT", "BOTTOMLEFT", "TOPLEFT" };
        string[] surfaces = { "Outside", "Inside", "Chewing" };
        string row = Step + "/pref_" + character + "/hips/torso/head_bone/mouth/teeth_open/";

        var countdown = game.Dump();
        Assert.False(Guide(countdown).GetProperty("Guiding").GetBoolean());
        Assert.False(countdown.Active("StepCanvas/BrushingGuideCard"));

        var cues = new HashSet<string>();
        for (int segment = 0; segment < 12; segment++)
        {
            // The middle of a segment is furthest from both boundaries, so a frame of delay cannot
            // change which one is seen. In two minutes, segment 0 is read at 5 seconds and segment
            // 11 at 115.
            var mid = At(game, (segment + 0.5f) * d / 12f);
            var guide = Guide(mid);
            Assert.True(guide.GetProperty("Guiding").GetBoolean());
            Assert.Equal(order[segment / 3], guide.GetProperty("Area").GetString());
            Assert.Equal(surfaces[segment % 3], guide.GetProperty("Surface").GetString());
            string cue = guide.GetProperty("Cue").GetString()!;
            Assert.StartsWith(order[segment / 3].StartsWith("TOP", StringComparison.Ordinal) ? "Top " : "Bottom ", cue, StringComparison.Ordinal);
            cues.Add(cue);
            Assert.Equal(cue, mid.Fields("StepCanvas/BrushingGuideCard/Cue", "TextElement").GetProperty("Text").GetString());
            Assert.True(mid.Active("StepCanvas/BrushingGuideCard"));
            // The ring sits over the quarter's own teeth, on the side of the screen its cue names.
            var teeth = s_Areas[segment / 3].Select(t => mid.Screen(row + (t + 1).ToString("00", CultureInfo.InvariantCulture) + "_tooth")).ToList();
            var ring = mid.Screen(Step + "/BrushingGuide/Marker");
            // The marker may sit anywhere between the quarter's outermost teeth, with one pixel to
            // spare at either end.
            Assert.InRange(ring.X, teeth.Min(p => p.X) - 1f, teeth.Max(p => p.X) + 1f);
            // The average height of the twelve teeth separates the upper row from the lower. The
            // marker must fall on the same side of it as the quarter's teeth.
            float mouthMiddle = Enumerable.Range(1, 12).Average(t => mid.Screen(row + t.ToString("00", CultureInfo.InvariantCulture) + "_tooth").Y);
            Assert.Equal(teeth.Average(p => p.Y) < mouthMiddle, ring.Y < mouthMiddle);
            Assert.True(mid.Active(Step + "/BrushingGuide/Marker"));
        }
        // The set drops repeats, so twelve entries mean that no two segments share a cue.
        Assert.Equal(12, cues.Count);

        var after = At(game, d + 2f);
        Assert.False(Guide(after).GetProperty("Guiding").GetBoolean());
        // The text has to be cleared as well as its card hidden.
        Assert.Equal("", Guide(after).GetProperty("Cue").GetString());
        Assert.False(after.Active("StepCanvas/BrushingGuideCard"));
        Assert.False(after.Active(Step + "/BrushingGuide/Marker"));
    }

    [Fact]
    public void FreeBrushingShowsNoGuide()
    {
        using var game = new GameSession(seed: 5, frameDelta: 0.1f);
        game.PlayToBrushing("Lusk", 0);
        // Brushes from an upper tooth to a lower one, so the check is made after real brushing and
        // not on an idle scene.
        game.Run("drag @**/Brushing/pref_Lusk/**/teeth_open/03_tooth @**/Brushing/pref_Lusk/**/teeth_open/10_tooth 1\nwait 1");
        var d = game.Dump();
        Assert.True(d.Active("Brushing"));
        Assert.False(Guide(d).GetProperty("Guiding").GetBoolean());
        Assert.False(d.Active("StepCanvas/BrushingGuideCard"));
        Assert.False(d.Active(Step + "/BrushingGuide/Marker"));
    }

    [Theory]
    [InlineData(1, 2f, "Pirla", false)]
    [InlineData(0, 3f, "Wembo", false)]
    [InlineData(1, 2f, "Lusk", true)]
    public void TheClockGuardSaysEachChangeOnceWithItsCaptionAndNeverOverAnotherVoice(int timerSetting, float minutes, string character, bool soundOff)
    {
        using var game = Start(timerSetting, character);
        // With the sound switched off the lines play on unheard and their captions still take turns.
        GameManager.Instance!.AudioManager!.SetMuteSFX(soundOff);
        // The expected order comes from the plan itself, while the guide and the audio history
        // show what was played.
        var plan = BrushingPlan.Routine;
        var audio = game.Host.Audio;
        var guide = Scenes.FindComponents<BrushingGuide>().Single();
        var caption = Scenes.FindComponents<CaptionPresenter>().Single();
        // Clip lengths by name, needed to work out when each line ends. A repeated clip name would
        // throw here.
        var lengths = FoamyFriends.Content.Sound.SoundContent.AllSounds.Values.SelectMany(l => l).ToDictionary(c => c.Name);

        var segmentStarts = new List<double>();
        var cues = new List<(string Clip, int Segment, ToothArea Area, ToothSurface Surface)>();
        // Sounds played before the routine, such as those of the menu, are skipped.
        int seen = audio.OneShotHistory.Count;
        string? captionDue = null;
        (ToothArea, ToothSurface) shown = default;
        bool guided = false;
        bool done = game.RunUntil(() =>
        {
            // Checked before new cues are read, so a cue found in one frame has its caption
            // checked in the next.
            if (captionDue != null)
            {
                // The frame after the line began, its words are up by the frog (either guard's tint).
                Assert.Equal((captionDue, "Frog"), (caption.Text, caption.Speaker));
                if (cues.Count == 1)
                {
                    string speaker = game.Dump().Fields("GameRoot/Captions", nameof(CaptionPresenter)).GetProperty("m_SpeakerTransform").GetString()!;
                    Assert.StartsWith(Stage + "/ClockSlot/pref_ClockGuard_Frog", speaker, StringComparison.Ordinal);
                }
                captionDue = null;
            }
            // The count is tested too because shown starts at default values, which the first
            // segment's own pair could equal; without it that segment might go unrecorded.
            if (guide.Guiding && (segmentStarts.Count == 0 || (guide.Area, guide.Surface) != shown))
            {
                shown = (guide.Area, guide.Surface);
                // Seen after the frame it changed in, whose sound time has since moved on by a frame.
                segmentStarts.Add(audio.PlaybackSeconds - Frame);
            }
            // Remembers that the guide has run, since before the routine starts it is off just as
            // it is at the end.
            guided |= guide.Guiding;
            // Runs after the segment start is recorded, so a cue played in the frame of a change
            // is given the new segment's index.
            for (; seen < audio.OneShotHistory.Count; seen++)
            {
                if (audio.OneShotHistory[seen].StartsWith("Guide", StringComparison.Ordinal))
                {
                    cues.Add((audio.OneShotHistory[seen], segmentStarts.Count - 1, guide.Area, guide.Surface));
                    captionDue = guide.Cue;
                }
            }
            return guided && !guide.Guiding;
        }, 20000);
        Assert.True(done);
        Assert.Equal(plan.Segments, segmentStarts.Count);
        // Neighbouring starts lie an equal share of the routine apart, 10 seconds for two minutes
        // and twelve segments, give or take 0.15.
        Assert.All(segmentStarts.Zip(segmentStarts.Skip(1)), p => Assert.Equal(minutes * 60.0 / plan.Segments, p.Second - p.First, 0.15));

        // One cue per segment, in the routine's order, naming the quarter and surface the guide shows.
        Assert.Equal(plan.Segments, cues.Count);
        for (int segment = 0; segment < plan.Segments; segment++)
        {
            var area = plan.Quarters[plan.QuarterOf(segment)].Area;
            var surface = plan.SurfaceAt(segment);
            Assert.Equal((BrushingGuide.CueLine(area, surface) + "-1", segment, area, surface), cues[segment]);
        }

        // Each cue starts as its segment does, the one at half time after the clock guard's
        // scolding; no voice line sounds while a cue does.
        var voices = audio.OneShotHistory.Zip(audio.OneShotTimes).Where(p => lengths[p.First].Kind == AudioKind.Voice).ToList();
        // Single also demands that the scolding is heard exactly once in the whole routine.
        var rant = Assert.Single(voices, v => v.First.StartsWith("ClockGuardRant-", StringComparison.Ordinal));
        foreach (var (clip, start) in voices.Where(v => v.First.StartsWith("Guide", StringComparison.Ordinal)))
        {
            // The check above paired each cue with its segment by position, so the index in the
            // list is the segment number.
            int segment = cues.FindIndex(c => c.Clip == clip);
            double end = start + lengths[clip].Length;
            if (2 * segment == plan.Segments)
            {
                // The halfway cue, segment 6 of 12, may not begin before the scolding has ended,
                // but must begin within six seconds of its segment.
                Assert.InRange(start, rant.Second + lengths[rant.First].Length, segmentStarts[segment] + 6.0);
            }
            else
            {
                Assert.InRange(start, segmentStarts[segment] - 1e-3, segmentStarts[segment] + 1e-3);
            }
            // Two lines overlap when each starts before the other ends. A line from 57 to 60
            // seconds does not disturb a cue that starts at 60, because merely touching is
            // allowed.
            Assert.DoesNotContain(voices, v => v.First != clip && v.Second < end && v.Second + lengths[v.First].Length > start);
        }
        game.AssertNoErrors();
    }

    /// <summary>
    /// The alarm holds the looping channel. While the sound content has no alarm clip the
    /// channel cannot be claimed; then the request itself is what shows (its one warning).
    /// </summary>
    static bool AlarmRinging(Dump d)
    {
        if (d.LogLines.Any(l => l.Text == "Alarm list is emptry."))
        {
            return true;
        }
        var sfx = d.Sources.FirstOrDefault(s => s.Path.EndsWith("SFXChannel", StringComparison.Ordinal));
        // The manager's flag alone is not enough: the channel must also be playing and set to
        // loop, which tells the alarm from a sound played once.
        return d.Fields("GameRoot/AudioManager", "AudioManager").GetProperty("m_IsPlayingSFX").GetBoolean() && sfx.Playing && sfx.Loop;
    }

    [Fact]
    public void TenSecondsWithoutFocusMoveEveryLaterEventTenSecondsLater()
    {
        using var game = Start(1, "Lusk");
        // At 35 seconds of a two-minute routine three boundaries have passed, and the next is five
        // seconds away, clear of the pause.
        var mid = At(game, 35f);
        float t0 = Timer(mid);
        double g0 = mid.Time;
        float clock0 = mid.Fields(Stage + "/Clock/ClockDial", "ClockLogic").GetProperty("m_Timer").GetSingle();

        game.Run("focus lost\nwait 10\nfocus gained");
        var back = game.Dump();
        // Of the ten seconds, only the frames around the two focus changes may reach the timer.
        Assert.InRange(Timer(back) - t0, 0f, 0.25f);
        Assert.InRange(back.Fields(Stage + "/Clock/ClockDial", "ClockLogic").GetProperty("m_Timer").GetSingle() - clock0, 0f, 0.25f);
        Assert.Equal(3, Segments(back));

        // Without the pause the side characters would have come at g0 + 25 s and the end at g0 + 85 s.
        double halfTime = g0 + (60f - t0) + 10;
        // Session time runs on through the pause while the routine's timer stands still, hence the
        // added 10. With t0 at 35, half time comes at g0 + 35 and the end at g0 + 95.
        double end = g0 + (120f - t0) + 10;
        game.Run("wait " + S(halfTime - 10.5 - game.Dump().Time));
        Assert.Equal(0, game.Dump().ChildCount(Stage + "/LeftCharacterSlot"));
        // Without the delay the characters would have arrived almost ten seconds before this
        // point, so their absence shows that the pause was kept out.
        game.Run("wait " + S(halfTime - 0.3 - game.Dump().Time));
        Assert.Equal(0, game.Dump().ChildCount(Stage + "/LeftCharacterSlot"));
        game.Run("wait " + S(halfTime + 0.3 - game.Dump().Time));
        Assert.Equal(1, game.Dump().ChildCount(Stage + "/LeftCharacterSlot"));

        game.Run("wait " + S(end - 10.5 - game.Dump().Time));
        Assert.False(game.Dump().Active("StepCanvas/AutoBrushingContinueButton"));
        // The same proof for the end: an unpaused routine would already show the button here.
        game.Run("wait " + S(end - 0.3 - game.Dump().Time));
        Assert.False(game.Dump().Active("StepCanvas/AutoBrushingContinueButton"));
        game.Run("wait " + S(end + 0.3 - game.Dump().Time));
        var done = game.Dump();
        Assert.True(done.Active("StepCanvas/AutoBrushingContinueButton"));
        Assert.True(AlarmRinging(done));
        Assert.DoesNotContain(done.LogLines, l => l.Level == "error");

        // The continue button leads home to the menu, and the alarm stops with the step.
        game.Run("tap @**/AutoBrushingContinueButton\nwait 0.3\ntap @**/AutoBrushingEndPanel/EndHomeButton\nwait 3");
        var home = game.Dump();
        Assert.Contains("scene_MainMenu", home.Scenes);
        // The alarm loops, so it would still be playing in the menu if leaving the step did not
        // stop it.
        Assert.DoesNotContain(home.Sources, s => s.Path.EndsWith("SFXChannel", StringComparison.Ordinal) && s.Playing);
        Assert.DoesNotContain(home.LogLines, l => l.Level == "error");
    }

    [Fact]
    public void QuittingDuringTheRoutineSaysNothing()
    {
        // There is no using here, because the test shuts the host down itself and reads the
        // warnings before it disposes the session.
        var game = Start(timerSetting: 1, character: "Wembo");
        game.Run("wait 6");
        // Warnings given while playing are allowed; only new ones during shutdown count.
        int warnings = game.Warnings.Count();

        // Shut down, the managers go before the routine that asks for the audio one.
        game.Host.Dispose();

        Assert.Equal(warnings, game.Warnings.Count());
        game.Dispose();
    }
}
