using BenchmarkDotNet.Attributes;

namespace FoamyFriends.Bench;

/// <summary>Hot inner loops, measured by BenchmarkDotNet.</summary>
[MemoryDiagnoser]
public class Kernels
{
    HeadlessHost m_Host = null!;
    /// <summary>
    /// Two floats per stereo frame, 8192 in all, reused by each mix so the buffer itself adds
    /// nothing to the measured allocations.
    /// </summary>
    readonly float[] m_Mix = new float[4096 * 2];

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        // Drawn every frame, as in a window: the draw list is part of the figure.
        m_Host.Host.Drawing.OnDemand = false;
        new SceneObject("Main Camera").AddComponent<Camera>();
        var sprite = Sprite.Solid("dot", 16, 16, Color.White);
        var clip = new AudioClip("tone", Tone(48000), 1, 48000);
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("S" + i);
            o.Transform.Position = new Vector3(i % 20 * 0.5f - 5, i / 20 * 0.5f - 3, 0);
            o.AddComponent<SpriteRenderer>().Sprite = sprite;
        }
        for (int i = 0; i < 8; i++)
        {
            var source = new SceneObject("Voice" + i).AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.Pitch = 1f + i * 0.05f;
            source.Play();
        }
        m_Host.Tick(10);
    }

    static float[] Tone(int n)
    {
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            s[i] = MathF.Sin(i * 0.05f) * 0.2f;
        }
        return s;
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();

    /// <summary>One whole headless frame of 200 sprites.</summary>
    [Benchmark]
    public void Frame() => m_Host.Tick();

    /// <summary>One audio buffer (4096 stereo frames) of 8 looping voices.</summary>
    [Benchmark]
    public void MixBuffer() => m_Host.Host.Audio.Mix(m_Mix);
}
