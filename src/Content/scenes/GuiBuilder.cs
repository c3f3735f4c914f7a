/*
 * Builds the settings overlay that scenes share and returns its parts as a SettingsGui record.
 * AddSettingsGui makes one canvas with stacked anchors, fills them with the dim frame, a
 * background close button, the settings window and the parental gate, and gives the GUIController
 * its references. The gear button opens the gate, which holds the settings window as its
 * parentWindow. The contents of the dim frame and both windows are switched off once wired, so the
 * overlay starts closed. AddHomeButton needs the returned record, so it comes after
 * AddSettingsGui.
 */
using FoamyFriends.Content.Behaviours;

namespace FoamyFriends.Content.SceneBuilders;

/// <summary>The parts of a scene's settings interface, for scenes that wire more to them.</summary>
public sealed record SettingsGui(
    SceneObject Root,
    SceneObject Buttons,
    GUIController Controller,
    Button SettingsButton,
    GUIFrame DimFrame,
    Button BackgroundCloseButton,
    GUIFrameWindowParentLock ParentLock,
    GUIFrameWindowSettings Settings,
    SettingsToggleController TimerSwitch,
    SettingsToggleController SoundSwitch,
    SettingsToggleController MusicSwitch);

/// <summary>
/// Builds the interface every scene shares: the settings button that opens the parental gate,
/// the gate that opens the settings window, the dim frame and the background close button.
/// </summary>
public static class GuiBuilder
{
    /// <summary>
    /// A canvas that must stay beneath the settings interface needs a sort order below this.
    /// </summary>
    public const int GuiSortOrder = 100;

    // Term keys of the link buttons; the addresses live only in the localization table.
    public const string WebsiteTermAndroid = "link_website_android";
    public const string WebsiteTermIOS = "link_website_ios";
    public const string PrivacyTermAndroid = "link_privacy_android";
    public const string PrivacyTermIOS = "link_privacy_ios";
    public const string ContactTermAndroid = "link_contact_android";
    public const string ContactTermIOS = "link_contact_ios";

    static readonly Color PanelText = Ui.Ink;

    /// <summary>Adds the settings interface as a root object of the scene being built.</summary>
    public static SettingsGui AddSettingsGui(Scene scene)
    {
        // The new objects are created without naming a scene, so this has to run while the target
        // scene is being built.
        _ = scene;
        var root = new SceneObject("GUI");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = GuiSortOrder;
        root.AddComponent<CanvasGroup>();

        var controller = root.AddComponent<GUIController>();
        // Scene buttons lie below the dim frame, so an open window covers them.
        var buttons = Ui.Stretch(root, "Buttons");
        // Later siblings draw over earlier ones, so the order of these calls is the layering: dim
        // frame, background close button, windows, foreground close button. A tap beside a window
        // therefore reaches the background close button, while a tap on the window does not.
        var anchorDim = Ui.Stretch(root, "AnchorDimFrame");
        var anchorCloseBack = Ui.Stretch(root, "AnchorCloseButtonBackground");
        var anchorWindows = Ui.Stretch(root, "AnchorWindows");
        var anchorCloseFront = Ui.Stretch(root, "AnchorCloseButtonForeground");
        controller.anchorDimFrame = anchorDim.Transform;
        controller.anchorCloseButtonBackground = anchorCloseBack.Transform;
        controller.anchorWindows = anchorWindows.Transform;
        controller.anchorCloseButtonForeground = anchorCloseFront.Transform;

        var dim = BuildDimFrame(anchorDim);
        controller.frames.dimFrame = dim;

        var closeObj = Ui.Stretch(anchorCloseBack, "BackgroundCloseButton");
        // The image is invisible but still catches taps, which gives the full-screen button
        // something to be hit on.
        Ui.Fill(closeObj, Color.Clear, raycastTarget: true);
        var closeButton = closeObj.AddComponent<Button>();
        closeButton.OnClick.AddSceneListener(controller.HideCurrentFrame);
        controller.backgroundCloseButton = closeButton;

        // Built before the gate, which needs this window as the one it guards. That order would
        // leave the gate on top, so it is moved to the back afterwards.
        var (settings, timer, sound, music) = BuildSettingsWindow(anchorWindows, controller);
        var gate = BuildParentLock(anchorWindows, controller, settings);
        // The gate closes while the window it guards opens, so it lies below that window.
        gate.Transform.SetAsFirstSibling();

        var gear = Ui.Button(buttons, "SettingsButton", "ui/button_settings", Ui.TopRight, new Vector2(-70, -70), new Vector2(110, 110));
        // Opens the gate, not the settings window; pointing this at the settings would skip the
        // sum.
        gear.SceneObject.AddComponent<ButtonShowFrameController>().frameToOpen = gate;
        gear.SceneObject.AddComponent<ButtonSendFirebaseEventController>().buttonEventName = "settings_opened";

        return new SettingsGui(root, buttons, controller, gear, dim, closeButton, gate, settings, timer, sound, music);
    }

