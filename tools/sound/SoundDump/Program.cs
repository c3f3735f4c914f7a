using System.Diagnostics;
using FoamyFriends.Content.Sound;

// Usage: SoundDump OUTPUT_FOLDER [NAME_FILTER]
//   writes each clip as OUTPUT_FOLDER/NAME.wav (16-bit, the clip's own rate) and prints its length.
// To record what the game's mixer makes, run the game with --audio-out PATH.wav.
string folder = args.Length > 0 ? args[0] : "sound-dump";
string filter = args.Length > 1 ? args[1] : "";
Directory.CreateDirectory(folder);
using (var host = new HeadlessHost())
{
    Log.AddSink(new ConsoleLogSink());
    var clock = Stopwatch.StartNew();
    var clips = SoundContent.AllSounds.Values.SelectMany(list => list).ToList();
    Console.WriteLine($"effects and voices ready in {clock.ElapsedMilliseconds} ms");
    foreach (var track in SoundContent.AllMusic.Values)
    {
        var started = clock.ElapsedMilliseconds;
        track.WaitUntilLoaded();
        Console.WriteLine($"{track.Name} rendered ({clock.ElapsedMilliseconds - started} ms)");
        clips.Add(track);
    }
    foreach (var clip in clips.Where(c => c.Name.Contains(filter, StringComparison.Ordinal)))
    {
        WavFile.Save(Path.Combine(folder, clip.Name + ".wav"), clip);
        Console.WriteLine($"{clip.Name,-28} {clip.Length,8:0.000} s");
    }
}
