/// <summary>
/// Draws the clock dial: its face, a pie of the elapsed fraction read from the shared
/// material's "_ClockProperty" every frame, and the rim on top.
/// </summary>
public class ClockDialRenderer : Renderer
{
    const int Segments = 72;
    static readonly int s_ClockProperty = Material.PropertyToId("_ClockProperty");

    public Sprite? Face { get; set; }
    public Sprite? Rim { get; set; }
    public Color FillColor { get; set; } = new(1f, 0.55f, 0.2f, 0.65f);

    /// <summary>Radius of the elapsed-fraction pie in world units.</summary>
    public float Radius { get; set; } = 1.8f;

    protected override void Emit(DrawContext context)
    {
        var p3 = Transform.Position;
        var centre = new Vector2(p3.X, p3.Y);
        var scale = Transform.LossyScale;
        var scale2 = new Vector2(scale.X, scale.Y);
        if (Face != null)
        {
            context.AddSprite(Face, centre, Transform.Rotation, scale2, Color.White);
        }
        float fraction = Math.Clamp(SharedMaterial?.GetFloat(s_ClockProperty) ?? 0f, 0f, 1f);
        if (fraction > 0f)
        {
            var c = context.WorldToScreen(centre);
            float r = Radius * MathF.Abs(scale.X) * context.PixelsPerUnit;
            int steps = Math.Max(1, (int)MathF.Ceiling(Segments * fraction));
            // Clockwise from twelve o'clock, as the hand turns.
            float start = -MathF.PI / 2;
            float sweep = 2 * MathF.PI * fraction;
            var previous = c + new Vector2(MathF.Cos(start), MathF.Sin(start)) * r;
            for (int i = 1; i <= steps; i++)
            {
                float a = start + sweep * i / steps;
                var next = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                context.List.AddTriangle(c, previous, next, FillColor);
                previous = next;
            }
        }
        if (Rim != null)
        {
            context.AddSprite(Rim, centre, Transform.Rotation, scale2, Color.White);
        }
    }
}
