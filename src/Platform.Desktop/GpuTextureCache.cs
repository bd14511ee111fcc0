/*
 * Keeps one GPU texture per engine texture object, found by identity rather than content. Get
 * uploads on first use, rewrites the pixels when the version differs, and stamps the entry with
 * the current frame number. EndFrame advances that number and, at intervals, unloads entries whose
 * stamp has grown old, so a texture must go through Get whenever it is drawn to stay resident.
 * Dispose unloads what remains.
 */
using Raylib_cs;
using EngineTexture = Lapline.Platform.Rendering.Texture2D;

namespace Lapline.Platform.Desktop;

/// <summary>
/// The GPU copies of the engine's textures: uploaded when first drawn, refreshed when the picture's version changes,
/// freed when not drawn for a while.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    sealed class Entry
    {
        public Texture2D texture;
        public int version = -1;
        public long lastUsedFrame;
    }

    /// <summary>
    /// Counted in EndFrame calls and tested only at every 120th, so a copy goes 601 to 720 frames
    /// after its last use: one last drawn at frame 0 passes the check at 600 and is freed at 720.
    /// </summary>
    const int IdleFramesBeforeFree = 600;
    readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineTexture> idle = new();
    long frame;

    public Texture2D Get(EngineTexture texture)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { texture = Upload(texture) };
            entry.version = texture.version;
            entries[texture] = entry;
        }
        else if (entry.version != texture.version)
        {
            // Overwrites the existing GPU texture, which keeps its id, filter and wrap mode. Only
            // the base level is written, hence the mipmaps are built again from it.
            fixed (byte* pixels = texture.pixels) Raylib.UpdateTexture(entry.texture, pixels);
            if (texture.mipmaps) Raylib.GenTextureMipmaps(ref entry.texture);
            entry.version = texture.version;
        }
        entry.lastUsedFrame = frame;
        return entry.texture;
    }

    static Texture2D Upload(EngineTexture source)
    {
        Texture2D texture;
        fixed (byte* pixels = source.pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = source.width,
                Height = source.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The pixels need to stay pinned only for this call, which copies them to the GPU.
            texture = Raylib.LoadTextureFromImage(image);
        }
        bool mipmapped = source.mipmaps && source.filterMode != Rendering.FilterMode.Point;
        if (mipmapped) Raylib.GenTextureMipmaps(ref texture);
        if (source.filterMode == Rendering.FilterMode.Point) Raylib.SetTextureFilter(texture, TextureFilter.Point);
        else if (mipmapped)
        {
            // Both calls are needed: the anisotropic one sets only the anisotropy level and leaves
            // the blending between mipmaps to the trilinear one.
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            // Ground textures are seen at a grazing angle from a car; anisotropy keeps them sharp into the distance.
            Raylib.SetTextureFilter(texture, TextureFilter.Anisotropic8X);
        }
        else Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, source.wrapMode == Rendering.WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        foreach (var (texture, entry) in entries)
            if (frame - entry.lastUsedFrame > IdleFramesBeforeFree) idle.Add(texture);
        foreach (var texture in idle)
        {
            Raylib.UnloadTexture(entries[texture].texture);
            entries.Remove(texture);
        }
        idle.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadTexture(entry.texture);
        entries.Clear();
    }
}
