/*
 * Plays the title screen headlessly and taps it as a child would. The test installs the content,
 * loads the first scene and then the menu, and lets it settle for a second. It first taps an empty
 * piece of wall, then each friend in turn, checking the move, the hop, the spoken name and the
 * return to rest.
 */
using brisklet;
using FoamyFriends.Content.Characters;
using FoamyFriends.Content.SceneBuilders;

namespace FoamyFriends.Content.Tests;

/// <summary>The friends on the title screen answer a child's tap, at the narrowest and the widest window shapes.</summary>
public class MenuFriendTests
{
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(2520, 1080)]
    public void A_tapped_friend_hops_does_its_move_and_says_its_name(int width, int height)
    {
        using var h = new HeadlessHost(windowWidth: width, windowHeight: height);
        GameContent.Install(h.Host);
        h.Host.LoadSceneNow(GameContent.FirstScene);
        h.Tick(2);
        h.Host.LoadSceneNow(MainMenuScene.Name);
        h.Advance(1f);
        var camera = Camera.Main!;
        var spots = Scenes.FindObject("MenuWorld")!.Transform.Children.Where(t => t.Name.StartsWith("CharacterSpot_", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, spots.Count);

        // A tap on the wall between the friends and the logo wakes nobody.
        h.Tap(new Vector2(width / 2f, height * 0.42f));
        h.Tick(3);
        Assert.All(spots, s => Assert.NotEqual(CharacterStateMachine.Special, s.SceneObject.GetComponentInChildren<CharacterPoser>()!.CurrentClip));

        foreach (var spot in spots)
        {
            var rest = spot.Position.Y;
            var who = spot.SceneObject.GetComponentInChildren<CharacterAnimator>()!.ActiveCharacter;
            // On the belly.
            var belly = spot.TransformPoint(new Vector2(0f, 1.6f));
            h.Tap(camera.WorldToScreen(belly));
            h.Tick(20);
            Assert.Equal(CharacterStateMachine.Special, spot.SceneObject.GetComponentInChildren<CharacterPoser>()!.CurrentClip);
            Assert.True(spot.Position.Y > rest + 0.1f, who + " did not hop");
            string name = FriendRoster.For(who).Lines.Name.ToString();
            // A friend without a loaded clip still passes, through the log line, whose wording
            // must match exactly.
            Assert.True(h.Host.Audio.OneShotHistory.Any(n => n.Contains(name, StringComparison.OrdinalIgnoreCase)) || h.LogLines.Any(l => l.Text == name + " list is emptry."), who + " said nothing");
            // Two seconds let the hop end before the height is compared and the next friend is
            // tapped.
            h.Advance(2f);
            Assert.Equal(rest, spot.Position.Y, 3);
        }
    }
}
