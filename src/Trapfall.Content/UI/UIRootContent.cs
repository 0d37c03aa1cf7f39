using System.Numerics;
using TALON.UIFramework;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>
/// The interface root "UI/[UIManager]": an interface camera and a canvas scaled from 750 × 1334 holding the
/// three layer roots, drawn bottom to top: Background (notifications), Views (normal windows), Top (interludes).
/// </summary>
public static class UIRootContent
{
    public const string CameraName = "UICamera";
    public const string CanvasName = "Canvas";

    /// <summary>The interface camera sits far below the play area, so it never sees the world.</summary>
    public static readonly Vector3 CameraPosition = new(0f, -1000f, -100f);

    public const float PlaneDistance = 100f;

    /// <summary>Half the visible height in world units: 3D models shown on windows are sized against it.</summary>
    public const float CameraOrthographicSize = 5f;

    public const string CoinPath = "Prefabs/CoinTween";

    public static void Register(EngineHost host)
    {
        host.Resources.RegisterTemplate(CoinPath, BuildCoin);
        host.Resources.RegisterTemplate(UI.UIManagerPath, Build);
    }

    public static SceneObject Build()
    {
        var root = new SceneObject("[UIManager]") { Layer = Layer.UI };

        var cameraObject = new SceneObject(CameraName) { Layer = Layer.UI };
        cameraObject.Transform.SetParent(root.Transform, false);
        cameraObject.Transform.LocalPosition = CameraPosition;
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = CameraOrthographicSize;
        camera.NearClip = 0.3f;
        camera.FarClip = PlaneDistance * 2f;
        // After the main camera, over its picture, and only the interface layer.
        camera.Depth = 10f;
        camera.ClearMode = CameraClear.DepthOnly;
        camera.CullingMask = 1 << Layer.UI;

        var canvasObject = new SceneObject(CanvasName) { Layer = Layer.UI };
        canvasObject.AddComponent<RectTransform>();
        canvasObject.Transform.SetParent(root.Transform, false);
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(750f, 1334f);
        // The reference layout always fits: tall phones get more height, square and landscape windows more width,
        // and the windows anchored to the corners move out with them.
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = PlaneDistance;

        var layers = Stretched("Root", canvasObject.Transform);
        Stretched("Background", layers);
        Stretched("Views", layers);
        Stretched("Top", layers);
        CoinLayer(layers);
        return root;
    }

    /// <summary>The coin layer over every window: coins come from its "Coins", scattered around the control point.</summary>
    private static void CoinLayer(Transform parent)
    {
        var layer = Stretched("CoinLayer", parent);
        Stretched("Coins", layer);
        UiBuild.Rect(layer, "TempRect", UiBuild.Center, new Vector2(10f, 10f), Vector2.Zero);
        UiBuild.Rect(layer, "BezierControlPoint", UiBuild.Center, new Vector2(10f, 10f), new Vector2(0f, 260f));
        var panel = layer.SceneObject.AddComponent<CoinTweenPanel>();
        panel.coinTweenPrefab = Resources.Load<SceneObject>(CoinPath);
        layer.SceneObject.AddComponent<CoinPanel>();
    }

    public static SceneObject BuildCoin()
    {
        var coin = new SceneObject("Coin") { Layer = Layer.UI };
        var rt = coin.AddComponent<RectTransform>();
        rt.SetPlacement(UiBuild.Center, UiBuild.Center, UiBuild.Center, new Vector2(64f, 64f));
        UiBuild.Image(rt, IconLibrary.Money, Color.White);
        coin.AddComponent<CoinTween>();
        return coin;
    }

    private static RectTransform Stretched(string name, Transform parent)
    {
        var obj = new SceneObject(name) { Layer = Layer.UI };
        var rect = obj.AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.StretchToParent();
        return rect;
    }
}
