using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>A screen-space canvas scaled from a reference resolution; canvases draw above the world in <see cref="SortOrder"/>.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
    public Vector2 ReferenceResolution { get; set; } = new(1024, 768);
}

/// <summary>
/// A rectangle of the interface: anchors (fractions of the parent rectangle), pivot, position
/// relative to the anchors and size. Canvas units; y grows upwards as in the world.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);
}

/// <summary>Opacity and input of a subtree: alpha multiplies down the hierarchy, interactable and blocks-input too.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>An interface picture with a colour.</summary>
public sealed class Image : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool PreserveAspect { get; set; }
    /// <summary>Whether the pointer can hit it (and so block what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;
}

/// <summary>A text element of the interface.</summary>
public sealed class TextElement : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 32f;
    public Color Color { get; set; } = Color.Black;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; } = true;
}

/// <summary>A button: clicks fire when the pointer is released over the element it was pressed on.</summary>
public sealed class Button : Component
{
    public UIEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;
    /// <summary>True while pressed; drawn a little smaller and darker.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Clicks the button as a pointer would (for scripts and tests).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }
}
