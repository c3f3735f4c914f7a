namespace FoamyFriends.Content.SceneBuilders;

/// <summary>While its object is shown, Escape presses <see cref="m_Button"/> (the "no" of a question that covers its window).</summary>
public sealed class EscapePresses : Component, IKeyTaker
{
    internal Button? m_Button;

    protected override void OnActivate() => GameHost.Current.Keyboard.AddTaker(this);

    protected override void OnDeactivate() => GameHost.Current.Keyboard.RemoveTaker(this);

    public bool TakeKey(string key)
    {
        if (key != "escape" || m_Button == null)
        {
            return false;
        }
        m_Button.Click();
        return true;
    }
}
