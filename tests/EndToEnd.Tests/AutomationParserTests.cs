/*
 * Checks the parser for automation scripts, one command per line. ParseAll takes a whole script
 * and gives either all commands or an error with the line number, while ParseLine takes one line
 * and is used for the details: command kinds, arguments, comments, quoting and selectors. Nothing
 * is run here; the tests look only at the parsed commands and error texts.
 */
using FoamyFriends.App.Automation;

namespace FoamyFriends.EndToEnd.Tests;

public class AutomationParserTests
{
    /// <summary>
    /// Covers wrong argument counts, bad numbers, unknown commands and malformed selectors.
    /// Durations end at 3600 seconds: 3601 and 3600.5 are refused here, and 3600 is accepted in the
    /// next test.
    /// </summary>
    [Theory]
    [InlineData("wait", "wait needs SECONDS")]
    [InlineData("wait soon", "wait needs SECONDS")]
    [InlineData("wait -1", "wait needs SECONDS")]
    [InlineData("tap 10", "tap needs X Y")]
    [InlineData("tap 10 20 30", "tap needs X Y")]
    [InlineData("tap Play", "tap needs X Y")]
    [InlineData("drag 1 2 3 4", "drag needs")]
    [InlineData("drag @A 0.5", "drag needs")]
    [InlineData("hold 1 2", "hold needs")]
    [InlineData("up 1 2", "up takes nothing")]
    [InlineData("key", "key needs one NAME")]
    [InlineData("key right soon", "key needs one NAME")]
    [InlineData("key right 1 2", "key needs one NAME")]
    [InlineData("focus maybe", "focus needs lost or gained")]
    [InlineData("dump", "dump needs a PATH")]
    [InlineData("screenshot", "screenshot needs a PATH")]
    [InlineData("quit now", "quit takes nothing")]
    [InlineData("jump 1 2", "unknown command 'jump'")]
    [InlineData("tap @", "selector starts with @")]
    [InlineData("tap @**[Button", "missing its ]")]
    [InlineData("tap @**[m_X=1]", "needs a component type first")]
    [InlineData("tap @**[Button nonsense]", "needs field=value")]
    [InlineData("tap @a//b", "glob of names")]
    [InlineData("wait 3601", "wait needs SECONDS")]
    [InlineData("wait 1e6", "wait needs SECONDS")]
    [InlineData("hold 1 2 1000000", "hold needs")]
    [InlineData("drag 1 2 3 4 3600.5", "drag needs")]
    [InlineData("drag @\"A B 1 2 1", "missing its closing quote")]
    public void ABadLineStopsWithItsLineNumber(string bad, string why)
    {
        // The bad line is the fourth because the comment and the blank line count too, so the
        // number matches what an editor shows.
        var commands = ScriptParser.ParseAll("# header\nwait 1\n\n" + bad + "\nquit\n", out string? error);

        // One bad line rejects the whole script: the good commands around it are not returned.
        Assert.Null(commands);
        Assert.NotNull(error);
        Assert.StartsWith("line 4: ", error);
        Assert.Contains(why, error);
    }

    /// <summary>
    /// Also shows what is tolerated: upper case, leading spaces and a trailing comment, as in "
    /// TAP 10 20   # a comment".
    /// </summary>
    [Theory]
    [InlineData("wait 0.25", CommandKind.Wait)]
    [InlineData("  TAP 10 20   # a comment", CommandKind.Tap)]
    [InlineData("tap @**/Play", CommandKind.Tap)]
    [InlineData("tap @**[SceneLoadingButtonController m_GameMode=AUTOBRUSH]", CommandKind.Tap)]
    [InlineData("drag 1 2 3 4 0.5", CommandKind.Drag)]
    [InlineData("drag @A @**/B 1", CommandKind.Drag)]
    [InlineData("down 1.5 2", CommandKind.Down)]
    [InlineData("move 3 4", CommandKind.Move)]
    [InlineData("up", CommandKind.Up)]
    [InlineData("hold 5 6 2", CommandKind.Hold)]
    [InlineData("key space", CommandKind.Key)]
    [InlineData("key right 0.5", CommandKind.Key)]
    [InlineData("focus lost", CommandKind.FocusLost)]
    [InlineData("focus gained", CommandKind.FocusGained)]
    [InlineData("screenshot /tmp/a b.png", CommandKind.Screenshot)]
    [InlineData("dump -", CommandKind.Dump)]
    [InlineData("quit", CommandKind.Quit)]
    [InlineData("wait 3600", CommandKind.Wait)]
    public void GoodLinesParse(string line, CommandKind kind)
    {
        var cmd = ScriptParser.ParseLine(line, 1, out string? error);

        Assert.Null(error);
        Assert.Equal(kind, cmd!.Kind);
    }

