/*
 * Shows the children held by FamilyProgress.Current on the menu, in the star chart, in the
 * parents' area and in the bathroom, and sends edits back to it. The avatar row and the parents'
 * area compare its Revision with the last one they drew and redraw on a difference, while the star
 * chart redraws when shown. A tap in the parents' area finds a profile, then edits it at once,
 * asks first, or opens NameEditor, whose save callback decides whether the editor closes.
 * StarToast polls for outcomes to celebrate. Button fields must be filled before OnCreate runs,
 * because listeners are attached there.
 */
using System.Globalization;
using System.Text;
using FoamyFriends.Content.SceneBuilders;

namespace FoamyFriends.Content.Progress;

/// <summary>Shared bits of the family screens.</summary>
internal static class Family
{
    /// <summary>
    /// The character's name becomes the end of the art path, as in "progress/avatar_Tammo", so a
    /// renamed or added character needs a picture of the same name.
    /// </summary>
    public static string Avatar(ChildProfile p) => "progress/avatar_" + p.FriendCharacter;

    /// <summary>The friend says its name, as on the menu: a child recognises who was picked.</summary>
    public static void SayName(enumCharacters friend)
    {
        // A character missing from the roster stays silent instead of failing.
        var row = FriendRoster.Find(friend);
        if (row != null)
        {
            Managers.Audio?.PlayOneShot(row.Lines.Name);
        }
    }

    /// <summary>A quick grow-and-settle of an interface object.</summary>
    public static void Pop(SceneObject obj, float delay = 0f)
    {
        var t = obj.Transform;
        // The small size is set at once, not by the tween, so during a delay the object already
        // waits at a fifth of its size. The tween ends at scale 1 whatever the scale was before,
        // so this suits objects whose resting scale is 1.
        t.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        Tween.Value(0.2f, 1f, 0.45f, v => t.LocalScale = new Vector3(v, v, 1f)).SetEase(Ease.OutBack).SetDelay(delay).TieTo(obj);
    }
}

/// <summary>
/// The row of avatar bubbles on the menu: who is brushing, picked by picture. Rebuilt whenever
/// the profiles change; empty (nothing drawn) while there are none.
/// </summary>
public sealed class AvatarRow : Component
{
    /// <summary>
    /// Both the width of a slot and the distance between slot centres, so neighbouring slots touch
    /// without overlapping.
    /// </summary>
    const float Step = 128f;
    /// <summary>
    /// The Revision last drawn. It starts at -1 so that the first frame differs from a real
    /// revision and builds the row.
    /// </summary>
    int m_Seen = -1;

    protected override void OnFrame()
    {
        var progress = FamilyProgress.Current;
        if (progress.Revision == m_Seen)
        {
            return;
        }
        m_Seen = progress.Revision;
        // Copied to an array first, because destroying children while walking the live collection
        // could change it under the loop.
        foreach (var child in Transform.Children.ToArray())
        {
            SceneObject.Destroy(child.SceneObject);
        }
        var profiles = progress.Profiles;
        var current = progress.CurrentProfile;
        // Centres the row on x = 0. Three children give -(3 - 1) * 128 / 2 = -128, so the slots
        // land at -128, 0 and 128; a single child sits at 0.
        float x = -(profiles.Count - 1) * Step / 2f;
        for (int i = 0; i < profiles.Count; i++, x += Step)
        {
            var profile = profiles[i];
            bool chosen = profile == current;
            var slot = Ui.Rect(SceneObject, "Avatar_" + i, Ui.Center, new Vector2(x, 0), new Vector2(Step, 150));
            if (chosen)
            {
                Ui.Picture(slot, "Halo", "progress/sticker_slot", Ui.Center, new Vector2(0, 12), new Vector2(132, 132)).Color = new Color(1f, 0.9f, 0.45f, 1f);
            }
            var button = Ui.Button(slot, "Bubble", Family.Avatar(profile), Ui.Center, new Vector2(0, 12), chosen ? new Vector2(118, 118) : new Vector2(92, 92));
            Ui.Text(slot, "Name", profile.Name, Ui.Center, new Vector2(0, -62), new Vector2(Step, 30), chosen ? 24 : 20, Ui.Ink);
            // The lambda captures the profile declared inside the loop body, so each button keeps
            // its own child. The halo and the bigger bubble move on a later frame, once Select has
            // led to a new Revision.
            button.OnClick.AddListener(() =>
            {
                Family.SayName(profile.FriendCharacter);
                FamilyProgress.Current.Select(profile);
            });
        }
    }
}

