/*
 * Hands out one texture per sprite object. The first request creates it from the sprite's pixels;
 * later ones return it, rewriting its pixels in place when the version differs. Creating,
 * refreshing and disposing all need Raylib's graphics context to be alive.
 */
using Pinpour.Engine;
using Raylib_cs;

namespace Pinpour.Desktop;

/// <summary>GPU copies of the game's procedural sprites, uploaded once and refreshed when a sprite's version moves.</summary>
internal sealed class SpriteTextures : IDisposable
{
    /// <summary>
    /// Keyed by reference, so sprites with equal content still get separate textures; the table
    /// keeps each sprite alive until Dispose.
    /// </summary>
    private readonly Dictionary<Sprite, Entry> textures = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var e))
        {
            if (e.Version != sprite.Version)
            {
                Upload(sprite, e.Texture);
                e.Version = sprite.Version;
            }

            return e.Texture;
        }

        var texture = Create(sprite);
        textures[sprite] = new Entry { Texture = texture, Version = sprite.Version };
        return texture;
    }

    public void Dispose()
    {
        foreach (var e in textures.Values)
        {
            Raylib.UnloadTexture(e.Texture);
        }

        textures.Clear();
    }

    private static unsafe Texture2D Create(Sprite sprite)
    {
        Texture2D texture;
        fixed (byte* p = sprite.Pixels)
        {
            // The image only borrows the pinned pixels, so it must not be unloaded through Raylib.
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Finish(ref texture);
        return texture;
    }

    private static unsafe void Upload(Sprite sprite, Texture2D texture)
    {
        fixed (byte* p = sprite.Pixels)
        {
            // Reads as many pixels as the texture's own size needs, so a sprite must keep its
            // dimensions across versions.
            Raylib.UpdateTexture(texture, p);
        }

        // The update writes only the full-size level; the smaller ones must be rebuilt from it.
        Finish(ref texture);
    }

    /// <summary>Sprites are often drawn much smaller than their pixels: mipmaps keep them smooth.</summary>
    private static void Finish(ref Texture2D texture)
    {
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
    }
}
