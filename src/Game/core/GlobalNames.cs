/// <summary>Names that several parts of the game share.</summary>
public static class GlobalNames
{
    public static class AnimatorParameter
    {
        public const string show = "SHOW";
    }

    public static class AnimatorStateName
    {
        /// <summary>
        /// GUIFrame waits for a state of this name before it switches content off.
        /// </summary>
        public const string closing = "CLOSING";
    }

    public static class Prefix
    {
        public const string prefab = "pref_";
        public const string sprite = "spr_";
        /// <summary>
        /// SceneLoadingManager puts this before the short name, so "MainMenu" loads
        /// "scene_MainMenu".
        /// </summary>
        public const string scene = "scene_";
    }
}
