namespace FoamyFriends.Content.Tests;

/// <summary>The brushing guide's spoken cues: a voice file for every quarter and surface in every language, captioned with the card's words.</summary>
public class GuideCueLineTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("fr")]
    [InlineData("es")]
    [InlineData("it")]
    [InlineData("nl")]
    [InlineData("pt")]
    [InlineData("pl")]
    public void EveryCueHasItsOwnLineWhoseCaptionIsTheWrittenCue(string language)
    {
        using var h = new HeadlessHost();
        Localization.LoadDefault();
        Localization.Language = language;
        var table = new CaptionTable(CaptionTable.DefaultFolder);
        var clips = new HashSet<string>();
        foreach (var area in Enum.GetValues<ToothArea>())
        {
            foreach (var surface in Enum.GetValues<ToothSurface>())
            {
                string clip = BrushingGuide.CueLine(area, surface) + "-1";
                Assert.True(clips.Add(clip), clip);
                // The language's own file, not the English one taken for a missing line.
                var wav = WavFile.Load(Path.Combine(ContentPaths.Root, "sound", "voices", language, clip + ".wav"), clip);
                Assert.NotNull(wav);
                Assert.Equal((1, 24000), (wav.Channels, wav.SampleRate));
                Assert.InRange(wav.Length, 0.8f, 3.5f);
                // A voice, not an effect: calm mode softens effects and leaves voices at their level.
                var loaded = Assert.Single(FoamyFriends.Content.Sound.SoundContent.AllSounds[BrushingGuide.CueLine(area, surface)]);
                Assert.Equal((clip, AudioKind.Voice, wav.Length), (loaded.Name, loaded.Kind, loaded.Length));
                Assert.True(table.TryGet(clip, language, out var line), clip);
                Assert.Equal(("Frog", Localization.Translate(BrushingGuide.CueTerm(area, surface))), (line.Speaker, line.Text));
            }
        }
        Assert.Empty(h.Warnings);
    }
}
