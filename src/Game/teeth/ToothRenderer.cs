/// <summary>
/// Draws a tooth set from its material: every active tooth child gets the tooth picture and,
/// on top, its four dirt layers (film, spots, food bits, plaque) at the strength of their
/// values, so dirt visibly fades while it is brushed off. A child with a negative y scale
/// (the lower row) draws mirrored.
/// </summary>
public class ToothRenderer : Renderer
{
    public Sprite? ToothSprite { get; set; }

    /// <summary>One overlay per dirt layer, bottom layer first.</summary>
    public Sprite?[] DirtSprites { get; } = new Sprite?[ToothBrushingLogic.LayerCount];

    public Color Color { get; set; } = Color.White;

    protected override void Emit(DrawContext context)
    {
        var material = SharedMaterial;
        int count = Math.Min(Transform.ChildCount, ToothBrushingLogic.ToothCount);
        for (int i = 0; i < count; i++)
        {
            var tooth = Transform.GetChild(i);
            if (!tooth.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            var p = tooth.Position;
            var s = tooth.LossyScale;
            var position = new Vector2(p.X, p.Y);
            var scale = new Vector2(s.X, s.Y);
            float rotation = tooth.Rotation;
            if (ToothSprite != null)
            {
                context.AddSprite(ToothSprite, position, rotation, scale, Color);
            }
            if (material == null)
            {
                continue;
            }
            int index = ToothIndex(tooth.SceneObject, i);
            for (int layer = 0; layer < ToothBrushingLogic.LayerCount; layer++)
            {
                var dirt = DirtSprites[layer];
                float value = material.GetFloat(ToothBrushingLogic.PropertyId(index, layer));
                if (dirt == null || value <= 0.01f)
                {
                    continue;
                }
                float alpha = Math.Min(value, 1f) * Color.A;
                context.AddSprite(dirt, position, rotation, scale, new Color(1f, 1f, 1f, alpha));
            }
        }
    }

    // The collider's name rule decides which values a tooth shows; without one, its place in the row.
    static int ToothIndex(SceneObject tooth, int childIndex)
    {
        var collider = tooth.GetComponent<ToothCollider>();
        int index = collider != null ? collider.MyToothNumberIs : childIndex;
        return index is >= 0 and < ToothBrushingLogic.ToothCount ? index : childIndex;
    }
}