/// <summary>The star chart: this week of the child brushing now, today marked, and the sticker book.</summary>
public sealed class StarChartWindow : GUIFrameWindow
{
    internal TextElement? m_Name;
    internal Image? m_Avatar;
    internal TextElement? m_Count;
    /// <summary>
    /// Two stars a day at index day * 2 + slot, slot 0 for morning and 1 for evening. The evening
    /// of the third day is 2 * 2 + 1 = 5. The window's builder fills the array in the same order.
    /// </summary>
    internal readonly Image[] m_Stars = new Image[14];
    internal readonly TextElement[] m_DayNames = new TextElement[7];
    internal SceneObject? m_TodayMark;
    /// <summary>
    /// Runs parallel to Stickers.All: the picture at an index shows the sticker with that index.
    /// </summary>
    internal readonly Image[] m_Stickers = new Image[Stickers.All.Length];
    internal SceneObject? m_Chart;
    internal SceneObject? m_NoChildren;
    internal GUIFrameWindowParentLock? m_Gate;
    internal Button? m_ParentsButton;

    protected override void OnCreate()
    {
        base.OnCreate();
        // A named method rather than a lambda, so that OnDestroyed can remove the very same
        // listener.
        m_ParentsButton?.OnClick.AddListener(OpenParentsArea);
    }

    protected override void OnDestroyed() => m_ParentsButton?.OnClick.RemoveListener(OpenParentsArea);

    /// <summary>The gate, as the settings gear opens it, with the parents' area as the window it guards this time.</summary>
    void OpenParentsArea()
    {
        if (m_Gate == null)
        {
            return;
        }
        // The gate is opened first and then told to lead on to its metaStoreWindow, which the
        // menu's builder sets to the parents' area.
        m_Gate.Show();
        m_Gate.ShowMetaStoreAfter();
    }

    public override void Show()
    {
        base.Show();
        // The chart does not watch Revision, so a change made while it is open appears at the next
        // Show or Refresh.
        Refresh();
    }

