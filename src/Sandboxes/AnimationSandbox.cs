/*
 * Builds a demo scene in which one blob runs through four looping animation states in a ring. The
 * blob holds the Animator, and its child "body" carries "eyes" and "hat"; the clips address these
 * children by path from the blob, so the object names and the curve paths must agree. StateLabel
 * and SquishReceiver sit on the blob too: the first polls the Animator for a new state, the second
 * supplies the handler for the event in the squash clip. Disc and Eyes paint the sprites as raw
 * pixels.
 */
namespace FoamyFriends.Sandboxes;

/// <summary>A blob that cycles through four states: bob, squash, colour change and sprite swap.</summary>
[Sandbox("animation", "A state machine cycling bob, squash, tint and sprite swap with cross-fades and a clip event")]
public sealed class AnimationSandbox : ISandbox
{
    public void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Camera");
        cameraObject.AddComponent<Camera>().OrthographicSize = 3f;

        var blob = new SceneObject("Blob");
        var body = new SceneObject("body", blob);
        var bodyRenderer = body.AddComponent<SpriteRenderer>();
        bodyRenderer.Sprite = Disc("blob", 120, Color.White);
        // Equals the first and last keys of the tint clip, so tint starts and ends on the resting
        // colour.
        bodyRenderer.Color = new Color(0.94f, 0.56f, 0.48f);

        var eyes = new SceneObject("eyes", body);
        eyes.Transform.LocalPosition = new Vector3(0, 0.15f, 0);
        var eyesRenderer = eyes.AddComponent<SpriteRenderer>();
        eyesRenderer.SortingOrder = 1;
        // Both sprites share one 60 by 12 box, so swapping them does not shift the eyes.
        var open = Eyes("eyes_open", 12);
        var shut = Eyes("eyes_shut", 3);
        eyesRenderer.Sprite = open;

        var hat = new SceneObject("hat", body);
        hat.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        var hatRenderer = hat.AddComponent<SpriteRenderer>();
        hatRenderer.Sprite = Sprite.Solid("hat", 60, 30, Color.FromHex(0xE34B6A));
        hatRenderer.SortingOrder = 2;
        hat.SetActive(false);

        blob.AddComponent<StateLabel>();

        var smooth = CurveInterpolation.Smooth;
        // Pairs are time, then value; each curve returns to its first value at the clip's end, so
        // the loop has no jump.
        var bob = new AnimationClip("bob", 1f, loop: true)
            .AddCurve("body", AnimatedProperty.PositionY, AnimationCurve.FromPairs(smooth, 0f, 0f, 0.5f, 0.6f, 1f, 0f));
        // Width peaks at 1.35 just as height bottoms at 0.7, which keeps the area near constant
        // (about 0.95); the event fires at that same 0.4 s.
        var squash = new AnimationClip("squash", 0.8f, loop: true)
            .AddCurve("body", AnimatedProperty.ScaleX, AnimationCurve.FromPairs(smooth, 0f, 1f, 0.4f, 1.35f, 0.8f, 1f))
            .AddCurve("body", AnimatedProperty.ScaleY, AnimationCurve.FromPairs(smooth, 0f, 1f, 0.4f, 0.7f, 0.8f, 1f))
            .AddEvent(new AnimationEvent(0.4f, "Squished") { StringParameter = "squash" });
        var tint = new AnimationClip("tint", 1.5f, loop: true)
            .AddCurve("body", AnimatedProperty.SpriteColorR, 0f, 0.94f, 0.75f, 0.45f, 1.5f, 0.94f)
            .AddCurve("body", AnimatedProperty.SpriteColorG, 0f, 0.56f, 0.75f, 0.85f, 1.5f, 0.56f)
            .AddCurve("body", AnimatedProperty.SpriteColorB, 0f, 0.48f, 0.75f, 0.35f, 1.5f, 0.48f);
        // The eyes shut at 0.3 and 0.8 s for 0.15 s each, giving two blinks per pass.
        var swap = new AnimationClip("swap", 1.2f, loop: true)
            .AddSpriteCurve("body/eyes", new SpriteCurve((0f, open), (0.3f, shut), (0.45f, open), (0.8f, shut), (0.95f, open)))
            .AddCurve("body/hat", AnimatedProperty.Active, AnimationCurve.FromPairs(CurveInterpolation.Stepped, 0f, 1f))
            .AddCurve("body", AnimatedProperty.Rotation, AnimationCurve.FromPairs(smooth, 0f, 0f, 0.3f, 12f, 0.9f, -12f, 1.2f, 0f));

