namespace Trapfall.Engine.Mathematics;

/// <summary>Insertion sort for the short lists drawing orders come from: stable, in place, no allocation.</summary>
internal static class StableSort
{
    /// <summary>Sorts ascending by <paramref name="compare"/>; equal items keep their order. Pass a static method or lambda so nothing allocates.</summary>
    public static void Sort<T>(List<T> list, Comparison<T> compare)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
