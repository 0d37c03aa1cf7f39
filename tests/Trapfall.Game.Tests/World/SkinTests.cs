/*
 * Checks how a level number picks a skin and how SkinManager passes that choice to the sky and to
 * registered listeners. The pure index rule is tested by table, while the other tests instantiate
 * the manager from its registered template. The host must exist before Spawn, and the saved level
 * must be set before the first step.
 */
using TALON.Manager;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.World;

public class SkinTests
{
    /// <summary>
    /// The rows fit whole-number division followed by wrapping: level 14 with 3 per skin is 4, and
    /// 4 modulo 4 skies is 0. A zero in either count gives skin 0 instead of a division error.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 4, 0)]
    [InlineData(2, 3, 4, 0)]
    [InlineData(3, 3, 4, 1)]
    [InlineData(5, 3, 4, 1)]
    [InlineData(6, 3, 4, 2)]
    [InlineData(9, 3, 4, 3)]
    [InlineData(11, 3, 4, 3)]
    [InlineData(12, 3, 4, 0)]
    [InlineData(14, 3, 4, 0)]
    [InlineData(5, 3, 2, 1)]
    [InlineData(6, 3, 2, 0)]
    [InlineData(7, 1, 4, 3)]
    [InlineData(4, 0, 4, 0)]
    [InlineData(4, 3, 0, 0)]
    public void TheSkinOfALevelStepsEverySpaceLevelCountLevelsAndWraps(int level, int perSkin, int skies, int expected) =>
        Assert.Equal(expected, SkinManager.SkinIndexOf(level, perSkin, skies));

    [Fact]
    public void TheManagerFollowsTheLevelAndSetsTheSky()
    {
        using var t = WorldTestKit.Host();
        PlayerStore.SetInt("Level", 4);
        var skins = Spawn();
        var seen = new List<int>();
        t.Step();
        skins.RegistSkinChangeAction(seen.Add);
        Assert.Equal(1, skins.UniteIndex);
        Assert.Same(skins.skys[1], RenderSettings.Skybox);

        LevelManager.Instance.NextLevel();
        // Registering already reported index 1. Level 5 still maps to 5 / 3 = 1, so no second call
        // comes; level 6 maps to 2 and does notify.
        Assert.Equal(new[] { 1 }, seen);
        LevelManager.Instance.NextLevel();
        Assert.Equal(new[] { 1, 2 }, seen);
        Assert.Same(skins.skys[2], RenderSettings.Skybox);
    }

    [Fact]
    public void SteppingPastEitherEndKeepsTheEndSkinAndTellsTheListenersAgain()
    {
        using var t = WorldTestKit.Host();
        var skins = Spawn();
        t.Step();
        var seen = new List<int>();
        skins.RegistSkinChangeAction(seen.Add);
        skins.LastSceneSkin();
        skins.UniteIndex = 3;
        skins.NextSceneSkin();
        // The first 0 comes from registering; the other three values come from the step back, the
        // assignment and the step forward.
        Assert.Equal(new[] { 0, 0, 3, 3 }, seen);
    }

    [Fact]
    public void TheContentHoldsFourSkiesAndTheTwoItemMaterials()
    {
        using var t = WorldTestKit.Host();
        var skins = Spawn();
        Assert.Equal(4, skins.skys.Length);
        Assert.All(skins.skys, s => Assert.Equal(Shader.Sky, s!.Shader));
        Assert.Equal(4, skins.skys.Select(s => s!.GetColor("_TopColor")).Distinct().Count());
        Assert.NotNull(skins.dieManMat);
        Assert.Equal(Shader.ToonTransparent, skins.transparentItemMat!.Shader);
    }

    private static SkinManager Spawn() =>
        SceneObject.Instantiate(Resources.Load(WorldContent.SkinManagerPath)!).GetComponent<SkinManager>()!;
}
