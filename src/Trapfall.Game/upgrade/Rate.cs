using TALON.Manager;

/// <summary>Shortens the time between spawned people: 2.0 s at level 0, 0.25 s at level 70.</summary>
public class Rate : UpgradeBase
{
    public Rate()
    {
    }

    public override int maxLevel => 70;

    /// <summary>The shortest interval: the value at the top level. A stored level above it must not stop the spawning.</summary>
    public const float MinInterval = 2.0f - 0.025f * 70;

    public override float CalculateValue() => MathF.Max(2.0f - 0.025f * level, MinInterval);

    public override int CalculateCost() => StoredNumber.SaturatingCost(230L * level * level + 1000);
}
