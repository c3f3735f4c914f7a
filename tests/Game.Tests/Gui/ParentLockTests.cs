/*
 * Exercises the sum question that guards a window: how the question is drawn, how typed and
 * deleted digits are judged, and which window a right answer opens. The nested fixture builds the
 * gate with its texts, keypad and input animator, then starts them on a headless host. Tests click
 * the buttons and read back the input text, the two animator triggers and the shown state of the
 * windows. Showing the gate draws a new question, so a test that needs a known answer sets the sum
 * afterwards.
 */
namespace FoamyFriends.Game.Tests.Gui;

public class ParentLockTests
{
    sealed class Fixture
    {
        public readonly GUIFrameWindowParentLock Gate;
        public readonly GUIFrameWindow Guarded;
        public readonly GUIFrameWindow MetaStore;
        public readonly Animator InputAnimator;
        readonly Dictionary<int, Button> m_Keys = new();
        readonly Button m_Delete;

        public Fixture(HeadlessHost h)
        {
            var gui = new GuiFixture();
            Gate = gui.Frame<GUIFrameWindowParentLock>("Gate");
            Guarded = gui.Frame<GUIFrameWindow>("Guarded");
            MetaStore = gui.Frame<GUIFrameWindow>("MetaStore");
            var content = Gate.SceneObject.FindChild("Content")!;
            Gate.equation = new SceneObject("Equation", content).AddComponent<TextElement>();
            var input = new SceneObject("Input", content);
            Gate.input = input.AddComponent<TextElement>();
            InputAnimator = input.AddComponent<Animator>();
            // Both names must be declared as triggers here, because Fired resets and reads them on
            // this animator.
            InputAnimator.Controller = GuiFixture.Parameters(("CHANGED", AnimatorParameterType.Trigger), ("WRONG", AnimatorParameterType.Trigger));
            Gate.inputTextAnimator = InputAnimator;
            var pad = new SceneObject("Pad", content);
            Gate.numpadButtonsParent = pad.Transform;
            for (int d = 0; d <= 9; d++)
            {
                var key = new SceneObject("Key" + d, pad);
                m_Keys[d] = key.AddComponent<Button>();
                key.AddComponent<NumpadValueButtonController>().value = d;
            }
            var delete = new SceneObject("Delete", pad);
            m_Delete = delete.AddComponent<Button>();
            delete.AddComponent<NumpadDeleteButtonController>();
            Gate.parentWindow = Guarded;
            Gate.metaStoreWindow = MetaStore;
            gui.Start(h);
        }

        /// <summary>Opens the gate with a known answer.</summary>
        public void Open(int sum)
        {
            // Show must come first: it draws its own sum and would overwrite one set earlier.
            Gate.Show();
            Gate.equationSum = sum;
        }

        public string Text => Gate.input!.Text;

        /// <summary>Presses a key and reports which triggers it fired.</summary>
        public (bool Changed, bool Wrong) Press(int digit) => Fired(m_Keys[digit].Click);

        public (bool Changed, bool Wrong) Delete() => Fired(m_Delete.Click);

        (bool, bool) Fired(Action press)
        {
            // A trigger stays set until it is consumed or reset, so both are cleared first.
            // Otherwise the result could report an earlier key instead of this press.
            InputAnimator.ResetTrigger("CHANGED");
            InputAnimator.ResetTrigger("WRONG");
            press();
            return (InputAnimator.GetTrigger("CHANGED"), InputAnimator.GetTrigger("WRONG"));
        }
    }

    [Fact]
    public void TheQuestionIsTheSumOfTwoDrawnNumbersWrittenPlainly()
    {
        using var h = new HeadlessHost();
        var f = new Fixture(h);
        // Each Show draws again, so repeating gives the range checks many samples instead of one.
        for (int i = 0; i < 50; i++)
        {
            f.Gate.Show();
            // A question such as "47 + 5 = ?" splits at its blanks into 47, +, 5, = and ?, which
            // makes five parts.
            var parts = f.Gate.equation!.Text.Split(' ');
            Assert.Equal(5, parts.Length);
            Assert.Equal(("+", "=", "?"), (parts[1], parts[3], parts[4]));
            int a = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            int b = int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(a, 10, 90);
            Assert.InRange(b, 1, 9);
            Assert.Equal(a + b, f.Gate.equationSum);
            // Writing the number back catches forms that int.Parse accepts but a plain question
            // should not show: "047" parses to 47 yet differs as text.
            Assert.Equal(a.ToString(System.Globalization.CultureInfo.InvariantCulture), parts[0]);
        }
    }