    /// <summary>A round home button in the top left corner, below the windows, that goes back to the main menu.</summary>
    public static Button AddHomeButton(SettingsGui gui)
    {
        // The offset mirrors the settings button, 70 in from the left instead of the right, and
        // the size is the same, so the two match across the top.
        var button = Ui.Button(gui.Buttons, "HomeButton", "ui/button_home", Ui.TopLeft, new Vector2(70, -70), new Vector2(110, 110));
        button.SceneObject.AddComponent<SceneLoadingButtonController>().sceneToLoad = SharedNames.Scenes.MainMenu;
        return button;
    }

    /// <summary>
    /// The GUIFrame sits on the outer object, which stays active; only the Content child, with the
    /// canvas group, fill and animator, is switched off.
    /// </summary>
    static GUIFrame BuildDimFrame(SceneObject parent)
    {
        var frameObj = Ui.Stretch(parent, "DimFrame");
        var frame = frameObj.AddComponent<GUIFrame>();
        var content = Ui.Stretch(frameObj, "Content");
        content.AddComponent<CanvasGroup>();
        Ui.Fill(content, new Color(0.08f, 0.05f, 0.2f, 0.6f));
        frame.animators.Add(FrameAnimator(content, InterfaceAnimations.Dim()));
        content.SetActive(false);
        return frame;
    }

    /// <summary>
    /// The frame clips use an empty path, so they drive the object that holds the animator. The
    /// content therefore needs its CanvasGroup on that same object, not on a child or parent.
    /// </summary>
    static Animator FrameAnimator(SceneObject content, AnimatorController controller)
    {
        return Animators.Add(content, controller, AnimatorNames.Frame);
    }

    /// <summary>A window object with its content (canvas group, animator, panel art) ready for children.</summary>
    internal static (T Window, SceneObject Panel) Window<T>(SceneObject parent, string name, Vector2 size) where T : GUIFrameWindow, new()
    {
        var obj = Ui.Stretch(parent, name);
        var window = obj.AddComponent<T>();
        // The window builders find this child by the name "Content" to switch it off when they
        // finish, so a new name has to be changed there too. It is still active when this method
        // returns.
        var content = Ui.Stretch(obj, "Content");
        content.AddComponent<CanvasGroup>();
        window.animators.Add(FrameAnimator(content, InterfaceAnimations.Frame()));
        var panel = Ui.Rect(content, "Panel", Ui.Center, Vector2.Zero, size);
        // The panel catches taps so that they do not fall through to the background close button
        // and shut the window. The art is stretched to the given size.
        Ui.Image(panel, "ui/window_panel", raycastTarget: true).PreserveAspect = false;
        return (window, panel);
    }

    internal static void AddCloseButton(SceneObject panel, GUIController controller, Vector2 panelSize)
    {
        // Measured from the panel's centre: a panel of 820 by 620 puts the button at (370, 270).
        // Its centre is 40 inside the corner and its half size is 45, so it juts out by 5.
        var close = Ui.Button(panel, "CloseButton", "ui/button_close", Ui.Center, new Vector2(panelSize.X / 2 - 40, panelSize.Y / 2 - 40), new Vector2(90, 90));
        close.OnClick.AddSceneListener(controller.HideCurrentFrame);
    }

