using FoamyFriends.Content.SceneBuilders;

namespace FoamyFriends.Content.Progress;

/// <summary>
/// Builds the family screens: on the menu the avatar row, the star chart button and window and
/// the parents' area behind the parental gate; in the bathroom the star that lands after a game.
/// </summary>
public static class FamilyScreens
{
    static readonly Color Ink = Ui.Ink;
    static readonly Color Soft = Color.FromHex(0x6E648C);

    /// <summary>The menu's part: everything hangs off the scene's settings interface.</summary>
    public static void AddToMenu(SettingsGui gui)
    {
        // The controller's anchorWindows must already be set, since both windows are hung under
        // it.
        var windows = gui.Controller.anchorWindows!.SceneObject;
        var parents = BuildParentsArea(windows, gui.Controller);
        // The gate's second guarded window: the chart's parents button opens the gate for it.
        gui.ParentLock.metaStoreWindow = parents;
        var chart = BuildChartWindow(windows, gui.Controller, gui.ParentLock);

        var button = Ui.Button(gui.Buttons, "FamilyButton", "progress/button_family", Ui.TopLeft, new Vector2(80, -80), new Vector2(130, 130));
        button.SceneObject.AddComponent<ButtonShowFrameController>().frameToOpen = chart;

        // Left empty here. AvatarRow destroys all children of this object whenever it rebuilds, so
        // nothing else may be placed under it.
        var row = Ui.Rect(gui.Buttons, "AvatarRow", Ui.Bottom, new Vector2(0, 92), new Vector2(640, 150));
        row.AddComponent<AvatarRow>();
    }

    /// <summary>The bathroom's part: the star toast at the top of the screen, hidden until a new star lands.</summary>
    public static void AddToBathroom(SettingsGui gui)
    {
        // The component sits on the holder, which stays active, and not on the panel: it has to
        // keep polling for outcomes while the panel is hidden.
        var holder = Ui.Stretch(gui.Buttons, "StarToast");
        var toast = holder.AddComponent<StarToast>();
        var panel = Ui.Rect(holder, "Panel", Ui.Top, new Vector2(0, -130), new Vector2(460, 210));
        Ui.Image(panel, "progress/card").PreserveAspect = false;
        toast.m_Panel = panel;
        // The avatar and sticker pictures named here are replaced by StarToast before the panel is
        // shown.
        toast.m_Avatar = Ui.Picture(panel, "Avatar", "progress/avatar_Tammo", Ui.Center, new Vector2(-140, 22), new Vector2(130, 130));
        toast.m_Star = Ui.Picture(panel, "Star", "progress/star_full", Ui.Center, new Vector2(10, 26), new Vector2(120, 120));
        toast.m_Sticker = Ui.Picture(panel, "Sticker", "progress/sticker_whale", Ui.Center, new Vector2(150, 26), new Vector2(110, 110));
        toast.m_Text = Ui.Text(panel, "Text", "", Ui.Center, new Vector2(0, -66), new Vector2(420, 44), 32, Ink);
        // Must start hidden, because StarToast takes no outcome while the panel is active.
        panel.SetActive(false);
    }

