/*
 * Spawns the character templates into a headless scene and checks what the game relies on in them:
 * the references, the numbered teeth, the sprites, the animator states and the poses. Most tests
 * call Spawn for a copy under m_Stage, set an animator trigger, let m_Host run for some frames and
 * read the result. xUnit builds a new instance for each test case, so host and stage are not
 * carried from one case to the next. Three tests need no copy and look at the brushing plan, the
 * state machine or the effect registry directly.
 */
using brisklet;
using FoamyFriends.Content.Characters;

namespace FoamyFriends.Content.Tests;

public sealed class CharacterTemplateTests : IDisposable
{
    /// <summary>
    /// The enum's names double as the key that ties a template and an animator layer to a
    /// character.
    /// </summary>
    static readonly string[] s_Names = Enum.GetNames<enumCharacters>();

    readonly HeadlessHost m_Host = new();
    readonly SceneObject m_Stage;

    /// <summary>
    /// The host already exists here, because field initialisers run before the constructor body.
    /// Layers are defined before anything is spawned, since the tests compare collider layers with
    /// Layers.Mouth and Layers.Teeth.
    /// </summary>
    public CharacterTemplateTests()
    {
        Layers.Define();
        m_Stage = new SceneObject("stage");
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Asks for the templates anew on each call and picks the one whose name contains the
    /// character's name. Single throws when none or several match, so a naming mistake stops the
    /// test here.
    /// </summary>
    SceneObject Spawn(enumCharacters character)
    {
        var template = CharacterTemplates.Create().Single(t => t.Name.Contains(character.ToString(), StringComparison.Ordinal));
        return template.Spawn(m_Stage.Transform);
    }

    public static TheoryData<enumCharacters> AllCharacters => new(Enum.GetValues<enumCharacters>());

    /// <summary>
    /// Looks in both directions: a name must occur in one template, and a template must hold one
    /// name. The second check catches a template named after two characters, which the first would
    /// let pass.
    /// </summary>
    [Fact]
    public void EachTemplateNamesExactlyOneCharacter()
    {
        var templates = CharacterTemplates.Create();
        Assert.Equal(4, templates.Count);
        foreach (var name in s_Names)
        {
            Assert.Single(templates, t => t.Name.Contains(name, StringComparison.Ordinal));
        }
        Assert.All(templates, t => Assert.Single(s_Names, n => t.Name.Contains(n, StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(AllCharacters))]
    public void TemplateCarriesACompleteReferenceInsideItself(enumCharacters character)
    {
        var copy = Spawn(character);
        var reference = copy.GetComponent<CharacterReference>();
        Assert.NotNull(reference);
        Transform?[] anchors = { reference!.m_CharacterToothbrush, reference.m_finishedSparkleAnchor, reference.m_IKSolver, reference.m_ArmEnd };
        // The anchors must lie below the spawned copy itself; one still pointing into the template
        // would move the wrong object.
        Assert.All(anchors, a => Assert.True(a != null && a.IsChildOf(copy.Transform)));
        Assert.NotNull(reference.m_ToothBrushingLogic);
        Assert.NotNull(reference.m_ClosedToothBrushingLogic);
        Assert.NotSame(reference.m_ToothBrushingLogic, reference.m_ClosedToothBrushingLogic);
        Assert.Equal(character, copy.GetComponent<CharacterAnimator>()!.ActiveCharacter);
        // The arm follows the transform that the reference hands out, so moving m_IKSolver moves
        // the target of the IK chain.
        Assert.Same(reference.m_IKSolver, copy.GetComponentInChildren<IKChain2D>()!.Target);
        Assert.Contains(copy.GetComponentsInChildren<Collider2D>(), c => c.Layer == Layers.Mouth);
    }

    [Theory]
    [MemberData(nameof(AllCharacters))]
    public void BothToothSetsHaveTwelveTeethNumberedZeroToEleven(enumCharacters character)
    {
        var reference = Spawn(character).GetComponent<CharacterReference>()!;
        foreach (var teeth in new[] { reference.m_ToothBrushingLogic!, reference.m_ClosedToothBrushingLogic! })
        {
            Assert.Equal(12, teeth.Transform.ChildCount);
            for (int i = 0; i < 12; i++)
            {
                var tooth = teeth.Transform.GetChild(i).SceneObject;
                // A tooth's number must equal its child index, so reordering the children without
                // renumbering them fails here.
                Assert.Equal(i, tooth.GetComponent<ToothCollider>()!.MyToothNumberIs);
                var area = tooth.GetComponent<Collider2D>()!;
                Assert.True(area.IsTrigger);
                Assert.Equal(Layers.Teeth, area.Layer);
            }
            // Created with the copy, so the steps can dirty and clean it at once.
            Assert.NotNull(teeth.material);
            Assert.Equal(12, teeth.GetAverageDirt().Count);
        }
    }

    /// <summary>
    /// Dirties the open teeth of one copy, destroys it and spawns the same character again. The
    /// second copy is never reset or dirtied, so the dirt it shows can only come from the material
    /// both copies share.
    /// </summary>
    [Fact]
    public void DirtStaysInTheSharedMaterialWhenTheCharacterIsSpawnedAgain()
    {
        var first = Spawn(enumCharacters.Lusk).GetComponent<CharacterReference>()!;
        first.m_ToothBrushingLogic!.ResetTeeth();
        first.m_ToothBrushingLogic.AddDirtToAllTeeth(1, 0.5f);
        first.SceneObject.Destroy();
        var second = Spawn(enumCharacters.Lusk).GetComponent<CharacterReference>()!;
        // Teeth side by side and inside the mouth area must not rub each other clean.
        m_Host.Tick(10);
        // Compared exactly and after ten ticks, so even a slight cleaning by neighbouring
        // colliders would show.
        Assert.All(second.m_ToothBrushingLogic!.GetAverageDirt(), a => Assert.Equal(0.125f, a));
        var other = Spawn(enumCharacters.Tammo).GetComponent<CharacterReference>()!;
        // Sharing ends at the character and at the tooth set: another friend has its own material,
        // and so do the closed teeth of the same friend.
        Assert.NotSame(second.m_ToothBrushingLogic.material, other.m_ToothBrushingLogic!.material);
        Assert.NotSame(second.m_ToothBrushingLogic.material, second.m_ClosedToothBrushingLogic!.material);
    }

    /// <summary>
    /// Shows that sprites and body parts match one to one. The number of parts equals the number of
    /// SVG files, each part holds the very sprite Art returns for the character's own folder, and
    /// no sprite name occurs twice.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllCharacters))]
    public void SkinChangeGaveEveryBodyPartTheCharactersOwnSprite(enumCharacters character)
    {
        var copy = Spawn(character);
        // Inactive objects are included because hidden parts, such as the mouth shapes not showing
        // at the moment, have sprites too.
        var parts = copy.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)
            // The held brush and the teeth's foam caps are props of every friend alike, not body parts.
            .Where(r => r.Sprite != null && !r.SceneObject.Path.Contains("toothbrush", StringComparison.Ordinal) && r.SceneObject.Name != "foam").ToList();
        // Every sprite of the atlas shows on exactly one body part.
        Assert.Equal(Directory.GetFiles(Path.Combine(Art.Root, "characters", character.ToString()), "*.svg").Length, parts.Count);
        foreach (var part in parts)
        {
            Assert.False(part.Sprite!.IsPlaceholder, part.SceneObject.Path);
            Assert.Same(Art.Sprite("characters/" + character + "/" + part.Sprite.Name), part.Sprite);
        }
        foreach (var teeth in copy.GetComponentsInChildren<ToothRenderer>(includeInactive: true))
        {
            Assert.False(teeth.ToothSprite!.IsPlaceholder);
            Assert.All(teeth.DirtSprites, d => Assert.False(d!.IsPlaceholder));
        }
        // One renderer per sprite name, or the skin changer would skip the second one.
        Assert.Equal(parts.Count, parts.Select(p => p.Sprite!.Name).Distinct().Count());
        // A missing picture could also show up as a warning that names its path, so the host's log
        // is searched as well.
        Assert.DoesNotContain(m_Host.Warnings, w => w.Contains("characters/", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row pairs a trigger with the clip it must lead to. The two often differ: "gargling"
    /// leads to "gargle", and "continue_auto_brushing" leads to the first segment, "autobrush 00".
    /// </summary>
    [Theory]
    [InlineData(enumCharacters.Tammo, "specialmove", "special")]
    [InlineData(enumCharacters.Pirla, "eat", "eat")]
    [InlineData(enumCharacters.Wembo, "eatChili", "eatchili")]
    [InlineData(enumCharacters.Lusk, "brushing", "brushing")]
    [InlineData(enumCharacters.Pirla, "gargling", "gargle")]
    [InlineData(enumCharacters.Wembo, "init_auto_brush", "autobrush start")]
    [InlineData(enumCharacters.Lusk, "continue_auto_brushing", "autobrush 00")]
    public void EveryParameterTheGameSetsLeadsIntoTheCharactersOwnState(enumCharacters character, string trigger, string clip)
    {
        var copy = Spawn(character);
        var animator = copy.GetComponent<Animator>()!;
        // The enum value serves as the layer index, which holds as long as the controller's layers
        // stand in enum order; a test further down checks that order.
        int layer = (int)character;
        m_Host.Tick(2);
        Assert.True(animator.GetCurrentStateInfo(layer).IsName(character.ToString().ToLowerInvariant() + " idling"));
        animator.SetTrigger(trigger);
        m_Host.Tick(2);
        // Two ticks after the trigger the animator may still be blending. The target is then the
        // next state, while the current one is still idling.
        var state = animator.IsInTransition(layer) ? animator.GetNextStateInfo(layer) : animator.GetCurrentStateInfo(layer);
        Assert.Equal(CharacterStateMachine.StateName(character, clip), state.Name);
    }

    /// <summary>
    /// Walks the whole timed routine: start, segments 0 to 12, then gargling. The waits matter,
    /// because each state is read as the current one and a blend must have ended by then.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllCharacters))]
    public void AutoBrushingStepsThroughThirteenSegmentsAndGarglingEndsOnTheCleanTeethHook(enumCharacters character)
    {
        var copy = Spawn(character);
        var animator = copy.GetComponent<Animator>()!;
        int layer = (int)character;
        m_Host.Tick(2);
        animator.SetTrigger("init_auto_brush");
        m_Host.Advance(1.5f);
        for (int segment = 0; segment < 13; segment++)
        {
            animator.SetTrigger("continue_auto_brushing");
            m_Host.Advance(0.5f);
            Assert.Equal(CharacterStateMachine.StateName(character, CharacterStateMachine.SegmentClip(segment)), animator.GetCurrentStateInfo(layer).Name);
        }
        animator.SetTrigger("gargling");
        // Nothing is triggered after the gargle; 3.6 seconds must be enough for it to run out and
        // pass into ShowTeeth by itself.
        m_Host.Advance(3.6f);
        Assert.Equal(CharacterStateMachine.StateName(character, CharacterStateMachine.ShowTeeth), animator.GetCurrentStateInfo(layer).Name);
        var layerData = animator.Controller!.Layers[layer];
        // Checks that the hook is attached to the state, not what it does when it runs.
        Assert.Contains(layerData.FindState(CharacterStateMachine.StateName(character, CharacterStateMachine.ShowTeeth))!.Hooks, h => h is FinishBrushingBehaviour);
    }

    [Fact]
    public void EverySegmentsPoseBrushesTheQuarterWhoseDirtGoes()
    {
        var plan = BrushingPlan.Routine;
        for (int segment = 0; segment < plan.SegmentStates; segment++)
        {
            var area = plan.Quarters[plan.QuarterOf(segment)].Area;
            // Taken relative to the centre of the mouth, so the signs of X and Y tell which
            // quarter the brush is in.
            var point = CharacterPoser.AreaPoint(segment) - CharacterRig.MouthCentre;
            // Reads as (X > 0) == (area is one of the two right quarters), because "is" and ">"
            // bind tighter than "==" and "or" belongs to the pattern. For TOPLEFT, X must not be
            // positive while Y on the next line must be.
            Assert.True(point.X > 0 == area is ToothArea.TOPRIGHT or ToothArea.BOTTOMRIGHT, "segment " + segment);
            Assert.True(point.Y > 0 == area is ToothArea.TOPRIGHT or ToothArea.TOPLEFT, "segment " + segment);
        }
        // Ties the plan's count to the state machine's, so a segment added to one of them alone is
        // noticed.
        Assert.Equal(plan.SegmentStates, CharacterStateMachine.AutoBrushSegments);
    }

    [Fact]
    public void AnimationDataNamesAStateOnEveryLayerAndTheLayersFollowTheCharacterOrder()
    {
        var controller = CharacterStateMachine.Create("test");
        // Order counts here, as the character's enum value is used as an index into these layers.
        Assert.Equal(s_Names, controller.Layers.Select(l => l.Name));
        foreach (var layer in controller.Layers)
        {
            string prefix = layer.Name.ToLowerInvariant();
            Assert.NotNull(layer.FindState(prefix + " idling"));
            foreach (var entry in CharacterAnimationData.Shared.CharacterAnimations)
            {
                // State names are layer and clip in lower case: layer "Pirla" with clip "eat"
                // gives "pirla eat".
                Assert.NotNull(layer.FindState((layer.Name + " " + entry.clip).ToLowerInvariant()));
            }
        }
        // Comparing the sorted lists demands that each animation has exactly one entry; a missing
        // or a doubled one makes them differ.
        Assert.Equal(Enum.GetValues<enumAnimations>().Order(), CharacterAnimationData.Shared.CharacterAnimations.Select(e => e.animation).Order());
    }

    [Fact]
    public void CelebrationEffectsAreRegisteredByTheirNamesAndStartHidden()
    {
        var root = new SceneObject("fx");
        // The registry is built under an inactive root, which is then switched on. ActiveSelf is
        // read after that, so the effects must be hidden by their own flag and not by their
        // parent's.
        root.SetActive(false);
        var registry = CelebrationEffects.CreateRegistry(root);
        root.SetActive(true);
        foreach (var name in new[] { "pref_FX_sparkleSprites", "pref_FX_lightRays", "pref_bubbleConfetti" })
        {
            var effect = registry.GetEffectByName(name);
            Assert.NotNull(effect);
            Assert.False(effect!.ActiveSelf);
        }
    }

    [Theory]
    [MemberData(nameof(AllCharacters))]
    public void IdlingCharactersBlinkAndShowOneMouthAtATime(enumCharacters character)
    {
        var copy = Spawn(character);
        var lid = copy.Find("hips/torso/head_bone/eye_left/eyelid_left")!;
        var mouth = copy.Find("hips/torso/head_bone/mouth")!;
        int closedFrames = 0;
        // 360 frames make up the six seconds, so the upper limit of 40 closed frames is two thirds
        // of a second in all.
        for (int frame = 0; frame < 360; frame++)
        {
            m_Host.Tick();
            closedFrames += lid.ActiveSelf ? 1 : 0;
            // Checked on every frame, so a mouth change that shows two shapes or none for a single
            // frame fails too.
            Assert.Single(CharacterMouth.Shapes, shape => mouth.FindChild(shape)!.ActiveSelf);
        }
        // Six seconds hold at least one blink, and a blink is short.
        Assert.InRange(closedFrames, 1, 40);
    }

    /// <summary>
    /// Ordinary brushing opens on the open set and the timed routine on the closed one. The loop
    /// checks both sets, so the other one must stay undrawn.
    /// </summary>
    [Theory]
    [InlineData("brushing", "teeth_open")]
    [InlineData("init_auto_brush", "teeth_closed")]
    public void TheTeethShowWithTheMouthThatOpensOnThem(string trigger, string shown)
    {
        var copy = Spawn(enumCharacters.Wembo);
        var mouth = copy.Find("hips/torso/head_bone/mouth")!;
        m_Host.Tick(2);
        Assert.False(mouth.FindChild("teeth_open")!.GetComponent<ToothRenderer>()!.Enabled);
        copy.GetComponent<Animator>()!.SetTrigger(trigger);
        m_Host.Advance(0.5f);
        foreach (var set in new[] { "teeth_open", "teeth_closed" })
        {
            Assert.Equal(set == shown, mouth.FindChild(set)!.GetComponent<ToothRenderer>()!.Enabled);
        }
    }

    [Fact]
    public void TeethSwitchedOffAfterTheirResetShowAgainWhenTheMouthOpens()
    {
        var copy = Spawn(enumCharacters.Pirla);
        var teeth = copy.GetComponent<CharacterReference>()!.m_ToothBrushingLogic!;
        // What feeding does when it starts.
        teeth.SceneObject.SetActive(true);
        teeth.ResetTeeth();
        teeth.SceneObject.SetActive(false);
        m_Host.Tick(2);
        // Idling must leave the teeth off; otherwise the check after "eat" would prove nothing.
        Assert.False(teeth.SceneObject.ActiveSelf);
        copy.GetComponent<Animator>()!.SetTrigger("eat");
        m_Host.Advance(0.3f);
        // The object and its renderer are switched separately, and the teeth are seen only when
        // both are on.
        Assert.True(teeth.SceneObject.ActiveSelf);
        Assert.True(teeth.GetComponent<ToothRenderer>()!.Enabled);
    }
    /// <summary>
    /// The foam's offset is a fixed number of world units while the friend grows and shrinks with
    /// the stage. It can meet the bristles at all three sizes only if the anchor's position makes
    /// up for the scale.
    /// </summary>
    [Theory]
    [InlineData(0.6f)]
    [InlineData(1f)]
    [InlineData(1.9f)]
    public void TheRoutinesFoamLandsOnTheHeldBrushAtAnyFriendSize(float size)
    {
        // Set before spawning, so the friend is at its final size from its first frame.
        m_Stage.Transform.LocalScale = new Vector3(size, size, 1f);
        var friend = Spawn(enumCharacters.Wembo);
        var reference = friend.GetComponent<CharacterReference>()!;
        var anchor = reference.m_CharacterToothbrush!;
        anchor.SceneObject.SetActive(true);
        m_Host.Tick(2);
        // Where the routine puts its foam: four world units back from the anchor along its right axis.
        var right = anchor.Right;
        var foam = anchor.Position - new Vector3(right.X, right.Y, 0f) * 4f;
        // The bristles: the far end of the brush picture in the hand, 0.55 of the hand's units past the picture's centre.
        var picture = anchor.SceneObject.FindChild("toothbrush_picture")!.Transform;
        // 0.55 / 0.45 is about 1.22 units in the picture's own space; a picture scale of 0.45
        // turns that back into 0.55 of the hand's units.
        var bristles = picture.TransformPoint(new Vector3(0f, 0.55f / 0.45f, 0f));
        Assert.True(Vector3.Distance(foam, bristles) < 0.15f, "the foam is " + Vector3.Distance(foam, bristles) + " units off the bristles");
    }
}
