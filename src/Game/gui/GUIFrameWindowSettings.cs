/// <summary>The settings window: tabs, and the switches brought up to date on every opening.</summary>
public class GUIFrameWindowSettings : GUIFrameWindow
{
    public List<TabController> tabControllers = new();
    public Color tabColorActive = Color.White;
    public Color tabColorInactive = new(0.7f, 0.7f, 0.7f, 1f);
    public List<SettingsToggleController> settingsToggleControllers = new();

    protected override void OnCreate()
    {
        // The base class finds the canvas group here; without this call Show would have no content
        // to activate.
        base.OnCreate();
        for (int i = 0; i < tabControllers.Count; i++)
        {
            var tab = tabControllers[i];
            // The variable is declared inside the loop, so each listener keeps its own tab.
            tab.tabButton?.OnClick.AddListener(() => SelectTab(tab));
        }
    }

    void SelectTab(TabController selected)
    {
        // Switching them all off first means the previous tab need not be remembered, and only the
        // selected one ends up active.
        for (int i = 0; i < tabControllers.Count; i++)
        {
            tabControllers[i].SetActive(false, tabColorInactive);
        }
        selected.SetActive(true, tabColorActive);
    }

    public override void Show()
    {
        base.Show();
        for (int i = 0; i < settingsToggleControllers.Count; i++)
        {
            settingsToggleControllers[i].Init();
        }
        for (int i = 0; i < tabControllers.Count; i++)
        {
            // Each opening starts on the first tab, whichever was selected before; an empty list
            // is simply passed over.
            if (i == 0)
            {
                tabControllers[i].SetActive(true, tabColorActive);
            }
            else
            {
                tabControllers[i].SetActive(false, tabColorInactive);
            }
        }
    }

    public override void HideInstant() => base.HideInstant();

    public override void Hide() => base.Hide();
}
