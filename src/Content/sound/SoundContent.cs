namespace FoamyFriends.Content.Sound;

/// <summary>Fills an audio manager's clip tables with the game's music and sounds.</summary>
public static class SoundContent
{
    public static void Fill(AudioManager manager)
    {
        _ = manager;
    }
}
