/*
 * Loads the real bathroom scene in a headless host and checks the objects, names and wiring that
 * its steps rely on. LoadBathroom brings up a host and goes through the first scene to the
 * bathroom, and Find turns a path into an object or fails the test with that path. The tests then
 * cover the props made for a chosen friend, the order of the steps, the timed brushing routine and
 * missing pictures. Templates are spawned under a scratch parent, since their animators and
 * emitters are checked on live copies.
 */
using FoamyFriends.Content.Bathroom;
using FoamyFriends.Content.SceneBuilders;

namespace FoamyFriends.Content.Tests;

/// <summary>The bathroom as the steps expect it: per-friend groups, layers and masks, links, templates and art.</summary>
public class BathroomSceneTests
{
    /// <summary>
    /// Ticks twice after each load so that start-up work has run before a test looks at the scene.
    /// The caller owns the returned host and must keep it alive while it uses scene objects, hence
    /// the using in each test.
    /// </summary>
    static HeadlessHost LoadBathroom()
    {
        var h = new HeadlessHost();
        GameContent.Install(h.Host);
        h.Host.LoadSceneNow(GameContent.FirstScene);
        h.Tick(2);
        h.Host.LoadSceneNow(BathroomScene.Name);
        h.Tick(2);
        return h;
    }

    /// <summary>
    /// Also finds inactive objects, which the tests need because most steps start switched off.
    /// Throwing with the path tells a renamed or missing object apart from a failed check.
    /// </summary>
    static SceneObject Find(string path) => Scenes.FindObject(path) ?? throw new Xunit.Sdk.XunitException("no " + path);

    /// <summary>
    /// Parents that start empty and gain one child, named after the friend, for each friend chosen.
    /// </summary>
    static readonly string[] s_FriendContainers = { "Backgrounds", "FoodContainer", "BrushContainer", "PasteContainer", "PasteSelection/ToothbrushHolder", "Brushing/Stage/ToothBrushes" };

