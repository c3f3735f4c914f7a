/*
 * Shows how fingers are reported. Build lays out a canvas with labels, a button that counts its
 * own clicks, and a stretched Dots object carrying a FingerView. The view works in two ways at
 * once: events raised by TouchInput drive the counters and the tap rings, while the dots are
 * placed each frame by polling TouchInput.Fingers. The view subscribes on activation and
 * unsubscribes on deactivation, so it counts only while active.
 */
namespace FoamyFriends.Sandboxes;

/// <summary>A dot under every finger, a ring for every tap, counters of the four finger events.</summary>
[Sandbox("touch", "Fingers from mouse and touch: down, drag, up and tap")]
public sealed class TouchSandbox : ISandbox
{
    public void Build(Scene scene)
    {
        var canvas = SandboxUI.Canvas("TouchCanvas");
        var background = new SceneObject("Background", canvas);
        background.AddComponent<RectTransform>().Stretch();
        background.AddComponent<Image>().Color = SandboxUI.Paper;
        // The background is only scenery; the fingers must reach the game beneath it.
        background.GetComponent<Image>()!.RaycastTarget = false;

        SandboxUI.Label(canvas, "Title", "Touch sandbox", 44, SandboxUI.Ink, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(900, 60));
        SandboxUI.Label(canvas, "Hint", "Tap or drag anywhere; a finger that starts on the button is not reported.", 22, SandboxUI.Ink,
            new Vector2(0.5f, 1), new Vector2(0, -95), new Vector2(900, 40));
        var counters = SandboxUI.Label(canvas, "Counters", "", 28, SandboxUI.Ink, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(900, 44));
        var (button, label) = SandboxUI.Button(canvas, "Button", "Button: 0", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(260, 90), SandboxUI.Sun);
        int clicks = 0;
        // The counter lives in the closure and is raised before it is shown, so the first click
        // reads "Button: 1".
        button.OnClick.AddListener(() => label.Text = "Button: " + ++clicks);

        var dots = new SceneObject("Dots", canvas);
        dots.AddComponent<RectTransform>().Stretch();
        var view = dots.AddComponent<FingerView>();
        view.Counters = counters;
    }

    /// <summary>Listens to the finger events while active and moves one dot per finger.</summary>
    sealed class FingerView : Component
    {
        /// <summary>
        /// Fingers past the tenth still count in the events but get no dot.
        /// </summary>
        const int MaxDots = 10;
        readonly Image[] m_Dots = new Image[MaxDots];
        int m_Down, m_Drag, m_Up, m_Tap;

        /// <summary>
        /// Build assigns this after AddComponent has returned, so it can still be null in OnCreate;
        /// ShowCounts then skips the update.
        /// </summary>
        public TextElement? Counters;

        protected override void OnCreate()
        {
            for (int i = 0; i < MaxDots; i++)
            {
                m_Dots[i] = SandboxUI.Panel(SceneObject, "Dot" + i, Vector2.Zero, Vector2.Zero, new Vector2(60, 60), i == 0 ? SandboxUI.Coral : SandboxUI.Sky);
                // A dot lies right under its finger, so it must not catch the raycasts meant for
                // the button or the game.
                m_Dots[i].RaycastTarget = false;
                m_Dots[i].Sprite = SandboxUI.Disc;
                // A central pivot makes AnchoredPosition place the middle of the dot, not its
                // corner, under the finger.
                m_Dots[i].GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
                m_Dots[i].SceneObject.SetActive(false);
            }
            ShowCounts();
        }

        protected override void OnActivate()
        {
            // These events belong to the type, not to an instance: each handler added here needs
            // its removal in OnDeactivate, or a reactivated view would count every event twice.
            TouchInput.OnFingerDown += OnDown;
            TouchInput.OnFingerDrag += OnDrag;
            TouchInput.OnFingerUp += OnUp;
            TouchInput.OnFingerTap += OnTap;
        }

        protected override void OnDeactivate()
        {
            TouchInput.OnFingerDown -= OnDown;
            TouchInput.OnFingerDrag -= OnDrag;
            TouchInput.OnFingerUp -= OnUp;
            TouchInput.OnFingerTap -= OnTap;
        }

        void OnDown(Finger f) { m_Down++; ShowCounts(); }
        void OnDrag(Finger f) { m_Drag++; ShowCounts(); }
        void OnUp(Finger f) { m_Up++; ShowCounts(); }

        void OnTap(Finger f)
        {
            m_Tap++;
            ShowCounts();
            var canvas = GetComponentInParent<Canvas>()!;
            var ring = SandboxUI.Panel(SceneObject, "TapRing", Vector2.Zero, canvas.ScreenToCanvas(f.ScreenPosition), new Vector2(40, 40), SandboxUI.Mint);
            ring.RaycastTarget = false;
            ring.Sprite = SandboxUI.Disc;
            ring.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            ring.Transform.SetAsFirstSibling();
            var obj = ring.SceneObject;
            // The value falls from 1 to 0 and serves directly as alpha, while the scale grows from
            // 1 through 2 at v = 0.5 to 3. Each tap has its own ring, destroyed when its tween
            // completes.
            FoamyFriends.Platform.Tween.Value(1f, 0f, 0.6f, v =>
                {
                    float s = 1f + (1f - v) * 2f;
                    obj.Transform.LocalScale = new Vector3(s, s, 1);
                    ring.SetAlpha(v);
                })
                .SetEase(Ease.Out)
                .TieTo(obj)
                .OnComplete(obj.Destroy);
        }

        void ShowCounts()
        {
            if (Counters != null)
            {
                Counters.Text = "down " + m_Down + "   drag " + m_Drag + "   up " + m_Up + "   tap " + m_Tap;
            }
        }

        protected override void OnFrame()
        {
            var fingers = TouchInput.Fingers;
            var canvas = GetComponentInParent<Canvas>();
            for (int i = 0; i < MaxDots; i++)
            {
                var dot = m_Dots[i];
                // The count is tested first because it guards the index. With two fingers, dots 0
                // and 1 may show and the other eight are hidden; a dot follows a place in the
                // list, not a particular finger.
                bool show = i < fingers.Count && !fingers[i].StartedOverInterface && canvas != null;
                dot.SceneObject.SetActive(show);
                if (show)
                {
                    dot.GetComponent<RectTransform>()!.AnchoredPosition = canvas!.ScreenToCanvas(fingers[i].ScreenPosition);
                }
            }
        }
    }
}
