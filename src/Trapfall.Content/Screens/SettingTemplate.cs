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
        // The switch also drives the haptics setting itself (stored and shown on its face, which stays round).
        var haptics = vibration.AddComponent<VibratorBtnUI>();
        haptics.vibratorOnSprite = IconLibrary.Get(IconLibrary.Circle);
        haptics.vibratorOffSprite = IconLibrary.Get(IconLibrary.Circle);
        Switch(cog.RectTransform, "MusicBtn", IconLibrary.Music, "MDisableImg");
        return root;
    }

    /// <summary>A round face (the image the panel fades), its icon fading with it, and the "off" overlay on top.</summary>
    private static SceneObject Switch(RectTransform parent, string name, string icon, string overlayName)
    {
        var face = UiBuild.Box(parent, name, UiBuild.Center, new Vector2(72f, 72f), Vector2.Zero, IconLibrary.Circle, SwitchColor);
        face.RaycastTarget = true;
        face.SceneObject.AddComponent<Button>();
        var picture = UiBuild.Box(face.RectTransform, "Icon", UiBuild.Center, new Vector2(50f, 50f), Vector2.Zero, icon, Color.White);
        picture.SceneObject.AddComponent<FollowAlpha>().source = face;
        UiBuild.Image(UiBuild.Stretch(face.RectTransform, overlayName), IconLibrary.Off, Color.White);
        return face.SceneObject;
    }

    private static readonly Color SwitchColor = new(0.2f, 0.22f, 0.42f, 1f);
}
