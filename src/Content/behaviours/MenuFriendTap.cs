using brisklet;

namespace FoamyFriends.Content.Behaviours;

/// <summary>
/// On the title screen's world: a friend that is tapped hops, does its special move and says its
/// name. Taps on the interface (the mode buttons, the gear) never reach it, as the finger events
/// leave out fingers that began over the interface.
/// </summary>
public sealed class MenuFriendTap : Component
{
    /// <summary>A friend's body around its spot, in the spot's units (the rig stands about 5.7 tall).</summary>
    public static readonly Rect Body = new(-1.6f, -0.1f, 3.2f, 6f);
    public float HopHeight = 0.45f;
    public float HopSeconds = 0.45f;

    internal readonly List<Transform> m_Spots = new();
    readonly Dictionary<Transform, Vector3> m_Rest = new();
    Action<Finger>? m_OnTap;

    protected override void OnActivate()
    {
        m_OnTap ??= OnTap;
        TouchInput.OnFingerTap += m_OnTap;
    }

    protected override void OnDeactivate() => TouchInput.OnFingerTap -= m_OnTap;

    void OnTap(Finger finger)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return;
        }
        var world = camera.ScreenToWorld(finger.ScreenPosition);
        // Where two bodies overlap, the friend whose middle is nearer the tap is the one tapped.
        Transform? chosen = null;
        float best = float.MaxValue;
        foreach (var spot in m_Spots)
        {
            if (!spot.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            var local = spot.InverseTransformPoint(world);
            if (!Body.Contains(local))
            {
                continue;
            }
            float d = MathF.Abs(local.X);
            if (d < best)
            {
                best = d;
                chosen = spot;
            }
        }
        if (chosen != null)
        {
            React(chosen);
        }
    }

    void React(Transform spot)
    {
        var animator = spot.SceneObject.GetComponentInChildren<CharacterAnimator>();
        spot.SceneObject.GetComponentInChildren<Animator>()?.SetTrigger(SharedNames.Friend.specialmove);
        if (animator != null)
        {
            GameManager.Instance?.AudioManager?.PlayOneShot(FriendRoster.For(animator.ActiveCharacter).Lines.Name);
        }
        if (!m_Rest.TryGetValue(spot, out var rest))
        {
            rest = spot.LocalPosition;
            m_Rest[spot] = rest;
        }
        float h = HopHeight;
        Tween.Value(0f, 1f, HopSeconds, v => spot.LocalPosition = rest + new Vector3(0f, h * 4f * v * (1f - v), 0f)).TieTo(spot.SceneObject);
    }
}
