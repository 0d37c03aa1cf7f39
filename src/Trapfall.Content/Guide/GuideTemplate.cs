using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>
/// "UI/Guide": the darkening with its clear circle, the tap area and the dialog box (a rounded, outlined box in
/// the game's blue with bold outlined text).
/// </summary>
internal static class GuideTemplate
{
    public static readonly Vector2 DialogSize = new(640f, 200f);

    /// <summary>The darkening: the game's ink, deep enough to push the play area back but not black it out.</summary>
    public static readonly Color Shade = new(0.06f, 0.03f, 0.14f, 0.74f);

    public static SceneObject Build()
    {
        var root = UiBuild.Window("Guide");
        var rt = (RectTransform)root.Transform;

        var mask = UiBuild.Stretch(rt, "Mask");
        var shade = UiBuild.Image(mask, IconLibrary.White, Shade, raycast: true);
        var material = new Material(Shader.CircleMask) { Name = "GuideMask" };
        material.SetFloat("_Feather", 4f);
        // A warm glow around the circle leads the eye to the control.
        material.SetColor("_RimColor", new Color(1f, 0.86f, 0.35f, 0.85f));
        material.SetFloat("_RimWidth", 16f);
        shade.Material = material;
        mask.SceneObject.AddComponent<GuideMask>().radiusOffset = 30f;

        var rigid = UiBuild.Rect(rt, "Rigid", UiBuild.Center, new Vector2(100f, 100f), Vector2.Zero);
        rigid.SceneObject.AddComponent<BoxCollider2D>();

        var dialog = UiBuild.Rect(rt, "Dialog", UiBuild.Center, DialogSize, Vector2.Zero);
        dialog.SceneObject.AddComponent<CanvasGroup>();
        // The background's size sets how far from the centre the box sits.
        var bg = UiBuild.Box(dialog, "Bg", UiBuild.Center, DialogSize, Vector2.Zero, IconLibrary.Rounded, UiBuild.Ink);
        var face = UiBuild.Box(bg.RectTransform, "Face", UiBuild.Center, DialogSize - new Vector2(14f, 14f), Vector2.Zero,
            IconLibrary.Rounded, UiBuild.Blue);
        UiBuild.Box(face.RectTransform, "Gloss", UiBuild.Top, new Vector2(DialogSize.X - 40f, 70f), new Vector2(0f, -44f),
            IconLibrary.Pill, new Color(1f, 1f, 1f, 0.16f));

        var text = UiBuild.Rect(dialog, "DialogContext", UiBuild.Center, DialogSize - new Vector2(60f, 36f), Vector2.Zero);
        var label = UiBuild.FittedText(text, "", 42f);
        label.WordWrap = true;
        label.MinFontSize = 30f;
        label.RaycastTarget = false;
        UiBuild.Outline(label, 4f, UiBuild.Ink, 0.35f);
        return root;
    }
}
