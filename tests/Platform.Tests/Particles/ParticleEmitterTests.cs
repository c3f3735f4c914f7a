/*
 * Checks the particle emitter by emitting, letting time pass where needed, and reading back the
 * live particles, the playing flag or the drawn items. xUnit builds a new instance of the class
 * for each test case, so the host is fresh each time and Dispose ends it. MakeEmitter supplies an
 * emitter with fixed lifetime and speed and no timed emission, and a test then turns on what it
 * needs. Time moves by host ticks of 0.1, except in the allocation test, which calls Simulate
 * directly. Particles are read by index, which follows the order of emission while none has
 * expired.
 */
namespace FoamyFriends.Platform.Tests.Particles;

public sealed class ParticleEmitterTests : IDisposable
{
    readonly HeadlessHost m_Host = new(frameDelta: 0.1f);

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Equal minimum and maximum leave no range to draw from, so ages and speeds are predictable.
    /// The default lifetime of 10 outlasts the tests that do not set their own, and the zero rate
    /// leaves Emit as the only source until a test sets a rate.
    /// </summary>
    static ParticleEmitter MakeEmitter(float lifetime = 10f, float speed = 0f)
    {
        var obj = new SceneObject("Foam");
        var e = obj.AddComponent<ParticleEmitter>();
        e.LifetimeMin = e.LifetimeMax = lifetime;
        e.StartSpeedMin = e.StartSpeedMax = speed;
        e.RateOverTime = 0;
        return e;
    }

