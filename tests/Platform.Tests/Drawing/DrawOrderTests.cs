/*
 * Records which names reach Emit, and in what order, while parts are switched off and on. The
 * renderers append to one shared list; Draw clears it, ticks the host, reads the draw list so that
 * emission happens, and returns a copy. Each expected array builds on the switches made before it,
 * so the stages cannot be reordered.
 */
namespace FoamyFriends.Platform.Tests.Drawing;

/// <summary>Renderers of one layer and order draw in the order they were switched on, however many come and go.</summary>
public sealed class DrawOrderTests
{
    sealed class NamedRenderer : Renderer
    {
        public List<string> Drawn = null!;

        protected internal override void Emit(DrawContext context) => Drawn.Add(SceneObject.Name);
    }

    [Fact]
    public void PartsSwitchedOffAndOnDrawInTheOrderTheyCameOn()
    {
        using var h = new HeadlessHost();
        new SceneObject("Camera").AddComponent<Camera>();
        var drawn = new List<string>();
        var parts = new List<SceneObject>();
        for (int i = 0; i < 6; i++)
        {
            var obj = new SceneObject("P" + i);
            obj.AddComponent<NamedRenderer>().Drawn = drawn;
            parts.Add(obj);
        }
        string[] Draw()
        {
            drawn.Clear();
            h.Tick();
            // Reading the list builds it.
            Assert.NotNull(h.Host.Drawing.List);
            return drawn.ToArray();
        }
        Assert.Equal(new[] { "P0", "P1", "P2", "P3", "P4", "P5" }, Draw());

        parts[1].SetActive(false);
        parts[3].SetActive(false);
        Assert.Equal(new[] { "P0", "P2", "P4", "P5" }, Draw());

        parts[1].SetActive(true);
        parts[0].SetActive(false);
        parts[5].SetActive(false);
        // P1 returns behind P4 and not to its old place near the front.
        Assert.Equal(new[] { "P2", "P4", "P1" }, Draw());

        parts[3].SetActive(true);
        parts[0].SetActive(true);
        // P3 was switched on before P0, so it precedes it.
        Assert.Equal(new[] { "P2", "P4", "P1", "P3", "P0" }, Draw());
    }
}
