/*
 * Builds the surroundings that the step tests run in and supplies factories for their objects. The
 * constructor starts the headless host, names the layers, assembles the managers under an inactive
 * root, activates that root once everything is wired, and creates the camera and the
 * GameController last. Tests then use H to tap and move time on, and read results from Controller,
 * Gm and Audio. Step, CharacterTemplate and AddAnimator are static but create scene objects or
 * components, so they are meant to be used while a fixture is alive. Dispose ends the host.
 */
namespace FoamyFriends.Game.Tests.Steps;

/// <summary>
/// A running game core (root object with the five managers, a camera) plus helpers to build the
/// small character and tooth fixtures the step tests need. Window 1024×768 with an orthographic
/// size of 5: 76.8 pixels per world unit, origin at the window centre.
/// </summary>
sealed class StepFixture : IDisposable
{
    public const int TeethLayer = 8;
    public const int SoundLayer = 9;
    public const int MouthLayer = 10;
    public const int FoodLayer = 11;
    public const int FaucetLayer = 12;
    /// <summary>
    /// Window height over view height: 768 / (2 * 5). It has to change along with the window or the
    /// camera size, or ToScreen will miss its targets.
    /// </summary>
    public const float PixelsPerUnit = 76.8f;

    /// <summary>
    /// A field initializer runs before the constructor body, so the host exists before the first
    /// scene object is made. With 0.02 s per frame, 50 ticks make one second, a figure that some
    /// tests count on.
    /// </summary>
    public readonly HeadlessHost H = new(frameDelta: 0.02f);
    public readonly GameManager Gm;
    public readonly GameController Controller;
    public readonly Camera Camera;

    public StepFixture()
    {
        // Names are bound to their numbers before any game object exists, so a look-up by name
        // during activation finds them.
        LayerMask.Define(TeethLayer, "Teeth");
        LayerMask.Define(SoundLayer, "BrushingSound");
        LayerMask.Define(MouthLayer, "Mouth");
        LayerMask.Define(FoodLayer, "Food");
        LayerMask.Define(FaucetLayer, "Faucet");
        // Pairs the teeth layer with all 32 layers, itself included, so that teeth colliders
        // collide with nothing.
        for (int layer = 0; layer < 32; layer++)
        {
            H.Host.Physics.IgnoreLayerCollision(TeethLayer, layer);
        }
        // Empty builders, so that these scene names are known while loading one creates no
        // objects.
        Scenes.Register("scene_MainMenu", _ => { });
        Scenes.Register("scene_Bathroom", _ => { });
        var root = new SceneObject("Root");
        // Holds back the start of the managers until the screen markers and audio channels are
        // set. SetActive(true) below then starts them together.
        root.SetActive(false);
        Gm = root.AddComponent<GameManager>();
        new SceneObject("Loader", root).AddComponent<SceneLoadingManager>();
        var screen = new SceneObject("Screen", root).AddComponent<ScreenManager>();
        var top = new SceneObject("Top", root);
        // The markers lie at y = 5 and -5, the top and bottom edges of a view with orthographic
        // size 5.
        top.Transform.Position = new Vector3(0, 5, 0);
        var bottom = new SceneObject("Bottom", root);
        bottom.Transform.Position = new Vector3(0, -5, 0);
        screen.SetMarkers(top.Transform, bottom.Transform);
        new SceneObject("Characters", root).AddComponent<CharacterManager>();
        var audioObject = new SceneObject("Audio", root);
        Audio = audioObject.AddComponent<AudioManager>();
        AudioSource Channel(string name, bool loop)
        {
            var source = new SceneObject(name, audioObject).AddComponent<AudioSource>();
            source.Loop = loop;
            return source;
        }
        // The music and SFX channels loop and the one-shot channel does not, so the order of the
        // arguments matters.
        Audio.SetChannels(Channel("Music", true), Channel("SFX", true), Channel("OneShot", false));
        foreach (var list in new[] { Audio.m_BrushTeeth, Audio.m_ElectricToothBrush, Audio.m_Alarm, Audio.m_SqueezeToothpaste, Audio.m_NameTammo, Audio.m_NamePirla, Audio.m_NameWembo, Audio.m_NameLusk, Audio.m_FeedTammo, Audio.m_FeedPirla, Audio.m_FeedWembo, Audio.m_FeedLusk })
        {
            // Gives each listed sound one silent clip of 4800 / 48000 = 0.1 s, so that there is
            // something to pick when a step plays it.
            list.Add(AudioClip.FromMono("clip", new float[4800], 48000));
        }
        new SceneObject("Loading", root).AddComponent<LoadingScreenManager>();
        root.SetActive(true);
        // Two frames let the managers get going before the camera and the GameController appear.
        H.Tick(2);
        Camera = new SceneObject("Main Camera").AddComponent<Camera>();
        Controller = new SceneObject("GameController").AddComponent<GameController>();
    }

    public AudioManager Audio { get; }

    /// <summary>
    /// Screen y grows downwards, so y is subtracted: world (-4, -2) becomes pixel (204.8, 537.6).
    /// This holds only while the camera looks at the world origin.
    /// </summary>
    public static Vector2 ToScreen(Vector2 world) => new(512 + world.X * PixelsPerUnit, 384 - world.Y * PixelsPerUnit);

