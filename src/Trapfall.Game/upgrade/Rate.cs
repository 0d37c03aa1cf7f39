/// <summary>Shortens the time between spawned people: 2.0 s at level 0, 0.25 s at level 70.</summary>
public class Rate : UpgradeBase
{
    public Rate()
    {
    }

    public override int maxLevel => 70;

    public override float CalculateValue() => 2.0f - 0.025f * level;

    public override int CalculateCost() => 230 * level * level + 1000;
}
