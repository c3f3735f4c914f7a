namespace FoamyFriends.Content.SceneBuilders;

/// <summary>
/// Activates the root object at the start-up scene's first start, after the engine has announced
/// that scene as loaded. Created earlier, the scene loader would take that announcement for the
/// main menu and fade the overlay out before the menu exists.
/// </summary>
public sealed class StartupActivator : Component
{
    public SceneObject? root;

    protected override void OnStart() => root?.SetActive(true);
}
