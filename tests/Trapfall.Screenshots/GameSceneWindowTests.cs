using System.Numerics;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Screenshots;

/// <summary>The game scene in a real window: sky, floor and the first people on screen.</summary>
public class GameSceneWindowTests
{
    private const int W = 540, H = 960;

    [WindowFact]
    public void The_game_scene_shows_the_sky_the_floor_and_falling_people()
    {
        var folder = Directory.CreateTempSubdirectory("trapfall-window-").FullName;
        var path = Path.Combine(folder, "game.png");
        Screenshot shot;
        try
        {
            // No --scene: the app starts in the loading scene, which goes on to the game.
            var (code, output) = XServer.RunGame("--frames", "100", "--screenshot", path,
                "--width", W.ToString(), "--height", H.ToString(), "--data-dir", folder);
            Assert.True(code == 0, $"the game exited with {code}: {output}");
            shot = Screenshot.Load(path);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        // A blue sky above (the first skin is a morning sky).
        var sky = shot[5, 120];
        Assert.True(sky.B > 200 && sky.B > sky.R + 60, $"sky near the top is {sky}");

        // The floor's top surface, just below where people land, in the first skin's colour.
        using var host = new EngineHost(new EngineOptions { HeadlessScreenWidth = W, HeadlessScreenHeight = H });
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = PlayArea.CameraPosition;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = PlayArea.CameraFieldOfView;
        var floor = camera.WorldToScreenPoint(new Vector3(-2.5f, PlayArea.GroundTop, -1.1f));
        var meadow = SceneSkins.All[0];
        var pixel = shot.AtScreen(floor.X, floor.Y - 3f);
        Assert.True(Screenshot.Near(pixel, meadow.Top, 45) || Screenshot.Near(pixel, meadow.TopShadow, 45), $"floor top is {pixel}");

        // Somewhere a person: the body colours of either kind, lit or in shadow.
        int personPixels = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                var p = shot[x, y];
                if (Screenshot.Near(p, PeopleLooks.Stocky.AliveBase, 25) || Screenshot.Near(p, PeopleLooks.Slim.AliveBase, 25)) personPixels++;
            }
        Assert.True(personPixels > 30, $"only {personPixels} pixels in a person's colours");
    }
}