    [Fact]
    public void EveryFriendHasItsBathroomFoodBrushesAndTubesOnceChosenAndNoneBefore()
    {
        using var h = LoadBathroom();
        Assert.All(s_FriendContainers, c => Assert.Equal(0, Find(c).Transform.ChildCount));
        int chosen = 0;
        foreach (var character in Enum.GetValues<enumCharacters>())
        {
            // The enum name doubles as the name of the friend's child in every container, so
            // renaming an enum value breaks these lookups.
            string key = character.ToString();
            // Chosen as the selection does, then the first step that shows the friend's props.
            GameManager.Instance!.GameController!.m_SelectedCharacter = character;
            // The character is set before Feeding is switched on, because the props are made for
            // whoever is selected at that moment.
            Find("CharacterSelection").SetActive(false);
            Find("Feeding").SetActive(true);
            h.Tick();
            // Switched off again so that the next friend in the loop activates the step afresh.
            Find("Feeding").SetActive(false);
            chosen++;
            // Props of earlier friends stay in place: after the second friend each container holds
            // two children, not one.
            Assert.All(s_FriendContainers, c => Assert.Equal(chosen, Find(c).Transform.ChildCount));

            var background = Find("Backgrounds/" + key);
            // The step showed the chosen friend's room.
            Assert.True(background.ActiveSelf);
            var side = background.GetComponentInChildren<Animator>(includeInactive: true)!;
            Assert.Equal("SideCharacter", side.SceneObject.Name);
            foreach (var p in new[] { "autobrushing", "victory", "interaction", "interact" })
            {
                Assert.True(side.Controller!.Parameters.ContainsKey(p), p);
            }
            var faucet = background.FindChild("Faucet")!;
            // The controller holds a mask and the collider below a layer index, and both must mean
            // the same layer: an index of 3 would need a mask of 8.
            Assert.Equal(1 << Layers.Faucet, faucet.GetComponent<FaucetController>()!.m_FaucetMask);
            Assert.Equal(Layers.Faucet, faucet.FindChild("FaucetTap")!.GetComponent<BoxCollider2D>()!.Layer);
            Assert.True(faucet.GetComponent<Animator>()!.Controller!.Parameters.ContainsKey("gargle"));

            var foods = Find("FoodContainer/" + key).GetComponentsInChildren<FoodController>(includeInactive: true);
            Assert.True(foods.Count >= 4);
            // Equal counts after Distinct mean that no two foods of a friend share a layer value,
            // so a food can be told by it alone.
            Assert.Equal(foods.Count, foods.Select(f => f.m_FoodLayer).Distinct().Count());
            Assert.Single(foods, f => f.m_IsSpecialFood);
            Assert.All(foods, f => Assert.Equal(Layers.Food, f.SceneObject.FindChild("Food")!.GetComponent<BoxCollider2D>()!.Layer));

            var brushes = Find("BrushContainer/" + key).Transform.Children;
            Assert.True(brushes.Count >= 3);
            Assert.Contains(brushes, b => b.SceneObject.GetComponent<ToothBrushHandler>()!.m_IsElectric);
            foreach (var brush in brushes)
            {
                var parameters = brush.SceneObject.GetComponent<Animator>()!.Controller!.Parameters;
                Assert.True(parameters.ContainsKey("Pressed") && parameters.ContainsKey("Normal"));
                // The selection mark starts hidden, so no brush looks chosen before the player
                // picks one.
                Assert.False(brush.SceneObject.FindChild("spr_gui_toothBrushSelect")!.ActiveSelf);
                Assert.NotNull(brush.SceneObject.GetComponent<BoxCollider2D>());
            }
            // The holder and the brushing step show the same brushes in the same order.
            Assert.Equal(brushes.Count, Find("PasteSelection/ToothbrushHolder/" + key).Transform.ChildCount);
            var held = Find("Brushing/Stage/ToothBrushes/" + key).Transform.Children;
            Assert.Equal(brushes.Count, held.Count);
            for (int i = 0; i < held.Count; i++)
            {
                // Brushes are matched by position, so a different order in one container would
                // pair an electric brush with a manual one.
                Assert.Equal(brushes[i].SceneObject.GetComponent<ToothBrushHandler>()!.m_IsElectric, held[i].SceneObject.GetComponent<ToothBrushHandler>()!.m_IsElectric);
                Assert.NotNull(held[i].SceneObject.GetComponentInChildren<ParticleEmitter>(includeInactive: true));
            }

            var tubes = Find("PasteContainer/" + key).GetComponentsInChildren<PasteHandler>(includeInactive: true);
            Assert.True(tubes.Count >= 3);
            // No two tubes of a friend may have the same paste colour.
            Assert.Equal(tubes.Count, tubes.Select(t => t.m_PasteColor).Distinct().Count());
        }
    }

    [Fact]
    public void TheStepsAreChainedAndOnlyTheSelectionRunsAtFirst()
    {
        using var h = LoadBathroom();
        var selection = Find("CharacterSelection").GetComponent<CharacterSelectionController>()!;
        Assert.True(selection.SceneObject.ActiveSelf);
        Assert.Equal(4, selection.m_CharacterContainer!.Transform.ChildCount);
        // Each step holds a reference to the object that follows it: selection, feeding, brush,
        // paste, brushing. The selection has a second exit to the timed routine.
        Assert.Equal(Find("Feeding"), selection.NextWindowObject);
        Assert.Equal(Find("AutoBrushing"), selection.m_AutoBrushWindow);
        Assert.Equal(Find("BrushSelection"), Find("Feeding").GetComponent<FeedingController>()!.NextWindowObject);
        Assert.Equal(Find("PasteSelection"), Find("BrushSelection").GetComponent<BrushSelectionController>()!.NextWindowObject);
        Assert.Equal(Find("Brushing"), Find("PasteSelection").GetComponent<PasteSelectionController>()!.NextWindowObject);
        foreach (var step in new[] { "Feeding", "BrushSelection", "PasteSelection", "Brushing", "AutoBrushing" })
        {
            Assert.False(Find(step).ActiveSelf, step);
        }
        var brushing = Find("Brushing").GetComponent<BrushingController>()!;
        Assert.Equal(1 << Layers.Teeth, brushing.m_ToothMask);
        Assert.Equal(1 << Layers.BrushingSound, brushing.m_ToothSFXMask);
        // Matches controllers to friends by name, so each friend needs one whose name contains its
        // enum name.
        Assert.All(Enum.GetValues<enumCharacters>(), c => Assert.Contains(brushing.m_IKController, ik => ik.Name.Contains(c.ToString(), StringComparison.Ordinal)));
        var feeding = Find("Feeding").GetComponent<FeedingController>()!;
        Assert.Equal(1 << Layers.Mouth, feeding.m_MouthLayer);
        Assert.Equal(1 << Layers.Food, feeding.m_FoodLayer);
        Assert.NotNull(Scenes.FindComponent<FXManager>());
        Assert.NotNull(Scenes.FindComponent<GameController>());
    }

