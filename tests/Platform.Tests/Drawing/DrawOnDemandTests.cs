namespace FoamyFriends.Platform.Tests.Drawing;

/// <summary>A host without a window builds its draw list only when it is read, and builds the same list.</summary>
public sealed class DrawOnDemandTests
{
    sealed class CountingRenderer : Renderer
    {
        public int Emits;

        protected internal override void Emit(DrawContext context) => Emits++;
    }

    static readonly Sprite s_Sprite = Sprite.Solid("dot", 4, 4, Color.White);

    /// <summary>A camera, sprites that move and turn every frame, and a counting renderer.</summary>
    static (HeadlessHost Host, CountingRenderer Counter) Scene(bool onDemand)
    {
        var h = new HeadlessHost();
        h.Host.Drawing.OnDemand = onDemand;
        new SceneObject("Camera").AddComponent<Camera>();
        for (int i = 0; i < 3; i++)
        {
            var obj = new SceneObject("Sprite" + i);
            obj.AddComponent<SpriteRenderer>().Sprite = s_Sprite;
            obj.AddComponent<Spinner>().Speed = i + 1;
        }
        var counter = new SceneObject("Counter").AddComponent<CountingRenderer>();
        return (h, counter);
    }

    sealed class Spinner : Component
    {
        public float Speed;

        protected internal override void OnFrame()
        {
            Transform.LocalRotation += Speed * 10;
            Transform.LocalPosition += new Vector3(Speed * 0.01f, 0, 0);
        }
    }

    [Fact]
    public void NothingIsDrawnUntilTheListIsReadAndThenItIsTheListOfThatFrame()
    {
        var (eager, eagerCounter) = Scene(onDemand: false);
        var (lazy, lazyCounter) = Scene(onDemand: true);
        for (int frame = 0; frame < 10; frame++)
        {
            eager.Tick();
            lazy.Tick();
        }
        Assert.Equal(10, eagerCounter.Emits);
        Assert.Equal(0, lazyCounter.Emits);

        var expected = eager.Host.Drawing.List.Items.ToArray();
        var built = lazy.Host.Drawing.List.Items.ToArray();
        Assert.Equal(1, lazyCounter.Emits);
        Assert.Equal(3, built.Length);
        Assert.Equal(expected.Select(i => (i.Position, i.Size, i.Rotation)), built.Select(i => (i.Position, i.Size, i.Rotation)));

        // Read again in the same frame: the list is not built twice.
        _ = lazy.Host.Drawing.List;
        Assert.Equal(1, lazyCounter.Emits);
        eager.Dispose();
        lazy.Dispose();
    }
}
