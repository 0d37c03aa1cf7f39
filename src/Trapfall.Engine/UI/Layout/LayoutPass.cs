namespace Trapfall.Engine.UI;

/// <summary>
/// One layout pass: content size fitters from the deepest up (a row is measured after its items),
/// then layout groups from the top down (a group places children that may hold groups themselves).
/// Every step writes only when a value changes, so a pass over a settled layout moves nothing.
/// </summary>
internal static class LayoutPass
{
    public static void Run(List<ContentSizeFitter> fitters, List<HorizontalLayoutGroup> groups)
    {
        if (fitters.Count > 1) SortByDepth(fitters, deepestFirst: true);
        if (groups.Count > 1) SortByDepth(groups, deepestFirst: false);
        for (int i = 0; i < fitters.Count; i++) fitters[i].SetLayoutNow();
        for (int i = 0; i < groups.Count; i++) groups[i].SetLayoutNow();
    }

    private static void SortByDepth<T>(List<T> list, bool deepestFirst) where T : Component
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int depth = Depth(item.Transform);
            int j = i - 1;
            while (j >= 0 && (deepestFirst ? Depth(list[j].Transform) < depth : Depth(list[j].Transform) > depth))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}
