/*
 * Keeps sprites in the order given, so that a markup tag can find one by position or by name.
 */
namespace Trapfall.Engine.UI;

/// <summary>An ordered set of sprites that rich text places inline with &lt;sprite=N&gt; or &lt;sprite name="..."&gt;.</summary>
public sealed class SpriteSheet
{
    private readonly List<Sprite> _sprites;

    /// <summary>
    /// Copies the sequence, so later changes to the caller's collection do not reach the sheet.
    /// </summary>
    public SpriteSheet(string name, IEnumerable<Sprite> sprites)
    {
        Name = name;
        _sprites = new List<Sprite>(sprites);
    }

    public string Name { get; }

    public int Count => _sprites.Count;

    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>
    /// The unsigned comparison turns a negative index into a huge one, so a single test rejects
    /// both ends.
    /// </summary>
    public Sprite? Get(int index) => (uint)index < (uint)_sprites.Count ? _sprites[index] : null;

    /// <summary>
    /// Ignores case; with duplicate names the lowest index wins, and no match gives -1.
    /// </summary>
    public int IndexOf(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < _sprites.Count; i++)
            if (name.Equals(_sprites[i].Name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
