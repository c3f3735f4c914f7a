namespace FoamyFriends.Platform;

/// <summary>Advances every active animation state machine once per frame, in the order they became active.</summary>
public sealed class AnimationSystem
{
    readonly CallbackList<Animator> m_Animators = new();

    /// <summary>Animators that are active now.</summary>
    public int Count => m_Animators.Count;

    internal void Add(Animator animator) => m_Animators.Add(animator);

    internal void Remove(Animator animator) => m_Animators.Remove(animator);

    internal void Update(float delta)
    {
        int n = m_Animators.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var a = m_Animators[i];
                if (a != null && a.IsActiveAndEnabled)
                {
                    a.Advance(delta);
                }
            }
        }
        finally
        {
            m_Animators.EndWalk();
        }
    }
}
