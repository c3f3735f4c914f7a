/*
 * Tests how CharacterAnimator turns a requested animation into a state change on the active
 * character's layer, and how it returns to idle afterwards. BuildRig makes a rig with one layer
 * per character, and the tests read the outcome mostly from the host's log. There, with debugging
 * on, a request appears as a warning such as "Pirla Eat" and each state change as an info line.
 * The return to idle is delayed, so tests that look for it advance the host's clock first.
 */
using brisklet;

namespace FoamyFriends.Game.Tests.Characters;

public sealed class CharacterAnimatorTests : IDisposable
{
    readonly HeadlessHost m_Host = new();
    readonly CharacterAnimator m_Character;

    public CharacterAnimatorTests()
    {
        // The data maps an animation to a state name without the character: Eat for Pirla becomes
        // "Pirla.pirla eat", from the layer prefix, the lower-cased character and the lower-cased
        // entry. Idle is mapped to "Look", which is a different state from the "idling" one a
        // character returns to.
        m_Character = BuildRig("Rig", enumCharacters.Pirla, new AnimationDataSO
        {
            CharacterAnimations =
            {
                new(enumAnimations.Eat, "Eat"),
                new(enumAnimations.Idle, "Look"),
                new(enumAnimations.BrushTeeth, "Brush"),
                new(enumAnimations.Gargle, "Gargle"),
                new(enumAnimations.ShowTeeth, "Grin"),
                new(enumAnimations.Special, "Jump"),
            },
        });
        // Drops what building the rig has logged, so each test compares only the lines it caused.
        m_Host.ClearLog();
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>A rig whose state machine has the four character layers; its states have no clip, so every state is zero seconds long.</summary>
    static CharacterAnimator BuildRig(string name, enumCharacters character, AnimationDataSO data, bool debug = true)
    {
        var controller = new AnimatorController("characters");
        // The order matters, because the character's number picks the layer: Pirla is expected on
        // layer 1, and a character numbered 7 has none.
        foreach (var layerName in new[] { "Tammo", "Pirla", "Wembo", "Lusk" })
        {
            var layer = new AnimatorLayer(layerName);
            string prefix = layerName.ToLowerInvariant();
            foreach (var state in new[] { " idling", " eat", " look", " brush", " gargle", " grin", " jump" })
            {
                layer.States.Add(new AnimatorState(prefix + state, null));
            }
            layer.DefaultState = layer.States[0];
            controller.Layers.Add(layer);
        }
        var rig = new SceneObject(name);
        // Inactive until everything is set, so the component first wakes with its controller,
        // character and data in place.
        rig.SetActive(false);
        rig.AddComponent<Animator>().Controller = controller;
        var animator = rig.AddComponent<CharacterAnimator>();
        animator.ActiveCharacter = character;
        animator.AnimationData = data;
        animator.m_DebugStateChanges = debug;
        rig.SetActive(true);
        return animator;
    }

    List<string> Lines(LogLevel level) => m_Host.LogLines.Where(l => l.Level == level).Select(l => l.Text).ToList();

    [Fact]
    public void LayerPrefixesComeFromTheStateMachine()
    {
        Assert.Equal(new[] { "Tammo.", "Pirla.", "Wembo.", "Lusk." }, m_Character.m_LayerNames);
    }

    [Fact]
    public void RequestCrossFadesTheCharacterLayerToTheLowerCasedState()
    {
        // Read before the request, because the expected log line ends with the number of the frame
        // in which the change was made.
        long frame = GameTime.Frame;
        m_Character.ChangeAnimationTo(enumAnimations.Eat);
        Assert.Equal(new[] { "Pirla Eat" }, Lines(LogLevel.Warning));
        // A zero-length current state passes the duration through unscaled: an immediate switch.
        Assert.Equal(new[] { "Rig State Change - State: Pirla.pirla eat Duration: 0.1 Time:  Frame: " + frame, "1" }, Lines(LogLevel.Info));
        Assert.Equal(Animator.StringToHash("Pirla.pirla eat"), m_Character.m_StateNamesHash["Pirla.pirla eat"]);
    }

    [Fact]
    public void FromAZeroLengthStateTheSwitchIsImmediate()
    {
        var animator = m_Character.GetComponent<Animator>()!;
        m_Character.ChangeAnimationTo(enumAnimations.Eat);
        m_Host.Tick();
        // After a single tick the layer is already in the new state with no transition running,
        // although a fade of 0.1 was asked for.
        Assert.Equal("pirla eat", animator.GetCurrentStateInfo(1).Name);
        Assert.False(animator.IsInTransition(1));
    }

    [Fact]
    public void WithoutAnimationDataARequestWarns()
    {
        m_Character.AnimationData = null;
        m_Character.ChangeAnimationTo(enumAnimations.Eat);
        Assert.Equal(new[] { "Could not find AnimationData" }, m_Host.Warnings);
    }

    [Fact]
    public void HashCacheKeepsOneEntryPerPath()
    {
        m_Character.ChangeAnimationTo(enumAnimations.Eat);
        m_Character.ChangeAnimationTo(enumAnimations.Eat);
        Assert.Single(m_Character.m_StateNamesHash);
        // A made-up value shows that the lookup answers from the cache: computing the hash again
        // would not give 42.
        m_Character.m_StateNamesHash["Pirla.pirla eat"] = 42;
        Assert.Equal(42, m_Character.GetStateNameHash("Pirla.pirla eat"));
    }

    [Fact]
    public void EveryEntryOfAnAnimationPlaysInListOrderAndEachReturnsToIdle()
    {
        var rig = BuildRig("Twice", enumCharacters.Lusk, new AnimationDataSO
        {
            CharacterAnimations = { new(enumAnimations.Special, "Jump"), new(enumAnimations.Eat, "Eat"), new(enumAnimations.Special, "Grin") },
        });
        m_Host.ClearLog();
        rig.ChangeAnimationTo(enumAnimations.Special);
        // Both Special entries are requested within the one call, in list order, and the Eat entry
        // between them is passed over.
        Assert.Equal(new[] { "Lusk Jump", "Lusk Grin" }, Lines(LogLevel.Warning));
        m_Host.Advance(0.3f);
        var idles = Lines(LogLevel.Info).Where(l => l.Contains("lusk idling", StringComparison.Ordinal)).ToList();
        // Two entries started, so two returns to idle are due; 0.3 seconds leaves time for the
        // wait of a tenth that comes before each.
        Assert.Equal(2, idles.Count);
        Assert.All(idles, l => Assert.Contains("Duration: 0.5 ", l, StringComparison.Ordinal));
        Assert.Equal(2, Lines(LogLevel.Info).Count(l => l.StartsWith("Animator Clip name ", StringComparison.Ordinal)));
    }

    [Fact]
    public void ReturnToIdleWaitsATenthFirstAndReadsTheCharacterAtThatTime()
    {
        m_Character.ChangeAnimationTo(enumAnimations.Idle);
        m_Host.Advance(0.05f);
        // After 0.05 seconds the wait of 0.1 is still running. "idling" can only come from the
        // return, since the request itself plays "look".
        Assert.DoesNotContain(Lines(LogLevel.Info), l => l.Contains("idling", StringComparison.Ordinal));
        m_Character.ActiveCharacter = enumCharacters.Wembo;
        // This brings the total to 0.2 seconds. The character was switched during the wait, so the
        // idle state must be Wembo's although Pirla made the request.
        m_Host.Advance(0.15f);
        Assert.Contains(Lines(LogLevel.Info), l => l.StartsWith("Rig State Change - State: Wembo.wembo idling Duration: 0.5 ", StringComparison.Ordinal));
    }

    [Fact]
    public void EmptyStateAndUnknownAnimationDoNothing()
    {
        Assert.False(m_Character.ChangeAnimatorState(1, "", 0.1f));
        Assert.False(m_Character.ChangeAnimatorState(1, null, 0.1f));
        var bare = BuildRig("Bare", enumCharacters.Tammo, new AnimationDataSO());
        m_Host.ClearLog();
        bare.ChangeAnimationTo(enumAnimations.Gargle);
        m_Host.Advance(0.5f);
        // Debugging is on for this rig, so an empty log means that neither a request nor a return
        // to idle took place.
        Assert.Empty(m_Host.LogLines);
    }

    [Fact]
    public void CharacterWithoutALayerWarnsInsteadOfCrashing()
    {
        m_Character.ActiveCharacter = (enumCharacters)7;
        m_Character.ChangeAnimationTo(enumAnimations.Eat);
        Assert.Contains(m_Host.Warnings, w => w.StartsWith("Could not find layer 7", StringComparison.Ordinal));
    }

    [Fact]
    public void RigWithoutAStateMachineSaysSo()
    {
        // Nothing here gives the object an Animator with a state machine. The data does hold an
        // entry for Eat, so the request gets far enough to need one.
        var rig = new SceneObject("Plain").AddComponent<CharacterAnimator>();
        rig.AnimationData = new AnimationDataSO { CharacterAnimations = { new(enumAnimations.Eat, "Eat") } };
        rig.ChangeAnimationTo(enumAnimations.Eat);
        Assert.Equal(new[] { "Could not find Animator on Plain" }, m_Host.Warnings);
    }

    [Fact]
    public void DebugOffWritesNothing()
    {
        m_Character.m_DebugStateChanges = false;
        m_Character.ChangeAnimationTo(enumAnimations.Eat);
        // Long enough for the delayed return to idle as well, so its lines are shown to be
        // silenced too.
        m_Host.Advance(0.3f);
        Assert.Empty(m_Host.LogLines);
    }

    [Fact]
    public void RandomRequestIsConsumedAndNeverDrawsTheSpecialMove()
    {
        var seen = new HashSet<string>();
        int unchanged = 0;
        for (int i = 0; i < 120; i++)
        {
            m_Host.ClearLog();
            m_Character.ChangeToRandom = true;
            m_Host.Tick();
            // The flag is a one-time request: the tick that acts on it sets it back, which is why
            // the loop raises it again each round.
            Assert.False(m_Character.ChangeToRandom);
            var requests = Lines(LogLevel.Warning);
            // A random draw may end without a request, and such rounds are counted rather than
            // treated as failures.
            if (requests.Count == 0)
            {
                unchanged++;
            }
            seen.UnionWith(requests);
        }
        // Over 120 rounds the other five animations must each turn up at least once. "Pirla Jump",
        // the Special entry, must be missing.
        Assert.Equal(new[] { "Pirla Brush", "Pirla Eat", "Pirla Gargle", "Pirla Grin", "Pirla Look" }, seen.Order(StringComparer.Ordinal));
        // At least one round must leave the character as it was, and at most half of the 120 may.
        Assert.InRange(unchanged, 1, 60);
    }

    [Fact]
    public void ClipEventsReachPlaySoundOnlyAndReportUnknownSounds()
    {
        // A misspelled method name yields no handler. The correct name yields the same instance on
        // each request, as the Same check below requires.
        Assert.Null(m_Character.GetAnimationEventHandler("PlaySond"));
        var handler = m_Character.GetAnimationEventHandler("PlaySound");
        Assert.NotNull(handler);
        Assert.Same(handler, m_Character.GetAnimationEventHandler("PlaySound"));
        // The fixture has no audio manager: a known sound finds none (one warning), an unknown one is reported.
        handler!(new AnimationEvent(0f, "PlaySound") { StringParameter = "TeethShine" });
        Assert.Equal(new[] { "An instance of AudioManager is needed in the scene, but there is none." }, m_Host.Warnings);
        handler(new AnimationEvent(0f, "PlaySound") { StringParameter = "TeethShyne" });
        // Warnings add up over the test, so the second list repeats the first. The unknown sound
        // adds only its own line, with no second complaint about the audio manager.
        Assert.Equal(new[] { "An instance of AudioManager is needed in the scene, but there is none.", "Could not find TeethShyne" }, m_Host.Warnings);
    }
}
