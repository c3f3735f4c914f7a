namespace FoamyFriends.Reliability.Tests.Support;

/// <summary>
/// The test assembly started as a program (<c>dotnet FoamyFriends.Reliability.Tests.dll ROLE ...</c>):
/// helper roles for tests that need a process they can kill.
/// </summary>
public static class ChildProgram
{
    public const string SettingsWriterRole = "settings-writer";

    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == SettingsWriterRole && int.TryParse(args[2], out int count))
        {
            return WriteSettings(args[1], count);
        }
        Console.Error.WriteLine("usage: " + SettingsWriterRole + " PATH COUNT");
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
}
