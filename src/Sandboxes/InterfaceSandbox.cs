/*
 * Demonstrates the interface layer and holds the builders for it. SandboxUI creates canvases,
 * panels, labels and buttons as child objects, with Rect placing those that have a fixed size.
 * InterfaceSandbox.Build lays out the screen with them and connects the buttons to closures, whose
 * captured counters and CanvasGroup are the only state behind the clicks. Pulse then animates one
 * panel's transform every frame, independently of the buttons.
 */
namespace FoamyFriends.Sandboxes;

/// <summary>Small builders the interface sandboxes share.</summary>
internal static class SandboxUI
{
    public static readonly Color Ink = Color.FromHex(0x2B2D42);
    public static readonly Color Paper = Color.FromHex(0xFFF8E7);
    public static readonly Color Mint = Color.FromHex(0x7BDCB5);
    public static readonly Color Coral = Color.FromHex(0xFF8A80);
    public static readonly Color Sky = Color.FromHex(0x8ED1FC);
    public static readonly Color Sun = Color.FromHex(0xFFD166);

    /// <summary>
    /// Filled by the first read of Disc and shared by later ones, so a change to the sprite would
    /// show wherever it is used.
    /// </summary>
    static Sprite? s_Disc;

    /// <summary>A soft-edged white disc, made once.</summary>
    public static Sprite Disc
    {
        get
        {
            if (s_Disc != null)
            {
                return s_Disc;
            }
            const int size = 64;
            var px = new byte[size * size * 4];
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    // Measures from the pixel's middle, hence the 0.5: offsets run from -31.5 to
                    // 31.5 and the disc stays symmetrical on an even size.
                    float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
                    // The clamp makes an edge one pixel wide. A distance of 31 or less gives 1,
                    // 31.5 gives 0.5 (stored as 127), and 32 or more gives 0, as in the corners.
                    float a = Math.Clamp(size / 2f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                    byte v = (byte)(a * 255);
                    int i = (y * size + x) * 4;
                    // Colour is stored equal to alpha, which is white multiplied by its alpha; the
                    // edge pixels are therefore grey as well as see-through.
                    px[i] = px[i + 1] = px[i + 2] = px[i + 3] = v;
                }
            }
            return s_Disc = new Sprite("sandbox_disc", size, size, px);
        }
    }

    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>A rectangle with both anchors at <paramref name="anchor"/> (fractions of the parent), its pivot there too.</summary>
    public static RectTransform Rect(SceneObject obj, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = anchor;
        // With the pivot on the anchor, the position is the gap between the same point on parent
        // and child. Anchor (0.5, 1) with position (0, -30) hangs the top edge 30 below the
        // parent's top, and a zero position sits flush.
        rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var obj = new SceneObject(name, parent);
        Rect(obj, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Stretches the text over its whole parent, so alignment works against the parent's size. Use
    /// the overload with a box when the text needs its own place.
    /// </summary>
    public static TextElement Label(SceneObject parent, string name, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        var label = obj.AddComponent<TextElement>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        return label;
    }

    public static TextElement Label(SceneObject parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAlign align = TextAlign.Center)
    {
        var obj = new SceneObject(name, parent);
        Rect(obj, anchor, position, box);
        var label = obj.AddComponent<TextElement>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        return label;
    }

    /// <summary>A coloured button with a centred label; the label is the button's only child.</summary>
    public static (Button Button, TextElement Label) Button(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        // This outer panel is both the rim and the object that carries the Button component.
        var image = Panel(parent, name, anchor, position, size, Ink);
        // A dark rim: the face is a slightly smaller child.
        var face = Panel(image.SceneObject, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(8, 8), color);
        // Lets presses on the face through to the rim panel behind it, where the Button is. The
        // face is 8 smaller in both directions, which leaves a rim of 4 on each side.
        face.RaycastTarget = false;
        var button = image.SceneObject.AddComponent<Button>();
        // Added after the face, so the button object ends up with two children, Face and Label.
        var label = Label(image.SceneObject, "Label", text, 26, Ink);
        return (button, label);
    }
}

/// <summary>Buttons that count their clicks, a half-transparent group and anchoring to the window's corners.</summary>
[Sandbox("interface", "Buttons, canvas groups, texts and anchors of the interface layer")]
public sealed class InterfaceSandbox : ISandbox
{
    public void Build(Scene scene)
    {
        var canvas = SandboxUI.Canvas("InterfaceCanvas");
        var background = new SceneObject("Background", canvas);
        background.AddComponent<RectTransform>().Stretch();
        background.AddComponent<Image>().Color = SandboxUI.Paper;

        SandboxUI.Label(canvas, "Title", "Interface sandbox", 44, SandboxUI.Ink, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(900, 60));
        SandboxUI.Label(canvas, "Hint", "Press a button, slide off before letting go to cancel the click.", 22, SandboxUI.Ink,
            new Vector2(0.5f, 1), new Vector2(0, -95), new Vector2(900, 40));

        var (counter, counterLabel) = SandboxUI.Button(canvas, "CountButton", "Clicked 0 times", new Vector2(0.5f, 0.5f), new Vector2(-240, 140), new Vector2(300, 90), SandboxUI.Mint);
        int clicks = 0;
        // The operands are evaluated from left to right, so ++clicks has already run when the
        // plural is chosen: the first click reads "1 time", the second "2 times".
        counter.OnClick.AddListener(() => counterLabel.Text = "Clicked " + ++clicks + (clicks == 1 ? " time" : " times"));

        // The group: half transparent, with its own buttons; two buttons outside switch it.
        var group = new SceneObject("Group", canvas);
        SandboxUI.Rect(group, new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(760, 240));
        group.AddComponent<Image>().Color = SandboxUI.Sky;
        var canvasGroup = group.AddComponent<CanvasGroup>();
        canvasGroup.Alpha = 0.5f;
        SandboxUI.Label(group, "GroupTitle", "A canvas group", 26, SandboxUI.Ink, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(700, 40));
        int a = 0, b = 0;
        var (left, leftLabel) = SandboxUI.Button(group, "GroupButtonA", "A: 0", new Vector2(0.5f, 0.5f), new Vector2(-180, -20), new Vector2(260, 90), SandboxUI.Sun);
        left.OnClick.AddListener(() => leftLabel.Text = "A: " + ++a);
        var (right, rightLabel) = SandboxUI.Button(group, "GroupButtonB", "B: 0", new Vector2(0.5f, 0.5f), new Vector2(180, -20), new Vector2(260, 90), SandboxUI.Sun);
        right.OnClick.AddListener(() => rightLabel.Text = "B: " + ++b);

        // This button and the lock button are children of the canvas, not of the group. Inside it
        // they would come under the very settings they switch, and a locked group could not be
        // unlocked again.
        var (fade, fadeLabel) = SandboxUI.Button(canvas, "AlphaButton", "Group alpha 0.5", new Vector2(0.5f, 0.5f), new Vector2(140, 140), new Vector2(250, 90), SandboxUI.Coral);
        fade.OnClick.AddListener(() =>
        {
            // Flips between 1 and 0.5. The text is then chosen from the new alpha, so label and
            // group cannot drift apart here.
            canvasGroup.Alpha = canvasGroup.Alpha < 1f ? 1f : 0.5f;
            fadeLabel.Text = "Group alpha " + (canvasGroup.Alpha < 1f ? "0.5" : "1");
        });
        var (lockButton, lockLabel) = SandboxUI.Button(canvas, "LockButton", "Group on", new Vector2(0.5f, 0.5f), new Vector2(400, 140), new Vector2(200, 90), SandboxUI.Coral);
        lockButton.OnClick.AddListener(() =>
        {
            // Flips whatever the current value is; the starting text "Group on" relies on a new
            // CanvasGroup being interactable.
            canvasGroup.Interactable = !canvasGroup.Interactable;
            lockLabel.Text = canvasGroup.Interactable ? "Group on" : "Group off";
        });

        // Corner labels follow the real window edges at any size.
        string[] names = { "lower left", "lower right", "upper left", "upper right" };
        for (int i = 0; i < 4; i++)
        {
            // Integer division and remainder turn i into a corner: 0 is (0, 0), 1 is (1, 0), 2 is
            // (0, 1) and 3 is (1, 1). The order of names has to match.
            var anchor = new Vector2(i % 2, i / 2);
            var tag = SandboxUI.Panel(canvas, "Corner" + i, anchor, Vector2.Zero, new Vector2(150, 44), SandboxUI.Ink);
            SandboxUI.Label(tag.SceneObject, "Text", names[i], 20, SandboxUI.Paper);
        }

        // Rect also puts the pivot at the bottom centre, so the panel grows and tilts about its
        // lower edge.
        var pulse = SandboxUI.Panel(canvas, "Pulse", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(70, 70), SandboxUI.Coral);
        pulse.SceneObject.AddComponent<Pulse>();
    }

    /// <summary>Breathes its object's scale, showing that the Transform scales an interface rectangle.</summary>
    sealed class Pulse : Component
    {
        float m_Time;

        protected override void OnFrame()
        {
            m_Time += GameTime.Delta;
            // Scale runs between 0.85 and 1.15 about every 2.1 seconds; the tilt below swings 10
            // degrees either way at half that pace.
            float s = 1f + 0.15f * MathF.Sin(m_Time * 3f);
            Transform.LocalScale = new Vector3(s, s, 1);
            Transform.LocalRotation = 10f * MathF.Sin(m_Time * 1.5f);
        }
    }
}
