using Trapfall.Engine.Diagnostics;
using Trapfall.Engine.Platform;
using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.UI;

/// <summary>
/// A typeface. Text is measured with metrics independent of size and drawn from glyph atlases
/// rasterised at the exact pixel size on screen (cached per size), so it stays crisp at any scale.
/// A machine without a font file gets the platform's built-in font.
/// </summary>
public sealed class FontAsset
{
    private const int MetricSize = 64;
    private const int MaxFaces = 40;
    private const float FallbackAdvance = 0.6f;

    private static readonly Lazy<FontAsset> s_default = new(LoadDefault);

    private readonly byte[]? _data;
    private readonly IGlyphRasterizer _rasterizer;
    private readonly object _lock = new();
    private readonly Dictionary<int, float> _advance = new();
    private readonly List<int> _codepoints = new();
    private readonly Dictionary<int, FontFace> _faces = new();
    private int[] _codepointArray = Array.Empty<int>();
    private int _version;
    private long _useClock;
    private float _baseline = 0.8f;
    private FontFace? _fallbackFace;
    private FontFace? _emptyFace;

    private FontAsset(string name, byte[]? data, IGlyphRasterizer? rasterizer = null)
    {
        Name = name;
        _data = data;
        _rasterizer = rasterizer ?? NativeGlyphRasterizer.Shared;
        var initial = new List<int>();
        for (int c = 32; c < 127; c++) initial.Add(c);
        for (int c = 160; c < 256; c++) initial.Add(c);
        initial.AddRange(new[] { 8211, 8212, 8216, 8217, 8220, 8221, 8226, 8230, 8364, 8482, 9650, 9660, 10003, 10007 });
        LoadMetrics(initial);
    }

    /// <summary>The game's bold sans-serif font (found on the system once per run).</summary>
    public static FontAsset Default => s_default.Value;

    public string Name { get; }

    /// <summary>False when no font file could be read: the built-in font draws instead.</summary>
    public bool HasFontData => _data is not null;

    /// <summary>Loads a TTF/OTF file; a missing or unreadable file logs an error and gives the built-in font.</summary>
    public static FontAsset FromFile(string path)
    {
        try
        {
            return new FontAsset(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Font \"{path}\" cannot be read ({e.Message}); the built-in font is used.");
            return new FontAsset("built-in", null);
        }
    }

    public static FontAsset FromBytes(string name, byte[] data) => new(name, data);

    /// <summary>A font whose glyphs come from the given rasterizer (tests, other platforms).</summary>
    internal static FontAsset FromBytes(string name, byte[] data, IGlyphRasterizer rasterizer) => new(name, data, rasterizer);

    /// <summary>Pen advance of a codepoint as a fraction of the font size.</summary>
    internal float Advance(int codepoint)
    {
        lock (_lock)
        {
            if (_advance.TryGetValue(codepoint, out float a)) return a;
            LoadMetrics(new List<int> { codepoint });
            return _advance.TryGetValue(codepoint, out a) ? a : FallbackAdvance;
        }
    }

    /// <summary>Distance from the line top to the baseline as a fraction of the font size.</summary>
    internal float Baseline => _baseline;

    /// <summary>The atlas for a pixel size (built on first use, rebuilt when new glyphs were met).</summary>
    internal FontFace GetFace(int pixelSize)
    {
        lock (_lock)
        {
            if (_data is null)
            {
                // The built-in font needs a window; until one exists text measures but draws nothing.
                _fallbackFace ??= FontFace.FromBuiltIn(_rasterizer, _version);
                return _fallbackFace ?? (_emptyFace ??= FontFace.Empty(pixelSize, _version));
            }
            pixelSize = Bucket(pixelSize);
            if (_faces.TryGetValue(pixelSize, out var face) && face.Version == _version)
            {
                face.LastUse = ++_useClock;
                return face;
            }
            if (face is not null) Retire(face);
            face = FontFace.Build(_rasterizer, _data, pixelSize, _codepointArray, _version);
            face.LastUse = ++_useClock;
            _faces[pixelSize] = face;
            if (_faces.Count > MaxFaces) EvictOldest();
            return face;
        }
    }

    /// <summary>
    /// Sizes rasterised: exact up to 32 px, then in steps of 2, 4 and 8 px, so a scale animation
    /// passes through a few atlases (drawn at most 4 % scaled) instead of one per pixel.
    /// </summary>
    internal static int Bucket(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 4, 400);
        int step = pixelSize <= 32 ? 1 : pixelSize <= 64 ? 2 : pixelSize <= 128 ? 4 : 8;
        return (pixelSize + step / 2) / step * step;
    }

    private void LoadMetrics(List<int> codepoints)
    {
        if (_data is null)
        {
            foreach (int c in codepoints) _advance[c] = FallbackAdvance;
            return;
        }
        var face = FontFace.Build(_rasterizer, _data, MetricSize, codepoints.ToArray(), -1);
        foreach (int c in codepoints)
        {
            _advance[c] = face.TryGet(c, out var g) ? g.Advance / (float)MetricSize : FallbackAdvance;
            if (!_codepoints.Contains(c)) _codepoints.Add(c);
        }
        if (face.TryGet('H', out _)) _baseline = face.Baseline / (float)MetricSize;
        _codepointArray = _codepoints.ToArray();
        _version++;
    }

    private void EvictOldest()
    {
        int oldestSize = -1;
        long oldest = long.MaxValue;
        foreach (var pair in _faces)
        {
            if (pair.Value.LastUse < oldest)
            {
                oldest = pair.Value.LastUse;
                oldestSize = pair.Key;
            }
        }
        if (oldestSize < 0) return;
        Retire(_faces[oldestSize]);
        _faces.Remove(oldestSize);
    }

    private static void Retire(FontFace face)
    {
        var textures = new List<Texture2D>(2);
        face.CollectTextures(textures);
        foreach (var t in textures) t.ReleaseGpuLater();
    }

    private static FontAsset LoadDefault()
    {
        var path = SystemFonts.FindBoldSans();
        if (path is null)
        {
            Log.Warn("No TTF font found (install fonts-dejavu-core); text uses the built-in pixel font.");
            return new FontAsset("built-in", null);
        }
        return FromFile(path);
    }
}
