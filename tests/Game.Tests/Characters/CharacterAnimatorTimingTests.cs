/*
 * Follows a request through the fade in, the playing state and the fade back to idling, with time
 * advanced in steps of 0.01 s. The state machine has idling, look and wave states of 2, 1 and 0.5
 * s, so the conversion from seconds to normalized duration can be checked. Playing and Next report
 * Pirla's layer, and each test places its checks shortly before or after an expected boundary.
 */
using brisklet;

namespace FoamyFriends.Game.Tests.Characters;

/// <summary>Cross-fade arithmetic against a running state machine whose states have real lengths.</summary>
public sealed class CharacterAnimatorTimingTests : IDisposable
{
    readonly HeadlessHost m_Host = new(frameDelta: 0.01f);
    readonly CharacterAnimator m_Character;
    readonly Animator m_Animator;

    public CharacterAnimatorTimingTests()
    {
        var controller = new AnimatorController("timed");
        foreach (var name in new[] { "Tammo", "Pirla", "Wembo", "Lusk", "Extra" })
        {
            // Each layer starts at weight 0.5, a value the code under test does not set, so an
            // untouched layer can be recognised.
            var layer = controller.AddLayer(name, 0.5f);
            string prefix = name.ToLowerInvariant();
            layer.AddState(prefix + " idling", new AnimationClip("idling", 2f, true));
            layer.AddState(prefix + " look", new AnimationClip("look", 1f));
            layer.AddState(prefix + " wave", new AnimationClip("wave", 0.5f));
        }
        var rig = new SceneObject("Rig");
        rig.SetActive(false);
        m_Animator = rig.AddComponent<Animator>();
        m_Animator.Controller = controller;
        m_Character = rig.AddComponent<CharacterAnimator>();
        m_Character.ActiveCharacter = enumCharacters.Pirla;
        m_Character.AnimationData = new AnimationDataSO { CharacterAnimations = { new(enumAnimations.Idle, "Look") } };
        m_Character.m_DebugStateChanges = true;
        rig.SetActive(true);
        // A few frames let the state machine settle into idling before a request is timed against
        // it.
        m_Host.Tick(5);
        m_Host.ClearLog();
    }

    public void Dispose() => m_Host.Dispose();

    string Playing => m_Animator.GetCurrentStateInfo(1).Name;
    /// <summary>
    /// Gives an empty string when no fade is running, so a test can check for a finished
    /// transition.
    /// </summary>
    string Next => m_Animator.IsInTransition(1) ? m_Animator.GetNextStateInfo(1).Name : "";

    [Fact]
    public void RequestFadesForATenthThenFadesBackToIdlingForHalfASecond()
    {
        // Starts from an unusual speed to show that a request resets it to 1. Left at 3, it would
        // spoil the timings below.
        m_Animator.Speed = 3f;
        m_Character.ChangeAnimationTo(enumAnimations.Idle);
        // 0.1 s over a 2 s current state is a normalized 0.05.
        Assert.Contains(m_Host.LogLines, l => l.Text.StartsWith("Rig State Change - State: Pirla.pirla look Duration: 0.05 ", StringComparison.Ordinal));
        Assert.Equal(1f, m_Animator.Speed);
        // At 0.05 s the 0.1 s fade is half done, and at 0.12 s it is over.
        m_Host.Advance(0.05f);
        Assert.Equal("pirla look", Next);
        m_Host.Advance(0.07f);
        Assert.Equal("pirla look", Playing);
        Assert.Equal("", Next);

        // The fade home starts a tenth plus the played state's length after the request.
        m_Host.Advance(0.95f);
        // The time is now 1.07 s, just short of the 0.1 + 1 s at which the return begins.
        Assert.Equal("pirla look", Playing);
        Assert.Equal("", Next);
        m_Host.Advance(0.1f);
        Assert.Equal("pirla idling", Next);
        // At 1.57 s the half-second fade that began at about 1.1 s is still running. The next
        // step, to 1.72 s, is past its end.
        m_Host.Advance(0.4f);
        Assert.Equal("pirla idling", Next);
        m_Host.Advance(0.15f);
        Assert.Equal("pirla idling", Playing);
        Assert.Equal("", Next);
    }

    [Fact]
    public void OnlyTheFirstFourLayersHaveTheirWeightSet()
    {
        m_Character.ChangeAnimationTo(enumAnimations.Idle);
        // Pirla's layer gets full weight and the other three characters' layers get 0, while the
        // fifth keeps its initial 0.5.
        Assert.Equal(new[] { 0f, 1f, 0f, 0f, 0.5f }, Enumerable.Range(0, 5).Select(m_Animator.GetLayerWeight));
    }

    [Fact]
    public void WithTwoEntriesTheLaterDecidesAndBothReturnToIdle()
    {
        m_Character.AnimationData!.CharacterAnimations.Add(new(enumAnimations.Idle, "Wave"));
        m_Character.ChangeAnimationTo(enumAnimations.Idle);
        m_Host.Advance(0.15f);
        Assert.Equal("pirla wave", Playing);
        // Each routine reads the state playing after its first tenth, so both fade home 0.1 + 0.5 s after the request.
        m_Host.Advance(0.5f);
        Assert.Equal("pirla idling", Next);
        // Both entries start their own return to idle, so the line appears twice although only one
        // state was playing.
        Assert.Equal(2, m_Host.LogLines.Count(l => l.Text.Contains("State: Pirla.pirla idling Duration", StringComparison.Ordinal)));
    }
}
