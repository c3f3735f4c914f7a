/// <summary>The player's choices in the current scene; registers itself with the game manager while it exists.</summary>
public class GameController : Component
{
    public enumCharacters m_SelectedCharacter = enumCharacters.Tammo;
    public int m_SelectedBrushID = -1;
    public int m_SelectedPasteID = -1;
    public Color m_PasteColor = new(0, 0, 0, 0);

    protected override void OnCreate()
    {
        if (GameManager.Instance != null)
        {
            GameManager.Instance.GameController = this;
        }
    }

    protected override void OnDestroyed()
    {
        // The outgoing scene is torn down before the incoming one registers, so clearing blindly is safe.
        if (GameManager.Instance != null)
        {
            GameManager.Instance.GameController = null;
        }
    }
}