        var controller = new AnimatorController("sandbox");
        controller.AddTrigger("next");
        var layer = controller.AddLayer("Base");
        var states = new[] { layer.AddState("bob", bob), layer.AddState("squash", squash), layer.AddState("tint", tint), layer.AddState("swap", swap) };
        for (int i = 0; i < states.Length; i++)
        {
            // The remainder closes the ring: from index 3, (3 + 1) % 4 leads back to bob.
            var next = states[(i + 1) % states.Length];
            // Two passes of each, or at once when "next" is pulled.
            states[i].AddTransition(next, 0.3f).WithExitTime(2f);
            states[i].AddTransition(next, 0.3f).When("next");
        }

        blob.AddComponent<SquishReceiver>();
        blob.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>Writes the state it enters, so the log shows the cycle.</summary>
    sealed class StateLabel : Component
    {
        Animator? m_Animator;
        int m_LastHash;

        protected override void OnCreate() => m_Animator = GetComponent<Animator>();

        protected override void OnFrame()
        {
            // The label is added before the Animator, so the lookup in OnCreate can come up empty;
            // this retries until it succeeds.
            m_Animator ??= GetComponent<Animator>();
            if (m_Animator == null || !m_Animator.IsReady)
            {
                return;
            }
            var info = m_Animator.GetCurrentStateInfo(0);
            // The hash stays the same while a state loops, so a state is logged once on entry, not
            // once per pass.
            if (info.FullPathHash != m_LastHash)
            {
                m_LastHash = info.FullPathHash;
                Log.Info("animation sandbox: " + info.Name);
            }
        }
    }

    sealed class SquishReceiver : Component, IAnimationEventReceiver
    {
        int m_Count;

        /// <summary>
        /// The name must match the one given to the squash clip's event; other names get null.
        /// </summary>
        public AnimationEventHandler? GetAnimationEventHandler(string functionName) =>
            functionName == "Squished" ? OnSquished : null;

        void OnSquished(AnimationEvent e)
        {
            m_Count++;
            // Logs calls 1, 5, 9 and so on, to keep the log short.
            if (m_Count % 4 == 1)
            {
                Log.Info("animation sandbox: " + e.StringParameter + " event");
            }
        }
    }

    internal static Sprite Disc(string name, int size, Color color)
    {
        var px = new byte[size * size * 4];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Measured from the pixel's centre: with size 120, column 0 lies 59.5 left of the
                // middle.
                float dx = x + 0.5f - r;
                float dy = y + 0.5f - r;
                // One pixel of soft edge.
                float a = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f) * color.A;
                int i = (y * size + x) * 4;
                // Colour is multiplied by alpha before storing: white at alpha 0.75 gives 191 in
                // all four bytes.
                px[i] = (byte)(color.R * a * 255f);
                px[i + 1] = (byte)(color.G * a * 255f);
                px[i + 2] = (byte)(color.B * a * 255f);
                px[i + 3] = (byte)(a * 255f);
            }
        }
        return new Sprite(name, size, size, px);
    }

    /// <summary>
    /// Draws two bars centred vertically in the box: height 3 starts at row (12 - 3) / 2 = 4 and
    /// fills rows 4 to 6. Height must not exceed 12, or the rows run outside the pixel array.
    /// </summary>
    static Sprite Eyes(string name, int height)
    {
        const int width = 60;
        const int box = 12;
        var px = new byte[width * box * 4];
        int top = (box - height) / 2;
        for (int y = top; y < top + height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                bool eye = x is >= 8 and < 20 or >= 40 and < 52;
                if (eye)
                {
                    int i = (y * width + x) * 4;
                    // Only alpha is written; the colour bytes stay zero, so the eyes are black.
                    px[i + 3] = 255;
                }
            }
        }
        return new Sprite(name, width, box, px);
    }
}
