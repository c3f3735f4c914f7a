using brisklet;

/// <summary>
/// The first step of the bathroom: the characters take turns at special moves until the child
/// taps one; the tap records it, plays its name and moves on (to feeding, or in auto mode to the
/// timed routine).
/// </summary>
public class CharacterSelectionController : BaseController
{
    internal SceneObject? m_CharacterContainer;
    internal List<Transform> m_CharacterTransforms = new();
    internal SceneObject? m_AutoBrushWindow;
    internal List<int> m_CharacterIDs = new();
    internal int m_CurrentID = -1;
    internal Vector2 m_MinAndMaxAnimationDelay = new(2f, 5f);

    protected override void OnActivate()
    {
        if (m_CharacterContainer != null)
        {
            var children = m_CharacterContainer.Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                m_CharacterTransforms.Add(children[i]);
            }
        }
        var screen = Managers.Screen;
        for (int i = 0; i < m_CharacterTransforms.Count; i++)
        {
            if (screen != null)
            {
                var view = screen.m_View;
                var area = m_CharacterTransforms[i].SceneObject.AddComponent<BoxCollider2D>();
                area.Size = new Vector2(view.Width, 4 * view.Height);
            }
            m_CharacterIDs.Add(i);
        }
        Managers.Audio?.PlayMusic(Music.Manual);
        StartRoutine(CoPlayRandomIdle());
        base.OnActivate();
    }

    protected override void OnDeactivate()
    {
        foreach (var slot in m_CharacterTransforms)
        {
            SceneObject.Destroy(slot.SceneObject);
        }
        m_CharacterTransforms.Clear();
        base.OnDeactivate();
    }

    protected override void OnFocusChanged(bool focus)
    {
        if (focus && IsActiveAndEnabled)
        {
            StartRoutine(CoPlayRandomIdle());
        }
    }

    /// <summary>Every few seconds one character, drawn from the whole group, performs its special move.</summary>
    public IEnumerator<Wait> CoPlayRandomIdle()
    {
        if (m_CurrentID >= 0)
        {
            m_CharacterIDs.Add(m_CurrentID);
            m_CurrentID = -1;
        }
        while (true)
        {
            yield return Wait.Seconds(GameRandom.Range(m_MinAndMaxAnimationDelay.X, m_MinAndMaxAnimationDelay.Y));
            if (m_CurrentID >= 0)
            {
                m_CharacterIDs.Add(m_CurrentID);
            }
            // With no slot left (a second visit in the same scene) there is nobody to move.
            if (m_CharacterIDs.Count == 0 || m_CharacterTransforms.Count == 0)
            {
                m_CurrentID = -1;
                continue;
            }
            int r = GameRandom.Range(0, m_CharacterIDs.Count);
            m_CurrentID = r;
            m_CharacterIDs.Remove(r);
            if (r < m_CharacterTransforms.Count && m_CharacterTransforms[r].SceneObject.IsAlive())
            {
                m_CharacterTransforms[r].SceneObject.GetComponentInChildren<Animator>()?.SetTrigger(SharedNames.Friend.specialmove);
            }
        }
    }

    protected override void OnFingerTap(Finger finger)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return;
        }
        var point = camera.ScreenToWorld(finger.ScreenPosition);
        var hit = Physics2D.Raycast(point, Vector2.Zero);
        if (!hit)
        {
            return;
        }
        var animator = hit.Collider!.SceneObject.GetComponentInChildren<CharacterAnimator>();
        var controller = Managers.Controller;
        // Other areas of the bathroom (the faucet) are hit too; only a character counts as a choice.
        if (animator == null || controller == null)
        {
            return;
        }
        controller.m_SelectedCharacter = animator.ActiveCharacter;
        var selected = controller.m_SelectedCharacter;
        var friend = FriendRoster.Find(selected);
        if (friend != null)
        {
            Managers.Audio?.PlayOneShot(friend.Lines.Name);
        }
        else
        {
            Log.Warning("Character " + selected + " not found.");
        }
        NextWindow();
    }

    public override void NextWindow()
    {
        if (Managers.Game?.m_GameMode == Gamemode.AUTOBRUSH)
        {
            m_NextWindow = m_AutoBrushWindow;
        }
        base.NextWindow();
    }
}
