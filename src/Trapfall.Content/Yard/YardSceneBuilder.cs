/*
 * Registers the Yard scene with its host and assembles it from code. Register stores the scene
 * builder and the cube, joystick and figure templates; Build later loads the cube and figure by
 * path, so registration has to come first. Build instantiates the figure early because the camera
 * follows it, then creates the ground, presses, bins and canvas. As those pieces come into being,
 * their references are written into the digging, gaze and movement components the figure already
 * carries.
 */
using System.Numerics;
using TALON.Manager;
using TALON.Manager.Audio;

namespace Trapfall.Content;

/// <summary>
/// "Yard": a fenced patch of grass where a walking figure fetches cubes from two presses and carries them,
/// stacked on its back, to two delivery bins. Keys, a pad or the floating joystick walk it.
/// </summary>
public static class YardSceneBuilder
{
    public const string SceneName = "Yard";
    public const float HalfSize = 5f;

    /// <summary>Half the side of the soft soil in the middle of the yard, where the figure starts.</summary>
    public const float SoftHalfSize = 1.6f;

    /// <summary>
    /// Presses lie at positive z, the far side from the camera, and bins at negative z. Keep both
    /// inside HalfSize and off the soft soil: centres at z 3.2 leave 1.6 beyond its edge at 1.6.
    /// </summary>
    public static readonly Vector3[] GeneratorPositions = { new(-2.4f, 0f, 3.2f), new(2.4f, 0f, 3.2f) };
    public static readonly Vector3[] StationPositions = { new(-2.4f, 0f, -3.2f), new(2.4f, 0f, -3.2f) };
    public static readonly Vector3 CameraOffset = new(0f, 11f, -7f);

    public static void Register(EngineHost host)
    {
        host.Scenes.Register(SceneName, Build);
        host.Resources.RegisterTemplate(YardPieces.CubePath, YardPieces.BuildCube);
        host.Resources.RegisterTemplate(JoyStickPanel.TemplatePath, YardPieces.BuildJoyStick);
        host.Resources.RegisterTemplate(YardFigure.Path, YardFigure.Build);
    }

    public static void Build() => Build(CameraOffset, 0f);

    /// <summary>The Yard with the camera following the figure at an offset, looking at a height above its feet.</summary>
    public static void Build(Vector3 cameraOffset, float lookHeight)
    {
        var host = EngineHost.RequireCurrent();
        YardLayers.Apply(host.Physics);

        var figureTemplate = Resources.Load<SceneObject>(YardFigure.Path)!;
        // An instance is changed from here on, so the name and the references set below belong to
        // this figure and not to the registered template.
        var figure = figureTemplate.Instantiate();
        figure.Name = "YardFigure";

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = figure.Transform.Position + cameraOffset;
        // The figure's position cancels out, leaving the direction from the camera to a point
        // lookHeight above the figure's origin. With the default offset and height 0 that is (0,
        // -11, 7), about 57 degrees downwards. An offset equal to (0, lookHeight, 0) has no
        // direction and normalizes to NaN.
        cameraObject.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(new Vector3(0f, lookHeight, 0f) - cameraOffset), Vector3.UnitY);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.55f, 0.80f, 0.98f);
        var follow = cameraObject.AddComponent<CameraFollowDriver>();
        follow.followTarget = figure.Transform;
        // Matches the offset used to place the camera, so it starts where the follower wants it
        // and does not glide in.
        follow.followOffset = cameraOffset;
        follow.followMode = CameraFollowMode.LateUpdate;
        follow.followSpeed = 6f;

        var sun = new SceneObject("Sun");
        // The inner vector points towards the sun, up and to the left on the camera's side;
        // negating it turns forward down into the yard.
        sun.Transform.Rotation = Rotation.LookRotation(-Vector3.Normalize(new Vector3(-0.4f, 0.9f, -0.5f)));
        sun.AddComponent<Light>().Intensity = 1f;

        var input = new SceneObject("[PlayerInputSystem]");
        input.AddComponent<PlayerInput>().Camera = camera;
        input.AddComponent<PlayerInputSystem>();

        new SceneObject("Music").AddComponent<BackgroundMusic>();

        var stack = new SceneObject("[StackObjectManager]");
        // Taken from the loaded template without instantiating it, so the manager's list refers to
        // the template's own Cube component.
        var cube = Resources.Load<SceneObject>(YardPieces.CubePath)!.GetComponent<Cube>()!;
        stack.AddComponent<StackObjectManager>().collectableObjectBases = new CollectableObjectBase[] { cube };

        YardPieces.BuildGround(HalfSize);
        var soft = YardPieces.BuildSoftGround(Vector3.Zero, SoftHalfSize, 32);
        var digging = figure.GetComponent<YardDigging>()!;
        digging.ground = soft;
        // Must equal the size given to BuildSoftGround, or the digging area and the visible soil
        // would no longer match.
        digging.halfSize = SoftHalfSize;
        var pressA = YardPieces.BuildGenerator("PressA", GeneratorPositions[0], 0.6f);
        var pressB = YardPieces.BuildGenerator("PressB", GeneratorPositions[1], 0.9f);
        figure.GetComponent<YardGaze>()!.piles = new[]
        {
            pressA.GetComponentInChildren<ContainerObject>()!, pressB.GetComponentInChildren<ContainerObject>()!,
        };
        YardPieces.BuildStation("BinA", StationPositions[0]);
        YardPieces.BuildStation("BinB", StationPositions[1]);

        var canvas = BrisleToolkit.CreateSimpleStandardCanvas();
        var hint = UiBuild.Label(canvas.Transform, "Hint", "Drag anywhere or use WASD", 34f, new Vector2(700f, 60f), Vector2.Zero);
        var hintRect = (RectTransform)hint.Transform;
        hintRect.SetPlacement(UiBuild.Bottom, UiBuild.Bottom, UiBuild.Bottom, new Vector2(700f, 60f));
        hintRect.AnchoredPosition = new Vector2(0f, 40f);
        hint.Color = Color.White;
        var joystick = JoyStickPanel.GetJoyStickPanel(true, canvas.Transform);
        // Comes after the joystick so that the button is the later child of the canvas and lies
        // over the press area.
        BackButton(canvas.Transform);
        figure.GetComponent<PlayerMoveBehaviour>()!.joyStickPanel = joystick;
    }

    // Above the joystick's press area, so a tap on it is the button's.
    private static void BackButton(Transform canvas)
    {
        var face = UiBuild.Box(canvas, "Back", UiBuild.TopLeft, new Vector2(190f, 84f), new Vector2(120f, -70f), IconLibrary.Pill, UiBuild.Blue);
        var button = UiBuild.TintedButton(face, UiBuild.Blue);
        var label = UiBuild.Label(face.Transform, "Text", "TRAPS", 38f, new Vector2(170f, 70f), Vector2.Zero);
        label.Color = Color.White;
        button.OnClick.AddListener(() =>
        {
            AudioManager.Instance.Play(AudioID.Button);
            // The host is looked up when the click happens, not captured while the scene is built.
            EngineHost.RequireCurrent().LoadScene(GameContent.GameScene);
        });
    }
}
