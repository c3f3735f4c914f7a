/*
 * Shows three uses of ParticleEmitter side by side. The fountain and the trail emit continuously
 * from activation, while the burst emitter has a rate of zero and depends on Burster calling Emit.
 * Orbiter moves the trail's object, and the particles it leaves behind draw the curve. Build only
 * configures these objects; the two components then run on their own every frame.
 */
namespace FoamyFriends.Sandboxes;

/// <summary>A fountain falling back under gravity, a burst every second, and an emitter circling and leaving a trail.</summary>
[Sandbox("particles", "A fountain, a burst every second and a circling emitter leaving a trail")]
public sealed class ParticlesSandbox : ISandbox
{
    public void Build(Scene scene)
    {
        new SceneObject("Camera").AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.12f, 0.18f);
        new SceneObject("Label").AddComponent<SandboxLabel>().Text = "particles: fountain, burst every second, circling trail";

        var fountain = new SceneObject("Fountain");
        fountain.Transform.LocalPosition = new Vector3(-4f, -4.2f, 0);
        var f = fountain.AddComponent<ParticleEmitter>();
        // Leaves headroom: 120 a second living at most 1.7 seconds is about 204 particles at once.
        f.MaxParticles = 400;
        f.RateOverTime = 120f;
        f.Direction = 90f;
        f.SpreadAngle = 22f;
        f.StartSpeedMin = 6f;
        f.StartSpeedMax = 7.5f;
        // A particle going straight up at 7.5 climbs 7.5 * 7.5 / 18, about 3.1 units, and is back
        // at launch height after about 1.67 seconds, just within the longest lifetime.
        f.Gravity = new Vector2(0, -9f);
        f.LifetimeMin = 1.3f;
        f.LifetimeMax = 1.7f;
        f.StartSizeMin = 0.15f;
        f.StartSizeMax = 0.3f;
        f.EndSizeMultiplier = 0.5f;
        f.StartColor = new Color(0.55f, 0.8f, 1f, 0.9f);
        f.EndTint = new Color(1f, 1f, 1f, 0.25f);
        f.PlayOnActivate = true;

        var burst = new SceneObject("Burst");
        burst.Transform.LocalPosition = new Vector3(0.5f, 1.5f, 0);
        var b = burst.AddComponent<ParticleEmitter>();
        b.MaxParticles = 200;
        b.RateOverTime = 0f;
        b.StartSpeedMin = 1.5f;
        b.StartSpeedMax = 3.5f;
        b.Gravity = new Vector2(0, -1.5f);
        b.LifetimeMin = 0.6f;
        b.LifetimeMax = 1.0f;
        b.StartSizeMin = 0.2f;
        b.StartSizeMax = 0.4f;
        b.EndSizeMultiplier = 1.8f;
        b.StartColor = new Color(1f, 0.65f, 0.25f, 1f);
        burst.AddComponent<Burster>().Target = b;

        var circler = new SceneObject("Circler");
        var c = circler.AddComponent<ParticleEmitter>();
        c.MaxParticles = 300;
        c.RateOverTime = 90f;
        c.StartSpeedMin = 0f;
        c.StartSpeedMax = 0.25f;
        // The orbit takes 3 seconds at its default 120 degrees a second, so lifetimes around 1.5
        // seconds keep a trail of about half the circle.
        c.LifetimeMin = 1.4f;
        c.LifetimeMax = 1.6f;
        c.StartSizeMin = 0.3f;
        c.StartSizeMax = 0.35f;
        c.EndSizeMultiplier = 0.15f;
        c.StartColor = new Color(1f, 0.6f, 0.85f, 1f);
        c.EndTint = new Color(0.6f, 0.7f, 1f, 0f);
        c.PlayOnActivate = true;
        var orbit = circler.AddComponent<Orbiter>();
        orbit.Centre = new Vector2(3.5f, -1f);
        orbit.Radius = 2.2f;
    }
}

/// <summary>Emits a burst from its emitter once a second.</summary>
public sealed class Burster : Component
{
    /// <summary>
    /// Seconds left until the next burst. It starts at 0, so the first frame with a Target emits at
    /// once.
    /// </summary>
    float m_Wait;

    public ParticleEmitter? Target { get; set; }
    public int Count { get; set; } = 60;
    public float Interval { get; set; } = 1f;

    protected override void OnFrame()
    {
        m_Wait -= GameTime.Delta;
        if (m_Wait <= 0f && Target != null)
        {
            // Adding the interval instead of resetting keeps the overshoot, so bursts hold their
            // average pace: -0.01 becomes 0.99. After a long frame the overdue bursts follow one
            // per frame.
            m_Wait += Interval;
            Target.Emit(Count);
        }
    }
}

/// <summary>Moves its object around a circle.</summary>
public sealed class Orbiter : Component
{
    float m_Angle;

    public Vector2 Centre { get; set; }
    public float Radius { get; set; } = 2f;
    public float DegreesPerSecond { get; set; } = 120f;

    protected override void OnFrame()
    {
        // The speed is in degrees but m_Angle is kept in radians, ready for Cos and Sin.
        m_Angle += DegreesPerSecond * GameTime.Delta * (MathF.PI / 180f);
        var p = Centre + new Vector2(MathF.Cos(m_Angle), MathF.Sin(m_Angle)) * Radius;
        Transform.LocalPosition = new Vector3(p, 0);
    }
}
