using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>"UI/Setting": the settings cog at the top right with the vibration and music switches folded under it.</summary>
internal static class SettingTemplate
{
    public static SceneObject Build()
    {
        var root = UiBuild.Window("Setting");
        var cog = UiBuild.Box(root.Transform, "SettingBtn", UiBuild.TopRight, new Vector2(88f, 88f), new Vector2(-66f, -72f),
            IconLibrary.Circle, Color.White);
        UiBuild.TintedButton(cog, new Color(0.33f, 0.45f, 0.95f));
        UiBuild.Box(cog.RectTransform, "Cog", UiBuild.Center, new Vector2(62f, 62f), Vector2.Zero, IconLibrary.Settings, Color.White);

        var vibration = Switch(cog.RectTransform, "VibratorBtn", IconLibrary.Vibration, "VDisableImg");
        // The switch also drives the haptics setting itself (stored and followed by its icon).
        var haptics = vibration.AddComponent<VibratorBtnUI>();
        haptics.vibratorOnSprite = IconLibrary.Get(IconLibrary.Vibration);
        haptics.vibratorOffSprite = IconLibrary.Get(IconLibrary.Vibration);
        Switch(cog.RectTransform, "MusicBtn", IconLibrary.Music, "MDisableImg");
        return root;
    }

    private static SceneObject Switch(RectTransform parent, string name, string icon, string overlayName)
    {
        var image = UiBuild.Box(parent, name, UiBuild.Center, new Vector2(72f, 72f), Vector2.Zero, icon, Color.White);
        image.RaycastTarget = true;
        image.SceneObject.AddComponent<Button>();
        UiBuild.Image(UiBuild.Stretch(image.RectTransform, overlayName), IconLibrary.Off, Color.White);
        return image.SceneObject;
    }
}
