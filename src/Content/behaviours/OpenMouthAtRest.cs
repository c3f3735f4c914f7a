using FoamyFriends.Content.Characters;

namespace FoamyFriends.Content.Behaviours;

/// <summary>
/// On the feeding step: the friend it spawns rests with its mouth open between bites, so the
/// dirt each food leaves on the teeth is there to see.
/// </summary>
public sealed class OpenMouthAtRest : Component
{
    CharacterPoser? m_Poser;

    protected override void OnActivate() => m_Poser = null;

    protected override void OnFrame()
    {
        if (!m_Poser.IsAlive())
        {
            m_Poser = SceneObject.GetComponentInChildren<CharacterPoser>();
            if (m_Poser != null)
            {
                m_Poser.RestMouthOpen = true;
            }
        }
    }
}
