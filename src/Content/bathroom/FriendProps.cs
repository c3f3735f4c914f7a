namespace FoamyFriends.Content.Bathroom;

/// <summary>
/// The things each friend has of its own: its bathroom, food, brushes and tubes, and its brushes
/// on the paste step's holder and in the brushing step. They are built for a friend when a step
/// first needs them, after the friend is chosen, so a game builds one friend's props instead of
/// all four; a later game with another friend builds that friend's then. Each container keeps one
/// group per friend, named after it, which is how the steps find the chosen friend's.
/// </summary>
public sealed class FriendProps
{
    readonly HashSet<enumCharacters> m_Built = new();

    public FriendProps(SceneObject backgrounds, int faucetMask)
    {
        Backgrounds = backgrounds;
        FaucetMask = faucetMask;
    }

    public SceneObject Backgrounds { get; }
    public int FaucetMask { get; }
    public SceneObject? Foods { get; set; }
    public SceneObject? Brushes { get; set; }
    public SceneObject? Pastes { get; set; }
    public SceneObject? Holder { get; set; }
    public SceneObject? BrushingBrushes { get; set; }

    /// <summary>True once the props of <paramref name="character"/> are built.</summary>
    public bool IsBuilt(enumCharacters character) => m_Built.Contains(character);

    /// <summary>Builds the props of <paramref name="character"/> unless they are there; every group starts hidden, as the steps expect.</summary>
    public void Ensure(enumCharacters character)
    {
        if (!m_Built.Add(character))
        {
            return;
        }
        BathroomProps.Background(Backgrounds, character, FaucetMask);
        if (Foods != null)
        {
            BathroomProps.FoodGroup(Foods, character);
        }
        if (Brushes != null)
        {
            BathroomProps.BrushGroup(Brushes, character);
        }
        if (Pastes != null)
        {
            BathroomProps.PasteGroup(Pastes, character);
        }
        if (Holder != null)
        {
            BathroomProps.HolderGroup(Holder, character);
        }
        if (BrushingBrushes != null)
        {
            BathroomProps.BrushingGroup(BrushingBrushes, character);
        }
    }
}

/// <summary>
/// First on every step that shows a friend's own props: builds the chosen friend's before the
/// step's controller looks for them.
/// </summary>
public sealed class ChosenFriendProps : Component
{
    internal FriendProps? m_Props;

    protected override void OnActivate()
    {
        var controller = Managers.Controller;
        if (m_Props != null && controller != null)
        {
            m_Props.Ensure(controller.m_SelectedCharacter);
        }
    }
}