    static StarChartWindow BuildChartWindow(SceneObject parent, GUIController controller, GUIFrameWindowParentLock gate)
    {
        var size = new Vector2(920, 680);
        var (window, panel) = GuiBuilder.Window<StarChartWindow>(parent, "StarChartWindow", size);
        GuiBuilder.AddCloseButton(panel, controller, size);
        // Without the gate the parents button would do nothing, as OpenParentsArea returns when it
        // is null.
        window.m_Gate = gate;

        // The chart and the NoChildren layer further down fill the same area; the window's Refresh
        // switches between them.
        var chart = Ui.Rect(panel, "Chart", Ui.Center, Vector2.Zero, size);
        window.m_Chart = chart;
        window.m_Avatar = Ui.Picture(chart, "Avatar", "progress/avatar_Tammo", Ui.Center, new Vector2(-360, 255), new Vector2(120, 120));
        window.m_Name = LeftText(chart, "Name", "", new Vector2(-60, 276), new Vector2(480, 64), 46, Ink);
        LeftText(chart, "Title", Ui.Tr("progress_chart_title", "Star chart"), new Vector2(-60, 226), new Vector2(480, 40), 28, Color.White);

        // Centre of the first day column. With a step of 104 the seventh lies at -300 + 6 * 104 =
        // 324.
        const float firstDay = -300f;
        const float dayRow = 186f;
        const float morning = 110f;
        const float evening = 14f;
        // Refresh changes just the X of this mark, so its height must fit from the start: centred
        // at 92 and 262 tall, it reaches from 223 down to -39, around the day name and both stars.
        var today = Ui.Picture(chart, "TodayMark", "progress/today", Ui.Center, new Vector2(firstDay, 92), new Vector2(100, 262));
        today.PreserveAspect = false;
        window.m_TodayMark = today.SceneObject;
        Ui.Picture(chart, "Morning", "progress/morning", Ui.Center, new Vector2(-392, morning), new Vector2(78, 78));
        Ui.Picture(chart, "Evening", "progress/evening", Ui.Center, new Vector2(-392, evening), new Vector2(78, 78));
        for (int d = 0; d < 7; d++)
        {
            float x = firstDay + d * ChartLayout.DayStep;
            window.m_DayNames[d] = Ui.Text(chart, "Day" + d, "", Ui.Center, new Vector2(x, dayRow), new Vector2(100, 40), 28, Ink);
            // Morning goes to the even index and evening to the odd one, the order in which
            // Refresh reads the week.
            window.m_Stars[d * 2] = Ui.Picture(chart, "Star" + d + "_Morning", "progress/star_empty", Ui.Center, new Vector2(x, morning), new Vector2(88, 88));
            window.m_Stars[d * 2 + 1] = Ui.Picture(chart, "Star" + d + "_Evening", "progress/star_empty", Ui.Center, new Vector2(x, evening), new Vector2(88, 88));
        }
        window.m_Count = Ui.Text(chart, "Count", "", Ui.Center, new Vector2(0, -56), new Vector2(800, 40), 28, Ink);

        Ui.Text(chart, "StickerBookTitle", Ui.Tr("progress_sticker_book", "Sticker book"), Ui.Center, new Vector2(0, -112), new Vector2(600, 40), 30, Soft);
        for (int i = 0; i < window.m_Stickers.Length; i++)
        {
            // Starts at -374 with a step of 68, which centres a row of twelve: the last is at -374
            // + 11 * 68 = 374. A thirteenth would reach 474, past the window's half width of 460.
            var sticker = Ui.Picture(chart, "Sticker_" + Stickers.All[i], "progress/sticker_slot", Ui.Center, new Vector2(-374 + i * 68, -180), new Vector2(64, 64));
            window.m_Stickers[i] = sticker;
        }
        // This sentence only tells the family where the day is split; changing it does not move
        // the split itself.
        LeftText(chart, "Slots", Ui.Tr("progress_chart_slots", "Morning: until 14:00. Evening: from 14:00."), new Vector2(40, -282), new Vector2(680, 34), 22, Soft);

        var empty = Ui.Rect(panel, "NoChildren", Ui.Center, Vector2.Zero, size);
        window.m_NoChildren = empty;
        Ui.Picture(empty, "Star", "progress/star_full", Ui.Center, new Vector2(0, 150), new Vector2(150, 150));
        Ui.Text(empty, "Text", Ui.Tr("progress_no_children", "No children yet. Add one, and stars are collected."), Ui.Center, new Vector2(0, 0), new Vector2(700, 110), 32, Ink);

        var parents = Ui.Button(panel, "ParentsButton", "progress/card", Ui.Center, new Vector2(-388, -282), new Vector2(96, 84));
        // Lets the card art stretch to the button's 96 by 84 instead of keeping its own
        // proportions.
        parents.GetComponent<Image>()!.PreserveAspect = false;
        Ui.Picture(parents.SceneObject, "Icon", "ui/icon_parents", Ui.Center, Vector2.Zero, new Vector2(66, 66));
        window.m_ParentsButton = parents;

        // The window starts closed. GuiBuilder.Window has to provide a child named Content, or
        // this line fails.
        window.SceneObject.FindChild("Content")!.SetActive(false);
        return window;
    }

