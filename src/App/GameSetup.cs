using FoamyFriends.App.Automation;
using FoamyFriends.Content;
using FoamyFriends.Sandboxes;

namespace FoamyFriends.App;

/// <summary>Puts the game (or a sandbox) on a fresh host: language, random seed, settings, content, first scene.</summary>
public static class GameSetup
{
    /// <summary>Scene building per frame in a window once the menu is up: a slice that keeps the frame smooth.</summary>
    public const double WindowBuildBudgetMs = 10;

    /// <summary>Before the first menu exists only the opaque overlay is shown, so slices may be longer and the menu is swapped in at its last slice.</summary>
    public const double StartupBuildBudgetMs = 50;

    /// <summary>
    /// A window builds scenes in the background a slice per frame (headless runs and tests build
    /// them whole, in one frame).
    /// </summary>
    public static void UseWindowBudgets(GameHost host)
    {
        host.SceneBuildBudgetMs = StartupBuildBudgetMs;
        host.SwapInLastBuildFrame = true;
        void OnLoaded(Scene scene, LoadSceneMode mode)
        {
            if (scene.Name == FoamyFriends.Content.SceneBuilders.MainMenuScene.Name)
            {
                StartupMarks.Mark("menu-loaded");
                host.SceneBuildBudgetMs = WindowBuildBudgetMs;
                host.SwapInLastBuildFrame = false;
                Scenes.SceneLoaded -= OnLoaded;
            }
        }
        Scenes.SceneLoaded += OnLoaded;
    }

    /// <summary>Returns an error line when the run cannot start (an unknown sandbox, an audio file that cannot be written).</summary>
    public static string? Prepare(GameHost host, AutomationOptions options)
    {
        host.MakeCurrent();
        if (options.AudioOutPath != null)
        {
            // Before anything plays, so the recording starts with the first frame.
            host.Audio.Recorder = WavRecorder.Create(options.AudioOutPath, out string? why);
            if (host.Audio.Recorder == null)
            {
                return "FoamyFriends: " + why;
            }
        }
        Localization.Language = options.Language ?? Localization.DetectLanguage();
        if (options.Seed.HasValue)
        {
            GameRandom.Seed(options.Seed.Value);
        }
        host.Input.WindowWidth = options.Width;
        host.Input.WindowHeight = options.Height;
        host.Settings = new SettingsStore(options.SettingsPath);
        BuildLinks.ApplyTo(host.Device.Links);
        var progress = OpenProgress(options.ProgressPath);
        if (options.Profile != null && !progress.UseForRun(options.Profile))
        {
            return "--profile needs a name of 1 to " + FamilyProgress.MaxNameLength + " characters that is free or already a profile (at most "
                + FamilyProgress.MaxProfiles + " profiles)";
        }
        FamilyProgress.Attach(host, progress);
        FoamyFriends.Content.Progress.ParentsAreaWindow.FontFile ??= FoamyFriends.Platform.Raylib.RaylibFont.FindFontFile();
        string first;
        if (options.Install != null)
        {
            options.Install(host);
            first = options.FirstScene ?? GameContent.FirstScene;
        }
        else
        {
            ReportMissingContent();
            // Install loads the term table; a broken one has said so once already.
            GameContent.Install(host);
            StartupMarks.Mark("content-installed");
            first = options.FirstScene ?? GameContent.FirstScene;
        }
        if (options.Sandbox != null)
        {
            if (!SandboxCatalog.Register(options.Sandbox))
            {
                return "unknown sandbox " + options.Sandbox + "; --sandbox list shows them";
            }
            first = "sandbox_" + options.Sandbox;
        }
        if (options.Language != null && Localization.TermCount > 0 && !Localization.HasLanguage(options.Language))
        {
            Log.Warning("Language " + options.Language + " is not in the term table; the texts are in English");
        }
        CollectOnceTheMenuIsUp();
        host.LoadSceneNow(first);
        return null;
    }

    static int s_Collected;

    /// <summary>
    /// A fresh process's first garbage collection promotes everything start-up made (the content,
    /// the sound library, the menu: about 12 MB alive) and pauses the game 6-10 ms. Left to itself
    /// it falls a little later, in play (the bathroom's first frame, the tap that chooses a
    /// friend); made once the first menu has loaded, while the overlay fades from it, that pause
    /// is under the fade, whose length is time, not frames. Once per process.
    /// </summary>
    static void CollectOnceTheMenuIsUp()
    {
        if (Volatile.Read(ref s_Collected) != 0)
        {
            return;
        }
        void OnLoaded(Scene scene, LoadSceneMode mode)
        {
            if (scene.Name != FoamyFriends.Content.SceneBuilders.MainMenuScene.Name)
            {
                return;
            }
            Scenes.SceneLoaded -= OnLoaded;
            if (Interlocked.Exchange(ref s_Collected, 1) == 0)
            {
                GC.Collect();
            }
        }
        Scenes.SceneLoaded += OnLoaded;
    }

    /// <summary>Without its content folder the game still runs (stand-ins, silence, term keys): one line says so, not one per file.</summary>
    static void ReportMissingContent()
    {
        string root = FoamyFriends.Content.ContentPaths.Root;
        if (!Directory.Exists(root))
        {
            Log.Warning("The content folder " + root + " is missing: pictures show stand-ins, sounds stay silent and texts show their keys");
            Log.SummarisedWarningsAbout(root);
        }
    }

    /// <summary>The family's progress from <paramref name="path"/>, or kept in memory without one.</summary>
    public static FamilyProgress OpenProgress(string? path)
    {
        if (path == null)
        {
            return new FamilyProgress(ProgressStore.InMemory(), new ProgressData());
        }
        var store = ProgressStore.Open(path, out var data);
        return new FamilyProgress(store, data);
    }
}
