using FoamyFriends.Content.Behaviours;
using FoamyFriends.Content.Characters;
using FoamyFriends.Content.SceneBuilders;

namespace FoamyFriends.Content.Bathroom;

/// <summary>The objects of the bathroom that tests, scripts and other builders look up.</summary>
public sealed class BathroomObjects
{
    /// <summary>
    /// Build fills these fields before it calls the step builders, which read them; the null!
    /// initialisers merely hold the place until then.
    /// </summary>
    public SceneObject Selection = null!;
    public SceneObject Feeding = null!;
    public SceneObject BrushSelection = null!;
    public SceneObject PasteSelection = null!;
    public SceneObject Brushing = null!;
    public SceneObject AutoBrushing = null!;
    public SceneObject Backgrounds = null!;
    public SceneObject StepCanvas = null!;
}

/// <summary>
/// Builds the bathroom: camera, game controller, effect registry, the settings interface with a
/// home button, the friends' bathrooms and the chain of steps (choose a friend, feed it, choose a
/// brush and a paste, brush; or, in the timed mode, brush along with the clock).
/// </summary>
public static class BathroomBuilder
{
    public const int StepCanvasOrder = 50;

    // The continue arrow sits at the middle of the right edge, clear of the food, brushes and tubes.
    static readonly Vector2 ContinueAnchor = new(1f, 0.5f);
    /// <summary>
    /// Counted from the anchor on the right edge, so the negative x moves the button inwards. The
    /// buttons that open the end panels use the same spot.
    /// </summary>
    static readonly Vector2 ContinuePosition = new(-120f, 0f);

    public static BathroomObjects Build(Scene scene)
    {
        var objects = new BathroomObjects();
        foreach (var _ in Stages(scene, objects))
        {
        }
        return objects;
    }

    /// <summary>
    /// The same build in stages, each small enough for a slice of a frame, so the bathroom can be
    /// built while the menu and the loading overlay go on (see <c>Scenes.RegisterStaged</c>).
    /// </summary>
    public static IEnumerable<object?> Stages(Scene scene, BathroomObjects objects)
    {
        // The bathroom plays most of the game's sounds; the ones not made yet are made on more workers now.
        Sound.SoundContent.HurryRemaining();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.55f, 0.8f, 0.95f, 1f);
        new SceneObject("GameController").AddComponent<GameController>();
        yield return null;
        CelebrationEffects.CreateRegistry(new SceneObject("FXManager"));
        yield return null;

        // Each friend's own bathroom and props are built once it is chosen (see FriendProps).
        objects.Backgrounds = new SceneObject("Backgrounds");
        var props = new FriendProps(objects.Backgrounds, LayerMask.GetMask("Faucet"));

        var canvas = new SceneObject("StepCanvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().SortOrder = StepCanvasOrder;
        objects.StepCanvas = canvas;

        // Every step object is built inactive; selection is switched on last, so it starts the game.
        objects.Selection = Step("CharacterSelection", Vector3.Zero, 1f);
        objects.Feeding = Step("Feeding", BathroomLayout.CharacterStand, BathroomLayout.CharacterScale);
        objects.BrushSelection = Step("BrushSelection", Vector3.Zero, 1f);
        objects.PasteSelection = Step("PasteSelection", Vector3.Zero, 1f);
        objects.Brushing = Step("Brushing", BathroomLayout.BrushingStand, BathroomLayout.BrushingScale);
        objects.AutoBrushing = Step("AutoBrushing", BathroomLayout.AutoCharacterStand, BathroomLayout.AutoCharacterScale);
        foreach (var step in new[] { objects.Feeding, objects.BrushSelection, objects.PasteSelection, objects.Brushing, objects.AutoBrushing })
        {
            // First on the step, so the chosen friend's props are there when the step looks for them.
            step.AddComponent<ChosenFriendProps>().m_Props = props;
        }

        yield return null;
        var selection = BuildSelection(objects);
        foreach (var character in Enum.GetValues<enumCharacters>())
        {
            // A friend's rig is the biggest single piece of the bathroom.
            AddSelectionSlot(selection, character);
            yield return null;
        }
        AddSelectionHint(objects.Selection);
        yield return null;
        var feeding = BuildFeeding(objects, canvas, props);
        yield return null;
        var brushes = BuildBrushSelection(objects, canvas, props);
        yield return null;
        var pastes = BuildPasteSelection(objects, canvas, props);
        yield return null;
        var brushing = BuildBrushing(objects, canvas, props);
        yield return null;
        var auto = BuildAutoBrushing(objects, canvas);
        yield return null;

        selection.NextWindowObject = objects.Feeding;
        selection.m_AutoBrushWindow = objects.AutoBrushing;
        feeding.PreviousWindowObject = objects.Selection;
        feeding.NextWindowObject = objects.BrushSelection;
        brushes.PreviousWindowObject = objects.Feeding;
        brushes.NextWindowObject = objects.PasteSelection;
        pastes.PreviousWindowObject = objects.BrushSelection;
        pastes.NextWindowObject = objects.Brushing;
        brushing.PreviousWindowObject = objects.PasteSelection;
        auto.PreviousWindowObject = objects.Selection;

        var gui = GuiBuilder.AddSettingsGui(scene);
        var home = GuiBuilder.AddHomeButton(gui);
        FoamyFriends.Content.Progress.FamilyScreens.AddToBathroom(gui);
        var oneWayHome = canvas.AddComponent<HideWhileShown>();
        oneWayHome.m_Target = home.SceneObject;
        foreach (var panel in new[] { "BrushingEndPanel", "AutoBrushingEndPanel" })
        {
            oneWayHome.m_Panels.Add(canvas.Transform.Find(panel)!.SceneObject);
        }
        objects.Selection.SetActive(true);
    }

