/*
 * TryGet fetches the current picture from PictureLibrary on every call and compares it by
 * reference with the one it uploaded, so WorldRenderer can ask before each draw.
 */
using CheckpointDuty.Engine;
using Raylib_cs;

namespace CheckpointDuty.Desktop.Rendering;

/// <summary>Uploads each named picture once and hands out its texture; a picture replaced under the
/// same name is uploaded again.</summary>
internal sealed unsafe class PictureTextures : IDisposable
{
    private readonly Dictionary<string, (Picture Source, Texture2D Texture)> _textures = new(StringComparer.Ordinal);

    public bool TryGet(string? name, out Texture2D texture)
    {
        texture = default;
        if (string.IsNullOrEmpty(name)) return false;
        var picture = PictureLibrary.Get(name);
        if (picture == null) return false;
        if (_textures.TryGetValue(name, out var known) && ReferenceEquals(known.Source, picture))
        {
            texture = known.Texture;
            return true;
        }
        // Four bytes per pixel: a 64 by 64 picture needs 16384, and a shorter array would let the
        // upload read past its end.
        if (picture.Width <= 0 || picture.Height <= 0 || picture.Pixels.Length < picture.Width * picture.Height * 4) return false;
        // Source is null for a name not cached yet. Coming after the size check, this leaves the
        // old entry intact when a replacement is rejected.
        if (known.Source != null) Raylib.UnloadTexture(known.Texture);
        // Pinned so the garbage collector can't move the array while native code reads it.
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures[name] = (picture, texture);
        return true;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t.Texture);
        _textures.Clear();
    }
}
