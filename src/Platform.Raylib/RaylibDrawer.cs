using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace FoamyFriends.Platform.Raylib;

/// <summary>
/// Draws a <see cref="DrawList"/> with raylib. Sprites are premultiplied, so quads and
/// triangles use premultiplied blending with premultiplied tints; the font atlas is straight
/// alpha, so text switches to ordinary alpha blending.
/// </summary>
public sealed unsafe partial class RaylibDrawer : IDisposable
{
    sealed class Upload
    {
        public Texture2D Texture;
        public int Version;
        public RaylibDrawer? Owner;
        // Deferred pictures: the picture, the texture's size, the eighths of the full size it was
        // made at, the eighths being made now (0: none), the frame it was last drawn in and its
        // most opacity then, the frames it may go undrawn before its texture goes, whether its
        // texture went (and for idleness).
        public Sprite? Sprite;
        public int Width;
        public int Height;
        public int Eighths;
        public int Wanted;
        public long LastDrawn;
        public float LastAlpha;
        public int Patience;
        public bool Left;
        public bool LeftIdle;
    }

    readonly List<Upload> m_Uploads = new();
    readonly RaylibFont m_Font;
    BlendMode m_Blend;
    bool m_Clipping;
    Rect m_Clip;

    public RaylibDrawer(RaylibFont font)
    {
        m_Font = font;
        StartWorkers();
    }

    public int TextureCount => m_Uploads.Count;

    /// <summary>
    /// Clears to the list's background and draws every item; call between BeginDrawing and
    /// EndDrawing. A deferred picture not made yet is left out of the frame and made on a worker
    /// thread, unless <paramref name="waitForPictures"/> (the first frame, screenshots): then the
    /// frame waits for every picture it shows before it is drawn.
    /// </summary>
    public void Draw(DrawList list, bool waitForPictures = false)
    {
        BeginPictures();
        RemakeComingBack(list);
        if (waitForPictures)
        {
            // Asked for first and waited for, so the frame is drawn once, with every picture.
            RequestPictures(list);
            if (m_Skipped > 0)
            {
                WaitForPictures();
            }
        }
        DrawItems(list);
        EvictPictures();
    }

