/*
 * Adds one sprite to the draw context per Emit call, placed by the object's world position,
 * rotation and scale, with z dropped.
 */
using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>Draws a sprite at its object's world placement.</summary>
public class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    protected internal override void Emit(DrawContext context)
    {
        // Without a sprite, or at zero alpha or less, nothing is queued.
        if (Sprite == null || Color.A <= 0f)
        {
            return;
        }
        var p = Transform.Position;
        var s = Transform.LossyScale;
        context.AddSprite(Sprite, new Vector2(p.X, p.Y), Transform.Rotation, new Vector2(s.X, s.Y), Color, FlipX, FlipY);
    }
}
