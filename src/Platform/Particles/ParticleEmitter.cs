namespace FoamyFriends.Platform;

/// <summary>Emits pooled particles drawn as textured quads.</summary>
public sealed class ParticleEmitter : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public bool IsPlaying { get; private set; }
    public bool PlayOnActivate { get; set; }

    public void Play() => IsPlaying = true;
    public void Stop() => IsPlaying = false;
    public void Emit(int count) { _ = count; }

    protected internal override void Emit(DrawContext context) { }
}