    /// <summary>
    /// The object is switched off before any component is added, so OnActivate code such as
    /// SelectedBackground's waits until the step is shown, when its fields have been filled in.
    /// </summary>
    static SceneObject Step(string name, Vector3 position, float scale)
    {
        var step = new SceneObject(name);
        step.SetActive(false);
        step.Transform.LocalPosition = position;
        step.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return step;
    }

    /// <summary>A child of a step placed so that its children are in plain world units.</summary>
    static SceneObject Stage(SceneObject step)
    {
        var stage = new SceneObject("Stage", step);
        var p = step.Transform.LocalPosition;
        float s = step.Transform.LocalScale.X;
        // Undoes the step's placement: a child at x ends up at p + s * (x / s - p / s) = x. With
        // p.X = 2 and s = 0.5 the stage sits at -4 with scale 2, so a child at 1 lands on 2 + 0.5
        // * (2 * 1 - 4) = 1. This holds for an unrotated step with equal, non-zero X and Y scale,
        // and is worked out once, so moving the step later moves the stage too.
        stage.Transform.LocalPosition = -p / s;
        stage.Transform.LocalScale = new Vector3(1f / s, 1f / s, 1f);
        return stage;
    }

    /// <summary>
    /// Takes the controller rather than the next window because Build sets NextWindowObject only
    /// after the step builders have run; the listener asks for it at the moment of the click.
    /// </summary>
    static Button ContinueButton(SceneObject canvas, string name, BaseController step)
    {
        var button = BathroomProps.BigButton(canvas, name, "ui/button_continue", ContinueAnchor, ContinuePosition);
        // The step's own continue button goes away with it; the next step shows its own.
        button.OnClick.AddSceneListener(() =>
        {
            button.SceneObject.SetActive(false);
            step.NextWindow();
        });
        // Starts hidden. The step's controller receives the object as its m_ContinueButton.
        button.SceneObject.SetActive(false);
        return button;
    }

    static CharacterSelectionController BuildSelection(BathroomObjects objects)
    {
        var step = objects.Selection;
        var controller = step.AddComponent<CharacterSelectionController>();
        BathroomProps.Picture(step, "Room", "bathroom/background_Wembo", "Background", 0, Vector3.Zero);
        var container = new SceneObject("Characters", step);
        controller.m_CharacterContainer = container;
        return controller;
    }

    static void AddSelectionSlot(CharacterSelectionController controller, enumCharacters character)
    {
        var container = controller.m_CharacterContainer!;
        var slot = new SceneObject("Slot_" + character, container);
        slot.Transform.LocalPosition = new Vector3(BathroomLayout.SlotX[FriendRoster.For(character).SelectionSlot], 0f, 0f);
        slot.Transform.LocalScale = new Vector3(BathroomLayout.SlotScale, BathroomLayout.SlotScale, 1f);
        // The slot is small, so its touch area (the play area's width by four of its heights,
        // in the slot's units) is one quarter of the screen wide; the friend inside is scaled up.
        var template = CharacterTemplates.Template(character);
        template.LocalPosition = new Vector3(BathroomLayout.SelectionFeetX, BathroomLayout.SelectionFeetY, 0f) / BathroomLayout.SlotScale;
        float s = BathroomLayout.SelectionCharacterScale / BathroomLayout.SlotScale;
        template.LocalScale = new Vector3(s, s, 1f);
        var friend = template.Spawn(slot.Transform);
        // The selection's point query takes the first area it meets and looks for a friend
        // under it; the tooth and mouth areas sit inside the slot's area but carry no friend
        // of their own, so here they are off and a tap anywhere on the friend reaches the slot.
        foreach (var area in friend.GetComponentsInChildren<Collider2D>(includeInactive: true))
        {
            area.Enabled = false;
        }
        // The ring goes round the friend, not the slot's wide area; pressing taps its middle.
        var ring = slot.AddComponent<KeyFocus>();
        ring.Center = new Vector2(BathroomLayout.SelectionFeetX, BathroomLayout.SelectionFeetY + 3.1f * BathroomLayout.SelectionCharacterScale) / BathroomLayout.SlotScale;
        ring.Size = new Vector2(4.4f, 6.3f) * BathroomLayout.SelectionCharacterScale / BathroomLayout.SlotScale;
    }

