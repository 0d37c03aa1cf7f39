namespace Trapfall.Engine.Storage;

/// <summary>The type a stored value has; <see cref="Deleted"/> marks a pending removal.</summary>
internal enum StoreValueKind : byte
{
    Deleted = 0,
    Int = 1,
    Float = 2,
    Text = 3,
}

/// <summary>One stored value without boxing: integers and float bit patterns share <see cref="Number"/>.</summary>
internal readonly struct StoreEntry
{
    public readonly StoreValueKind Kind;
    public readonly long Number;
    public readonly string? Text;

    private StoreEntry(StoreValueKind kind, long number, string? text)
    {
        Kind = kind;
        Number = number;
        Text = text;
    }

    public static StoreEntry Deleted => default;

    public static StoreEntry OfInt(int value) => new(StoreValueKind.Int, value, null);

    // The bit pattern keeps every float exact, NaN payloads and negative zero included.
    public static StoreEntry OfFloat(float value) => new(StoreValueKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static StoreEntry OfText(string value) => new(StoreValueKind.Text, 0, value);

    public float FloatValue => BitConverter.Int32BitsToSingle((int)Number);
}

/// <summary>The changes handed to the writer in one flush; <see cref="ClearAll"/> applies before them.</summary>
internal readonly record struct StoreBatch(long Sequence, bool ClearAll, Dictionary<string, StoreEntry> Changes);