    /// <summary>
    /// The position is the centre of the box, not its left edge. A text at x = -60 with a width of
    /// 480 therefore begins at -300, which is how the chart's name and title line up.
    /// </summary>
    static TextElement LeftText(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var label = Ui.Text(parent, name, text, Ui.Center, position, size, fontSize, color);
        label.Alignment = TextAlign.Left;
        return label;
    }

    static ParentsAreaWindow BuildParentsArea(SceneObject parent, GUIController controller)
    {
        var size = new Vector2(920, 680);
        var (window, panel) = GuiBuilder.Window<ParentsAreaWindow>(parent, "ParentsAreaWindow", size);
        GuiBuilder.AddCloseButton(panel, controller, size);
        Ui.Picture(panel, "ParentsIcon", "ui/icon_parents", Ui.Center, new Vector2(-380, 282), new Vector2(80, 80));
        LeftText(panel, "Title", Ui.Tr("progress_parents_title", "Family"), new Vector2(-90, 282), new Vector2(500, 64), 42, Ink);
        Switch(panel, "CaptionsSwitch", SharedNames.Settings.Captions, defaultOn: true, Ui.Tr("parents_captions", "Captions"), -260);
        Switch(panel, "CalmSwitch", SharedNames.Settings.Calm, defaultOn: false, Ui.Tr("parents_calm", "Calm mode"), 110);

        for (int i = 0; i < ParentsAreaWindow.Rows; i++)
        {
            // Rows run downwards in steps of 68 from 146, so the sixth is at 146 - 5 * 68 = -194,
            // still above the status line at -240.
            float y = 146 - i * 68;
            var row = Ui.Rect(panel, "Child" + i, Ui.Center, new Vector2(0, y), new Vector2(880, 72));
            // The names Avatar, Name and Stars, and those of the buttons below, are looked up by
            // ParentsAreaWindow. Changing one here alone would leave that part unwired or unfilled
            // without an error.
            Ui.Button(row, "Avatar", "progress/avatar_Tammo", Ui.Center, new Vector2(-382, 0), new Vector2(64, 64));
            LeftText(row, "Name", "", new Vector2(-200, 0), new Vector2(270, 50), 32, Ink);
            Ui.Picture(row, "StarIcon", "progress/star_full", Ui.Center, new Vector2(-38, 0), new Vector2(40, 40));
            LeftText(row, "Stars", "", new Vector2(28, 0), new Vector2(90, 40), 24, Soft);
            string[] buttons = { "Rename", "Up", "Down", "Reset", "Delete" };
            // Paired with the names above by index, so both arrays must keep the same length and
            // order. Up and Down carry left and right arrows; the children's order runs from left
            // to right in the menu's avatar row.
            string[] art = { "progress/button_rename", "progress/button_left", "progress/button_right", "progress/button_reset", "progress/button_delete" };
            for (int b = 0; b < buttons.Length; b++)
            {
                // The centres run from 96 to 96 + 4 * 72 = 384, which keeps the last button's edge
                // at 415, inside the row's half width of 440.
                Ui.Button(row, buttons[b], art[b], Ui.Center, new Vector2(96 + b * 72, 0), new Vector2(62, 62));
            }
            // Hidden until the window's OnFrame finds a child for this row.
            row.SetActive(false);
            window.m_Rows[i] = row;
        }
        var empty = Ui.Text(panel, "NoChildren", Ui.Tr("progress_no_children", "No children yet. Add one, and stars are collected."), Ui.Center, new Vector2(0, 60), new Vector2(700, 110), 32, Ink);
        window.m_NoChildren = empty.SceneObject;

        window.m_Status = Ui.Text(panel, "Status", "", Ui.Center, new Vector2(0, -240), new Vector2(860, 34), 20, Soft);
        window.m_AddButton = Ui.Button(panel, "AddButton", "progress/button_add", Ui.Center, new Vector2(-380, -290), new Vector2(80, 80));
        LeftText(panel, "AddLabel", Ui.Tr("progress_add_child", "Add a child"), new Vector2(-200, -290), new Vector2(260, 44), 28, Ink);
        window.m_PrintButton = Ui.Button(panel, "PrintButton", "progress/button_print", Ui.Center, new Vector2(10, -290), new Vector2(80, 80));
        LeftText(panel, "PrintLabel", Ui.Tr("progress_print_week", "Print the week"), new Vector2(190, -290), new Vector2(260, 44), 28, Ink);

        // The question and the name editor each cover the whole window, so they are added after
        // the rows and buttons they have to lie over.
        BuildConfirm(panel, window, size);
        window.m_Editor = BuildNameEditor(panel, size);

        window.SceneObject.FindChild("Content")!.SetActive(false);
        return window;
    }