    static void AddSelectionHint(SceneObject step)
    {
        // The hand pokes the second friend's cheek: a tap on a friend is what this step wants.
        var face = new Vector3(BathroomLayout.SlotX[1] + BathroomLayout.SelectionFeetX + 0.5f, BathroomLayout.SelectionFeetY + 2.6f * BathroomLayout.SelectionCharacterScale, 0f);
        BathroomProps.Hint(step, "SelectionHint", face + new Vector3(0.5f, 0.9f, 0f), face, hideOnTouch: true);
    }

    static FeedingController BuildFeeding(BathroomObjects objects, SceneObject canvas, FriendProps props)
    {
        var step = objects.Feeding;
        step.AddComponent<SelectedBackground>().m_BackgroundContainer = objects.Backgrounds.Transform;
        var controller = step.AddComponent<FeedingController>();
        step.AddComponent<OpenMouthAtRest>();
        var container = new SceneObject("FoodContainer");
        props.Foods = container;
        controller.m_FoodContainer = container;
        controller.m_MouthLayer = LayerMask.GetMask("Mouth");
        controller.m_FoodLayer = LayerMask.GetMask("Food");
        controller.m_ContinueButton = ContinueButton(canvas, "FeedingContinueButton", controller).SceneObject;
        var stage = Stage(step);
        BathroomProps.Hint(stage, "FeedingHint", BathroomLayout.FoodSpots[1] + new Vector3(0.1f, -0.1f, 0f), BathroomLayout.Mouth + new Vector3(-0.2f, -0.2f, 0f), hideOnTouch: true);
        return controller;
    }

    static BrushSelectionController BuildBrushSelection(BathroomObjects objects, SceneObject canvas, FriendProps props)
    {
        var step = objects.BrushSelection;
        step.AddComponent<SelectedBackground>().m_BackgroundContainer = objects.Backgrounds.Transform;
        var controller = step.AddComponent<BrushSelectionController>();
        var container = new SceneObject("BrushContainer");
        props.Brushes = container;
        controller.m_BrushContainer = container;
        controller.m_ContinueButton = ContinueButton(canvas, "BrushContinueButton", controller).SceneObject;
        BathroomProps.Hint(step, "BrushHint", BathroomLayout.BrushSpots[1] + new Vector3(0.3f, -1.2f, 0f), BathroomLayout.BrushSpots[1] + new Vector3(0.3f, -0.7f, 0f), hideOnTouch: true);
        return controller;
    }

    static PasteSelectionController BuildPasteSelection(BathroomObjects objects, SceneObject canvas, FriendProps props)
    {
        var step = objects.PasteSelection;
        step.AddComponent<SelectedBackground>().m_BackgroundContainer = objects.Backgrounds.Transform;
        var controller = step.AddComponent<PasteSelectionController>();
        var container = new SceneObject("PasteContainer");
        props.Pastes = container;
        controller.m_PasteContainer = container;
        controller.m_ToothbrushController = props.Holder = BathroomProps.Holder(step, BathroomLayout.TubeSpots[1] + BathroomLayout.HolderOffset);
        controller.m_ContinueButton = ContinueButton(canvas, "PasteContinueButton", controller).SceneObject;
        BathroomProps.Hint(step, "PasteHint", BathroomLayout.TubeSpots[1] + new Vector3(0.3f, -0.2f, 0f), BathroomLayout.TubeSpots[1] + new Vector3(0.3f, 0.4f, 0f), hideOnTouch: true);
        return controller;
    }

