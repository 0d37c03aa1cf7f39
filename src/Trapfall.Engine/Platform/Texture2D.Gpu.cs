using System.Collections.Concurrent;
using Raylib_cs;
using Color = Trapfall.Engine.Mathematics.Color;

namespace Trapfall.Engine.Rendering;

public sealed partial class Texture2D
{
    // Every GL copy made in this window, so closing the window frees them and a texture that was
    // dropped without a release gives its copy back at the next sweep. Main (GL) thread only.
    private static readonly List<GpuCopy> s_uploaded = new();
    private static readonly ConcurrentQueue<Texture2D> s_releaseQueue = new();
    private static Texture2D? s_white;

    private uint _gpuId;
    private int _gpuRevision = -1;
    private TextureFilter _gpuFilter;
    private TextureWrap _gpuWrap;
    private bool _gpuMipmaps;

    /// <summary>A 1×1 white texture for flat colours and unset samplers.</summary>
    internal static Texture2D White
    {
        get
        {
            if (s_white is null)
            {
                var white = new Texture2D(1, 1) { Name = "White" };
                white.Fill(Color.White);
                white.Apply();
                s_white = white;
            }
            return s_white;
        }
    }

    /// <summary>
    /// The GL texture, uploaded (or refreshed after <see cref="Apply"/>) on demand; 0 without a window.
    /// <paramref name="mipmaps"/> asks for a mip chain (interface pictures drawn smaller than their pixels);
    /// once a texture has one it keeps it, and point-filtered textures never get one.
    /// </summary>
    internal unsafe uint GpuTexture(bool mipmaps = false)
    {
        mipmaps = (mipmaps || _gpuMipmaps || MipChain) && Filter == TextureFilter.Bilinear;
        if (_gpuId != 0 && _gpuRevision == Revision && _gpuFilter == Filter && _gpuWrap == Wrap && _gpuMipmaps == mipmaps) return _gpuId;
        if (!Raylib.IsWindowReady()) return 0;
        DrainReleases();
        bool pixelsChanged = _gpuRevision != Revision;
        fixed (byte* p = Pixels)
        {
            if (_gpuId == 0)
            {
                _gpuId = Rlgl.LoadTexture(p, Width, Height, PixelFormat.UncompressedR8G8B8A8, 1);
                s_uploaded.Add(new GpuCopy(this, _gpuId));
                pixelsChanged = true;
            }
            else if (pixelsChanged)
            {
                Rlgl.UpdateTexture(_gpuId, 0, 0, Width, Height, PixelFormat.UncompressedR8G8B8A8, p);
            }
        }
        // The chain follows the top level: rebuild it whenever the pixels change.
        if (mipmaps && (pixelsChanged || !_gpuMipmaps))
        {
            int levels = 1;
            Rlgl.GenTextureMipmaps(_gpuId, Width, Height, PixelFormat.UncompressedR8G8B8A8, &levels);
        }
        int mag = Filter == TextureFilter.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        int min = mipmaps ? Rlgl.TEXTURE_FILTER_MIP_LINEAR : mag;
        int wrap = Wrap == TextureWrap.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(_gpuId, Rlgl.TEXTURE_MIN_FILTER, min);
        Rlgl.TextureParameters(_gpuId, Rlgl.TEXTURE_MAG_FILTER, mag);
        Rlgl.TextureParameters(_gpuId, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(_gpuId, Rlgl.TEXTURE_WRAP_T, wrap);
        _gpuRevision = Revision;
        _gpuFilter = Filter;
        _gpuWrap = Wrap;
        _gpuMipmaps = mipmaps;
        return _gpuId;
    }

    /// <summary>The texture as the window library's 2D drawing wants it (rows from the top, as stored).</summary>
    internal Raylib_cs.Texture2D ToRaylibTexture() => new()
    {
        Id = GpuTexture(),
        Width = Width,
        Height = Height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>Frees the GL texture at once (the pixels stay); the next use uploads again. Main thread only.</summary>
    internal void ReleaseGpu()
    {
        if (_gpuId == 0) return;
        if (Raylib.IsWindowReady()) Rlgl.UnloadTexture(_gpuId);
        for (int i = s_uploaded.Count - 1; i >= 0; i--)
            if (s_uploaded[i].Id == _gpuId) s_uploaded.RemoveAt(i);
        ForgetGpu();
    }

    /// <summary>Frees the GL texture at the next upload on the main thread; callable from any thread (font atlases that fell out of use).</summary>
    internal void ReleaseGpuLater() => s_releaseQueue.Enqueue(this);

    /// <summary>Frees every GL texture of the window (before it closes); textures upload again in a later window.</summary>
    internal static void ReleaseAllGpu()
    {
        bool ready = Raylib.IsWindowReady();
        foreach (var copy in s_uploaded)
        {
            if (ready) Rlgl.UnloadTexture(copy.Id);
            if (copy.Owner.TryGetTarget(out var texture) && texture._gpuId == copy.Id) texture.ForgetGpu();
        }
        s_uploaded.Clear();
        s_releaseQueue.Clear();
    }

    /// <summary>Frees the GL copies of textures nobody holds any more.</summary>
    internal static void SweepUnusedGpu()
    {
        for (int i = s_uploaded.Count - 1; i >= 0; i--)
        {
            if (s_uploaded[i].Owner.TryGetTarget(out _)) continue;
            if (Raylib.IsWindowReady()) Rlgl.UnloadTexture(s_uploaded[i].Id);
            s_uploaded[i] = s_uploaded[^1];
            s_uploaded.RemoveAt(s_uploaded.Count - 1);
        }
    }

    /// <summary>Frees the copies whose release was asked for from elsewhere.</summary>
    internal static void DrainReleases()
    {
        while (s_releaseQueue.TryDequeue(out var texture)) texture.ReleaseGpu();
    }

    private void ForgetGpu()
    {
        _gpuId = 0;
        _gpuRevision = -1;
        _gpuMipmaps = false;
    }

    private readonly struct GpuCopy
    {
        public GpuCopy(Texture2D owner, uint id)
        {
            Owner = new WeakReference<Texture2D>(owner);
            Id = id;
        }

        public readonly WeakReference<Texture2D> Owner;
        public readonly uint Id;
    }
}
