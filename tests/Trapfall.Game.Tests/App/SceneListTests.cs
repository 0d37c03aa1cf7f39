/*
 * Checks which scenes are registered, by the game and by the development project, and how a scene
 * name on the command line is resolved. The first two tests ask the registries directly, and the
 * last goes through App.Run and judges by its exit code.
 */
using Trapfall.Content;
using Trapfall.Dev;

namespace Trapfall.Game.Tests.App;

/// <summary>The `--scene` names: the game's own three, and the development project's, which come only when asked for.</summary>
public class SceneListTests
{
    /// <summary>
    /// Has to match what DevScenes registers, so adding or removing a development scene means
    /// changing this list.
    /// </summary>
    private static readonly string[] DevelopmentNames =
    {
        "Showcase", "ShowcaseWorld", "RenderProbe", "Rewards", "ItemsTest", "ItemsTier0", "ItemsTier1", "ItemsTier2",
        "ItemsTier3", "ItemsTier4", "ItemsTier5", "ItemsTier6", "ItemsTier7", "ItemsTier8", "ItemFlow", "ScreensTour", "MeshEdit",
        "YardCloseUp",
    };

    [Fact]
    public void The_game_registers_only_its_own_scenes_and_the_development_project_adds_the_rest()
    {
        using var t = new GameTestHost();
        GameContent.Register(t.Host);
        // The order counts here, since scenes are also addressed by index.
        Assert.Equal(new[] { "Loading", "Game", "Yard" }, Names(t));

        DevScenes.Register(t.Host);
        // Both sides are sorted, so the order in which the development scenes are added is left
        // open.
        Assert.Equal(new[] { "Loading", "Game", "Yard" }.Concat(DevelopmentNames).Order(), Names(t).Order());
        // The index constant must still point at "Game" after the other scenes have joined.
        Assert.Equal(GameContent.GameScene, t.Host.Scenes.IndexOf("Game"));
    }

    /// <summary>
    /// "Game" is refused because it belongs to the game itself, not to the development project.
    /// </summary>
    [Theory]
    [InlineData("ItemFlow", true)]
    [InlineData("itemsTier3", true)]
    [InlineData("Game", false)]
    [InlineData("Nope", false)]
    public void The_development_project_answers_for_its_names_in_any_letter_case(string name, bool provided) =>
        Assert.Equal(provided, DevScenes.Provides(name));

    [Theory]
    [InlineData("itemflow", 0)]
    [InlineData("Game", 0)]
    [InlineData("Nope", 2)]
    public void The_app_starts_a_game_or_development_scene_by_name_and_refuses_an_unknown_one(string scene, int exitCode)
    {
        using var t = new GameTestHost();
        // An unknown name ends with exit code 2, and even then no line at error level may be
        // logged.
        int code = Trapfall.App.Run(["--headless", "--scene", scene, "--frames", "3", "--data-dir", t.DataDirectory]);
        Assert.Equal(exitCode, code);
        Assert.DoesNotContain(t.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Lists the names in index order, which the first assert above depends on.
    /// </summary>
    private static string[] Names(GameTestHost t) =>
        Enumerable.Range(0, t.Host.Scenes.Count).Select(t.Host.Scenes.NameOf).ToArray();
}
