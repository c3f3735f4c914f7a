namespace FoamyFriends.Content.Behaviours;

/// <summary>
/// Keeps <see cref="m_Target"/> (the corner home button) hidden while any of
/// <see cref="m_Panels"/> (the end panels, which bring their own big home button) is on screen,
/// so the end of a game shows one way home.
/// </summary>
public sealed class HideWhileShown : Component
{
    internal SceneObject? m_Target;
    internal readonly List<SceneObject> m_Panels = new();
    bool m_Hidden;

    protected override void OnFrame()
    {
        bool shown = false;
        foreach (var panel in m_Panels)
        {
            shown |= panel.IsAlive() && panel.ActiveInHierarchy;
        }
        if (m_Target.IsAlive() && shown != m_Hidden)
        {
            m_Hidden = shown;
            m_Target!.SetActive(!shown);
        }
    }
}
