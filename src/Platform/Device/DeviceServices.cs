namespace FoamyFriends.Platform;

/// <summary>
/// The device: screen sleep and the URL opener. This base only records what was asked, which
/// is what tests and the headless mode want; the desktop backend overrides it.
/// </summary>
public class DeviceServices
{
    public bool ScreenSleepInhibited { get; private set; }

    /// <summary>Addresses accepted for opening, in order.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Keeps the screen awake for as long as the game runs; best effort.</summary>
    public void InhibitScreenSleep()
    {
        if (ScreenSleepInhibited)
        {
            return;
        }
        ScreenSleepInhibited = true;
        OnInhibitScreenSleep();
    }

    protected virtual void OnInhibitScreenSleep() { }

    /// <summary>Opens an http, https or mailto address; anything else is refused with a warning.</summary>
    public bool OpenUrl(string? url)
    {
        if (!IsOpenableUrl(url))
        {
            Log.Warning("Refused to open the address " + (url ?? "(none)"));
            return false;
        }
        OpenedUrls.Add(url!);
        return Launch(url!);
    }

    protected virtual bool Launch(string url) => true;

    public static bool IsOpenableUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048)
        {
            return false;
        }
        foreach (char ch in url)
        {
            if (char.IsControl(ch) || ch == ' ')
            {
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return false;
        }
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto;
    }
}