    [Fact]
    public void TheTimedRoutineHasItsClockGuardsSideCharactersAndClock()
    {
        using var h = LoadBathroom();
        var auto = Find("AutoBrushing").GetComponent<AutoBrushController>()!;
        Assert.True(auto.m_ClockGuardPrefabs.Count >= 2);
        Assert.True(auto.m_SideCharacterPrefabs.Count >= 2);
        // Both side slots are empty at load; the routine holds its characters as templates until
        // then.
        Assert.Equal(0, auto.m_LeftCharacterSlot!.ChildCount);
        Assert.Equal(0, auto.m_RightCharacterSlot!.ChildCount);
        var logic = auto.m_ClockAnimator!.SceneObject.GetComponentInChildren<ClockLogic>(includeInactive: true)!;
        Assert.NotNull(logic.ClockHand);
        Assert.NotNull(auto.m_ClockAnimator.SceneObject.GetComponent<ClockDialRenderer>()!.SharedMaterial);
        Assert.True(auto.m_ClockAnimator.Controller!.Parameters.ContainsKey("ring"));

        // Scratch parent that keeps spawned copies out of the scene's own slots.
        var parent = new SceneObject("Spawned");
        foreach (var template in auto.m_ClockGuardPrefabs)
        {
            var guard = template.Spawn(parent.Transform).GetComponentInChildren<Animator>()!;
            Assert.True(guard.Controller!.Parameters.ContainsKey("rant") && guard.Controller.Parameters.ContainsKey("ring"));
        }
        foreach (var template in auto.m_SideCharacterPrefabs)
        {
            var side = template.Spawn(parent.Transform).GetComponentInChildren<Animator>()!;
            // The clip needs a length above zero as well as the right name, so an empty "enter"
            // fails.
            Assert.Contains(side.Controller!.Clips, c => c.Name == "enter" && c.Length > 0f);
            Assert.True(side.Controller.Parameters.ContainsKey("autobrushing") && side.Controller.Parameters.ContainsKey("victory"));
            // Four different interactions, chosen by "interaction".
            Assert.Equal(4, side.Controller.Layers[0].States.Count(s => Creatures.Interactions.Contains(s.Name)));
        }
        var foam = auto.m_FoamParticleSystem!.Spawn(parent.Transform);
        Assert.NotNull(foam.GetComponentInChildren<ParticleEmitter>());
        // Lets the spawned copies run for two frames, so errors from their own updates are caught
        // by the next check.
        h.Tick(2);
        // The predicate matches everything, so a single logged error fails the test and is shown
        // in the message.
        Assert.DoesNotContain(h.Errors, e => true);
    }

    [Fact]
    public void EveryPictureOfTheBathroomExists()
    {
        // Pictures are loaded once per run; forgetting them makes this scene report each missing one.
        Art.ClearCache();
        using var h = LoadBathroom();
        var parent = new SceneObject("Spawned");
        var auto = Find("AutoBrushing").GetComponent<AutoBrushController>()!;
        // Guards and side characters are not in the loaded scene, so they are spawned here to make
        // their pictures load too.
        foreach (var template in auto.m_ClockGuardPrefabs.Concat(auto.m_SideCharacterPrefabs))
        {
            template.Spawn(parent.Transform);
        }
        // Relies on the wording of the warning: a missing picture is noticed by the lower-case
        // word "picture" in it.
        Assert.DoesNotContain(h.Warnings, w => w.Contains("picture", StringComparison.Ordinal));
    }
}
