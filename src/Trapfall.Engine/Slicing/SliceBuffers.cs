namespace Trapfall.Engine.Slicing;

/// <summary>Growth of the slicer's reusable arrays: they only ever grow, so a warm slicer allocates nothing.</summary>
internal static class SliceBuffers
{
    /// <summary>Makes the array hold at least <paramref name="size"/> items, keeping its first <paramref name="keep"/>.</summary>
    public static void Ensure<T>(ref T[] array, int size, int keep = 0)
    {
        if (array.Length >= size) return;
        var grown = new T[Math.Max(size, Math.Max(16, array.Length * 2))];
        if (keep > 0) Array.Copy(array, grown, Math.Min(keep, array.Length));
        array = grown;
    }

    /// <summary>Room for one more item after <paramref name="count"/>.</summary>
    public static void Push<T>(ref T[] array, int count, T item)
    {
        if (count == array.Length) Ensure(ref array, count + 1, count);
        array[count] = item;
    }
}
