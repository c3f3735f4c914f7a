/*
 * Tests the effects shown when a character's teeth are clean: sparkles, light rays and confetti.
 * The constructor builds an FXManager holding the three effect objects and a character rig with a
 * sparkle anchor. One test switches the effects through CharacterAnimator.ShowBlingFX, the other
 * through the state hook that an animator would call. Both check which effects are active and
 * which parent the sparkles have.
 */
using brisklet;

namespace FoamyFriends.Game.Tests.Characters;

public sealed class CelebrationTests : IDisposable
{
    readonly HeadlessHost m_Host = new();
    readonly SceneObject m_Sparkle;
    readonly SceneObject m_Rays;
    readonly SceneObject m_Confetti;
    readonly CharacterAnimator m_Character;
    readonly Transform m_Anchor;

    public CelebrationTests()
    {
        var registry = new SceneObject("FX");
        // The registry stays inactive while it is put together, so FXManager becomes active with
        // its effects list already filled.
        registry.SetActive(false);
        var fx = registry.AddComponent<FXManager>();
        m_Sparkle = new SceneObject("pref_FX_sparkleSprites", registry);
        // This offset must survive the move to the anchor, and it is part of the position expected
        // below.
        m_Sparkle.Transform.LocalPosition = new Vector3(0.5f, 0.25f, 0);
        m_Rays = new SceneObject("pref_FX_lightRays", registry);
        m_Confetti = new SceneObject("pref_bubbleConfetti", registry);
        fx.effects.AddRange(new[] { m_Sparkle, m_Rays, m_Confetti });
        registry.SetActive(true);

        var rig = new SceneObject("Wembo");
        rig.Transform.LocalPosition = new Vector3(3, 1, 0);
        m_Anchor = new SceneObject("sparkle_anchor", rig).Transform;
        m_Anchor.LocalPosition = new Vector3(1, 2, 0);
        rig.AddComponent<CharacterReference>().m_finishedSparkleAnchor = m_Anchor;
        rig.AddComponent<Animator>();
        m_Character = rig.AddComponent<CharacterAnimator>();
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void ShowPutsTheSparklesAtTheAnchorAndHideDetachesThem()
    {
        m_Character.ShowBlingFX(true);
        Assert.True(m_Sparkle.ActiveSelf && m_Rays.ActiveSelf && m_Confetti.ActiveSelf);
        Assert.Same(m_Anchor, m_Sparkle.Transform.Parent);
        // The rig at (3, 1) and the anchor at (1, 2) put the anchor at (4, 3) in the world; the
        // sparkles' own offset of (0.5, 0.25) makes (4.5, 3.25).
        Assert.Equal(new Vector3(4.5f, 3.25f, 0), m_Sparkle.Transform.Position);

        m_Character.ShowBlingFX(false);
        Assert.False(m_Sparkle.ActiveSelf || m_Rays.ActiveSelf || m_Confetti.ActiveSelf);
        Assert.Null(m_Sparkle.Transform.Parent);
        // Detaching keeps the world position, so the sparkles do not jump when they lose their
        // parent.
        Assert.Equal(new Vector3(4.5f, 3.25f, 0), m_Sparkle.Transform.Position);
    }

    [Fact]
    public void TheCleanTeethStateHookCelebratesOnEnterAndPutsAwayOnExit()
    {
        var hook = new FinishBrushingBehaviour();
        var animator = m_Character.GetComponent<Animator>()!;
        // Called by hand, since the rig's Animator has no state machine; the hook has to find the
        // character from the Animator it is given.
        hook.OnStateEnter(animator, default, 2);
        Assert.True(m_Rays.ActiveSelf);
        Assert.Same(m_Anchor, m_Sparkle.Transform.Parent);
        hook.OnStateExit(animator, default, 2);
        Assert.False(m_Rays.ActiveSelf || m_Sparkle.ActiveSelf);
        // Without a game core the clean-teeth line is skipped, with one warning for each manager it needs.
        Assert.Equal(new[] { "An instance of AudioManager is needed in the scene, but there is none.", "An instance of GameController is needed in the scene, but there is none." }, m_Host.Warnings);
    }
}
