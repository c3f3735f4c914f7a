namespace FoamyFriends.Platform.Tests.Animation;

/// <summary>Records hook calls as "enter name" / "exit name".</summary>
internal sealed class RecordingHook : StateHook
{
    readonly List<string> m_Calls;

    public RecordingHook(List<string> calls) => m_Calls = calls;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) => m_Calls.Add("enter " + state.Name);
    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layerIndex) => m_Calls.Add("exit " + state.Name);
}

/// <summary>A component that answers the event functions "Mark" and "Count".</summary>
internal sealed class EventSink : Component, IAnimationEventReceiver
{
    public List<string> Calls { get; } = new();

    public AnimationEventHandler? GetAnimationEventHandler(string functionName) => functionName switch
    {
        "Mark" => e => Calls.Add("Mark " + e.StringParameter + " " + e.IntParameter + " " + e.FloatParameter.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        "Count" => _ => Calls.Add("Count"),
        _ => null,
    };
}

internal static class AnimatorFixture
{
    /// <summary>A clip that holds the x position of <paramref name="path"/> at a constant value.</summary>
    public static AnimationClip HoldX(string name, float x, float length = 1f, bool loop = false, string path = "") =>
        new AnimationClip(name, length, loop).AddCurve(path, AnimatedProperty.PositionX, 0f, x, length, x);

    /// <summary>An object "Rig" with an animator on it, the controller set.</summary>
    public static Animator Make(AnimatorController controller, out SceneObject rig)
    {
        rig = new SceneObject("Rig");
        var animator = rig.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>One layer "Base" with states A and B holding x at 0 and 10.</summary>
    public static AnimatorController TwoStates(out AnimatorState a, out AnimatorState b, float length = 1f, bool loop = false)
    {
        var c = new AnimatorController("test");
        var layer = c.AddLayer("Base");
        a = layer.AddState("A", HoldX("clipA", 0f, length, loop));
        b = layer.AddState("B", HoldX("clipB", 10f, length, loop));
        return c;
    }
}
