/*
 * Moves single floats between a binding and the component property it stands for, with the
 * binding's Property choosing the case. Both switches cover the same properties, so a new one
 * needs a case in each: otherwise it reads as 0 or its writes are silently dropped. Sample calls
 * WriteFloat once per written binding, after all layers are mixed.
 */
namespace FoamyFriends.Platform;

// Reading and writing the animated values, one switch per property instead of reflection.
public sealed partial class Animator
{
    /// <summary>
    /// The binding must carry the component its property belongs to; the null-forgiving marks check
    /// nothing at run time, so a missing one throws.
    /// </summary>
    static float ReadFloat(FloatBinding b)
    {
        var t = b.Transform;
        return b.Property switch
        {
            AnimatedProperty.PositionX => t.LocalPosition.X,
            AnimatedProperty.PositionY => t.LocalPosition.Y,
            AnimatedProperty.Rotation => t.LocalRotation,
            AnimatedProperty.ScaleX => t.LocalScale.X,
            AnimatedProperty.ScaleY => t.LocalScale.Y,
            AnimatedProperty.SpriteColorR => b.Sprite!.Color.R,
            AnimatedProperty.SpriteColorG => b.Sprite!.Color.G,
            AnimatedProperty.SpriteColorB => b.Sprite!.Color.B,
            AnimatedProperty.SpriteColorA => b.Sprite!.Color.A,
            AnimatedProperty.ImageColorR => b.Image!.Color.R,
            AnimatedProperty.ImageColorG => b.Image!.Color.G,
            AnimatedProperty.ImageColorB => b.Image!.Color.B,
            AnimatedProperty.ImageColorA => b.Image!.Color.A,
            AnimatedProperty.TextColorR => b.Text!.Color.R,
            AnimatedProperty.TextColorG => b.Text!.Color.G,
            AnimatedProperty.TextColorB => b.Text!.Color.B,
            AnimatedProperty.TextColorA => b.Text!.Color.A,
            AnimatedProperty.CanvasGroupAlpha => b.Group!.Alpha,
            _ => 0f,
        };
    }

    /// <summary>
    /// Stores the value as given, without clamping or rounding, so curves that overshoot pass
    /// straight through to the property setter.
    /// </summary>
    static void WriteFloat(FloatBinding b, float v)
    {
        var t = b.Transform;
        switch (b.Property)
        {
            case AnimatedProperty.PositionX:
                // Replaces one axis and keeps the other as it is now, so X and Y can be animated
                // by separate bindings, or one of them left to other code.
                t.LocalPosition = t.LocalPosition with { X = v };
                break;
            case AnimatedProperty.PositionY:
                t.LocalPosition = t.LocalPosition with { Y = v };
                break;
            case AnimatedProperty.Rotation:
                t.LocalRotation = v;
                break;
            case AnimatedProperty.ScaleX:
                t.LocalScale = t.LocalScale with { X = v };
                break;
            case AnimatedProperty.ScaleY:
                t.LocalScale = t.LocalScale with { Y = v };
                break;
            case AnimatedProperty.SpriteColorR:
                // Each channel starts from the colour as it stands at that moment, so bindings for
                // R, G, B and A written one after another add up to the full colour. An unanimated
                // channel, such as alpha, keeps its present value.
                b.Sprite!.Color = b.Sprite.Color with { R = v };
                break;
            case AnimatedProperty.SpriteColorG:
                b.Sprite!.Color = b.Sprite.Color with { G = v };
                break;
            case AnimatedProperty.SpriteColorB:
                b.Sprite!.Color = b.Sprite.Color with { B = v };
                break;
            case AnimatedProperty.SpriteColorA:
                b.Sprite!.Color = b.Sprite.Color with { A = v };
                break;
            case AnimatedProperty.ImageColorR:
                b.Image!.Color = b.Image.Color with { R = v };
                break;
            case AnimatedProperty.ImageColorG:
                b.Image!.Color = b.Image.Color with { G = v };
                break;
            case AnimatedProperty.ImageColorB:
                b.Image!.Color = b.Image.Color with { B = v };
                break;
            case AnimatedProperty.ImageColorA:
                b.Image!.Color = b.Image.Color with { A = v };
                break;
            // Assigns the whole colour for one channel, so animating all four runs the Color
            // setter four times per sample.
            case AnimatedProperty.TextColorR:
                b.Text!.Color = b.Text.Color with { R = v };
                break;
            case AnimatedProperty.TextColorG:
                b.Text!.Color = b.Text.Color with { G = v };
                break;
            case AnimatedProperty.TextColorB:
                b.Text!.Color = b.Text.Color with { B = v };
                break;
            case AnimatedProperty.TextColorA:
                b.Text!.Color = b.Text.Color with { A = v };
                break;
            case AnimatedProperty.CanvasGroupAlpha:
                // A plain number, so unlike the colours and vectors nothing has to be read back
                // first.
                b.Group!.Alpha = v;
                break;
        }
    }
}
