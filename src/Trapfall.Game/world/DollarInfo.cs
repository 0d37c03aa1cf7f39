using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

/// <summary>The floating "+N" money label of a paid hit: it fades in green, rises and fades out.</summary>
public class DollarInfo : Component, IPool
{
    public const string DefaultPath = "Prefabs/DollarInfo";

    private static readonly Color Shown = new(0f, 1f, 0f, 1f);
    private static readonly Color Hidden = new(0f, 0f, 0f, 0f);

    [NonSerialized] public WorldLabel? text;

    /// <summary>The Income multiplier when the label was taken from the pool.</summary>
    [NonSerialized] public float mulValue;

    // Made once per label: every animation reuses them.
    private Action? _rise;
    private Action? _returnToPool;
    private Func<Color>? _getColor;
    private Action<Color>? _setColor;
    private float _curY;

    protected override void OnCreated() => text = GetComponentInChildren<WorldLabel>(true);

    public void Wake()
    {
        mulValue = UpgradeManager.Instance.GetUpgradeValue(UpgradeType.Income);
        text ??= GetComponentInChildren<WorldLabel>(true);
        if (text is not null) text.Color = Hidden;
    }

    public void Recycle()
    {
    }

    /// <summary>A label from the pool at the position.</summary>
    public static DollarInfo? CreateInfo(Vector3 position) =>
        ObjectPool.Instance.Instantiate<DollarInfo>(DefaultPath, position, Quaternion.Identity);

    /// <summary>Shows "+" with the money icon and the value scaled by the multiplier taken at wake-up.</summary>
    public void PlayTextAnimation(int value)
    {
        int shown = RewardRules.Scale(value, mulValue);
        if (text is null)
        {
            Extend.Warn("DollarInfo: the label has no text.");
            ObjectPool.Instance.Destory(this);
            return;
        }
        text.Text = "+<sprite=0>" + NumExtend.ShortNumStr(shown.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _curY = Transform.Position.Y;
        _getColor ??= () => text!.Color;
        _setColor ??= c => text!.Color = c;
        Tween.To(_getColor, _setColor, Shown, 0.5f, text).OnComplete(_rise ??= Rise);
    }

    private void Rise()
    {
        Transform.TweenMoveY(_curY + 1f, 0.4f).OnComplete(_returnToPool ??= ReturnToPool);
        Tween.To(_getColor!, _setColor!, Hidden, 0.3f, text);
    }

    private void ReturnToPool()
    {
        if (IsDestroyed || !SceneObject.ActiveSelf) return;
        ObjectPool.Instance.Destory(this);
    }
}
