using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>"UI/Complete": a dimmed screen, a shining banner, a fountain of bills, a big "next" button and the reveal timeline.</summary>
internal static class CompleteTemplate
{
    public static SceneObject Build()
    {
        var root = UiBuild.Window("Complete");
        var rt = (RectTransform)root.Transform;
        // Dims the game and takes the presses meant for it while the reward shows.
        UiBuild.Image(UiBuild.Stretch(rt, "Dim"), IconLibrary.White, new Color(0.05f, 0.03f, 0.12f, 0.62f), raycast: true);

        var rays = UiBuild.Box(rt, "Glow", UiBuild.Center, new Vector2(720f, 720f), new Vector2(0f, 150f), IconLibrary.Circle,
            new Color(1f, 0.85f, 0.35f, 0.18f));

        // The banner clips the shine that sweeps across it.
        var banner = UiBuild.Box(rt, "Background", UiBuild.Center, new Vector2(640f, 300f), new Vector2(0f, 150f), IconLibrary.Rounded, UiBuild.Orange);
        banner.SceneObject.AddComponent<Mask>();
        // The banner floats gently while the reward shows.
        var bob = banner.SceneObject.AddComponent<MoveSelf>();
        bob.towards = RotateTowards.Y;
        bob.moveSpeed = 2.2f;
        bob.moveRadius = 9f;
        var title = UiBuild.Label(banner.RectTransform, "Title", "STAGE CLEAR!", 76f, new Vector2(600f, 100f), new Vector2(0f, 40f), outline: 5f);
        title.Color = new Color(1f, 0.95f, 0.55f);
        UiBuild.Label(banner.RectTransform, "TipTxt", "Great job! Your traps paid off.", 34f, new Vector2(580f, 60f), new Vector2(0f, -55f));
        var shine = UiBuild.Stretch(banner.RectTransform, "ShinImg");
        var raw = shine.SceneObject.AddComponent<RawImage>();
        raw.Texture = IconLibrary.Get(IconLibrary.Shine).Texture;
        raw.Color = new Color(1f, 1f, 1f, 0.6f);
        raw.UvRect = new Rect(1f, 0f, 1f, 1f);
        raw.RaycastTarget = false;
        var sweep = shine.SceneObject.AddComponent<ShinImg>();
        sweep.continuousCount = 2;
        sweep.interval = 1.2f;
        sweep.speed = 3.2f;

        var stars = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 130f;
            float size = i == 1 ? 150f : 116f;
            stars[i] = UiBuild.Box(rt, "Star" + i, UiBuild.Center, new Vector2(size, size), new Vector2(x, i == 1 ? 350f : 320f),
                IconLibrary.Star, Color.White).SceneObject;
        }

        // What the stage paid, counted up by the panel, and how far the next scene is.
        var earned = UiBuild.Box(rt, "Earned", UiBuild.Center, new Vector2(440f, 100f), new Vector2(0f, -40f), IconLibrary.Pill, UiBuild.Panel);
        UiBuild.Box(earned.RectTransform, "Coin", UiBuild.Center, new Vector2(84f, 84f), new Vector2(-150f, 0f), IconLibrary.Money, Color.White);
        var count = UiBuild.Label(earned.RectTransform, "Count", "+0", 60f, new Vector2(300f, 90f), new Vector2(40f, 0f), outline: 4f);
        count.Color = UiBuild.Gold;
        var skin = UiBuild.Label(rt, "SkinTxt", "", 36f, new Vector2(640f, 50f), new Vector2(0f, -125f));
        skin.Color = new Color(0.85f, 0.95f, 1f);

        var next = UiBuild.Box(rt, "NextBtn", UiBuild.Center, new Vector2(400f, 130f), new Vector2(0f, -250f), IconLibrary.Pill, Color.White);
        UiBuild.TintedButton(next, UiBuild.Green);
        // An attract pulse once the button has popped in; it rests while pressed.
        var pulse = next.SceneObject.AddComponent<UnClickPunchSelf>();
        pulse.punchValue = 1.07f;
        pulse.punchTime = 0.55f;
        pulse.punchCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        UiBuild.Label(next.RectTransform, "Text", "NEXT", 64f, new Vector2(360f, 110f), Vector2.Zero, outline: 4.5f);

