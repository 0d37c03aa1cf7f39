/*
 * Turns a container's room changes into floating text. Attach builds a child object with a
 * WorldLabel and this component, the first frame subscribes Show to the container, and Show then
 * composes the text in a reused buffer whenever the container reports a count.
 */
using System.Numerics;

namespace Trapfall.Content;

/// <summary>Shows a container's count above it, written as characters so a change allocates nothing.</summary>
public sealed class YardCountLabel : Component
{
    /// <summary>
    /// Picks the text format as well as the look: for a count of 7, Pile gives "7", Carried "7/12"
    /// with a limit of 12, and Delivered "+7".
    /// </summary>
    public enum Kind
    {
        Pile,
        Carried,
        Delivered,
    }

    public ContainerObject? container;
    public WorldLabel? label;
    public Kind kind;
    /// <summary>
    /// Long enough for the widest text: two ints of up to 11 characters and a slash make 23.
    /// </summary>
    private readonly char[] _buffer = new char[32];

    /// <summary>Adds a label object above <paramref name="owner"/> that follows <paramref name="container"/>.</summary>
    public static YardCountLabel Attach(SceneObject owner, ContainerObject container, Vector3 offset, Kind kind)
    {
        var obj = new SceneObject("Count");
        obj.Transform.SetParent(owner.Transform, false);
        obj.Transform.LocalPosition = offset;
        var label = obj.AddComponent<WorldLabel>();
        label.FontSize = kind == Kind.Carried ? 0.3f : 0.42f;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = kind == Kind.Delivered ? new Color(0.55f, 1f, 0.55f) : Color.White;
        label.OutlineColor = new Color(0.12f, 0.1f, 0.2f, 1f);
        label.OutlineWidth = 0.05f;
        var count = obj.AddComponent<YardCountLabel>();
        count.container = container;
        count.label = label;
        count.kind = kind;
        return count;
    }

    /// <summary>
    /// Attach sets the fields after AddComponent returns, so subscribing waits for the first frame,
    /// when the container is known. Without a container the label is never written.
    /// </summary>
    protected override void OnFirstFrame() => container?.RegistOnRoomChangeAction(Show);

    private void Show(int room)
    {
        if (label is null) return;
        int n = 0;
        if (kind == Kind.Delivered) n = Write("+", n);
        n = WriteNumber(room, n);
        // A container without a room limit shows its bare count.
        if (kind == Kind.Carried && container?.roomLimit is { } limit)
        {
            n = Write("/", n);
            n = WriteNumber(limit.Value, n);
        }
        // Passes just the n characters written now; when "10/12" becomes "9/12", the old last
        // digit stays in the buffer but is not shown.
        label.SetText(_buffer.AsSpan(0, n));
    }

    private int Write(string text, int at)
    {
        text.AsSpan().CopyTo(_buffer.AsSpan(at));
        return at + text.Length;
    }

    /// <summary>
    /// Formats straight into the buffer without making a string, and returns the next free
    /// position, as Write does.
    /// </summary>
    private int WriteNumber(int value, int at)
    {
        value.TryFormat(_buffer.AsSpan(at), out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        return at + written;
    }
}
