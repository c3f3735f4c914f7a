namespace FoamyFriends.Sandboxes;

/// <summary>
/// Rotated and unevenly scaled boxes, circles and a star-shaped polygon. A wandering dot lights
/// up (yellow) the area a point query finds under it; a wandering trigger makes every area it
/// begins to touch flash pink.
/// </summary>
[Sandbox("physics", "2D areas lighting up under a moving point query and a moving trigger")]
public sealed class PhysicsSandbox : ISandbox
{
    public void Build(Scene scene)
    {
        new SceneObject("Camera").AddComponent<Camera>().BackgroundColor = new Color(0.12f, 0.14f, 0.2f);

        var label = new SceneObject("Label").AddComponent<SandboxLabel>();
        label.Text = "physics: yellow = point query hit, pink flash = trigger entered";

        Box("TiltedBox", -4f, 2f, 30f, new Vector2(2f, 0.8f));
        Box("TallBox", 0f, 2.5f, -15f, new Vector2(1f, 1.6f));
        Circle("ScaledCircle", 4f, 2f, 0.5f, new Vector2(1.6f, 0.9f));
        Circle("Circle", -3.5f, -2f, 0.7f, Vector2.One);

        // A box under a rotated, unevenly scaled parent, turning all the time.
        var holder = new SceneObject("Holder");
        holder.Transform.LocalPosition = new Vector3(0f, -1.2f, 0);
        holder.Transform.LocalScale = new Vector3(1.5f, 0.7f, 1);
        holder.AddComponent<Spinner>().DegreesPerSecond = 40f;
        var inner = new SceneObject("SpinningBox", holder);
        inner.AddComponent<BoxCollider2D>().Size = new Vector2(1.4f, 1.4f);
        inner.AddComponent<ShapeView>();

        var star = new SceneObject("Star");
        star.Transform.LocalPosition = new Vector3(3.5f, -2.3f, 0);
        star.Transform.LocalRotation = 10f;
        var points = new Vector2[10];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.Tau / points.Length + MathF.PI / 2;
            float r = i % 2 == 0 ? 1.4f : 0.6f;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        star.AddComponent<PolygonCollider2D>().Points = points;
        star.AddComponent<ShapeView>();

        var probe = new SceneObject("Probe");
        probe.AddComponent<PointProbe>();
        var dot = probe.AddComponent<SpriteRenderer>();
        dot.Sprite = ParticleEmitter.DefaultSprite;
        dot.Color = Color.White;
        dot.SortingOrder = 10;
        probe.Transform.LocalScale = new Vector3(0.25f, 0.25f, 1);

        var mover = new SceneObject("MovingTrigger");
        var trigger = mover.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.4f;
        mover.AddComponent<ShapeView>().BaseColor = new Color(1f, 0.45f, 0.7f, 0.6f);
        mover.AddComponent<TriggerWanderer>();
    }

    static void Box(string name, float x, float y, float rotation, Vector2 scale)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = new Vector3(x, y, 0);
        obj.Transform.LocalRotation = rotation;
        obj.Transform.LocalScale = new Vector3(scale, 1);
        obj.AddComponent<BoxCollider2D>();
        obj.AddComponent<ShapeView>();
    }

    static void Circle(string name, float x, float y, float radius, Vector2 scale)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = new Vector3(x, y, 0);
        obj.Transform.LocalScale = new Vector3(scale, 1);
        obj.AddComponent<CircleCollider2D>().Radius = radius;
        obj.AddComponent<ShapeView>();
    }
}

/// <summary>Fills its object's collider with a colour: the base colour, yellow while a point query finds it, a pink flash after a trigger entered.</summary>
public sealed class ShapeView : Renderer
{
    static readonly Color s_Hit = new(1f, 0.85f, 0.2f, 1f);
    static readonly Color s_Flash = new(1f, 0.35f, 0.65f, 1f);