    [Fact]
    public void TypingTheRightAnswerOpensTheGuardedWindowAtTheSecondDigit()
    {
        using var h = new HeadlessHost();
        var f = new Fixture(h);
        f.Open(42);

        // A single 4 only reports a change. The 2 completes 42, which equals the sum, so the gate
        // closes and the guarded window opens without a confirm key.
        Assert.Equal((true, false), f.Press(4));
        Assert.False(f.Guarded.IsShown);
        Assert.Equal((true, false), f.Press(2));

        Assert.True(f.Guarded.IsShown);
        Assert.False(f.Gate.IsShown);
    }

    [Fact]
    public void OnlyAnswersOfAnotherLengthThanTwoAreWrong()
    {
        using var h = new HeadlessHost();
        var f = new Fixture(h);
        f.Open(42);

        f.Press(1);
        // 13 misses 42, but a two-digit miss fires no WRONG. From the third digit on, each
        // accepted key fires both triggers.
        Assert.Equal((true, false), f.Press(3));
        Assert.Equal("13", f.Text);
        Assert.Equal((true, true), f.Press(5));
        Assert.Equal((true, true), f.Press(6));
        Assert.Equal((true, true), f.Press(7));
        Assert.Equal("13567", f.Text);
        // Five digits are the limit, so the sixth key leaves both the text and the triggers
        // untouched.
        Assert.Equal((false, false), f.Press(8));
        Assert.Equal("13567", f.Text);
        Assert.False(f.Guarded.IsShown);
    }

    /// <summary>
    /// A delete judges what is left: 429 becomes 42 and opens the window, while 419 becomes 41 and
    /// does not.
    /// </summary>
    [Theory]
    [InlineData("429", 42, true)]
    [InlineData("419", 42, false)]
    public void DeletingFromThreeDigitsToTwoJudgesTheAnswer(string typed, int sum, bool opens)
    {
        using var h = new HeadlessHost();
        var f = new Fixture(h);
        // Typed against another question, so that the first two digits opened nothing.
        f.Open(11);
        foreach (char c in typed)
        {
            // Subtracting '0' turns a digit character into its value, so '4' presses key 4.
            f.Press(c - '0');
        }
        // The sum is replaced only after typing, so the delete below is the first input compared
        // with it.
        f.Gate.equationSum = sum;
        Assert.False(f.Guarded.IsShown);

        Assert.Equal((false, false), f.Delete());
        Assert.Equal(opens, f.Guarded.IsShown);
    }

    [Fact]
    public void DeletingToOneDigitIsWrongAndBelowThatNothingHappens()
    {
        using var h = new HeadlessHost();
        var f = new Fixture(h);
        f.Open(50);
        f.Press(1);
        f.Press(2);

        // Cutting 12 down to 1 fires WRONG without CHANGED, the reverse of typing a first digit.
        // Emptying the input, or deleting when it is already empty, fires neither.
        Assert.Equal((false, true), f.Delete());
        Assert.Equal("1", f.Text);
        Assert.Equal((false, false), f.Delete());
        Assert.Equal("", f.Text);
        Assert.Equal((false, false), f.Delete());
        Assert.Equal("", f.Text);
    }

    [Fact]
    public void ALeadingZeroNeverMatchesAndReopeningClearsTheAnswer()
    {
        using var h = new HeadlessHost();
        var f = new Fixture(h);
        f.Gate.Show();
        // 05 has two digits, but its value 5 lies below the smallest possible sum, 10 + 1 = 11, so
        // it misses whatever question was drawn. The largest sum is 90 + 9 = 99.
        f.Press(0);
        f.Press(5);
        Assert.False(f.Guarded.IsShown);
        Assert.Equal("05", f.Text);

        f.Gate.HideInstant();
        f.Gate.Show();
        Assert.Equal("", f.Text);
        Assert.InRange(f.Gate.equationSum, 11, 99);
    }

    [Fact]
    public void ShowMetaStoreAfterCountsOnlyAfterShowAndForOneAnswer()
    {
        using var h = new HeadlessHost();
        var f = new Fixture(h);
        // A request made before the gate is shown is dropped by Show, so this answer leads to the
        // guarded window.
        f.Gate.ShowMetaStoreAfter();
        f.Open(42);
        f.Press(4);
        f.Press(2);
        Assert.True(f.Guarded.IsShown);
        Assert.False(f.MetaStore.IsShown);

        f.Open(42);
        // Made while the gate is open, the request holds. The right answer then shows the meta
        // store and clears the flag, which limits the request to one answer.
        f.Gate.ShowMetaStoreAfter();
        f.Press(4);
        f.Press(2);
        Assert.True(f.MetaStore.IsShown);
        Assert.False(f.Gate.wantToShowMetaStore);
    }
}