    internal void Refresh()
    {
        var progress = FamilyProgress.Current;
        var profile = progress.CurrentProfile;
        // Exactly one of the two layers is visible: the chart with a current child, the invitation
        // to add one without.
        m_Chart?.SetActive(profile != null);
        m_NoChildren?.SetActive(profile == null);
        if (profile == null)
        {
            return;
        }
        if (m_Name != null)
        {
            m_Name.Text = profile.Name;
        }
        if (m_Avatar != null)
        {
            m_Avatar.Sprite = Art.Sprite(Family.Avatar(profile));
        }
        var today = progress.Today;
        // Indexed by day from the week's start and by slot, 0 for morning and 1 for evening,
        // matching the order of m_Stars.
        var week = StarChart.Week(profile, today);
        var culture = Culture();
        var start = StarChart.WeekStart(today);
        for (int d = 0; d < 7; d++)
        {
            if (m_DayNames[d] != null)
            {
                // The weekday is taken from the real date, so the labels follow whatever day
                // WeekStart begins with.
                m_DayNames[d].Text = culture.DateTimeFormat.GetAbbreviatedDayName(start.AddDays(d).DayOfWeek);
            }
            for (int slot = 0; slot < 2; slot++)
            {
                var star = m_Stars[d * 2 + slot];
                if (star != null)
                {
                    star.Sprite = Art.Sprite(week[d, slot] ? "progress/star_full" : "progress/star_empty");
                }
            }
        }
        if (m_TodayMark != null && m_TodayMark.TryGetComponent<RectTransform>(out var mark) && m_DayNames[0] != null)
        {
            // Whole days since the week began, 0 to 6. On the third day the index is 2 and the
            // mark lands 2 * 104 = 208 to the right of the first day's label; its height on the
            // chart is kept.
            int index = (int)(today - start).TotalDays;
            var first = m_DayNames[0].SceneObject.GetComponent<RectTransform>()!;
            mark.AnchoredPosition = new Vector2(first.AnchoredPosition.X + index * ChartLayout.DayStep, mark.AnchoredPosition.Y);
        }
        if (m_Count != null)
        {
            m_Count.Text = string.Format(culture, Ui.Tr("progress_chart_count", "{0} of 14 stars this week"), StarChart.WeekCount(profile, today));
        }
        // Taken once, before the loop, and tested for each sticker below. Taking them is what
        // limits the celebration to one showing, so a second call for the same child would not
        // serve as a harmless check.
        var fresh = progress.TakeUncelebrated(profile);
        for (int i = 0; i < m_Stickers.Length; i++)
        {
            var image = m_Stickers[i];
            if (image == null)
            {
                continue;
            }
            string name = Stickers.All[i];
            bool have = profile.Stickers.Contains(name);
            image.Sprite = Art.Sprite(have ? "progress/sticker_" + name : "progress/sticker_slot");
            // Pop starts by shrinking the picture, so full size is restored here before deciding
            // whether it pops this time.
            image.SceneObject.Transform.LocalScale = Vector3.One;
            if (fresh.Contains(name))
            {
                // A new sticker is celebrated once: it pops into the book with a shine.
                Family.Pop(image.SceneObject, 0.4f);
                Managers.Audio?.PlayOneShot(AudioManager.Sound.TeethShine);
            }
        }
    }

    internal static CultureInfo Culture()
    {
        try
        {
            // A language the system does not know as a culture falls back to the invariant one,
            // which gives English day names, rather than breaking the chart.
            return CultureInfo.GetCultureInfo(Localization.Language);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }
}

/// <summary>Layout figures shared by the chart window's builder and its refresh.</summary>
internal static class ChartLayout
{
    /// <summary>
    /// Distance between the centres of two day columns. The builder places the columns with it and
    /// Refresh moves the today mark by it, so both must use this one value.
    /// </summary>
    public const float DayStep = 104f;
}

/// <summary>
/// The parents' area, behind the parental gate: the children with their friend, names, order,
/// resetting and deleting (each asked again), adding, and printing the week.
/// </summary>
public sealed class ParentsAreaWindow : GUIFrameWindow
{
    /// <summary>
    /// One row for each profile the store allows, so no child is left without a row.
    /// </summary>
    public const int Rows = FamilyProgress.MaxProfiles;

    internal readonly SceneObject[] m_Rows = new SceneObject[Rows];
    internal SceneObject? m_NoChildren;
    internal Button? m_AddButton;
    internal Button? m_PrintButton;
    internal TextElement? m_Status;
    internal SceneObject? m_Confirm;
    internal TextElement? m_ConfirmText;
    internal Button? m_ConfirmYes;
    internal Button? m_ConfirmNo;
    internal NameEditor? m_Editor;
    /// <summary>
    /// What Yes will do; null while no question is open.
    /// </summary>
    Action? m_Confirmed;
    int m_Seen = -1;