    /// <summary>A label and a small switch for one of the game's own settings, in the band under the title.</summary>
    static void Switch(SceneObject panel, string name, string key, bool defaultOn, string label, float x)
    {
        // The label is centred at x and the switch 170 to its right, so captions at -260 puts its
        // switch at -90, clear of the calm label that begins at 110 - 100 = 10.
        LeftText(panel, name + "_Label", label, new Vector2(x, 230), new Vector2(200, 40), 24, Ink);
        var row = Ui.Rect(panel, name, Ui.Center, new Vector2(x + 170, 230), new Vector2(96, 46));
        var button = row.AddComponent<Button>();
        // The track takes the taps for the whole switch.
        var track = Ui.Image(row, "ui/switch_track", raycastTarget: true);
        track.PreserveAspect = false;
        var knob = Ui.Picture(row, "Knob", "ui/switch_knob", Ui.Center, Vector2.Zero, new Vector2(42, 42));
        var toggle = row.AddComponent<SettingSwitch>();
        // The key names the setting this switch stands for, and defaultOn is its starting state:
        // captions begin on, calm mode off.
        toggle.settingKey = key;
        toggle.defaultOn = defaultOn;
        toggle.knob = knob.Transform;
        toggle.track = track;
        toggle.knobTravel = 24f;
        _ = button;
    }

    static void BuildConfirm(SceneObject panel, ParentsAreaWindow window, Vector2 size)
    {
        var confirm = Ui.Rect(panel, "Confirm", Ui.Center, Vector2.Zero, size);
        // The veil catches every tap, so only the question's two buttons answer.
        Ui.Fill(confirm, new Color(0.17f, 0.13f, 0.25f, 0.35f), raycastTarget: true);
        var card = Ui.Rect(confirm, "Card", Ui.Center, new Vector2(0, 10), new Vector2(600, 320));
        Ui.Image(card, "progress/card").PreserveAspect = false;
        window.m_ConfirmText = Ui.Text(card, "Question", "", Ui.Center, new Vector2(0, 60), new Vector2(520, 120), 34, Ink);
        window.m_ConfirmYes = Ui.Button(card, "Yes", "progress/button_yes", Ui.Center, new Vector2(-110, -80), new Vector2(100, 100));
        window.m_ConfirmNo = Ui.Button(card, "No", "progress/button_no", Ui.Center, new Vector2(110, -80), new Vector2(100, 100));
        window.m_Confirm = confirm;
        // Ties Escape to the No button, so leaving by keyboard declines the question and clears
        // the waiting action through the same listener.
        confirm.AddComponent<EscapePresses>().m_Button = window.m_ConfirmNo;
        confirm.SetActive(false);
    }

