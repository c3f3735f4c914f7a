/// <summary>Tapping the faucet makes its owner gargle; listens to taps while its object is active.</summary>
public class FaucetController : Component
{
    internal int m_FaucetMask;

    protected override void OnActivate() => TouchInput.OnFingerTap += OnFingerTap;

    protected override void OnDeactivate() => TouchInput.OnFingerTap -= OnFingerTap;

    void OnFingerTap(Finger finger)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return;
        }
        var hit = Physics2D.Raycast(camera.ScreenToWorld(finger.ScreenPosition), Vector2.Zero, 1000f, m_FaucetMask);
        if (hit)
        {
            hit.Collider!.SceneObject.Parent?.GetComponent<Animator>()?.SetTrigger(SharedNames.Props.gargle);
        }
    }
}