    protected override void OnCreate()
    {
        base.OnCreate();
        for (int i = 0; i < m_Rows.Length; i++)
        {
            // A for loop has a single variable shared by its lambdas. Without this copy the
            // buttons would all see the final value of i, which lies past the last row, and would
            // do nothing.
            int row = i;
            var obj = m_Rows[i];
            if (obj == null)
            {
                continue;
            }
            Wire(obj, "Avatar", () => WithChild(row, p => FamilyProgress.Current.SetFriend(p, NextFriend(p.FriendCharacter))));
            Wire(obj, "Rename", () => WithChild(row, p => m_Editor?.Open(p.Name, name => FamilyProgress.Current.Rename(p, name))));
            Wire(obj, "Up", () => WithChild(row, p => FamilyProgress.Current.Move(p, -1)));
            Wire(obj, "Down", () => WithChild(row, p => FamilyProgress.Current.Move(p, 1)));
            // The question and its action hold the profile itself, not the row number, so they
            // stay with the same child even if the order changes before Yes is tapped.
            Wire(obj, "Reset", () => WithChild(row, p => Ask(Ui.Tr("progress_reset_confirm", "Clear the stars and stickers of {0}?"), p, () => FamilyProgress.Current.Reset(p))));
            Wire(obj, "Delete", () => WithChild(row, p => Ask(Ui.Tr("progress_delete_confirm", "Delete {0} with all stars?"), p, () => FamilyProgress.Current.Delete(p))));
        }
        m_AddButton?.OnClick.AddListener(AddChild);
        m_PrintButton?.OnClick.AddListener(PrintWeek);
        m_ConfirmYes?.OnClick.AddListener(() =>
        {
            // Copied out first because CloseConfirm clears the field. Closing before invoking also
            // means that an action which asks a further question would keep its panel open.
            var action = m_Confirmed;
            CloseConfirm();
            action?.Invoke();
        });
        m_ConfirmNo?.OnClick.AddListener(CloseConfirm);
    }

    /// <summary>
    /// The name must match the one the builder gave the object. A missing child or button is passed
    /// over quietly, leaving that button without effect.
    /// </summary>
    static void Wire(SceneObject row, string name, Action action) => row.FindChild(name)?.GetComponent<Button>()?.OnClick.AddListener(action);