    /// <summary>What drawing the list would ask of the deferred pictures, without drawing.</summary>
    void RequestPictures(DrawList list)
    {
        m_Skipped = 0;
        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var sprite = item.Sprite;
            if (item.Kind == DrawKind.Sprite && sprite is { IsDeferred: true } && item.Color.A > 0f && item.Size.X != 0f && item.Size.Y != 0f)
            {
                PictureFor(sprite, MathF.Abs(item.Size.X), MathF.Abs(item.Size.Y), item.Color.A);
            }
        }
    }

    void DrawItems(DrawList list)
    {
        m_Skipped = 0;
        RL.ClearBackground(Straight(list.Background));
        m_Blend = BlendMode.AlphaPremultiply;
        RL.BeginBlendMode(m_Blend);
        m_Clipping = false;
        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            SetClip(item.HasClip, item.Clip);
            switch (item.Kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(item);
                    break;
                case DrawKind.Triangle:
                    SetBlend(BlendMode.AlphaPremultiply);
                    DrawTriangle(item);
                    break;
                case DrawKind.Text:
                    if (!string.IsNullOrEmpty(item.Text) && item.Color.A > 0f)
                    {
                        SetBlend(BlendMode.Alpha);
                        m_Font.Draw(item.Text, item.Position, item.FontSize, item.Align, item.Rotation, Straight(item.Color));
                    }
                    break;
            }
        }
        SetClip(false, default);
        RL.EndBlendMode();
    }

    void SetBlend(BlendMode mode)
    {
        if (mode != m_Blend)
        {
            RL.EndBlendMode();
            RL.BeginBlendMode(mode);
            m_Blend = mode;
        }
    }

    void SetClip(bool on, Rect clip)
    {
        if (on == m_Clipping && (!on || clip == m_Clip))
        {
            return;
        }
        if (m_Clipping)
        {
            RL.EndScissorMode();
        }
        m_Clipping = on;
        m_Clip = clip;
        if (on)
        {
            int x = (int)MathF.Floor(clip.X);
            int y = (int)MathF.Floor(clip.Y);
            int w = Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x);
            int h = Math.Max(0, (int)MathF.Ceiling(clip.YMax) - y);
            RL.BeginScissorMode(x, y, w, h);
        }
    }

    void DrawSprite(in DrawItem item)
    {
        var sprite = item.Sprite;
        if (sprite == null || item.Color.A <= 0f || item.Size.X == 0f || item.Size.Y == 0f)
        {
            return;
        }
        float w = MathF.Abs(item.Size.X);
        float h = MathF.Abs(item.Size.Y);
        Texture2D texture;
        int tw = sprite.Width, th = sprite.Height;
        if (sprite.IsDeferred)
        {
            var up = PictureFor(sprite, w, h, item.Color.A);
            texture = up.Texture;
            tw = up.Width;
            th = up.Height;
        }
        else
        {
            texture = TextureOf(sprite);
        }
        if (texture.Id == 0)
        {
            return;
        }
        SetBlend(BlendMode.AlphaPremultiply);
        bool mirrorX = item.Size.X < 0;
        bool mirrorY = item.Size.Y < 0;
        // A negative source extent mirrors the picture; the pivot mirrors with it.
        var source = new Rectangle(0, 0, mirrorX ? -tw : tw, mirrorY ? -th : th);
        var dest = new Rectangle(item.Position.X, item.Position.Y, w, h);
        float px = mirrorX ? 1f - item.Pivot.X : item.Pivot.X;
        float py = mirrorY ? 1f - item.Pivot.Y : item.Pivot.Y;
        RL.DrawTexturePro(texture, source, dest, new Vector2(px * w, py * h), item.Rotation, Premultiplied(item.Color));
    }

    static void DrawTriangle(in DrawItem item)
    {
        var a = item.P0;
        var b = item.P1;
        var c = item.P2;
        // raylib culls clockwise triangles; on a y-down screen that is a positive cross product.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0)
        {
            (b, c) = (c, b);
        }
        RL.DrawTriangle(a, b, c, Premultiplied(item.Color));
    }

    /// <summary>
    /// Drop each sprite's in-memory raster once it is a texture. Only for a process with one
    /// window for its whole life (the game); a second window could not upload them again.
    /// </summary>
    public static bool ReleaseRastersAfterUpload { get; set; }

    Texture2D TextureOf(Sprite sprite)
    {
        if (sprite.BackendTexture is Upload up && up.Owner == this)
        {
            if (up.Version != sprite.Version)
            {
                fixed (byte* p = sprite.Pixels)
                {
                    RL.UpdateTexture(up.Texture, p);
                }
                up.Version = sprite.Version;
            }
            return up.Texture;
        }
        if (sprite.PixelsReleased)
        {
            Log.Warning("The picture " + sprite.Name + " was released and cannot be uploaded again");
            sprite.BackendTexture = new Upload { Texture = default, Version = sprite.Version, Owner = this };
            return default;
        }
        Texture2D texture;
        fixed (byte* p = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = RL.LoadTextureFromImage(image);
        }
        if (texture.Id == 0)
        {
            Log.Warning("Could not upload the picture " + sprite.Name);
        }
        else
        {
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            // Repeating would blend a picture's bottom row into its top edge.
            RL.SetTextureWrap(texture, TextureWrap.Clamp);
            // The texture is the picture from now on; keeping the raster too doubles its memory.
            if (ReleaseRastersAfterUpload)
            {
                sprite.ReleasePixels();
            }
        }
        up = new Upload { Texture = texture, Version = sprite.Version, Owner = this };
        sprite.BackendTexture = up;
        m_Uploads.Add(up);
        return texture;
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    internal static Raylib_cs.Color Straight(FoamyFriends.Platform.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    internal static Raylib_cs.Color Premultiplied(FoamyFriends.Platform.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }

    public void Dispose()
    {
        StopPictures();
        foreach (var up in m_Uploads)
        {
            if (up.Texture.Id != 0)
            {
                RL.UnloadTexture(up.Texture);
            }
        }
        m_Uploads.Clear();
        // Sprites still pointing at these uploads see another owner and upload again.
    }
}