    static BrushingController BuildBrushing(BathroomObjects objects, SceneObject canvas, FriendProps props)
    {
        var step = objects.Brushing;
        var controller = step.AddComponent<BrushingController>();
        var stage = Stage(step);
        props.BrushingBrushes = BathroomProps.BrushingBrushes(stage);
        controller.m_ToothBrushController = props.BrushingBrushes.Transform;
        controller.m_BackgroundContainer = objects.Backgrounds.Transform;
        controller.m_IKController = CharacterStateMachine.CreateBrushingVariants();
        controller.m_IKController.ForEach(variant => AnimatorNames.Friend.Check(variant));
        controller.m_ToothMask = LayerMask.GetMask("Teeth");
        controller.m_ToothSFXMask = LayerMask.GetMask("BrushingSound");
        step.AddComponent<BrushHeadUnderFinger>().m_Brushing = controller;
        step.AddComponent<PasteOnBrush>().m_Brushing = controller;
        var water = step.AddComponent<GargleWater>();
        water.m_Brushing = controller;
        water.m_BackgroundContainer = objects.Backgrounds.Transform;
        var sound = new SceneObject("BrushingSoundArea", stage);
        sound.Transform.LocalPosition = BathroomLayout.BrushingMouth;
        var area = sound.AddComponent<BoxCollider2D>();
        // The teeth and a little around them; the faucet below keeps its taps.
        area.Size = new Vector2(4.2f, 2.6f);
        area.IsTrigger = true;
        area.Layer = Layers.BrushingSound;
        // The keyboard's finger goes down on the teeth and the arrow keys brush.
        sound.AddComponent<KeyFocus>().Carry = true;

        var end = EndPanel(canvas, "BrushingEndPanel", controller.ResetGame);
        var button = BathroomProps.BigButton(canvas, "BrushingContinueButton", "ui/button_continue", ContinueAnchor, ContinuePosition);
        button.OnClick.AddSceneListener(() =>
        {
            button.SceneObject.SetActive(false);
            end.SetActive(true);
        });
        button.SceneObject.SetActive(false);
        controller.m_ContinueButton = button.SceneObject;

        // The bristles follow the finger, so the hand strokes along the teeth themselves.
        var teeth = BathroomLayout.BrushingMouth + new Vector3(0f, 0.6f, 0f);
        BathroomProps.Hint(stage, "BrushingHint", teeth + new Vector3(-1.2f, 0f, 0f), teeth + new Vector3(1.2f, 0f, 0f), hideOnTouch: true);
        return controller;
    }

    static AutoBrushController BuildAutoBrushing(BathroomObjects objects, SceneObject canvas)
    {
        var step = objects.AutoBrushing;
        var controller = step.AddComponent<AutoBrushController>();
        step.AddComponent<RoutineFinale>().m_Routine = controller;
        var stage = Stage(step);
        controller.m_BackgroundContainer = objects.Backgrounds.Transform;

        var clock = new SceneObject("Clock", stage);
        clock.Transform.LocalPosition = BathroomLayout.Clock;
        clock.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var dial = new SceneObject("ClockDial", clock);
        var face = dial.AddComponent<ClockDialRenderer>();
        face.Face = Art.Sprite("clock/dial");
        face.Rim = Art.Sprite("clock/dial_rim");
        face.Radius = 1.96f;
        face.SortingLayerName = "Props";
        face.SortingOrder = 4;
        face.SharedMaterial = new Material("mat_ClockDial");
        // The hand's own 0° points right (the clock turns it from 90°, twelve o'clock); the picture points up.
        var hand = new SceneObject("ClockHand", dial);
        var handPicture = BathroomProps.Picture(hand, "Picture", "clock/hand", "Props", 6, new Vector3(0.8f, 0f, 0f));
        handPicture.Transform.LocalRotation = -90f;
        var logic = dial.AddComponent<ClockLogic>();
        logic.ClockHand = hand.Transform;
        var clockAnimator = Animators.Add(dial, BathroomAnimations.Clock(), AnimatorNames.Clock);
        controller.m_ClockAnimator = clockAnimator;

        var clockSlot = new SceneObject("ClockSlot", stage);
        clockSlot.Transform.LocalPosition = BathroomLayout.ClockSlot;
        controller.m_ClockSlot = clockSlot.Transform;
        controller.m_ClockGuardPrefabs.Add(Creatures.ClockGuardTemplate("Frog", Color.White, 0.45f));
        controller.m_ClockGuardPrefabs.Add(Creatures.ClockGuardTemplate("FrogSunny", new Color(1f, 0.82f, 0.55f, 1f), 0.45f));

        var left = new SceneObject("LeftCharacterSlot", stage);
        left.Transform.LocalPosition = BathroomLayout.LeftSlot;
        var right = new SceneObject("RightCharacterSlot", stage);
        right.Transform.LocalPosition = BathroomLayout.RightSlot;
        right.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        controller.m_LeftCharacterSlot = left.Transform;
        controller.m_RightCharacterSlot = right.Transform;
        foreach (var creature in new[] { Creature.Bug, Creature.Crab, Creature.Mouse, Creature.Snail })
        {
            controller.m_SideCharacterPrefabs.Add(Creatures.SideCharacterTemplate(creature, 0.6f));
        }
        controller.m_FoamParticleSystem = new ObjectTemplate("pref_AutoBrushFoam", root => BathroomProps.Foam(root, rate: 14f));

        // The number sits over the friend's face: an ink rim (copies drawn first, a few pixels round it) keeps it readable.
        var display = step.AddComponent<CountdownDisplay>();
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            var rim = Ui.Text(canvas, "CountdownRim_" + i, "", Ui.Center, new Vector2(0f, 170f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 9f, new Vector2(320f, 300f), 230f, Ui.Ink);
            rim.SceneObject.SetActive(false);
            display.m_Rim.Add(rim);
        }
        var countdown = Ui.Text(canvas, "Countdown", "", Ui.Center, new Vector2(0f, 170f), new Vector2(320f, 300f), 230f, new Color(1f, 0.55f, 0.1f, 1f));
        countdown.SceneObject.SetActive(false);
        display.m_Text = countdown;

        AddBrushingGuide(step, canvas, controller);

        var end = EndPanel(canvas, "AutoBrushingEndPanel", controller.ResetGame);
        // The clock and its guard stand at the right edge in the close-up; the button comes up over the sink instead.
        var button = BathroomProps.BigButton(canvas, "AutoBrushingContinueButton", "ui/button_continue", Ui.Bottom, new Vector2(0f, 120f));
        button.OnClick.AddSceneListener(() =>
        {
            button.SceneObject.SetActive(false);
            end.SetActive(true);
        });
        button.SceneObject.SetActive(false);
        controller.m_ContinueButton = button.SceneObject;
        return controller;
    }