    /// <summary>The roster's next friend after <paramref name="friend"/>, round to the first.</summary>
    static enumCharacters NextFriend(enumCharacters friend)
    {
        // The remainder wraps the last friend to the first: with four rows, index 3 gives (3 + 1)
        // % 4 = 0. A friend who is not in the roster also moves to the first, so the roster must
        // not be empty.
        var rows = FriendRoster.Rows;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].Character == friend)
            {
                return rows[(i + 1) % rows.Count].Character;
            }
        }
        return rows[0].Character;
    }

    /// <summary>
    /// Turns a row into the child standing there at the moment of the tap. A row beyond the last
    /// child does nothing.
    /// </summary>
    static void WithChild(int row, Action<ChildProfile> action)
    {
        var profiles = FamilyProgress.Current.Profiles;
        if (row < profiles.Count)
        {
            action(profiles[row]);
        }
    }

    /// <summary>
    /// The question needs a {0} for the child's name. With no panel to ask in, the action is
    /// dropped rather than carried out unasked.
    /// </summary>
    void Ask(string question, ChildProfile profile, Action action)
    {
        if (m_Confirm == null)
        {
            return;
        }
        m_Confirmed = action;
        if (m_ConfirmText != null)
        {
            m_ConfirmText.Text = string.Format(CultureInfo.CurrentCulture, question, profile.Name);
        }
        m_Confirm.SetActive(true);
    }

    void CloseConfirm()
    {
        m_Confirmed = null;
        m_Confirm?.SetActive(false);
    }

    void AddChild()
    {
        var progress = FamilyProgress.Current;
        // Checked before the editor opens, so nobody types a name that has no room.
        if (progress.Profiles.Count >= FamilyProgress.MaxProfiles)
        {
            SetStatus(Ui.Tr("progress_full", "Six children at most."));
            return;
        }
        // Runs at each save attempt, not when the editor opens. Returning false when Add gives
        // null keeps the editor open with its message.
        m_Editor?.Open("", name =>
        {
            // Collected at save time, so the choice reflects the children as they are then. When
            // all friends are taken, FirstOrDefault yields the enum's zero value.
            var used = progress.Profiles.Select(p => p.FriendCharacter).ToHashSet();
            // Each new child gets a friend nobody has yet, while there is one.
            var friend = FriendRoster.Rows.Select(r => r.Character).FirstOrDefault(f => !used.Contains(f));
            return progress.Add(name, friend) != null;
        });
    }

    void PrintWeek()
    {
        var progress = FamilyProgress.Current;
        string folder = ExportFolder ?? DocumentsFolder.Find();
        var start = StarChart.WeekStart(progress.Today);
        // Named after the first day of the week, so printing twice in one week gives the same
        // path. The invariant culture keeps the date's digits and calendar the same in all
        // languages.
        string file = Path.Combine(folder, Ui.Tr("progress_chart_title", "Star chart") + " " + start.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + ".pdf");
        // The technical reason goes to the log while the parent sees a short sentence. The file is
        // handed to the device only after a successful write.
        if (!ChartPdf.Write(file, progress.Profiles, progress.Today, FontFile, out string? error))
        {
            Log.Warning("The star chart was not written: " + error);
            SetStatus(Ui.Tr("progress_print_failed", "The chart could not be saved."));
            return;
        }
        SetStatus(string.Format(CultureInfo.CurrentCulture, Ui.Tr("progress_printed", "Saved as {0}"), file));
        GameHost.Current.Device.OpenExportedFile(file, folder);
    }

    /// <summary>Where the printed chart goes instead of the documents folder (tests).</summary>
    public static string? ExportFolder { get; set; }

    /// <summary>The font the printed chart uses; the app sets it to the game's font.</summary>
    public static string? FontFile { get; set; }

    void SetStatus(string text)
    {
        if (m_Status != null)
        {
            m_Status.Text = text;
        }
    }

    public override void Show()
    {
        base.Show();
        CloseConfirm();
        m_Editor?.Close();
        // && binds tighter than ||, so the line stays empty if the store can write, or if there
        // are no children and no file path either. A store with a path it cannot write to brings
        // the warning even before the first child is added.
        SetStatus(FamilyProgress.Current.Store.CanWrite || !FamilyProgress.Current.HasProfiles && FamilyProgress.Current.Store.FilePath == null
            ? "" : Ui.Tr("progress_memory_only", "Progress is kept only until the game ends."));
        // Forces a redraw on the next frame, because the star counts depend on today's date as
        // well as on the profiles.
        m_Seen = -1;
    }

    protected override void OnFrame()
    {
        var progress = FamilyProgress.Current;
        if (progress.Revision == m_Seen)
        {
            return;
        }
        m_Seen = progress.Revision;
        var profiles = progress.Profiles;
        for (int i = 0; i < m_Rows.Length; i++)
        {
            var row = m_Rows[i];
            if (row == null)
            {
                continue;
            }
            // Rows past the last child are hidden and skipped, keeping their old contents until a
            // child takes that place again.
            row.SetActive(i < profiles.Count);
            if (i >= profiles.Count)
            {
                continue;
            }
            var p = profiles[i];
            var avatar = row.FindChild("Avatar")?.GetComponent<Image>();
            if (avatar != null)
            {
                avatar.Sprite = Art.Sprite(Family.Avatar(p));
            }
            var name = row.FindChild("Name")?.GetComponent<TextElement>();
            if (name != null)
            {
                name.Text = p.Name;
            }
            var stars = row.FindChild("Stars")?.GetComponent<TextElement>();
            if (stars != null)
            {
                // Fourteen is seven days with two slots each.
                stars.Text = StarChart.WeekCount(p, progress.Today).ToString(CultureInfo.InvariantCulture) + " / 14";
            }
        }
        m_NoChildren?.SetActive(profiles.Count == 0);
        if (m_PrintButton != null)
        {
            m_PrintButton.Interactable = profiles.Count > 0;
        }
    }
}

