namespace FoamyFriends.Platform;

/// <summary>Measures text in the interface font; the window backend provides one.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of <paramref name="text"/> drawn at <paramref name="fontSize"/> pixels.</summary>
    float MeasureWidth(string text, float fontSize);
}

/// <summary>Without a window: every character a little over half the size wide.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public const float CharacterWidth = 0.55f;

    public float MeasureWidth(string text, float fontSize) => text.Length * fontSize * CharacterWidth;
}
