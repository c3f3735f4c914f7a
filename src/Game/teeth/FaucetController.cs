/// <summary>Tapping the faucet makes its owner gargle; listens to taps while its object is active. A tap on a touch area lying over it is not the faucet's.</summary>
public class FaucetController : Component
{
    internal int m_FaucetMask;

    /// <summary>
    /// Layers of the touch areas that may lie over the faucet (brushes, tubes, food): a tap on
    /// one of them is theirs alone. 0 leaves every tap on the faucet to the faucet.
    /// </summary>
    internal int m_CoveredByMask;

    protected override void OnActivate() => TouchInput.OnFingerTap += OnFingerTap;

    protected override void OnDeactivate() => TouchInput.OnFingerTap -= OnFingerTap;

    void OnFingerTap(Finger finger)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return;
        }
        var point = camera.ScreenToWorld(finger.ScreenPosition);
        var hit = Physics2D.Raycast(point, Vector2.Zero, 1000f, m_FaucetMask);
        if (hit && (m_CoveredByMask == 0 || Physics2D.OverlapPoint(point, m_CoveredByMask & ~m_FaucetMask) == null))
        {
            hit.Collider!.SceneObject.Parent?.GetComponent<Animator>()?.SetTrigger(SharedNames.Props.gargle);
        }
    }
}
