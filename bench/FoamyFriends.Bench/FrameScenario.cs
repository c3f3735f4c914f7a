using System.Diagnostics;

namespace FoamyFriends.Bench;

/// <summary>
/// Whole frames of a headless scene: 200 sprite renderers and 50 components with frame
/// callbacks. Measures bytes allocated per frame in steady state (the goal is 0) and frames per second.
/// </summary>
public static class FrameScenario
{
    public const int Renderers = 200;
    public const int Behaviours = 50;

    /// <summary>Moves and turns its object a little every frame, as game behaviours do.</summary>
    sealed class Wobble : Component
    {
        public float Phase;

        protected override void OnFrame()
        {
            Phase += GameTime.Delta;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, MathF.Sin(Phase) * 0.5f, p.Z);
            Transform.LocalRotation = Phase * 10f;
        }
    }

    /// <summary>Changes sorting orders now and then, so the draw list really has to sort.</summary>
    sealed class Shuffle : Component
    {
        public SpriteRenderer[] Targets = Array.Empty<SpriteRenderer>();
        int m_Frame;

        protected override void OnFrame()
        {
            m_Frame++;
            if (m_Frame % 30 == 0 && Targets.Length > 0)
            {
                var r = Targets[m_Frame / 30 % Targets.Length];
                r.SortingOrder = (r.SortingOrder + 7) % 20;
            }
        }
    }

    public readonly record struct Result(long Frames, double BytesPerFrame, double FramesPerSecond, int DrawItems);

    public static Result Run(int warmupFrames = 3000, int measuredFrames = 1000)
    {
        using var h = new HeadlessHost();
        // Drawn every frame, as in a window: the draw list is part of the figure.
        h.Host.Drawing.OnDemand = false;
        Build();
        h.Tick(warmupFrames);

        // The stopwatch is made first so that its own bytes are not counted.
        var clock = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        h.Tick(measuredFrames);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(measuredFrames, (double)allocated / measuredFrames, measuredFrames / clock.Elapsed.TotalSeconds, h.Host.Drawing.List.Count);
    }

    static void Build()
    {
        SortingLayers.Define("Background", "Default", "Characters", "Foreground");
        new SceneObject("Main Camera").AddComponent<Camera>();
        var sprite = Sprite.Solid("dot", 32, 32, new Color(1, 0.5f, 0.2f));
        var world = new SceneObject("World");
        var renderers = new SpriteRenderer[Renderers];
        string[] layers = ["Background", "Default", "Characters", "Foreground"];
        for (int i = 0; i < Renderers; i++)
        {
            var o = new SceneObject("Sprite" + i, world);
            o.Transform.LocalPosition = new Vector3(-6 + i % 20 * 0.6f, -4 + i / 20 * 0.8f, 0);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingLayerName = layers[i % layers.Length];
            r.SortingOrder = i % 20;
            renderers[i] = r;
        }
        for (int i = 0; i < Behaviours - 1; i++)
        {
            // Each behaviour on a renderer's object, so moving it moves a sprite.
            renderers[i * 4].SceneObject.AddComponent<Wobble>().Phase = i * 0.1f;
        }
        world.AddComponent<Shuffle>().Targets = renderers;
    }
}

/// <summary>
/// The frame scenario plus what a game screen adds: a canvas of buttons with texts, looping
/// sounds, routines that wait, and a finger dragging over the screen.
/// </summary>
public static class BusyScenario
{
    sealed class Blinker : Component
    {
        public int Blinks;

        protected override void OnStart() => StartRoutine(Blink());

        IEnumerator<Wait> Blink()
        {
            while (true)
            {
                Blinks++;
                yield return Wait.Seconds(0.25f);
                yield return Wait.NextFrame;
            }
        }
    }

    public static FrameScenario.Result Run(int warmupFrames = 3000, int measuredFrames = 1000)
    {
        using var h = new HeadlessHost();
        // Drawn every frame, as in a window: the draw list is part of the figure.
        h.Host.Drawing.OnDemand = false;
        new SceneObject("Main Camera").AddComponent<Camera>();
        var sprite = Sprite.Solid("dot", 32, 32, new Color(0.2f, 0.6f, 1f));
        for (int i = 0; i < FrameScenario.Renderers; i++)
        {
            var o = new SceneObject("Sprite" + i);
            o.Transform.Position = new Vector3(-6 + i % 20 * 0.6f, -4 + i / 20 * 0.8f, 0);
            o.AddComponent<SpriteRenderer>().Sprite = sprite;
            if (i % 4 == 0)
            {
                o.AddComponent<Blinker>();
            }
        }
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        for (int i = 0; i < 10; i++)
        {
            var button = new SceneObject("Button" + i, canvas);
            var rect = button.AddComponent<RectTransform>();
            rect.AnchoredPosition = new Vector2(-400 + i * 90, -300);
            rect.SizeDelta = new Vector2(80, 60);
            button.AddComponent<Image>().Sprite = sprite;
            button.AddComponent<Button>();
            var label = new SceneObject("Label", button);
            label.AddComponent<RectTransform>().SizeDelta = new Vector2(80, 60);
            label.AddComponent<TextElement>().Text = "Play " + i;
        }
        var tone = new float[48000];
        for (int i = 0; i < tone.Length; i++)
        {
            tone[i] = MathF.Sin(i * 0.03f) * 0.1f;
        }
        var clip = new AudioClip("tone", tone, 1, 48000);
        for (int i = 0; i < 4; i++)
        {
            var source = new SceneObject("Voice" + i).AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.Play();
        }
        Drive(h, warmupFrames);

        var clock = new System.Diagnostics.Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        Drive(h, measuredFrames);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new FrameScenario.Result(measuredFrames, (double)allocated / measuredFrames, measuredFrames / clock.Elapsed.TotalSeconds, h.Host.Drawing.List.Count);
    }

    /// <summary>A finger sweeping across the screen, pressed for 50 frames out of 60.</summary>
    static void Drive(HeadlessHost h, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            int phase = f % 60;
            if (phase < 50)
            {
                h.PointerDown(new Vector2(100 + phase * 16, 400));
            }
            else
            {
                h.PointerUp();
            }
            h.Tick();
        }
    }
}
