using TALON.Manager;
using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>The purchase step: the buy button pulses until the first bought item exists.</summary>
public class GuideButtonClick : Component, IGuide
{
    public const string ItemRootName = "[Items]";

    /// <summary>The pulse of the upgrade panel's "Prop" button.</summary>
    [NonSerialized] public SelfAnim? target;

    [NonSerialized] public Transform? items;

    protected override void OnFirstFrame() =>
        UIManager.Instance.RegistAfterUIIInitAction(() =>
        {
            var button = UIManager.Instance.Get<UpgradePanel>()?.GetButton("Prop");
            target = button?.SceneObject.GetComponent<SelfAnim>();
        });

    public bool UnlockCondition()
    {
        // Until the row is laid out every button stands at the centre.
        if (!target.IsAlive() || MathF.Abs(target!.Transform.Position.X) <= 0.1f) return false;
        target.Regist(UpdateMode.Update);
        items = SceneObject.Find(ItemRootName)?.Transform;
        return true;
    }

    public bool FinishCondition()
    {
        if (!items.IsAlive()) items = SceneObject.Find(ItemRootName)?.Transform;
        if (items is null || items.ChildCount == 0) return false;
        if (target.IsAlive())
        {
            target!.Remove(UpdateMode.Update);
            // Stopped mid-pulse, the button would stay swollen.
            if (target is PunchSelf pulse) pulse.ResetScale();
        }
        return true;
    }
}