    /// <summary>
    /// The routine's guide: a ring over the teeth to brush now, drawn over the friend, and a card at
    /// the left edge (the clock and its guard stand at the right) with the brush's angle and the cue.
    /// </summary>
    static BrushingGuide AddBrushingGuide(SceneObject step, SceneObject canvas, AutoBrushController routine)
    {
        var obj = new SceneObject("BrushingGuide", step);
        var guide = obj.AddComponent<BrushingGuide>();
        guide.m_Routine = routine;
        var marker = BathroomProps.Picture(obj, "Marker", "guide/ring", "FX", 0, Vector3.Zero);
        guide.m_Marker = marker.SceneObject;
        marker.SceneObject.SetActive(false);

        var card = Ui.Picture(canvas, "BrushingGuideCard", "guide/card", new Vector2(0f, 0.5f), new Vector2(134f, -76f), new Vector2(236f, 236f));
        guide.m_Card = card.SceneObject;
        guide.m_Picture = Ui.Picture(card.SceneObject, "Picture", "guide/upper_outside", Ui.Top, new Vector2(0f, -78f), new Vector2(142f, 142f));
        guide.m_CueText = Ui.Text(card.SceneObject, "Cue", "", Ui.Bottom, new Vector2(0f, 45f), new Vector2(214f, 76f), 28f);
        foreach (var surface in BrushingPlan.Surfaces)
        {
            string name = surface.ToString().ToLowerInvariant();
            guide.m_UpperPictures[surface] = Art.Sprite("guide/upper_" + name);
            guide.m_LowerPictures[surface] = Art.Sprite("guide/lower_" + name);
        }
        card.SceneObject.SetActive(false);
        return guide;
    }

    /// <summary>The end of a game: a big "new game" button and a big home button side by side.</summary>
    static SceneObject EndPanel(SceneObject canvas, string name, Action newGame)
    {
        var panel = Ui.Stretch(canvas, name);
        // Up at the top, above the friend and clear of the side characters and the clock.
        var again = BathroomProps.BigButton(panel, "NewGameButton", "ui/button_new_game", Ui.Top, new Vector2(115, -118), 200f);
        again.OnClick.AddSceneListener(newGame);
        var home = BathroomProps.BigButton(panel, "EndHomeButton", "ui/button_home", Ui.Top, new Vector2(-115, -118), 170f);
        home.SceneObject.AddComponent<SceneLoadingButtonController>().sceneToLoad = SharedNames.Scenes.MainMenu;
        panel.SetActive(false);
        return panel;
    }
}
