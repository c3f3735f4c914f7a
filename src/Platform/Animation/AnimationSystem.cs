namespace FoamyFriends.Platform;

/// <summary>Advances every active animation state machine once per frame, in the order they became active.</summary>
public sealed class AnimationSystem
{
    readonly CallbackList<Animator> _animators = new();

    /// <summary>Animators that are active now.</summary>
    public int Count => _animators.Count;

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);

    internal void Update(float delta)
    {
        int n = _animators.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var a = _animators[i];
                if (a != null && a.IsActiveAndEnabled)
                {
                    a.Advance(delta);
                }
            }
        }
        finally
        {
            _animators.EndWalk();
        }
    }
}
