/*
 * Builds a scene of two buttons, plays a one- or two-line script against it without a window, and
 * compares the click counts in the resulting JSON dump with the expected ones. The options
 * register the scene under the name given as the first scene. The test appends a dump command to
 * each script, parses the output, and looks objects up by their path in the hierarchy.
 */
using System.Text.Json;
using FoamyFriends.App.Automation;

namespace FoamyFriends.EndToEnd.Tests;

/// <summary>A script taps interface buttons by selector and reads the result back from a dump.</summary>
public class ButtonScriptTests
{
    sealed class ClickCounter : Component
    {
        public int Clicks { get; set; }
    }

    static readonly AutomationOptions s_Options = new()
    {
        FirstScene = "buttons",
        Install = _ => Scenes.Register("buttons", _ =>
        {
            new SceneObject("Main Camera").AddComponent<Camera>();
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            foreach (var (name, x) in new[] { ("PlayButton", -200f), ("OtherButton", 200f) })
            {
                // Positions are offsets from the centre of the 1024 by 768 window, so PlayButton
                // is centred on 312, 284 and covers x 232 to 392 and y 244 to 324.
                var o = new SceneObject(name, canvas);
                var rect = o.AddComponent<RectTransform>();
                rect.AnchoredPosition = new Vector2(x, 100);
                rect.SizeDelta = new Vector2(160, 80);
                o.AddComponent<Image>();
                var counter = o.AddComponent<ClickCounter>();
                // The counter is declared inside the loop, so each listener captures its own
                // button's counter.
                o.AddComponent<Button>().OnClick.AddListener(() => counter.Clicks++);
            }
        }),
    };

    static int Clicks(JsonElement dump, string path)
    {
        // Single throws on a missing or repeated path, so a lost button fails the test and is not
        // read as zero clicks.
        var obj = dump.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == path);
        return obj.GetProperty("components").EnumerateArray()
            .Single(c => c.GetProperty("type").GetString() == "ClickCounter")
            .GetProperty("fields").GetProperty("Clicks").GetInt32();
    }

    /// <summary>
    /// The third case needs its selector matched afresh for each tap: the first raises one counter
    /// to 1, so Clicks=0 then finds only the other button. A drag released over the other button
    /// clicks neither.
    /// </summary>
    [Theory]
    [InlineData("tap @**/PlayButton", 1, 0)]
    [InlineData("tap @Canvas/*[Button]", 1, 0)]
    [InlineData("tap @**[ClickCounter Clicks=0]\ntap @**[ClickCounter Clicks=0]", 1, 1)]
    [InlineData("tap 312 284", 1, 0)]
    [InlineData("drag @**/PlayButton @**/OtherButton 0.2", 0, 0)]
    [InlineData("hold @**/OtherButton 1", 0, 1)]
    public void TapsClickTheButtonUnderThem(string script, int play, int other)
    {
        // The dump must be the only output, because the whole text is parsed as one JSON document.
        var result = AutomationRunner.RunHeadless(script + "\ndump -", s_Options);

        Assert.True(result.ExitCode == 0, result.ErrorOutput);
        var dump = JsonDocument.Parse(result.Output).RootElement;
        Assert.Equal(play, Clicks(dump, "Canvas/PlayButton"));
        Assert.Equal(other, Clicks(dump, "Canvas/OtherButton"));
        var button = dump.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Canvas/PlayButton");
        // The interface rectangle's centre: 200 px left of and 100 px above the window centre.
        Assert.Equal(312, button.GetProperty("screen").GetProperty("x").GetDouble(), 3);
        Assert.Equal(284, button.GetProperty("screen").GetProperty("y").GetDouble(), 3);
    }
}
