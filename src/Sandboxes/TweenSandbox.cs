/*
 * Compares easing curves by moving one square per curve over the same distance in the same time.
 * Build creates the rows and hands the squares and their eases to a Glide component, which starts
 * one tween per row. The first row's completion reverses the direction and starts the next pass
 * for all rows, so the motion repeats without any per-frame code.
 */
namespace FoamyFriends.Sandboxes;

/// <summary>One row per easing curve: a square glides along its track and back, all rows in step.</summary>
[Sandbox("tween", "The easing curves of the tween library side by side")]
public sealed class TweenSandbox : ISandbox
{
    /// <summary>
    /// Distance between the two end positions of a square's anchor: x runs from -270 to 270.
    /// </summary>
    const float Track = 540f;
    const float Duration = 1.5f;

    public void Build(Scene scene)
    {
        var canvas = SandboxUI.Canvas("TweenCanvas");
        var background = new SceneObject("Background", canvas);
        background.AddComponent<RectTransform>().Stretch();
        background.AddComponent<Image>().Color = SandboxUI.Paper;
        SandboxUI.Label(canvas, "Title", "Tween sandbox", 44, SandboxUI.Ink, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(900, 60));

        // The three arrays run in parallel; a curve added here needs a name and a colour at the
        // same index, or the loop below runs past their ends.
        Ease[] eases = { Ease.Linear, Ease.In, Ease.Out, Ease.InOut, Ease.OutBack };
        string[] names = { "linear", "ease-in", "ease-out", "ease-in-out", "ease-out-back" };
        Color[] colors = { SandboxUI.Ink, SandboxUI.Sky, SandboxUI.Mint, SandboxUI.Sun, SandboxUI.Coral };
        var squares = new RectTransform[eases.Length];
        for (int i = 0; i < eases.Length; i++)
        {
            // Rows are 100 units apart: 180, 80, -20, -120, -220.
            float y = 180 - i * 100;
            SandboxUI.Label(canvas, "Name" + i, names[i], 24, SandboxUI.Ink, new Vector2(0.5f, 0.5f), new Vector2(-Track / 2 - 140, y), new Vector2(200, 40), TextAlign.Right);
            SandboxUI.Panel(canvas, "Track" + i, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(Track + 60, 8), SandboxUI.Ink.WithAlpha(0.25f));
            var square = SandboxUI.Panel(canvas, "Square" + i, new Vector2(0.5f, 0.5f), new Vector2(-Track / 2, y), new Vector2(56, 56), colors[i]);
            squares[i] = square.GetComponent<RectTransform>()!;
        }
        var driver = new SceneObject("Driver", canvas);
        var glide = driver.AddComponent<Glide>();
        // Both arrays must be in place before OnStart. With the empty defaults Run would start no
        // tween, and so no callback to start another pass.
        glide.Squares = squares;
        glide.Eases = eases;
    }

    /// <summary>Runs one tween per row; when the first row arrives, all turn round after a short pause.</summary>
    sealed class Glide : Component
    {
        public RectTransform[] Squares = Array.Empty<RectTransform>();
        public Ease[] Eases = Array.Empty<Ease>();
        bool m_Forward = true;

        protected override void OnStart() => Run();

        void Run()
        {
            float from = m_Forward ? -Track / 2 : Track / 2;
            float to = -from;
            for (int i = 0; i < Squares.Length; i++)
            {
                // A local per pass of the loop, because the lambda runs later, when the shared i
                // has already moved on.
                var square = Squares[i];
                var handle = FoamyFriends.Platform.Tween.Value(from, to, Duration, x => square.AnchoredPosition = new Vector2(x, square.AnchoredPosition.Y))
                    .SetEase(Eases[i])
                    .SetDelay(0.4f)
                    .TieTo(SceneObject);
                // Only one row may restart the others: with a callback on all five, each arrival
                // would flip the direction five times and call Run five times. Equal delay and
                // duration let row 0 stand for all.
                if (i == 0)
                {
                    handle.OnComplete(() =>
                    {
                        // The flip comes first, since Run reads the direction to choose its ends.
                        m_Forward = !m_Forward;
                        Run();
                    });
                }
            }
        }
    }
}
