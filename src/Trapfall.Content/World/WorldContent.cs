/*
 * Publishes the world's templates and materials on the host's resources, so that other code can
 * load them by path. Register hands over builder methods rather than finished objects; the
 * builders live in RewardTemplates, EffectTemplates, CrackTemplates and SkinContent, and the
 * constants here repeat paths of the last three for outside callers. Register has to run before
 * something loads one of these paths, because the lookup depends on the entry being there.
 */
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>Registers the templates and materials of the world's rewards, effects, cracks and skins.</summary>
public static class WorldContent
{
    /// <summary>Manager templates for the bootstrap's list.</summary>
    public const string FXManagerPath = EffectTemplates.ManagerPath;
    public const string SkinManagerPath = SkinContent.ManagerPath;

    public const string BloodFXPath = EffectTemplates.BloodPath;
    public const string CombineItemFXPath = EffectTemplates.CombinePath;
    public const string ExplodeFXPath = EffectTemplates.ExplodePath;

    /// <summary>A crack segment, and a main crack that opens five units (side cracks use the control's own path).</summary>
    public const string CrackSegmentPath = CrackTemplates.SegmentPath;
    public const string MainCrackPath = CrackTemplates.MainCrackPath;

    public const string DieManMaterialPath = SkinContent.DieManMaterialPath;
    public const string TransparentItemMaterialPath = SkinContent.TransparentItemMaterialPath;

    /// <summary>The sky material of a skin, "Materials/Sky0" to "Materials/Sky3".</summary>
    public static string SkyPath(int index) => SkinContent.SkyPath(index);

    /// <summary>
    /// Follows the length of the sky table, now four, so SkyPath takes indexes from 0 to SkyCount -
    /// 1.
    /// </summary>
    public static int SkyCount => SkinContent.Skies.Length;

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
            // The lambda needs its own copy: a for loop has one shared i, and a builder run after
            // the loop would read 4 and index past the end of Skies.
            int index = i;
            r.Register(SkinContent.SkyPath(i), () => SkinContent.BuildSky(index));
        }
        r.Register(SkinContent.DieManMaterialPath, SkinContent.BuildDieManMaterial);
        r.Register(SkinContent.TransparentItemMaterialPath, SkinContent.BuildTransparentItemMaterial);
        // The manager's builder loads the skies and both item materials by path, so their
        // registrations have to be in place when it runs.
        r.RegisterTemplate(SkinContent.ManagerPath, SkinContent.BuildManager);
    }
}
