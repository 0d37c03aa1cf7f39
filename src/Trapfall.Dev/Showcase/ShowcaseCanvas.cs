/*
 * Builds the showcase interface in code and moves parts of it with game time. CreateHud makes the
 * canvas, the play display and one ShowcaseAnimator; Build then adds the extra pieces and hands
 * the moving ones to that same animator, while BuildHud stops after the first step. Rect places an
 * element, Box and Icon put an image on it, Label puts text on it, and UpgradeButton combines
 * them. Texts and prices are fixed samples.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Dev.Showcase;

/// <summary>The interface half of the showcase: images, bars, text, buttons, fades, layouts, labels.</summary>
public static class ShowcaseCanvas
{
    private static readonly Color Panel = new(0.1f, 0.08f, 0.2f, 0.55f);
    private static readonly Color Ink = new(0.16f, 0.11f, 0.22f);
    private static readonly Color Gold = new(1f, 0.83f, 0.23f);

    /// <summary>The whole showcase: the play screen's display, then the extra pieces (banner, icon row, tip, world label).</summary>
    public static void Build()
    {
        // Comes first: the pieces below need its canvas as parent and its animator to move them.
        var canvas = CreateHud(out var animator);
        var root = canvas.RectTransform;

        // Title banner with rich text, an inline sprite and a shine sweeping over it.
        var banner = Box(root, "Banner", new Vector2(0.5f, 1f), new Vector2(680f, 150f), new Vector2(0f, -320f), IconLibrary.Rounded,
            new Color(0.98f, 0.55f, 0.2f));
        var title = Label(banner, "Title", "<color=#FFE45C>TRAP</color>FALL <size=36>interface</size>\n" +
            "<size=40>every hit pays <color=#7CFF6B>+<sprite=0>250</color></size>", 64f, TextAnchor.MiddleCenter,
            new Vector2(640f, 140f), Vector2.Zero);
        title.OutlineWidth = 3.5f;
        title.OutlineColor = new Color(0.45f, 0.16f, 0.05f);
        title.ShadowOffset = new Vector2(0f, -5f);
        title.ShadowColor = new Color(0.3f, 0.1f, 0f, 0.45f);
        // The zero size is only a start value; StretchToParent on the next line makes the shine
        // cover the banner.
        var shine = Rect(banner, "ShinImg", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        shine.StretchToParent();
        // Clips the shine to the banner's rounded shape, so the sweep does not show outside it.
        banner.SceneObject.AddComponent<Mask>();
        var raw = shine.SceneObject.AddComponent<RawImage>();
        raw.Texture = IconLibrary.Get(IconLibrary.Shine).Texture;
        raw.Color = new Color(1f, 1f, 1f, 0.55f);
        raw.RaycastTarget = false;
        animator.Shine = raw;

        // A row of icons laid out by a horizontal layout, sized by a content size fitter.
        var row = Box(root, "IconRow", new Vector2(0.5f, 1f), new Vector2(10f, 120f), new Vector2(0f, -480f), IconLibrary.Rounded, Panel);
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 18f;
        layout.Padding = new RectOffset(24f, 24f, 12f, 12f);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // Sets the row's width from its layout, replacing the 10 given above. With icons 92 wide
        // that is 6 × 92 + 5 × 18 + 2 × 24 = 690.
        row.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        // The icon's name also becomes the object's name, which the Find below relies on.
        foreach (var name in new[] { IconLibrary.Prop, IconLibrary.Rate, IconLibrary.Income, IconLibrary.Vibration, IconLibrary.Music, IconLibrary.Warning })
            Icon(row, name, name, new Vector2(92f, 92f), Vector2.Zero);
        // Must follow the loop, since it looks up the music icon made there; the "off" picture
        // becomes its child and covers it at the same size.
        var musicOff = Icon(row.Find(IconLibrary.Music)!, "MDisableImg", IconLibrary.Off, new Vector2(92f, 92f), Vector2.Zero);
        musicOff.SceneObject.GetComponent<Image>()!.Color = new Color(1f, 1f, 1f, 0.95f);

        // A tip card that fades in and out through its canvas group.
        var tip = Box(root, "Tip", new Vector2(0.5f, 1f), new Vector2(600f, 150f), new Vector2(0f, -640f), IconLibrary.Rounded,
            new Color(1f, 1f, 1f, 0.96f));
        // One alpha on the group fades the card, the hand and the text together.
        animator.TipGroup = tip.SceneObject.AddComponent<CanvasGroup>();
        Icon(tip, "Hand", IconLibrary.Hand, new Vector2(110f, 110f), new Vector2(-225f, 0f));
        var tipText = Label(tip, "DialogContext", "Drag two <color=#E8532E>equal traps</color> onto each other to merge them!", 34f,
            TextAnchor.MiddleLeft, new Vector2(430f, 130f), new Vector2(50f, 0f));
        tipText.Color = Ink;

        // Floating money label in the world, rising and fading like a paid hit.
        var labelObj = new SceneObject("DollarInfo");
        // Stands in the world and not under the canvas, so its sizes are world units: 0.6 here
        // against 34 for the tip's text.
        var worldLabel = labelObj.AddComponent<WorldLabel>();
        worldLabel.Text = "+<sprite=0>12";
        worldLabel.FontSize = 0.6f;
        worldLabel.Color = new Color(0.3f, 1f, 0.3f, 1f);
        worldLabel.OutlineWidth = 0.05f;
        worldLabel.OutlineColor = new Color(0.05f, 0.25f, 0.05f);
        animator.Money = worldLabel;
    }

    /// <summary>
    /// The play screen's display alone, the way the game lays it out: money counter with its coin, settings cog,
    /// progress bar with its marker and stage text, three upgrade buttons with pictures and labels.
    /// </summary>
    public static Canvas BuildHud() => CreateHud(out _);

    /// <summary>
    /// Fills in the animator's bar fields only. Shine, TipGroup and Money stay null unless the
    /// caller sets them, which Build does and BuildHud does not.
    /// </summary>
    private static Canvas CreateHud(out ShowcaseAnimator animator)
    {
        var canvasObj = new SceneObject("ShowcaseCanvas");
        var scaler = canvasObj.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 0.5f;
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.Refresh();
        var root = canvas.RectTransform;
        animator = canvasObj.AddComponent<ShowcaseAnimator>();

        // Money counter: a dark pill with the coin and a short number.
        var money = Box(root, "MoneyBg", new Vector2(0f, 1f), new Vector2(260f, 84f), new Vector2(160f, -70f), IconLibrary.Pill, Panel);
        Icon(money, "Coin", IconLibrary.Money, new Vector2(72f, 72f), new Vector2(-88f, 0f));
        var count = Label(money, "Count", "12.5K", 44f, TextAnchor.MiddleLeft, new Vector2(150f, 70f), new Vector2(35f, 0f));
        count.OutlineWidth = 2.5f;
        count.OutlineColor = Ink;

        // Settings cog on a round button.
        var settings = Box(root, "SettingBtn", new Vector2(1f, 1f), new Vector2(96f, 96f), new Vector2(-80f, -70f), IconLibrary.Circle,
            new Color(0.33f, 0.45f, 0.95f));
        settings.SceneObject.AddComponent<Button>();
        Icon(settings, "Cog", IconLibrary.Settings, new Vector2(62f, 62f), Vector2.Zero);

        // Progress bar with a marker riding the end of the fill, and the stage label.
        var bar = Box(root, "ProgressBg", new Vector2(0.5f, 1f), new Vector2(520f, 40f), new Vector2(0f, -175f), IconLibrary.Pill, Panel);
        // Smaller than the 520 × 40 bar, which leaves a rim of 6 at each end and 5 above and
        // below.
        var fill = Box(bar, "ProgressImg", new Vector2(0.5f, 0.5f), new Vector2(508f, 30f), Vector2.Zero, IconLibrary.Pill,
            new Color(0.35f, 0.88f, 0.4f));
        // Box makes its image Sliced; FillAmount needs the Filled type to cut the bar off.
        fill.SceneObject.GetComponent<Image>()!.Type = ImageType.Filled;
        var marker = Icon(bar, "FollowRect", IconLibrary.Dot, new Vector2(46f, 46f), Vector2.Zero);
        marker.SceneObject.GetComponent<Image>()!.Color = Gold;
        // Centred 52 above the bar's middle: the 50 high text box starts at 27, clear of the bar's
        // top edge at 20.
        var stage = Label(bar, "StageTxt", "Stage 3", 38f, TextAnchor.MiddleCenter, new Vector2(300f, 50f), new Vector2(0f, 52f));
        stage.OutlineWidth = 2.5f;
        stage.OutlineColor = Ink;
        animator.Fill = fill.SceneObject.GetComponent<Image>();
        animator.Marker = marker;
        // The width of the fill, not of the bar behind it; change it together with the fill's size
        // or the marker leaves the end of the fill.
        animator.BarWidth = 508f;

        // Upgrade buttons: picture, name, level and price; the last cannot be afforded.
        var buttons = Rect(root, "Buttons", new Vector2(0.5f, 0f), new Vector2(10f, 250f), new Vector2(0f, 170f));
        var buttonRow = buttons.SceneObject.AddComponent<HorizontalLayoutGroup>();
        buttonRow.Spacing = 16f;
        buttonRow.ChildAlignment = TextAnchor.MiddleCenter;
        buttons.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        UpgradeButton(buttons, "Prop", IconLibrary.Prop, "Level 4", "<sprite=0>120", new Color(0.2f, 0.75f, 0.4f), true);
        UpgradeButton(buttons, "Rate", IconLibrary.Rate, "Level 12", "<sprite=0>3.2K", new Color(0.25f, 0.55f, 0.95f), true);
        UpgradeButton(buttons, "Income", IconLibrary.Income, "Level 9", "<sprite=0>48K", new Color(0.95f, 0.6f, 0.15f), false);

        return canvas;
    }

    /// <summary>
    /// Both anchors are the same point and the pivot is the middle, so size is the element's real
    /// size and position is the offset of its centre from that point of the parent.
    /// </summary>
    private static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = new SceneObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.SetPlacement(anchor, anchor, new Vector2(0.5f, 0.5f), size);
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Sliced keeps the sprite's corners in shape when the box is stretched. The image stays a
    /// raycast target, which lets a box carry a Button.
    /// </summary>
    private static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, string sprite, Color color)
    {
        var rt = Rect(parent, name, anchor, size, position);
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = IconLibrary.Get(sprite);
        image.Type = ImageType.Sliced;
        image.Color = color;
        return rt;
    }

    /// <summary>
    /// Sits relative to the parent's centre and ignores the pointer, so a click on a picture
    /// reaches the button beneath it.
    /// </summary>
    private static RectTransform Icon(Transform parent, string name, string icon, Vector2 size, Vector2 position)
    {
        var rt = Rect(parent, name, new Vector2(0.5f, 0.5f), size, position);
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = IconLibrary.Get(icon);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return rt;
    }

    /// <summary>
    /// Here size is the font size and box is the rectangle the text is aligned in. Colour and
    /// outline are left to the caller.
    /// </summary>
    private static TextLabel Label(Transform parent, string name, string text, float size, TextAnchor alignment, Vector2 box, Vector2 position)
    {
        var rt = Rect(parent, name, new Vector2(0.5f, 0.5f), box, position);
        var label = rt.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>
    /// Name serves as the object's name and, in capitals, as the caption. The zero position is
    /// enough because the parent's layout group lines the buttons up.
    /// </summary>
    private static void UpgradeButton(Transform parent, string name, string icon, string level, string cost, Color color, bool interactable)
    {
        var rt = Box(parent, name, new Vector2(0.5f, 0.5f), new Vector2(214f, 236f), Vector2.Zero, IconLibrary.Rounded, color);
        var button = rt.SceneObject.AddComponent<Button>();
        button.Interactable = interactable;
        // Hangs from the top edge: centred 68 down and 120 high, it covers 8 to 128 of the
        // button's 236.
        var top = Box(rt, "TopBg", new Vector2(0.5f, 1f), new Vector2(196f, 120f), new Vector2(0f, -68f), IconLibrary.Rounded,
            new Color(1f, 1f, 1f, 0.92f));
        Icon(top, "Picture", icon, new Vector2(104f, 104f), Vector2.Zero);
        var label = Label(rt, "Name", name.ToUpperInvariant(), 34f, TextAnchor.MiddleCenter, new Vector2(200f, 40f), new Vector2(0f, -24f));
        label.OutlineWidth = 2f;
        label.OutlineColor = new Color(0f, 0f, 0f, 0.55f);
        // Measured from the button's centre, 118 below its top: this box covers 152 to 182 from
        // the top and ends just where the price pill begins.
        var lv = Label(rt, "Level", level, 24f, TextAnchor.MiddleCenter, new Vector2(200f, 30f), new Vector2(0f, -49f));
        lv.Color = new Color(1f, 1f, 1f, 0.9f);
        // Anchored to the bottom edge, covering 6 to 54 above it.
        var costBg = Box(rt, "Cost", new Vector2(0.5f, 0f), new Vector2(180f, 48f), new Vector2(0f, 30f), IconLibrary.Pill,
            new Color(0f, 0f, 0f, 0.3f));
        var price = Label(costBg, "Cost", cost, 32f, TextAnchor.MiddleCenter, new Vector2(176f, 44f), Vector2.Zero);
        price.OutlineWidth = 2f;
        price.OutlineColor = new Color(0f, 0f, 0f, 0.5f);
    }

    /// <summary>Moves the showcase: bar fill and marker, the shine sweep, the tip fade and the rising money label.</summary>
    private sealed class ShowcaseAnimator : Component
    {
        /// <summary>
        /// Each reference may be null, and OnUpdate skips the pieces that are missing; the display
        /// alone has just the bar.
        /// </summary>
        public Image? Fill;
        public RectTransform? Marker;
        public float BarWidth;
        public RawImage? Shine;
        public CanvasGroup? TipGroup;
        public WorldLabel? Money;

        protected override void OnUpdate()
        {
            float t = GameTime.Time;
            // A cosine wave between 0.15 and 1, starting at 0.15 and repeating about every 7.9
            // seconds, so the bar never looks empty.
            float f = 0.15f + 0.85f * (0.5f - 0.5f * MathF.Cos(t * 0.8f));
            if (Fill is not null) Fill.FillAmount = f;
            // The marker is anchored to the bar's centre, so half the width is taken off. With
            // 508, f = 0.15 gives -177.8 and f = 1 gives 254, the right end.
            if (Marker is not null) Marker.AnchoredPosition = new Vector2(f * BarWidth - BarWidth * 0.5f, 0f);
            if (Shine is not null)
            {
                // Runs from 0 to 1.6 in about 2.7 seconds, then jumps back. The texture offset
                // goes from 1 down to -1.08, which moves the shine right across the banner and out
                // of it.
                float sweep = (t * 0.6f) % 1.6f;
                Shine.UvRect = new Rect(1f - sweep * 1.3f, 0f, 1f, 1f);
            }
            // The wave reaches from -0.3 to 1.3 before the clamp, so the tip rests fully hidden
            // and fully shown for a while instead of only touching those ends.
            if (TipGroup is not null) TipGroup.Alpha = Math.Clamp(0.5f + 0.8f * MathF.Sin(t * 1.7f), 0f, 1f);
            if (Money is not null)
            {
                // One rise lasts 1.5 seconds and climbs 1.65 units, from y = -2.6 to -0.95.
                float phase = t % 1.5f;
                Money.Transform.Position = new Vector3(1.5f, -2.6f + phase * 1.1f, 0f);
                // Fades in over the first 0.4 seconds, holds until 1.1, then fades out: phase 0.2
                // and phase 1.3 both give 0.5. The jump back down happens while the label is
                // invisible.
                Money.Alpha = phase < 0.4f ? phase / 0.4f : phase > 1.1f ? MathF.Max(0f, 1f - (phase - 1.1f) / 0.4f) : 1f;
            }
        }
    }
}
