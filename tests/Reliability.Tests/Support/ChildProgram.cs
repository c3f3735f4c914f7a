namespace FoamyFriends.Reliability.Tests.Support;

/// <summary>
/// The test assembly started as a program (<c>dotnet FoamyFriends.Reliability.Tests.dll ROLE ...</c>):
/// helper roles for tests that need a process they can kill.
/// </summary>
public static class ChildProgram
{
    public const string SettingsWriterRole = "settings-writer";
    public const string ProgressWriterRole = "progress-writer";

    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == SettingsWriterRole && int.TryParse(args[2], out int count))
        {
            return WriteSettings(args[1], count);
        }
        if (args.Length == 3 && args[0] == ProgressWriterRole && int.TryParse(args[2], out int sessions))
        {
            return WriteProgress(args[1], sessions);
        }
        Console.Error.WriteLine("usage: " + SettingsWriterRole + "|" + ProgressWriterRole + " PATH COUNT");
        return 2;
    }

    /// <summary>
    /// Stores 1..count under "counter", one write per change, beside the three switches, and
    /// prints each value once its write has returned, so the parent knows what was saved.
    /// </summary>
    static int WriteSettings(string path, int count)
    {
        var store = new SettingsStore(path);
        store.SetInt("settings_timer", 1);
        store.SetInt("settings_sound", 0);
        store.SetInt("settings_music", 1);
        var output = Console.Out;
        for (int i = 1; i <= count; i++)
        {
            store.SetInt("counter", i);
            output.WriteLine(i);
            output.Flush();
        }
        return 0;
    }

    /// <summary>Logs sessions of 1..count seconds for Mia, one save each, and prints each count once its save has returned.</summary>
    static int WriteProgress(string path, int count)
    {
        var progress = FoamyFriends.App.GameSetup.OpenProgress(path);
        progress.UseForRun("Mia");
        var output = Console.Out;
        for (int i = 1; i <= count; i++)
        {
            progress.Record(Gamemode.FREEBRUSH, i, finished: true);
            output.WriteLine(i);
            output.Flush();
        }
        return 0;
    }
}
