using System.Globalization;
using System.Text;
using Trapfall.Engine;

public static partial class Extend
{
    /// <summary>The names from the top-most ancestor down to the object, joined by "/".</summary>
    public static string GetPath(this Transform obj)
    {
        var names = new Stack<string>();
        for (var t = obj; t is not null; t = t.Parent) names.Push(t.SceneObject.Name);
        var sb = new StringBuilder();
        while (names.Count > 0) sb.Append('/').Append(names.Pop());
        return sb.Remove(0, 1).ToString();
    }

    public static string GetPath(this SceneObject obj) => obj.Transform.GetPath();

    /// <summary>
    /// A storage key built from names: the object's name, then "name_" for the object and each ancestor
    /// that still has a parent, minus the last character (Box under Shelf under Room: BoxBox_Shelf).
    /// </summary>
    public static string GetComponentID(this Component component)
    {
        var sb = new StringBuilder(component.SceneObject.Name);
        for (var t = component.Transform; t.Parent is not null; t = t.Parent) sb.Append(t.SceneObject.Name).Append('_');
        if (sb.Length > 0) sb.Length--;
        return sb.ToString();
    }

    /// <summary>The layer indices set in a layer mask, highest first; a mask with the top bit set gives none.</summary>
    public static List<int> GetLayerValue(int mask)
    {
        var layers = new List<int>();
        int v = mask;
        while (v > 0)
        {
            int k = (int)MathF.Log2(v);
            layers.Add(k);
            v -= 1 << k;
        }
        return layers;
    }

    /// <summary>The integer written in the text, or 0.</summary>
    public static int TryParseInt(this string? value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0;

    /// <summary>The number written in the text with "." as the decimal separator, or 0.</summary>
    public static float TryParseFloat(this string? value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;
}
