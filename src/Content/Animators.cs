namespace FoamyFriends.Content;

/// <summary>Every animator the content makes goes through here, so its controller is checked against what the game's code sets on it.</summary>
public static class Animators
{
    /// <summary>Adds an animator driven by <paramref name="controller"/> and logs one error per name of <paramref name="names"/> it lacks.</summary>
    public static Animator Add(SceneObject obj, AnimatorController controller, AnimatorNames names)
    {
        names.Check(controller);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