/// <summary>
/// Typing a name: the system keyboard (typed characters, backspace, enter, escape) and an
/// on-screen keyboard for touch screens. The first letter of each word is a capital.
/// </summary>
public sealed class NameEditor : Component, IKeyTaker
{
    internal TextElement? m_Field;
    internal TextElement? m_Message;
    internal Button? m_Save;
    internal Button? m_Cancel;
    internal Button? m_Backspace;
    internal Button? m_Space;
    /// <summary>
    /// Filled by the builder. OnCreate wires the keys present at that moment, so a key added later
    /// would not type.
    /// </summary>
    internal List<(Button Key, char Letter)> m_Keys = new();
    readonly StringBuilder m_Text = new();
    /// <summary>
    /// Judges the name and returns whether it was accepted. It is null while the editor is closed,
    /// which makes Save do nothing.
    /// </summary>
    Func<string, bool>? m_OnSave;

    public string Text => m_Text.ToString();

    protected override void OnCreate()
    {
        foreach (var (key, letter) in m_Keys)
        {
            char c = letter;
            key.OnClick.AddListener(() => Type(c));
        }
        m_Backspace?.OnClick.AddListener(Backspace);
        m_Space?.OnClick.AddListener(() => Type(' '));
        m_Save?.OnClick.AddListener(Save);
        m_Cancel?.OnClick.AddListener(Close);
    }

    public void Open(string name, Func<string, bool> onSave)
    {
        m_OnSave = onSave;
        // The given name goes in as it is, without the limits and capitals that Type applies to
        // single characters.
        m_Text.Clear().Append(name);
        SetMessage("");
        Show();
        SceneObject.SetActive(true);
    }

    public void Close()
    {
        m_OnSave = null;
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Keys are claimed while the editor is active and given back in OnDeactivate; the two calls
    /// have to stay paired.
    /// </summary>
    protected override void OnActivate() => GameHost.Current.Keyboard.AddTaker(this);

    protected override void OnDeactivate() => GameHost.Current.Keyboard.RemoveTaker(this);

    /// <summary>The keys this field reads itself (Space types a space); Tab and the arrows still move the ring over its keys.</summary>
    public bool TakeKey(string key) => key is "backspace" or "enter" or "kp_enter" or "escape" or "space";

    protected override void OnFrame()
    {
        var input = GameHost.Current.Input;
        // Typed text comes before the keys, so a letter and Enter arriving in the same frame are
        // saved together. Space has no case in the switch because it arrives here as text.
        foreach (var c in input.TextTyped)
        {
            Type(c);
        }
        foreach (var key in input.KeysPressed)
        {
            switch (key)
            {
                case "backspace":
                    Backspace();
                    break;
                case "enter":
                case "kp_enter":
                    Save();
                    break;
                case "escape":
                    Close();
                    break;
            }
        }
    }

    void Type(char c)
    {
        // Drops control characters, anything beyond the length limit, and a space at the start or
        // after another space, so "Anna" followed by two spaces gains just one.
        if (char.IsControl(c) || m_Text.Length >= FamilyProgress.MaxNameLength || (c == ' ' && (m_Text.Length == 0 || m_Text[^1] == ' ')))
        {
            return;
        }
        // The letter's own case is ignored, which lets the on-screen keys send capitals: A, N, N,
        // A becomes "Anna", and "anna-lena" becomes "Anna-Lena" because a hyphen also starts a
        // word.
        bool wordStart = m_Text.Length == 0 || m_Text[^1] == ' ' || m_Text[^1] == '-';
        m_Text.Append(wordStart ? char.ToUpper(c, CultureInfo.InvariantCulture) : char.ToLower(c, CultureInfo.InvariantCulture));
        Show();
    }

    void Backspace()
    {
        if (m_Text.Length > 0)
        {
            m_Text.Length--;
            Show();
        }
    }

    void Save()
    {
        if (m_OnSave == null)
        {
            return;
        }
        // The callback runs before Close, which would clear it. After a refusal the text stays for
        // correction, and the message stands until the next Open.
        if (m_OnSave(m_Text.ToString()))
        {
            Close();
        }
        else
        {
            SetMessage(Ui.Tr("progress_name_taken", "That name cannot be used."));
        }
    }

    void Show()
    {
        if (m_Field != null)
        {
            // The underscore is a placeholder in the field alone; Save and Text read m_Text and do
            // not see it.
            m_Field.Text = m_Text.Length > 0 ? m_Text.ToString() : "_";
        }
    }

    void SetMessage(string text)
    {
        if (m_Message != null)
        {
            m_Message.Text = text;
        }
    }
}

/// <summary>
/// In the bathroom: when a finished game fills a new slot, the star lands with the child's
/// friend cheering, and a sticker it unlocked is shown too. Waits until the game's own
/// celebration has played.
/// </summary>
public sealed class StarToast : Component
{
    internal SceneObject? m_Panel;
    internal Image? m_Avatar;
    internal Image? m_Star;
    internal Image? m_Sticker;
    internal TextElement? m_Text;
    /// <summary>
    /// Wait between taking an outcome and showing it, leaving time for the game's own celebration.
    /// </summary>
    internal float m_Delay = 4.5f;
    internal float m_Shown = 4f;

