using BenchmarkDotNet.Attributes;

namespace FoamyFriends.Bench;

/// <summary>
/// The engine's per-frame kernels at the sizes the game needs: an animator of 6 layers with 20
/// states each, 2000 live particles, the mixer with the game's 3 channels. Each runs alone on
/// its own host (a whole headless frame around the first two, so their engine phase is included).
/// </summary>
[MemoryDiagnoser]
public class EngineKernels
{
    public const int MixFrames = 4096;

    HeadlessHost m_Host = null!;
    Animator m_Animator = null!;
    ParticleEmitter m_Particles = null!;
    readonly float[] m_Mix = new float[MixFrames * 2];
    AudioMixer m_Mixer = null!;
    int m_Frame;

    HeadlessHost NewHost()
    {
        m_Host = new HeadlessHost();
        // Drawn every frame, as in a window: the draw list is part of the figure.
        m_Host.Host.Drawing.OnDemand = false;
        new SceneObject("Main Camera").AddComponent<Camera>();
        return m_Host;
    }

    [GlobalSetup(Target = nameof(Animator6x20))]
    public void SetupAnimator()
    {
        NewHost();
        // Six layers of twenty looping states, each moving and turning its own child; a trigger
        // walks every layer from state to state with a cross-fade.
        var controller = new AnimatorController("bench").AddTrigger("next");
        var rig = new SceneObject("Rig");
        for (int l = 0; l < 6; l++)
        {
            var layer = controller.AddLayer("Layer" + l, l == 0 ? 1f : 0.5f);
            var bone = new SceneObject("Bone" + l, rig);
            bone.AddComponent<SpriteRenderer>().Sprite = Sprite.Solid("part", 8, 8, Color.White);
            AnimatorState? first = null, previous = null;
            for (int s = 0; s < 20; s++)
            {
                var clip = new AnimationClip("clip" + l + "_" + s, 1f + s * 0.05f, loop: true)
                    .AddCurve("Bone" + l, AnimatedProperty.PositionX, 0f, 0f, 1f, s * 0.1f)
                    .AddCurve("Bone" + l, AnimatedProperty.Rotation, 0f, 0f, 1f, s * 3f);
                var state = layer.AddState("state" + s, clip);
                first ??= state;
                previous?.AddTransition(state, 0.2f).When("next");
                previous = state;
            }
            previous!.AddTransition(first!, 0.2f).When("next");
        }
        m_Animator = rig.AddComponent<Animator>();
        m_Animator.Controller = controller;
        m_Host.Tick(30);
    }

    [GlobalSetup(Target = nameof(Particles2000))]
    public void SetupParticles()
    {
        NewHost();
        var emitterObj = new SceneObject("Fountain");
        m_Particles = emitterObj.AddComponent<ParticleEmitter>();
        m_Particles.MaxParticles = 2000;
        m_Particles.LifetimeMin = 1e9f;
        m_Particles.LifetimeMax = 1e9f;
        m_Particles.RateOverTime = 0f;
        m_Particles.Gravity = new Vector2(0, -0.5f);
        m_Particles.Emit(2000);
        m_Host.Tick(30);
    }

    [GlobalSetup(Target = nameof(Mixer3Sources))]
    public void SetupMixer()
    {
        NewHost();
        var clip3 = new AudioClip("loop", Tone(48000 * 2), 2, 44100);
        m_Mixer = m_Host.Host.Audio;
        string[] names = { "MusicChannel", "SFXChannel", "OneShotChannel" };
        foreach (var name in names)
        {
            var source = new SceneObject(name).AddComponent<AudioSource>();
            source.Clip = clip3;
            source.Loop = true;
            source.Volume = 0.7f;
            source.Play();
        }
        m_Host.Tick(30);
    }

    static float[] Tone(int n)
    {
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            s[i] = MathF.Sin(i * 0.03f) * 0.3f;
        }
        return s;
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();

    /// <summary>A headless frame whose work is the 6-layer animator (a trigger every 30 frames walks every layer on).</summary>
    [Benchmark]
    public void Animator6x20()
    {
        if (++m_Frame % 30 == 0)
        {
            m_Animator.SetTrigger("next");
        }
        m_Host.Tick();
    }

    /// <summary>A headless frame of 2000 live particles: simulation and their draw items.</summary>
    [Benchmark]
    public void Particles2000() => m_Host.Tick();

    /// <summary>One 4096-frame stereo buffer of 3 looping sources (85 ms of sound at 48 kHz).</summary>
    [Benchmark]
    public void Mixer3Sources() => m_Mixer.Mix(m_Mix);
}
