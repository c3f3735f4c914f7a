namespace FoamyFriends.Platform;

public static class ObjectExtensions
{
    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this SceneObject? obj) =>
        obj != null && !obj.IsDestroyed;

    /// <summary>True for a component that exists and whose object has not been destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Component? component) =>
        component != null && !component.IsDestroyed;

    /// <summary>True for a transform that exists and whose object has not been destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Transform? transform) =>
        transform != null && !transform.SceneObject.IsDestroyed;
}
