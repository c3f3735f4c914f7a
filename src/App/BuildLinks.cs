using System.Reflection;

namespace FoamyFriends.App;

/// <summary>
/// The website and contact addresses a release was built with (<c>-p:FoamyWebsite=…</c>,
/// <c>-p:FoamyContact=…</c>); empty by default, and then the About page hides those buttons.
/// </summary>
public static class BuildLinks
{
    public static void ApplyTo(LinkTargets links)
    {
        foreach (var meta in typeof(BuildLinks).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            switch (meta.Key)
            {
                case "FoamyWebsite":
                    links.SetBuildLink("website", meta.Value);
                    break;
                case "FoamyContact":
                    links.SetBuildLink("contact", meta.Value);
                    break;
            }
        }
    }
}
