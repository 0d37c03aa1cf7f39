using Trapfall.Engine;

/// <summary>Caps a container: a fixed number, or the value of an upgrade (its fraction dropped).</summary>
public sealed class ContainerRoomLimit : Component
{
    public UpgradeType upgradeType = UpgradeType.None;
    public int maxValue;

    protected override void OnCreated()
    {
        if (maxValue <= 0) maxValue = int.MaxValue;
    }

    public int Value => upgradeType == UpgradeType.None
        ? maxValue
        : (int)UpgradeManager.Instance.GetUpgradeValue(upgradeType);
}