    /// <summary>
    /// Lays out the gate from top to bottom: title, prompt, sum, answer box and number pad. The sum
    /// and the answer start as empty texts, and the gate component receives references to them. The
    /// guarded window has to exist already.
    /// </summary>
    static GUIFrameWindowParentLock BuildParentLock(SceneObject parent, GUIController controller, GUIFrameWindow guarded)
    {
        var size = new Vector2(700, 620);
        var (gate, panel) = Window<GUIFrameWindowParentLock>(parent, "ParentLockWindow", size);
        AddCloseButton(panel, controller, size);

        Ui.Picture(panel, "ParentsIcon", "ui/icon_parents", Ui.Center, new Vector2(-250, 230), new Vector2(100, 100));
        Ui.Text(panel, "Title", Ui.Tr("parental_gate_title", "For grown-ups"), Ui.Center, new Vector2(20, 235), new Vector2(440, 70), 40, PanelText);

        Ui.Text(panel, "Prompt", Ui.Tr("parental_gate_prompt", "Please ask a grown-up to solve this sum:"), Ui.Center, new Vector2(0, 158), new Vector2(600, 40), 26, PanelText);
        gate.equation = Ui.Text(panel, "Equation", "", Ui.Center, new Vector2(0, 92), new Vector2(560, 90), 80, PanelText);

        var inputBox = Ui.Rect(panel, "InputBox", Ui.Center, new Vector2(-40, -5), new Vector2(280, 96));
        Ui.Image(inputBox, "ui/input_box").PreserveAspect = false;
        // The animator is on the box, so the answer text inside it moves along with the pop and
        // the shake.
        var inputAnimator = Animators.Add(inputBox, InterfaceAnimations.Input(), AnimatorNames.Input);
        gate.inputTextAnimator = inputAnimator;
        gate.input = Ui.Text(inputBox, "InputText", "", Ui.Center, Vector2.Zero, new Vector2(260, 90), 72, PanelText);

        var pad = Ui.Rect(panel, "Numpad", Ui.Center, new Vector2(0, -180), new Vector2(600, 220));
        // The gate gets only this parent, not the single keys, so a new key has to be created
        // under the pad.
        gate.numpadButtonsParent = pad.Transform;
        // Zero comes last so that the rows read 1 to 5 and 6 to 0.
        int[] digits = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 0 };
        for (int i = 0; i < digits.Length; i++)
        {
            int column = i % 5;
            int row = i / 5;
            // Five columns, 116 apart, run from -232 to 232 and so are centred. Digit 8 has index
            // 7, hence column 2 and row 1, which gives (0, -54). Keys of 104 by 96 leave gaps of
            // 12 across and 10 down.
            var pos = new Vector2(-232 + column * 116, 52 - row * 106);
            var key = Ui.Button(pad, "Key" + digits[i], "ui/numpad_key", Ui.Center, pos, new Vector2(104, 96));
            key.SceneObject.AddComponent<NumpadValueButtonController>().value = digits[i];
            Ui.Text(key.SceneObject, "Label", digits[i].ToString(System.Globalization.CultureInfo.InvariantCulture), Ui.Center, Vector2.Zero, new Vector2(100, 90), 54, PanelText);
        }
        // A child of the pad but placed above it: the pad's centre (0, -180) plus this offset
        // gives (160, -5) on the panel, level with the answer box. The box ends at x 100 and this
        // key begins at 105.
        var delete = Ui.Button(pad, "KeyDelete", "ui/numpad_delete", Ui.Center, new Vector2(160, 175), new Vector2(110, 92));
        delete.SceneObject.AddComponent<NumpadDeleteButtonController>();