    static NameEditor BuildNameEditor(SceneObject panel, Vector2 size)
    {
        var editorObj = Ui.Rect(panel, "NameEditor", Ui.Center, Vector2.Zero, size);
        // Catches taps across the window, so the rows behind cannot be pressed while a name is
        // typed.
        Ui.Image(editorObj, "ui/window_panel", raycastTarget: true).PreserveAspect = false;
        var editor = editorObj.AddComponent<NameEditor>();
        Ui.Text(editorObj, "Label", Ui.Tr("progress_name_label", "Name"), Ui.Center, new Vector2(0, 262), new Vector2(500, 56), 40, Color.White);
        var field = Ui.Rect(editorObj, "Field", Ui.Center, new Vector2(0, 148), new Vector2(560, 92));
        Ui.Image(field, "progress/name_field").PreserveAspect = false;
        editor.m_Field = Ui.Text(field, "Text", "_", Ui.Center, Vector2.Zero, new Vector2(520, 80), 48, Ink);
        editor.m_Message = Ui.Text(editorObj, "Message", "", Ui.Center, new Vector2(0, 80), new Vector2(800, 30), 22, Color.FromHex(0xD9313C));

        // A language code beginning with "de", such as "de-AT", gets the German layout with its
        // umlauts; others get the English one. The hyphen is offered for double names, where
        // NameEditor starts a new capital.
        string[] rows = Localization.Language.StartsWith("de", StringComparison.Ordinal)
            ? new[] { "QWERTZUIOPÜ", "ASDFGHJKLÖÄ", "YXCVBNM-" }
            : new[] { "QWERTYUIOP", "ASDFGHJKL", "ZXCVBNM-" };
        const float keyStep = 74f;
        for (int r = 0; r < rows.Length; r++)
        {
            float y = 22 - r * 76;
            // Centres rows of different lengths: ten keys start at -(10 - 1) * 74 / 2 = -333 and
            // end at 333, eleven run from -370 to 370.
            float x0 = -(rows[r].Length - 1) * keyStep / 2f;
            for (int k = 0; k < rows[r].Length; k++)
            {
                char letter = rows[r][k];
                var key = Ui.Button(editorObj, "Key_" + letter, "progress/key", Ui.Center, new Vector2(x0 + k * keyStep, y), new Vector2(68, 68));
                key.GetComponent<Image>()!.PreserveAspect = false;
                Ui.Text(key.SceneObject, "Label", letter.ToString(), Ui.Center, new Vector2(0, 3), new Vector2(60, 60), 34, Ink);
                // Listeners are not attached here; NameEditor does it in OnCreate from this list.
                // The letters are capitals, and Type lowers them within a word.
                editor.m_Keys.Add((key, letter));
            }
        }
        var space = Ui.Button(editorObj, "Key_Space", "progress/key_wide", Ui.Center, new Vector2(-60, -208), new Vector2(380, 68));
        editor.m_Space = space;
        var back = Ui.Button(editorObj, "Key_Backspace", "progress/key_mid", Ui.Center, new Vector2(230, -208), new Vector2(150, 68));
        Ui.Picture(back.SceneObject, "Icon", "ui/numpad_delete", Ui.Center, new Vector2(0, 3), new Vector2(90, 56));
        editor.m_Backspace = back;
        editor.m_Save = Ui.Button(editorObj, "Save", "progress/button_yes", Ui.Center, new Vector2(110, -286), new Vector2(84, 84));
        editor.m_Cancel = Ui.Button(editorObj, "Cancel", "progress/button_no", Ui.Center, new Vector2(-110, -286), new Vector2(84, 84));
        // Inactive until Open, so it does not claim keyboard keys while the parents' area is just
        // being looked at.
        editorObj.SetActive(false);
        return editor;
    }
}