        var fountain = Fountain(rt);

        // The reveal: the banner and the stars pop in, the bills start, the button follows (and then pulses on its own).
        var director = root.AddComponent<TimelinePlayer>();
        director.AddTrack(banner.SceneObject, TimelineProperty.Scale)
            .Key(0f, Vector3.Zero).Key(0.35f, Vector3.One, TimelineEase.OutBack);
        director.AddTrack(rays.SceneObject, TimelineProperty.Scale)
            .Key(0f, Vector3.Zero).Key(0.2f, Vector3.Zero).Key(0.6f, Vector3.One, TimelineEase.OutBack);
        for (int i = 0; i < 3; i++)
        {
            float at = 0.3f + 0.15f * i;
            director.AddTrack(stars[i], TimelineProperty.Scale)
                .Key(0f, Vector3.Zero).Key(at, Vector3.Zero).Key(at + 0.3f, Vector3.One, TimelineEase.OutBack);
        }
        director.AddTrack(earned.SceneObject, TimelineProperty.Scale)
            .Key(0f, Vector3.Zero).Key(0.35f, Vector3.Zero).Key(0.6f, Vector3.One, TimelineEase.OutBack);
        director.AddTrack(skin.SceneObject, TimelineProperty.Scale)
            .Key(0f, Vector3.Zero).Key(0.5f, Vector3.Zero).Key(0.75f, Vector3.One, TimelineEase.OutBack);
        director.AddTrack(fountain, TimelineProperty.Active).Key(0f, 0f, TimelineEase.Step).Key(0.3f, 1f, TimelineEase.Step);
        director.AddTrack(next.SceneObject, TimelineProperty.Scale)
            .Key(0f, Vector3.Zero).Key(0.7f, Vector3.Zero).Key(1f, Vector3.One, TimelineEase.OutBack);
        return root;
    }

    /// <summary>Bills thrown up from below the banner, tumbling back down, for as long as the screen shows.</summary>
    private static SceneObject Fountain(RectTransform parent)
    {
        var rt = UiBuild.Rect(parent, "DollarbillFountain", UiBuild.Center, new Vector2(10f, 10f), new Vector2(0f, 300f));
        // The cone throws along the emitter's forward axis: turn it to point up the screen.
        rt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f);
        var ps = rt.SceneObject.AddComponent<ParticleSystem>();
        ps.Main.Duration = 2f;
        ps.Main.Looping = true;
        ps.Main.PlayOnAwake = true;
        ps.Main.SimulationSpace = ParticleSimulationSpace.Local;
        ps.Main.MaxParticles = 80;
        ps.Main.StartLifetime = new MinMaxFloat(1.3f, 1.7f);
        ps.Main.StartSpeed = new MinMaxFloat(700f, 1000f);
        ps.Main.StartSize = new MinMaxFloat(34f, 46f);
        ps.Main.StartRotation = new MinMaxFloat(0f, 360f);
        ps.Main.RotationSpeed = new MinMaxFloat(-240f, 240f);
        ps.Main.GravityModifier = 130f;
        ps.Emission.RateOverTime = 12f;
        ps.Emission.Bursts = new[] { new ParticleBurst(0f, new MinMaxFloat(14f, 18f)) };
        ps.Shape.Shape = ParticleShapeKind.Cone;
        ps.Shape.Angle = 35f;
        ps.Shape.Radius = 40f;
        // Bills fade before they fall over the button.
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = new ParticleGradient(new[] { 0f, 0.55f, 0.85f },
            new[] { Color.White, Color.White, new Color(1f, 1f, 1f, 0f) });
        ps.Material = new Material(Shader.UnlitTransparent) { Name = "Bill", MainTexture = BillTexture.Get() };
        return rt.SceneObject;
    }
}
