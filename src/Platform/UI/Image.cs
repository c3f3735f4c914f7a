namespace FoamyFriends.Platform;

/// <summary>An interface picture: the sprite stretched over the rectangle (or fitted inside it), tinted; a plain colour without a sprite.</summary>
public sealed class Image : Component
{
    static Sprite? s_white;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Fit the sprite inside the rectangle, centred, keeping its proportions.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Whether the pointer can hit it (and so block what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Catches the pointer whenever its alpha is above 0, whatever <see cref="RaycastTarget"/>
    /// says: a cover that fades in and out holds back every touch while any of it shows.
    /// </summary>
    public bool BlocksWhileVisible { get; set; }

    /// <summary>Sets only the alpha of <see cref="Color"/>.</summary>
    public void SetAlpha(float alpha) => Color = Color.WithAlpha(alpha);

    /// <summary>The 1×1 white picture that plain-colour images are drawn with.</summary>
    public static Sprite WhiteSprite => s_white ??= Sprite.Solid("ui_white", 1, 1, Color.White);
}
