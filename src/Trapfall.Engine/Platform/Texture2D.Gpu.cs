using Raylib_cs;

namespace Trapfall.Engine;

public sealed partial class Texture2D
{
    private uint _gpuId;
    private int _gpuRevision = -1;
    private TextureFilter _gpuFilter;
    private TextureWrap _gpuWrap;

    /// <summary>The GL texture, uploaded (or refreshed after <see cref="Apply"/>) on demand; needs an open window.</summary>
    internal unsafe uint GpuTexture()
    {
        if (_gpuId != 0 && _gpuRevision == Revision && _gpuFilter == Filter && _gpuWrap == Wrap) return _gpuId;
        if (!Raylib.IsWindowReady()) return 0;
        fixed (byte* p = Pixels)
        {
            if (_gpuId == 0) _gpuId = Rlgl.LoadTexture(p, Width, Height, PixelFormat.UncompressedR8G8B8A8, 1);
            else if (_gpuRevision != Revision) Rlgl.UpdateTexture(_gpuId, 0, 0, Width, Height, PixelFormat.UncompressedR8G8B8A8, p);
        }
        int filter = Filter == TextureFilter.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        int wrap = Wrap == TextureWrap.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(_gpuId, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(_gpuId, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(_gpuId, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(_gpuId, Rlgl.TEXTURE_WRAP_T, wrap);
        _gpuRevision = Revision;
        _gpuFilter = Filter;
        _gpuWrap = Wrap;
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

    /// <summary>Frees the GL texture (the pixels stay); the next use uploads again.</summary>
    internal void ReleaseGpu()
    {
        if (_gpuId != 0 && Raylib.IsWindowReady()) Rlgl.UnloadTexture(_gpuId);
        _gpuId = 0;
        _gpuRevision = -1;
    }
}
