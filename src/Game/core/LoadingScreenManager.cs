/// <summary>
/// The full-screen loading overlay: its visibility is nothing but the alpha of its images.
/// Created before the game manager, which makes it opaque during its own creation.
/// </summary>
[ExecutionOrder(-100)]
public class LoadingScreenManager : Component
{
    const float FadeDuration = 0.5f;

    Canvas? m_LoadingScreen;
    List<Image> m_Images = new();

    /// <summary>The overlay's canvas, as the scene sets it.</summary>
    public Canvas? LoadingScreen
    {
        get => m_LoadingScreen;
        set => m_LoadingScreen = value;
    }

    internal IReadOnlyList<Image> Images => m_Images;

    protected override void OnCreate()
    {
        m_Images = GetComponentsInChildren<Image>(false);
    }

    public void ShowLoadingScreen(bool instant = false)
    {
        if (instant)
        {
            HandleImage(1f);
            return;
        }
        Fade(0f, 1f);
    }

    public void HideLoadingScreen(bool instant = false)
    {
        if (instant)
        {
            HandleImage(0f);
            return;
        }
        Fade(1f, 0f);
    }

    void Fade(float from, float to) => Tween.Value(from, to, FadeDuration, HandleImage).SetEase(Ease.InOut);

    void HandleImage(float value)
    {
        for (int i = 0; i < m_Images.Count; i++)
        {
            m_Images[i].Color = m_Images[i].Color.WithAlpha(value);
        }
    }
}
