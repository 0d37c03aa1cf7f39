using System.Globalization;
using TALON.Manager;
using System.Numerics;
using TALON.UIFramework;
using Trapfall.Engine;
using TALON.Manager.Audio;

/// <summary>
/// One purchase button: the upgrade's name, picture, the level the next purchase reaches and its price, counted
/// up when it changes. Pressable while the player can pay and the upgrade is below its maximum.
/// </summary>
public class UpgradeButton : UpgradeButtonProp
{
    public const string ButtonPath = "UI/UpgradeButton";

    public const string SpritePath = "UI/Upgrade/";

    public const float CountDuration = 0.3f;

    public int lastCostValue;

    public Tween? lerpTween;

    private readonly UpgradeBase _upgrade;

    public UpgradeButton(Transform root, UpgradeBase upgrade)
    {
        _upgrade = upgrade;
        var obj = ObjectPool.Instance.Instantiate(ButtonPath, Vector3.Zero, Quaternion.Identity, root, Space.Self);
        if (obj is null)
        {
            Extend.Error($"UpgradeButton: no template at \"{ButtonPath}\"");
            return;
        }
        gameObject = obj;
        obj.Name = upgrade.ID;
        transform = obj.Transform;
        transform.LocalScale = Vector3.One;
        Awake(WinType.None);
        SetButtonData(upgrade);
        UIManager.Instance.Get<UpgradePanel>()?.RegistOnUpdatePanelAction(RefreshInteractable);
        UpGradeButton.OnClick.AddListener(OnPressed);
    }

    /// <summary>The upgrade this button buys.</summary>
    public UpgradeBase Upgrade => _upgrade;

    public void SetButtonData(UpgradeBase upgrade)
    {
        Name.Text = upgrade.ID.ToUpperInvariant();
        var picture = Extend.Load<Sprite>(SpritePath + upgrade.ID);
        if (picture is not null) TopBg.Sprite = picture;
        UpdateText(upgrade);
    }

    public void UpdateText(UpgradeBase upgrade)
    {
        Level.Text = string.Format(CultureInfo.InvariantCulture, "Level {0}", upgrade.level + 1);
        if (upgrade.ReachMaxLevel)
        {
            UpGradeButton.Interactable = false;
            Cost.Text = "MAX";
            return;
        }
        // The running count writes its final price first, so the next one counts on from there.
        lerpTween?.Kill(complete: true);
        lerpTween = Tween.To(() => lastCostValue, ShowCost, upgrade.cost, CountDuration, Cost);
    }

    private void ShowCost(int value)
    {
        lastCostValue = value;
        // Runs every frame of the count: the price is written as characters.
        Span<char> text = stackalloc char[NumExtend.MaxShortLength];
        Cost.SetText(text[..NumExtend.ShortNum(value, text)]);
    }

    private void RefreshInteractable() =>
        UpGradeButton.Interactable = MoneyManager.Instance.Currency >= _upgrade.cost && !_upgrade.ReachMaxLevel;

    private void OnPressed()
    {
        VibratorManager.Trigger(HapticType.MediumImpact);
        AudioManager.Instance.Play(AudioID.Buy);
        _upgrade.Upgrade();
        UpdateText(_upgrade);
    }
}
