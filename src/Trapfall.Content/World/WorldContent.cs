using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>Registers the templates and materials of the world's rewards, effects, cracks and skins.</summary>
public static class WorldContent
{
    public static void Register(EngineHost host)
    {
        var r = host.Resources;
        r.RegisterTemplate(Dollar.DefaultPath, RewardTemplates.BuildDollar);
        r.RegisterTemplate(DollarInfo.DefaultPath, RewardTemplates.BuildDollarInfo);
        r.RegisterTemplate(LevelInfo.DefaultPath, RewardTemplates.BuildLevelInfo);

        r.RegisterTemplate(EffectTemplates.BloodPath, EffectTemplates.BuildBlood);
        r.RegisterTemplate(EffectTemplates.CombinePath, EffectTemplates.BuildCombine);
        r.RegisterTemplate(EffectTemplates.ExplodePath, EffectTemplates.BuildExplode);
        r.RegisterTemplate(EffectTemplates.ManagerPath, EffectTemplates.BuildManager);

        r.RegisterTemplate(CrackTemplates.SegmentPath, CrackTemplates.BuildSegment);
        r.RegisterTemplate(CrackControl.crackPath, CrackTemplates.BuildSideCrack);
        r.RegisterTemplate(CrackTemplates.MainCrackPath, CrackTemplates.BuildMainCrack);

        for (int i = 0; i < SkinContent.Skies.Length; i++)
        {
            int index = i;
            r.Register(SkinContent.SkyPath(i), () => SkinContent.BuildSky(index));
        }
        r.Register(SkinContent.DieManMaterialPath, SkinContent.BuildDieManMaterial);
        r.Register(SkinContent.TransparentItemMaterialPath, SkinContent.BuildTransparentItemMaterial);
        r.RegisterTemplate(SkinContent.ManagerPath, SkinContent.BuildManager);
    }
}
