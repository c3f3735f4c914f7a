using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>One particle as seen from outside: where it is and how it looks now.</summary>
public readonly record struct ParticleState(Vector2 Position, Vector2 Velocity, Color Color, float Size, float Age, float Lifetime);

/// <summary>
/// Emits pooled particles drawn as textured quads. Particles live in world space: once emitted
/// they keep moving on their own while the emitter moves on; new ones start at the emitter's
/// position of the moment (while playing, those of one frame are spread along the path the
/// emitter took during that frame). The pool holds <see cref="MaxParticles"/> particles and
/// never grows; emitting into a full pool drops the extra particles. Sizes and speeds are in
/// world units and do not follow the object's scale.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float StartSize;
        public float Rotation;
        public Color Color;
    }

    static Sprite? s_defaultSprite;

    Particle[] _particles = Array.Empty<Particle>();
    int _maxParticles = 200;
    int _alive;
    float _rateCarry;
    Vector2 _lastPosition;
    bool _hasLastPosition;

    /// <summary>The picture of every particle; none uses a soft white dot.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Colour of particles emitted from now on.</summary>
    public Color StartColor { get; set; } = Color.White;

    public bool IsPlaying { get; private set; }

    /// <summary>Starts playing each time the object becomes active.</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>Size of the pool; changing it drops the particles that no longer fit.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            value = Math.Max(0, value);
            if (value == _maxParticles)
            {
                return;
            }
            _maxParticles = value;
            if (_particles.Length > 0)
            {
                Array.Resize(ref _particles, value);
                _alive = Math.Min(_alive, value);
            }
        }
    }

    /// <summary>Seconds a particle lives, drawn evenly from [min, max].</summary>
    public float LifetimeMin { get; set; } = 0.8f;
    public float LifetimeMax { get; set; } = 1.2f;

    /// <summary>Start speed in world units per second, drawn from [min, max].</summary>
    public float StartSpeedMin { get; set; } = 0.5f;
    public float StartSpeedMax { get; set; } = 1.5f;

    /// <summary>Middle of the emission cone in degrees, counter-clockwise from the emitter's own x axis (90: up when unrotated).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full width of the emission cone in degrees; 360 sends particles every way.</summary>
    public float SpreadAngle { get; set; } = 360f;

    /// <summary>World acceleration in units per second squared (negative y falls).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Diameter at birth in world units, drawn from [min, max].</summary>
    public float StartSizeMin { get; set; } = 0.2f;
    public float StartSizeMax { get; set; } = 0.35f;

    /// <summary>Size at the end of life as a multiple of the start size; the size changes linearly.</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    /// <summary>Multiplies the start colour at the end of life, reached linearly from white; the default fades out.</summary>
    public Color EndTint { get; set; } = new(1, 1, 1, 0);

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>New particles start at a random point within this world radius of the emitter.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Start rotation drawn from [0, this] degrees.</summary>
    public float RandomRotation { get; set; }

    public int AliveCount => _alive;

    /// <summary>The soft white dot used when no sprite is set; made once.</summary>
    public static Sprite DefaultSprite => s_defaultSprite ??= MakeSoftDot(32);

    public void Play()
    {
        if (!IsPlaying)
        {
            IsPlaying = true;
            _rateCarry = 0;
            _hasLastPosition = false;
        }
    }

    /// <summary>Stops emitting; particles already out live their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => _alive = 0;

    /// <summary>Emits <paramref name="count"/> particles at once at the emitter's position, playing or not.</summary>
    public void Emit(int count)
    {
        if (SceneObject == null)
        {
            return;
        }
        var p = Position2D();
        for (int i = 0; i < count && _alive < _maxParticles; i++)
        {
            Spawn(p, 0f);
        }
    }

    /// <summary>The particle at <paramref name="index"/> (0 = oldest alive).</summary>
    public ParticleState GetParticle(int index)
    {
        if ((uint)index >= (uint)_alive)
        {
            return default;
        }
        ref var q = ref _particles[index];
        float t = q.Lifetime > 0 ? Math.Clamp(q.Age / q.Lifetime, 0f, 1f) : 1f;
        return new ParticleState(q.Position, q.Velocity, ColorAt(q, t), SizeAt(q, t), q.Age, q.Lifetime);
    }

    protected internal override void OnActivate()
    {
        if (PlayOnActivate)
        {
            Play();
        }
    }

    protected internal override void OnDeactivate()
    {
        // Like a switched-off effect: nothing lingers for its next appearance.
        IsPlaying = false;
        _alive = 0;
    }

    protected internal override void OnFrame() => Simulate(GameTime.Delta);

    /// <summary>Ages, moves and retires particles, then emits by rate while playing.</summary>
    internal void Simulate(float dt)
    {
        if (!(dt > 0))
        {
            return;
        }
        int w = 0;
        for (int i = 0; i < _alive; i++)
        {
            ref var q = ref _particles[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime)
            {
                continue;
            }
            q.Velocity += Gravity * dt;
            q.Position += q.Velocity * dt;
            if (w != i)
            {
                _particles[w] = q;
            }
            w++;
        }
        _alive = w;

        var now = Position2D();
        if (IsPlaying && RateOverTime > 0)
        {
            var from = _hasLastPosition ? _lastPosition : now;
            _rateCarry += RateOverTime * dt;
            int count = (int)_rateCarry;
            _rateCarry -= count;
            for (int k = 0; k < count && _alive < _maxParticles; k++)
            {
                // Spread over the frame: the k-th was born (k + 1) / count of the way along.
                float f = (k + 1f) / count;
                Spawn(Vector2.Lerp(from, now, f), (1f - f) * dt);
            }
        }
        _lastPosition = now;
        _hasLastPosition = true;
    }

    void Spawn(Vector2 at, float age)
    {
        if (_particles.Length != _maxParticles)
        {
            Array.Resize(ref _particles, _maxParticles);
        }
        ref var q = ref _particles[_alive++];
        if (EmitRadius > 0)
        {
            float a = GameRandom.Range(0f, MathF.Tau);
            float r = EmitRadius * MathF.Sqrt(GameRandom.Value);
            at += new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        float angle = (Transform.Rotation + Direction + GameRandom.Range(-SpreadAngle / 2, SpreadAngle / 2)) * (MathF.PI / 180f);
        float speed = GameRandom.Range(StartSpeedMin, StartSpeedMax);
        q.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        q.Lifetime = GameRandom.Range(LifetimeMin, LifetimeMax);
        q.StartSize = GameRandom.Range(StartSizeMin, StartSizeMax);
        q.Rotation = RandomRotation > 0 ? GameRandom.Range(0f, RandomRotation) : 0f;
        q.Color = StartColor;
        q.Age = age;
        q.Velocity += Gravity * age;
        q.Position = at + q.Velocity * age;
        if (q.Age >= q.Lifetime)
        {
            _alive--;
        }
    }

    Vector2 Position2D()
    {
        var p = Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    float SizeAt(in Particle q, float t) => q.StartSize * (1f + (EndSizeMultiplier - 1f) * t);

    Color ColorAt(in Particle q, float t) => q.Color * Color.Lerp(Color.White, EndTint, t);

    protected internal override void Emit(DrawContext context)
    {
        if (_alive == 0)
        {
            return;
        }
        var sprite = Sprite ?? DefaultSprite;
        var ws = sprite.WorldSize;
        float extent = MathF.Max(ws.X, ws.Y);
        if (!(extent > 0))
        {
            return;
        }
        for (int i = 0; i < _alive; i++)
        {
            ref var q = ref _particles[i];
            float t = q.Lifetime > 0 ? Math.Clamp(q.Age / q.Lifetime, 0f, 1f) : 1f;
            float s = SizeAt(q, t) / extent;
            var c = ColorAt(q, t);
            // Colours brighter than white (a tinted foam) show as full channels.
            c = new Color(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));
            context.AddSprite(sprite, q.Position, q.Rotation, new Vector2(s, s), c);
        }
    }

    static Sprite MakeSoftDot(int size)
    {
        var px = new byte[size * size * 4];
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half;
                float dy = (y + 0.5f - half) / half;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Solid core, soft rim.
                float a = Math.Clamp((1f - r) / 0.45f, 0f, 1f);
                a = a * a * (3f - 2f * a);
                byte v = (byte)(a * 255f + 0.5f);
                int i = (y * size + x) * 4;
                px[i] = v;
                px[i + 1] = v;
                px[i + 2] = v;
                px[i + 3] = v;
            }
        }
        return new Sprite("particle_soft_dot", size, size, px, size);
    }
}