    protected override void OnFrame()
    {
        // The panel's visibility doubles as the busy flag: while it is up, no further outcome is
        // taken.
        if (m_Panel == null || m_Panel.ActiveSelf)
        {
            return;
        }
        var outcome = FamilyProgress.Current.TakeCelebration();
        if (outcome == null)
        {
            return;
        }
        PresentLater(outcome);
    }

    // Its own method: a lambda capturing a local of OnFrame would make its closure every frame.
    void PresentLater(SessionOutcome outcome) => CallLater(() => Present(outcome), m_Delay);

    void Present(SessionOutcome outcome)
    {
        if (m_Panel == null)
        {
            return;
        }
        var profile = outcome.Profile;
        if (m_Avatar != null)
        {
            m_Avatar.Sprite = Art.Sprite(Family.Avatar(profile));
        }
        // Only the first new sticker gets a picture; null means that just the star is shown.
        string? sticker = outcome.NewStickers.Count > 0 ? outcome.NewStickers[0] : null;
        if (m_Sticker != null)
        {
            // The panel is reused, so a sticker left from the last showing has to be hidden when
            // there is none this time.
            m_Sticker.SceneObject.SetActive(sticker != null);
            if (sticker != null)
            {
                m_Sticker.Sprite = Art.Sprite("progress/sticker_" + sticker);
            }
        }
        if (m_Text != null)
        {
            m_Text.Text = sticker != null ? Ui.Tr("progress_new_sticker", "A new sticker!") : Ui.Tr("progress_new_star", "A new star!");
        }
        m_Panel.SetActive(true);
        // The delays of 0, 0.35 and 0.7 bring in the panel, then the star, then the sticker.
        Family.Pop(m_Panel);
        if (m_Star != null)
        {
            Family.Pop(m_Star.SceneObject, 0.35f);
        }
        if (m_Sticker != null && sticker != null)
        {
            Family.Pop(m_Sticker.SceneObject, 0.7f);
            // The result is dropped on purpose: the sticker has been celebrated here, so the chart
            // should not pop it again.
            FamilyProgress.Current.TakeUncelebrated(profile);
        }
        // The friend cheers: its name called out with the sparkle of clean teeth.
        Family.SayName(profile.FriendCharacter);
        Managers.Audio?.PlayOneShot(AudioManager.Sound.TeethShine);
        // Hiding the panel also lets OnFrame take the next outcome.
        CallLater(() => m_Panel?.SetActive(false), m_Shown);
    }
}