    readonly Vector2[] m_Points = new Vector2[64];
    Collider2D? m_Collider;
    float m_Flash;

    public Color BaseColor { get; set; } = new(0.35f, 0.55f, 0.85f, 1f);

    /// <summary>Set by the point probe each frame.</summary>
    public bool Highlighted { get; set; }

    public void Flash() => m_Flash = 1f;

    protected override void OnActivate() => m_Collider = GetComponent<Collider2D>();

    protected override void OnFrame() => m_Flash = MathF.Max(0f, m_Flash - GameTime.Delta * 1.5f);

    protected override void Emit(DrawContext context)
    {
        if (m_Collider == null)
        {
            return;
        }
        var color = Highlighted ? s_Hit : BaseColor;
        color = Color.Lerp(color, s_Flash, m_Flash);
        int n;
        Vector2 centre;
        if (m_Collider is CircleCollider2D circle)
        {
            n = 32;
            centre = circle.WorldCentre;
            float r = circle.WorldRadius;
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.Tau / n;
                m_Points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
        }
        else if (m_Collider is PolygonalCollider2D poly)
        {
            n = Math.Min(poly.GetWorldPoints(m_Points), m_Points.Length);
            // The shapes here are star-shaped around the object's origin, so a fan from it fills them.
            var p = m_Collider.Transform.Position;
            centre = new Vector2(p.X, p.Y);
        }
        else
        {
            return;
        }
        var c = context.WorldToScreen(centre);
        for (int i = 0; i < n; i++)
        {
            var a = context.WorldToScreen(m_Points[i]);
            var b = context.WorldToScreen(m_Points[(i + 1) % n]);
            // Counter-clockwise on screen whatever the outline's winding.
            if ((a.X - c.X) * (b.Y - c.Y) - (a.Y - c.Y) * (b.X - c.X) > 0)
            {
                (a, b) = (b, a);
            }
            context.List.AddTriangle(c, a, b, color);
        }
    }
}

/// <summary>Wanders along a Lissajous path and lights up the area a point query finds under it.</summary>
public sealed class PointProbe : Component
{
    ShapeView? m_Last;
    float m_Time;

    protected override void OnFrame()
    {
        m_Time += GameTime.Delta;
        var p = new Vector2(5.5f * MathF.Sin(m_Time * 0.37f), 3.6f * MathF.Sin(m_Time * 0.61f + 0.5f));
        Transform.LocalPosition = new Vector3(p, 0);
        var hit = Physics2D.Raycast(p, Vector2.Zero, 1000f);
        var view = hit.Collider != null && !hit.Collider.IsTrigger ? hit.Collider.GetComponent<ShapeView>() : null;
        if (view != m_Last)
        {
            if (m_Last != null)
            {
                m_Last.Highlighted = false;
            }
            if (view != null)
            {
                view.Highlighted = true;
            }
            m_Last = view;
        }
    }
}

/// <summary>Moves its trigger around the scene; every area it begins to touch flashes.</summary>
public sealed class TriggerWanderer : Component
{
    float m_Time;

    protected override void OnFixedStep()
    {
        m_Time += GameTime.Delta;
        Transform.LocalPosition = new Vector3(4.8f * MathF.Cos(m_Time * 0.5f), 2.6f * MathF.Sin(m_Time * 0.83f), 0);
    }

    protected override void OnTriggerEntered(Collider2D other) => other.GetComponent<ShapeView>()?.Flash();
}

/// <summary>Turns its object at a steady rate.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 30f;

    protected override void OnFrame() => Transform.LocalRotation += DegreesPerSecond * GameTime.Delta;
}

/// <summary>A line of text at the top left of the window.</summary>
public sealed class SandboxLabel : Renderer
{
    public string Text { get; set; } = "";

    protected override void Emit(DrawContext context) =>
        context.List.AddText(Text, new Vector2(16, 12), 22, Color.White);
}