        gate.parentWindow = guarded;
        // Done last, when the content is complete; the gate's own object stays active.
        gate.SceneObject.FindChild("Content")!.SetActive(false);
        return gate;
    }

    /// <summary>
    /// Returns the switches in the order timer, sound, music. They share one type, so swapping two
    /// of them would still compile and would mislabel them in SettingsGui.
    /// </summary>
    static (GUIFrameWindowSettings, SettingsToggleController, SettingsToggleController, SettingsToggleController) BuildSettingsWindow(SceneObject parent, GUIController controller)
    {
        var size = new Vector2(820, 620);
        var (window, panel) = Window<GUIFrameWindowSettings>(parent, "SettingsWindow", size);
        AddCloseButton(panel, controller, size);
        window.tabColorActive = Color.White;
        window.tabColorInactive = new Color(0.72f, 0.76f, 0.86f, 1f);

        // Both pages fill the same rectangle and stay active; their animators fade one in and the
        // other out by the tab's bool.
        var settingsPage = Page(panel, "Page_Settings");
        var aboutPage = Page(panel, "Page_About");
        window.tabControllers.Add(Tab(panel, "Tab_Settings", new Vector2(-170, 235), "ui/button_settings", Ui.Tr("settings_tab_general", "General"), settingsPage));
        window.tabControllers.Add(Tab(panel, "Tab_About", new Vector2(170, 235), "ui/icon_parents", Ui.Tr("settings_tab_about", "About"), aboutPage));

        // The left icon is passed first and defines what left means: for sound and music it is the
        // off icon. The rows are 130 apart, at 110, -20 and -150.
        var timer = SwitchRow(settingsPage, "TimerSwitch", SharedNames.Settings.Timer, 110, "ui/icon_timer2", "ui/icon_timer3", Ui.Tr("settings_label_timer", "Timer"));
        var sound = SwitchRow(settingsPage, "SoundSwitch", SharedNames.Settings.Sound, -20, "ui/icon_sound_off", "ui/icon_sound_on", Ui.Tr("settings_label_sound", "Sound"));
        var music = SwitchRow(settingsPage, "MusicSwitch", SharedNames.Settings.Music, -150, "ui/icon_music_off", "ui/icon_music_on", Ui.Tr("settings_label_music", "Music"));
        window.settingsToggleControllers.Add(timer);
        window.settingsToggleControllers.Add(sound);
        window.settingsToggleControllers.Add(music);

        // The same three switches go both into the window's list and to this component, so a
        // further switch may need wiring in both places.
        var wiring = window.SceneObject.AddComponent<SettingsButtonController>();
        wiring.m_TimerButton = timer;
        wiring.m_SoundButton = sound;
        wiring.m_MusicButton = music;

        // Four blocks share the page: what the game is, what it keeps, brushing advice for parents, and the links.
        Ui.Picture(aboutPage, "InfoIcon", "ui/icon_info", Ui.Center, new Vector2(-320, 162), new Vector2(70, 70));
        Ui.Text(aboutPage, "AboutText", Ui.Tr("about_text", "Foamy Friends makes brushing teeth fun."),
            Ui.Center, new Vector2(40, 162), new Vector2(640, 84), 24, PanelText);
        Ui.Picture(aboutPage, "ParentsIcon", "ui/icon_parents", Ui.Center, new Vector2(-320, 78), new Vector2(70, 70));
        Ui.Text(aboutPage, "ParentsText", Ui.Tr("about_parents", "For parents: the game has no ads, no accounts and sends no data."),
            Ui.Center, new Vector2(40, 92), new Vector2(640, 56), 21, PanelText);
        Ui.Text(aboutPage, "ProgressText", Ui.Tr("about_progress", "Brushing stars and stickers stay on this device; nothing is sent anywhere."),
            Ui.Center, new Vector2(40, 50), new Vector2(640, 26), 17, PanelText);
        Ui.Picture(aboutPage, "AdviceIcon", "paste/tube_mint", Ui.Center, new Vector2(-320, -30), new Vector2(70, 70));
        Ui.Text(aboutPage, "AdviceText", Ui.Tr("about_advice", "Brushing tips: twice a day for two minutes."),
            Ui.Center, new Vector2(40, -30), new Vector2(640, 118), 19, PanelText);
        var links = new[]
        {
            LinkButton(aboutPage, "WebsiteLink", Ui.Tr("about_website", "Website"), WebsiteTermAndroid, WebsiteTermIOS),
            LinkButton(aboutPage, "PrivacyLink", Ui.Tr("about_privacy", "Privacy policy"), PrivacyTermAndroid, PrivacyTermIOS),
            LinkButton(aboutPage, "ContactLink", Ui.Tr("about_contact", "Contact us"), ContactTermAndroid, ContactTermIOS),
        };
        // Runs after all the links exist, because the positions depend on how many of them are
        // shown.
        PlaceLinks(links, -155);

        window.SceneObject.FindChild("Content")!.SetActive(false);
        return (window, timer, sound, music);
    }

    static SceneObject Page(SceneObject panel, string name)
    {
        // Moved down to leave room for the tabs: the page's top edge is at -50 + 220 = 170, and
        // the tabs, centred at 235 and 90 high, end at 190.
        var page = Ui.Rect(panel, name, Ui.Center, new Vector2(0, -50), new Vector2(760, 440));
        page.AddComponent<CanvasGroup>();
        Animators.Add(page, InterfaceAnimations.Page(), AnimatorNames.Tab);
        return page;
    }

    /// <summary>
    /// Makes the tab button and joins it to its page. The button, the circle and the page each have
    /// an animator with the same bool, and the TabController carries all three so that they can be
    /// switched together.
    /// </summary>
    static TabController Tab(SceneObject panel, string name, Vector2 position, string icon, string label, SceneObject page)
    {
        var button = Ui.Button(panel, name, "ui/tab_on", Ui.Center, position, new Vector2(320, 90));
        var image = button.GetComponent<Image>()!;
        image.PreserveAspect = false;
        Ui.Picture(button.SceneObject, "Icon", icon, Ui.Center, new Vector2(-110, 0), new Vector2(64, 64));
        Ui.Text(button.SceneObject, "Label", label, Ui.Center, new Vector2(30, 0), new Vector2(220, 70), 32, Ui.Ink);
        var tabAnimator = Animators.Add(button.SceneObject, InterfaceAnimations.Tab(), AnimatorNames.Tab);
        var circle = Ui.Rect(button.SceneObject, "Circle", Ui.Center, new Vector2(-110, 0), new Vector2(76, 76));
        var circleAnimator = Animators.Add(circle, InterfaceAnimations.Tab(), AnimatorNames.Tab);
        // The page's animator is looked up on the page itself, so the page has to come from Page,
        // which adds it.
        return new TabController
        {
            tabButton = button,
            tabImage = image,
            contents = page,
            tabAnimator = tabAnimator,
            circleAnimator = circleAnimator,
            contentAreaAnimator = page.GetComponent<Animator>(),
        };
    }

    /// <summary>
    /// One switch row, tappable as a whole: its label, the left meaning's icon, the track with its
    /// knob and the right meaning's icon.
    /// </summary>
    static SettingsToggleController SwitchRow(SceneObject page, string name, string key, float y, string leftIcon, string rightIcon, string label)
    {
        // The knob's distance from the track's centre. The slide clips, the starting position and
        // the tint all use this value and have to agree. With a knob of 92 on a track of 220, the
        // knob's edge reaches 58 + 46 = 104 of 110.
        const float knobX = 58f;
        Ui.Text(page, name + "_Label", label, Ui.Center, new Vector2(-270, y), new Vector2(180, 60), 34, PanelText);
        var row = Ui.Rect(page, name, Ui.Center, new Vector2(100, y), new Vector2(520, 110));
        var button = row.AddComponent<Button>();
        var toggle = row.AddComponent<SettingsToggleController>();
        toggle.playerPrefsKey = key;
        // The first opening keeps what start-up assumed for an absent key: 3 minutes, sound and music on.
        toggle.defaultIsLeft = false;
        button.OnClick.AddSceneListener(toggle.ToggleIsLeft);
        // The clips address children by the paths "Track/Knob", "LeftIcon" and "RightIcon", so the
        // objects created below must keep those names and that nesting.
        Animators.Add(row, InterfaceAnimations.Switch(knobX), AnimatorNames.Switch);

        // The row has no image of its own. Its icons and track catch the taps, which then go up to
        // the button on the row.
        Ui.Picture(row, "LeftIcon", leftIcon, Ui.Center, new Vector2(-200, 0), new Vector2(100, 100)).RaycastTarget = true;
        Ui.Picture(row, "RightIcon", rightIcon, Ui.Center, new Vector2(200, 0), new Vector2(100, 100)).RaycastTarget = true;
        var track = Ui.Rect(row, "Track", Ui.Center, Vector2.Zero, new Vector2(220, 96));
        var trackImage = Ui.Image(track, "ui/switch_track", raycastTarget: true);
        trackImage.PreserveAspect = false;
        var knob = Ui.Picture(track, "Knob", "ui/switch_knob", Ui.Center, Vector2.Zero, new Vector2(92, 92));
        // Starts on the right, in line with defaultIsLeft being false.
        knob.Transform.LocalPosition = new Vector3(knobX, 0, 0);
        var tint = track.AddComponent<SwitchTrackTint>();
        tint.m_Track = trackImage;
        tint.m_Knob = knob.Transform;
        tint.KnobTravel = knobX;
        // Both timer lengths are good choices, so that track is blue either way; sound and music go grey when off.
        if (key == SharedNames.Settings.Timer)
        {
            tint.Left = tint.Right = new Color(0.36f, 0.62f, 1f, 1f);
        }
        return toggle;
    }

    /// <summary>
    /// Creates the button at the centre of the page; PlaceLinks gives the shown ones their real
    /// positions.
    /// </summary>
    static SceneObject LinkButton(SceneObject page, string name, string label, string androidTerm, string iosTerm)
    {
        var button = Ui.Button(page, name, "ui/link_button", Ui.Center, Vector2.Zero, new Vector2(230, 90));
        button.GetComponent<Image>()!.PreserveAspect = false;
        Ui.Text(button.SceneObject, "Label", label, Ui.Center, Vector2.Zero, new Vector2(210, 70), 28, Color.White);
        var link = button.SceneObject.AddComponent<OpenURLPlatformBased>();
        // The link component receives both terms. The check below looks at the iOS term on iOS and
        // at the Android term on other systems.
        link.urlLocaKeyAndroid = androidTerm;
        link.urlLocaKeyIOS = iosTerm;
        // A link that leads nowhere in this build (no website set, say) is not shown at all.
        string? target = Localization.Translate(OperatingSystem.IsIOS() ? iosTerm : androidTerm);
        // Resolve giving null means there is nothing to open. The test runs once, while the page
        // is built.
        button.SceneObject.SetActive(GameHost.Current.Device.Links.Resolve(target, out _) != null);
        return button.SceneObject;
    }

    /// <summary>The shown link buttons side by side, centred on the page.</summary>
    static void PlaceLinks(SceneObject[] links, float y)
    {
        // Buttons are 230 wide, so this leaves a gap of 15.
        const float spacing = 245f;
        // ActiveSelf reads the button's own flag, so the state of the page or window around it
        // does not affect the count.
        int shown = links.Count(l => l.ActiveSelf);
        // Centres the row: three buttons go to -245, 0 and 245, two to -122.5 and 122.5, and one
        // to 0. With none shown the value goes unused.
        float x = -spacing * (shown - 1) / 2f;
        foreach (var link in links)
        {
            // A hidden link takes no slot, so the shown ones close up without a hole.
            if (link.ActiveSelf)
            {
                link.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(x, y);
                x += spacing;
            }
        }
    }
}