    /// <summary>A step object built inactive with its controller, so fields can be set before it starts.</summary>
    public static (SceneObject Step, T Controller) Step<T>(string name) where T : BaseController, new()
    {
        var step = new SceneObject(name);
        step.SetActive(false);
        return (step, step.AddComponent<T>());
    }

    /// <summary>A character template: reference, animator, a tooth set of twelve big teeth side by side, IK target and hand.</summary>
    public static ObjectTemplate CharacterTemplate(string name, float toothWidth = 1f, Material? teethMaterial = null, Action<SceneObject>? extra = null)
    {
        return new ObjectTemplate(name, root =>
        {
            // Runs before the reference, the animator and the teeth are added, so the callback
            // cannot find them on the root yet.
            extra?.Invoke(root);
            var reference = root.AddComponent<CharacterReference>();
            AddAnimator(root, CharacterParameters);
            var teeth = new SceneObject("Teeth", root);
            var renderer = teeth.AddComponent<ToothTestRenderer>();
            // A material passed in brings its dirt values along; without one, the set gets a new
            // material of its own.
            renderer.SharedMaterial = teethMaterial ?? new Material("teeth");
            reference.m_ToothBrushingLogic = teeth.AddComponent<ToothBrushingLogic>();
            for (int i = 0; i < 12; i++)
            {
                var tooth = new SceneObject((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "_tooth", teeth);
                // Centres the row on the root: with a width of 1 the teeth lie at x = -5.5 to 5.5,
                // and boxes of the same width touch without gaps.
                tooth.Transform.LocalPosition = new Vector3((i - 5.5f) * toothWidth, 0, 0);
                tooth.AddComponent<ToothCollider>();
                var box = tooth.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(toothWidth, 1);
                box.Layer = TeethLayer;
                box.IsTrigger = true;
            }
            var closed = new SceneObject("ClosedTeeth", root);
            // The closed set has its own material, so dirt given through teethMaterial reaches
            // only the open set.
            closed.AddComponent<ToothTestRenderer>().SharedMaterial = new Material("closed");
            reference.m_ClosedToothBrushingLogic = closed.AddComponent<ToothBrushingLogic>();
            for (int i = 0; i < 12; i++)
            {
                // These teeth get no box, unlike the open ones, so they cannot be hit.
                new SceneObject((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "_closed", closed).AddComponent<ToothCollider>();
            }
            var ik = new SceneObject("IKTarget", root);
            reference.m_IKSolver = ik.Transform;
            // The hand sits on the target, so the brush follows the finger exactly.
            reference.m_ArmEnd = new SceneObject("Hand", ik).Transform;
            reference.m_CharacterToothbrush = new SceneObject("BrushAnchor", root).Transform;
            reference.m_finishedSparkleAnchor = new SceneObject("Sparkle", root).Transform;
        });
    }

    /// <summary>An animator whose controller declares the given parameters ("trigger:name", "bool:name", "int:name") and one idle state.</summary>
    public static Animator AddAnimator(SceneObject obj, params string[] parameters)
    {
        // Each call makes a new controller, so tests can add states to one animator without
        // changing another.
        var controller = new AnimatorController(obj.Name + "Controller");
        foreach (var p in parameters)
        {
            var parts = p.Split(':');
            // An entry needs a colon, or parts[1] throws. Any type other than trigger or bool
            // becomes Int, and a repeated name replaces the earlier one.
            controller.Parameters[parts[1]] = parts[0] switch
            {
                "trigger" => AnimatorParameterType.Trigger,
                "bool" => AnimatorParameterType.Bool,
                _ => AnimatorParameterType.Int,
            };
        }
        var layer = new AnimatorLayer("Base");
        // No transition is added to this state, so nothing here uses up a trigger and tests can
        // read it after it was set.
        var idle = new AnimatorState("idle", new AnimationClip("idle", 1f, loop: true));
        layer.States.Add(idle);
        layer.DefaultState = idle;
        controller.Layers.Add(layer);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>A teeth material with every dirt value at <paramref name="dirt"/>, as feeding would leave it.</summary>
    public static Material DirtyTeeth(float dirt)
    {
        var material = new Material("teeth");
        // Teeth and layers count from one in the names, so the 48 values run from _Tooth1Dirt1 to
        // _Tooth12Dirt4, the same names as in the tooth model's property table.
        for (int tooth = 1; tooth <= 12; tooth++)
        {
            for (int layer = 1; layer <= 4; layer++)
            {
                material.SetFloat("_Tooth" + tooth + "Dirt" + layer, dirt);
            }
        }
        return material;
    }

    public static readonly string[] CharacterParameters =
    {
        "trigger:brushing", "trigger:gargling", "trigger:eat", "trigger:eatChili", "trigger:specialmove",
        "trigger:init_auto_brush", "trigger:continue_auto_brushing",
    };

    public static readonly string[] SideParameters = { "bool:autobrushing", "bool:victory", "int:interaction", "trigger:interact", "trigger:rant", "trigger:ring" };

    public void Dispose() => H.Dispose();
}

/// <summary>A renderer that draws nothing; the tooth model takes its material from it.</summary>
sealed class ToothTestRenderer : Renderer
{
    protected override void Emit(DrawContext context)
    {
    }
}