    [Fact]
    public void ArgumentsAreKept()
    {
        // The quotes hold "upper left" together as one value and are not part of it. Without them
        // the space would separate two words.
        var drag = ScriptParser.ParseLine("drag @A @**[Tooth m_Name=\"upper left\"] 0.5", 3, out _)!;
        Assert.Equal("@A", drag.From.Selector!.Text);
        Assert.Equal("Tooth", drag.To.Selector!.ComponentType);
        Assert.Equal(new KeyValuePair<string, string>("m_Name", "upper left"), drag.To.Selector.Fields[0]);
        Assert.Equal(0.5f, drag.Seconds);

        var hold = ScriptParser.ParseLine("hold 12.5 40 2", 1, out _)!;
        // A target is either pixels or a selector; with pixels given, Selector is null.
        Assert.Equal(new Vector2(12.5f, 40), hold.From.Pixels);
        Assert.Null(hold.From.Selector);
        Assert.Equal(2f, hold.Seconds);

        Assert.Equal("/tmp/a b.png", ScriptParser.ParseLine("screenshot /tmp/a b.png", 1, out _)!.Text);
        // A line with only a comment gives null without an error, so a caller must look at the
        // error, not the command, to recognise a bad line.
        Assert.Null(ScriptParser.ParseLine("   # only a comment", 1, out string? none));
        Assert.Null(none);
    }

    [Theory]
    [InlineData("dump /tmp/a#b.json", "/tmp/a#b.json")]
    [InlineData("dump /tmp/a #b.json", "/tmp/a")]
    [InlineData("screenshot /tmp/x#1 y.png # the menu", "/tmp/x#1 y.png")]
    public void OnlyAHashAtTheStartOfAWordBeginsAComment(string line, string path)
    {
        // In "/tmp/a#b.json" the hash is inside a word and stays. In "/tmp/a #b.json" it starts
        // one, so the rest is dropped, along with the space before it.
        Assert.Equal(path, ScriptParser.ParseLine(line, 1, out _)!.Text);
    }

    /// <summary>
    /// A single target may hold spaces without quotes and then runs to the end of the line or a
    /// comment. Quotes are needed when the name itself has brackets: "A [B]" is the name there, and
    /// only the bracket after the closing quote gives the component.
    /// </summary>
    [Theory]
    [InlineData("tap @Main Camera", "Main Camera", null)]
    [InlineData("down @**/Main Camera # the camera", "**/Main Camera", null)]
    [InlineData("tap @\"**/Main Camera\"", "**/Main Camera", null)]
    [InlineData("tap @\"A [B]\"[Camera m_Name=\"a b\"]", "A [B]", "Camera")]
    public void NamesWithSpacesCanBeSelected(string line, string glob, string? type)
    {
        var cmd = ScriptParser.ParseLine(line, 1, out string? error);
        Assert.Null(error);
        Assert.Equal(glob, cmd!.From.Selector!.Glob);
        Assert.Equal(type, cmd.From.Selector.ComponentType);
    }

    [Fact]
    public void ADragBetweenQuotedSelectorsKeepsBoth()
    {
        // A drag has two targets and a duration on one line, so the quotes mark where each name
        // with spaces ends.
        var drag = ScriptParser.ParseLine("drag @\"**/Main Camera\" @\"Tooth Row\"[Tooth m_Name=\"upper left\"] 0.5", 1, out string? error)!;
        Assert.Null(error);
        Assert.Equal("**/Main Camera", drag.From.Selector!.Glob);
        Assert.Equal("Tooth Row", drag.To.Selector!.Glob);
        Assert.Equal(0.5f, drag.Seconds);
    }

    [Fact]
    public void ErrorLinesShowControlCharactersEscaped()
    {
        // The input carries an escape, a bell and a control character from above the ASCII range.
        // Printed raw, they could clear or change the terminal that shows the error.
        ScriptParser.ParseLine("jump \u001b[2J\u0007 \u009b", 1, out string? error);
        // Each control character becomes \x and two hex digits, while the printable "[2J" after
        // the escape stays as it is.
        Assert.Equal("line 1: unknown command 'jump': jump \\x1B[2J\\x07 \\x9B", error);
    }
}
