using FoamyFriends.Game.Tests.Steps;

namespace FoamyFriends.Game.Tests.Teeth;

/// <summary>The routine's clock: its hand and dial move in whole seconds of the routine's length.</summary>
public sealed class ClockLogicTests : IDisposable
{
    readonly StepFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    [Theory]
    // Within the first second nothing moves; then one jump a second, never between.
    [InlineData(0.9f, 0f)]
    [InlineData(1.1f, 1f)]
    [InlineData(1.9f, 1f)]
    [InlineData(59.5f, 59f)]
    // Past the end the dial stays full.
    [InlineData(125f, 120f)]
    public void TheClockShowsTheWholeSecondsGone(float ticking, float shown)
    {
        m_F.Gm.SetDuration(2f);
        var dial = new SceneObject("Clock");
        dial.SetActive(false);
        var material = new Material("clock");
        dial.AddComponent<ToothTestRenderer>().SharedMaterial = material;
        var hand = new SceneObject("Hand", dial).Transform;
        var clock = dial.AddComponent<ClockLogic>();
        clock.ClockHand = hand;
        dial.SetActive(true);
        clock.m_IsTicking = true;

        m_F.H.Advance(ticking);

        Assert.Equal(shown / 120f, material.GetFloat("_ClockProperty"), 4);
        Assert.Equal(90f - 360f * shown / 120f, hand.Rotation, 2);
    }
}