    [Theory]
    [InlineData(10, 100, 10)]
    [InlineData(0, 100, 0)]
    [InlineData(-3, 100, 0)]
    [InlineData(150, 100, 100)]
    [InlineData(5, 0, 0)]
    public void EmitAddsAtOnceUpToThePoolSize(int count, int max, int alive)
    {
        var e = MakeEmitter();
        e.MaxParticles = max;
        e.Emit(count);
        Assert.Equal(alive, e.AliveCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void ParticlesExpireAtTheEndOfTheirLifetime()
    {
        var e = MakeEmitter(lifetime: 0.5f);
        e.Emit(3);
        m_Host.Tick(4);
        Assert.Equal(3, e.AliveCount);
        Assert.Equal(0.4f, e.GetParticle(0).Age, 4);
        // Ages would reach 0.6 here; checking at 0.4 and 0.6 keeps rounding at exactly 0.5 from
        // deciding the result.
        m_Host.Tick(2);
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void ParticlesStayInTheWorldWhileNewOnesFollowTheEmitter()
    {
        var e = MakeEmitter();
        e.Emit(1);
        e.Transform.LocalPosition = new Vector3(3, 4, 0);
        m_Host.Tick();
        e.Emit(1);
        Assert.Equal(Vector2.Zero, e.GetParticle(0).Position);
        Assert.Equal(new Vector2(3, 4), e.GetParticle(1).Position);

        // Under a moved parent the world position counts.
        var parent = new SceneObject("Brush");
        parent.Transform.LocalPosition = new Vector3(-2, 1, 0);
        // The local position (3, 4) is kept, so the emitter lands at (-2, 1) + (3, 4) = (1, 5).
        e.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        e.Emit(1);
        Assert.Equal(new Vector2(1, 5), e.GetParticle(2).Position);
    }

    [Fact]
    public void ParticlesKeepTheStartColourTheyWereBornWithAndFade()
    {
        var e = MakeEmitter(lifetime: 1f);
        var foam = new Color(1.5f, 0.75f, 0.75f, 0.5f);
        e.StartColor = foam;
        e.Emit(1);
        Assert.Equal(foam, e.GetParticle(0).Color);
        e.StartColor = Color.White;
        e.Emit(1);
        Assert.Equal(foam, e.GetParticle(0).Color);
        Assert.Equal(Color.White, e.GetParticle(1).Color);

        // The default end tint fades alpha linearly; size follows its multiplier.
        e.StartSizeMin = e.StartSizeMax = 0.4f;
        e.EndSizeMultiplier = 2f;
        e.Emit(1);
        // Five ticks are half of the lifetime of 1: alpha is 0.5 * 0.5 = 0.25, red stays at 1.5,
        // and the size is 0.4 * 1.5 = 0.6, halfway to double.
        m_Host.Tick(5);
        var half = e.GetParticle(0);
        Assert.Equal(0.25f, half.Color.A, 3);
        Assert.Equal(1.5f, half.Color.R, 3);
        Assert.Equal(0.6f, e.GetParticle(2).Size, 3);
    }

    [Fact]
    public void PlayingEmitsByRateUntilStopped()
    {
        var e = MakeEmitter();
        e.RateOverTime = 20;
        e.Play();
        m_Host.Tick(10);
        // One second at rate 20 gives 20; 19 is allowed because ten float steps of 0.1 may add up
        // to just under the last whole particle.
        Assert.InRange(e.AliveCount, 19, 20);
        e.Stop();
        int alive = e.AliveCount;
        m_Host.Tick(10);
        Assert.Equal(alive, e.AliveCount);
    }

    [Fact]
    public void RateEmissionSpreadsAlongTheEmittersPath()
    {
        var e = MakeEmitter();
        e.RateOverTime = 40;
        e.Play();
        // Emits 40 * 0.1 = 4 particles at the origin, indices 0 to 3, and fixes where the second
        // frame's path begins.
        m_Host.Tick();
        e.Transform.LocalPosition = new Vector3(4, 0, 0);
        m_Host.Tick();
        // Four of the second frame lie at x 1, 2, 3, 4.
        Assert.Equal(8, e.AliveCount);
        for (int i = 4; i < 8; i++)
        {
            Assert.Equal(i - 3f, e.GetParticle(i).Position.X, 3);
        }
    }

    [Fact]
    public void DirectionSpreadAndGravityShapeTheMotion()
    {
        var e = MakeEmitter(speed: 2f);
        e.SpreadAngle = 0;
        e.Direction = 0;
        // Turns direction 0, along +x, to point up, so the start velocity is (0, 2).
        e.Transform.LocalRotation = 90;
        e.Gravity = new Vector2(0, -10);
        e.Emit(1);
        var v = e.GetParticle(0).Velocity;
        Assert.True(Vector2.Distance(new Vector2(0, 2), v) < 1e-4f);
        // Gravity takes 10 * 0.1 = 1 off the upward speed of 2, and the remaining 1 moves the
        // particle by 0.1; moving first would give 0.2.
        m_Host.Tick();
        // Semi-implicit step: velocity first, then position.
        Assert.Equal(1f, e.GetParticle(0).Velocity.Y, 4);
        Assert.Equal(0.1f, e.GetParticle(0).Position.Y, 4);
    }

    [Fact]
    public void SteadyStateNeverGrowsThePoolNorAllocates()
    {
        var e = MakeEmitter(lifetime: 0.35f, speed: 1f);
        e.MaxParticles = 50;
        // At 0.1 per step this asks for 100 particles against a pool of 50, so the limit is hit
        // while the short lifetime keeps freeing places.
        e.RateOverTime = 1000;
        e.Play();
        // These rounds also warm the code up, so that one-off allocations fall before the
        // measuring.
        for (int i = 0; i < 20; i++)
        {
            e.Simulate(0.1f);
            e.Emit(30);
            Assert.InRange(e.AliveCount, 0, 50);
        }
        // The runtime may allocate once while it recompiles hot code; a real leak shows in every window.
        long least = long.MaxValue;
        for (int window = 0; window < 3 && least > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                e.Simulate(0.1f);
                e.Emit(5);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Equal(50, e.AliveCount);
    }

    [Fact]
    public void DrawsOneQuadPerParticleWithTheDefaultSoftDot()
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        _ = cam;
        var e = MakeEmitter();
        e.StartSizeMin = e.StartSizeMax = 0.5f;
        e.StartColor = new Color(2f, 0.5f, 0.5f, 1f);
        e.Emit(3);
        m_Host.Tick();
        // Picking items by sprite identity works because DefaultSprite hands out one shared
        // instance, which the last assertion pins.
        var items = m_Host.Host.Drawing.List.Items.ToArray().Where(i => i.Sprite == ParticleEmitter.DefaultSprite).ToArray();
        Assert.Equal(3, items.Length);
        float ppu = 768f / 10f;
        Assert.Equal(0.5f * ppu, items[0].Size.X, 2);
        // The start red of 2 arrives in the draw list limited to 1.
        Assert.Equal(1f, items[0].Color.R);
        Assert.Same(ParticleEmitter.DefaultSprite, ParticleEmitter.DefaultSprite);
    }

    [Fact]
    public void PlayOnActivateStartsAndDeactivationClears()
    {
        var e = MakeEmitter();
        e.PlayOnActivate = true;
        e.RateOverTime = 10;
        // The emitter was added to an active object before the flag was set, so it takes a switch
        // off and on to get an activation that sees the flag.
        e.SceneObject.SetActive(false);
        e.SceneObject.SetActive(true);
        Assert.True(e.IsPlaying);
        m_Host.Tick(5);
        Assert.True(e.AliveCount > 0);
        e.SceneObject.SetActive(false);
        Assert.Equal(0, e.AliveCount);
        Assert.False(e.IsPlaying);
    }
}
