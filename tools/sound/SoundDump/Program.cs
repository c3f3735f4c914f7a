using System.Diagnostics;
using FoamyFriends.Content;
using FoamyFriends.Content.Sound;

// Usage: SoundDump OUTPUT_FOLDER [NAME_FILTER]
//   writes each clip as OUTPUT_FOLDER/NAME.wav (16-bit, the clip's own rate) and prints its length.
// Or:    SoundDump --mix OUTPUT.wav SECONDS
//   starts the game headless and records what the mixer makes (48 kHz stereo), as a backend would pull it.
if (args.Length == 3 && args[0] == "--mix")
{
    Mix(args[1], float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
    return;
}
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

static void Mix(string path, float seconds)
{
    using var h = new HeadlessHost();
    Log.AddSink(new ConsoleLogSink());
    GameContent.Install(h.Host);
    Scenes.Load(GameContent.FirstScene);
    // The deferred menu track renders in the background; wait for it as a listener would.
    SoundContent.AllMusic[AudioManager.Music.Manual].WaitUntilLoaded();
    h.Host.Audio.AdvanceWithFrames = false;
    int perFrame = AudioMixer.SampleRate / 60;
    var buffer = new float[perFrame * 2];
    var all = new List<float>();
    for (int f = 0; f < seconds * 60; f++)
    {
        h.Tick();
        h.Host.Audio.Mix(buffer);
        all.AddRange(buffer);
    }
    WavFile.Save(path, new AudioClip("mix", all.ToArray(), 2, AudioMixer.SampleRate));
    Console.WriteLine($"{path}: {seconds} s of the game's mix");
}
