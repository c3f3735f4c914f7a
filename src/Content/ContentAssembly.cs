namespace FoamyFriends.Content;

/// <summary>Where the content files lie next to the program.</summary>
public static class ContentPaths
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");
}
