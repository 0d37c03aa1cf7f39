using System.Numerics;
using TALON.Manager;
using TALON.UIFramework;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Dev.Tours;

/// <summary>
/// A scripted tour of buying, placing and merging items (started with --scene ItemFlow): the game scene with a tester
/// who drives the pointer and the debug keys through the engine's synthetic input: two items merged (burst and card),
/// the card closed with its button, an item dropped at the screen edge (warning, put back) and one bought on the
/// upgrade panel. Frames worth a look are saved as "ItemFlow-NN-what.png" in the data folder.
/// </summary>
public static class ItemsTour
{
    public const string Name = "ItemFlow";

    /// <summary>The frame after which the script asks the host to quit.</summary>
    public const int LastFrame = 300;

    public static readonly Vector3 Origin = Vector3.Zero;
    public static readonly Vector3 Spot = new(-1.5f, 1f, 0f);

    public static void Build()
    {
        GuideContent.SkipTutorial();
        GameSceneBuilder.Build();
        new SceneObject("[Tour]").AddComponent<TourScript>();
    }

    /// <summary>The scripted tester.</summary>
    public sealed class TourScript : ScriptedTour
    {
        protected override void Play(InputState input)
        {
            var camera = CameraExtend.MainCamera;
            if (camera is null) return;
            var edge = camera.ScreenToWorldPoint(new Vector3(camera.PixelWidth - 4f, camera.PixelHeight * 0.6f, -camera.Transform.Position.Z)) with { Z = 0f };

            Key(30, Trapfall.Engine.Input.Key.F8);                // a first-tier item at the origin
            Drag(input, camera, 40, Origin, Spot, 15);      // moved aside, placed
            if (Frame == 60) input.QueuePointerUp(ScreenOf(camera, Spot + grab));
            Key(70, Trapfall.Engine.Input.Key.F8);                // a second one at the origin
            Shot(76, "01-two-items");
            Drag(input, camera, 80, Origin, Spot, 15);      // dragged onto the first: the pulse
            Shot(97, "02-hover");
            Shot(100, "03-burst", release: (input, camera, Spot));
            Shot(150, "04-card");
            if (Frame == 160) Click(input, UIManager.Instance.Get<ItemShowPanel>()?.OKBtn);
            Shot(190, "05-closed");
            Key(195, Trapfall.Engine.Input.Key.F8);
            Drag(input, camera, 200, Origin, edge, 15);
            Shot(220, "06-warning");
            Shot(229, "07-warning");
            Shot(238, "08-warning");
            Shot(245, "09-put-back", release: (input, camera, edge));
            if (Frame == 255) Click(input, PropButton());   // bought on the upgrade panel (F5 without it)
            if (Frame == 256 && PropButton() is null) SceneObject.Host.Input.QueueKeyDown(Trapfall.Engine.Input.Key.F5);
            if (Frame == 257) SceneObject.Host.Input.QueueKeyUp(Trapfall.Engine.Input.Key.F5);
            Shot(290, "10-bought");
            if (Frame == LastFrame) SceneObject.Host.Quit();
        }

        private void Key(int at, Key key)
        {
            if (Frame == at) SceneObject.Host.Input.QueueKeyDown(key);
            if (Frame == at + 1) SceneObject.Host.Input.QueueKeyUp(key);
        }

        // From and to are item origins; the pointer holds the item by its pickable collider.
        private void Drag(InputState input, Camera camera, int start, Vector3 from, Vector3 to, int moves)
        {
            int t = Frame - start;
            if (t == 0)
            {
                grab = GrabOffset(from);
                input.QueuePointerDown(ScreenOf(camera, from + grab));
            }
            else if (t > 0 && t <= moves)
            {
                input.QueuePointerMove(ScreenOf(camera, Vector3.Lerp(from, to, t / (float)moves) + grab));
            }
        }

        private Vector3 grab;

        private static Vector3 GrabOffset(Vector3 origin)
        {
            var root = ItemManager.Instance.itemRoot;
            if (root is null) return Vector3.Zero;
            for (int i = 0; i < root.ChildCount; i++)
            {
                var item = root.GetChild(i);
                if (Vector3.Distance(item.Position, origin) > 0.05f) continue;
                var drag = item.SceneObject.GetComponentInChildren<ItemDrag>();
                if (drag is not null) return drag.Transform.Position - item.Position;
            }
            return Vector3.Zero;
        }

        private void Shot(int at, string name, (InputState Input, Camera Camera, Vector3 At)? release = null)
        {
            if (release is { } r && Frame == at - 3) r.Input.QueuePointerUp(ScreenOf(r.Camera, r.At + grab));
            if (Frame == at) ScreenCapture.Capture(Path.Combine(DataFolders.Persistent, "ItemFlow-" + name + ".png"));
        }

        // The first button of the upgrade panel is the Prop purchase.
        private static Button? PropButton() =>
            UIManager.Instance.UIMap.TryGetValue("UpgradePanel", out var panel)
                ? panel.gameObject.GetComponentInChildren<Button>() : null;

        private static void Click(InputState input, Button? button)
        {
            var ui = UI.UICamera;
            if (button is null || ui is null) return;
            var p = ui.WorldToScreenPoint(button.Transform.Position);
            input.QueuePointerDown(new Vector2(p.X, p.Y));
            input.QueuePointerUp(new Vector2(p.X, p.Y));
        }

        private static Vector2 ScreenOf(Camera camera, Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
    }
}
