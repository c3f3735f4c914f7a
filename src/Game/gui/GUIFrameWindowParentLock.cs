/*
 * Guards another window with an addition task: Show draws two random numbers and stores their sum,
 * and the number pad buttons wired in OnCreate edit the text in input. EnterDigit and DeleteDigit
 * both hand over to EvaluateEquation, which opens either the parent window or the meta store once
 * the text holds the right two digits. A caller picks the meta store by calling ShowMetaStoreAfter
 * after Show, since Show clears that wish.
 */
using System.Globalization;

/// <summary>The parental gate: a sum of two numbers answered on a number pad opens the guarded window.</summary>
public class GUIFrameWindowParentLock : GUIFrameWindow
{
    const string ChangedTrigger = SharedNames.Interface.CHANGED;
    const string WrongTrigger = SharedNames.Interface.WRONG;
    const int MaxInputLength = 4;

    public TextElement? equation;
    public TextElement? input;
    public Transform? numpadButtonsParent;
    public GUIFrameWindow? parentWindow;
    public GUIFrameWindow? metaStoreWindow;
    public Animator? inputTextAnimator;
    public bool wantToShowMetaStore;
    /// <summary>
    /// No typed answer can match -1, because EvaluateEquation parses without a sign.
    /// </summary>
    public int equationSum = -1;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (numpadButtonsParent == null)
        {
            return;
        }
        var pad = numpadButtonsParent.SceneObject;
        foreach (var key in pad.GetComponentsInChildren<NumpadValueButtonController>(false))
        {
            // Copied once, so the listener keeps typing this digit even if key.value changes
            // later.
            int digit = key.value;
            key.GetComponent<Button>()?.OnClick.AddListener(() => EnterDigit(digit));
        }
        var deletes = pad.GetComponentsInChildren<NumpadDeleteButtonController>(false);
        if (deletes.Count > 0)
        {
            deletes[0].GetComponent<Button>()?.OnClick.AddListener(DeleteDigit);
        }
    }

    public override void Show()
    {
        base.Show();
        wantToShowMetaStore = false;
        if (input != null)
        {
            input.Text = "";
        }
        CreateEquation();
    }

    public void ShowMetaStoreAfter() => wantToShowMetaStore = true;

    void CreateEquation()
    {
        int a = GameRandom.Range(10, 91);
        int b = GameRandom.Range(1, 10);
        // For example, a = 47 and b = 5 show "47 + 5 = ?" and store 52.
        equationSum = a + b;
        if (equation != null)
        {
            equation.Text = a.ToString(CultureInfo.InvariantCulture) + " + " + b.ToString(CultureInfo.InvariantCulture) + " = ?";
        }
    }

    void EnterDigit(int v)
    {
        if (input == null || input.Text.Length > MaxInputLength)
        {
            return;
        }
        input.Text += v.ToString(CultureInfo.InvariantCulture);
        inputTextAnimator?.SetTrigger(ChangedTrigger);
        if (input.Text.Length >= 2)
        {
            EvaluateEquation(input.Text.Length);
        }
    }

    void DeleteDigit()
    {
        if (input == null || input.Text.Length == 0)
        {
            return;
        }
        input.Text = input.Text[..^1];
        EvaluateEquation(input.Text.Length);
    }

    void EvaluateEquation(int textLength)
    {
        // Empty text, as after the last digit is deleted, fails to parse and ends here without the
        // wrong trigger.
        if (input == null || !int.TryParse(input.Text, NumberStyles.None, CultureInfo.InvariantCulture, out int answer))
        {
            return;
        }
        // Only two digits are compared with the sum: "052" parses to 52 but is refused by its
        // length.
        if (textLength != 2)
        {
            inputTextAnimator?.SetTrigger(WrongTrigger);
            return;
        }
        if (answer != equationSum)
        {
            return;
        }
        if (wantToShowMetaStore)
        {
            metaStoreWindow?.Show();
            wantToShowMetaStore = false;
        }
        else
        {
            parentWindow?.Show();
        }
    }
}
