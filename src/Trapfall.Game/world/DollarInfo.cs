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

    // Made with the label: every animation restarts them, so no hit and no rise makes a tween.
    private Action _rise = null!;
    private Action _returnToPool = null!;
    private Tween? _fadeIn;
    private Tween? _fadeOut;
    private Tween _riseTween = null!;
    private float _curY;

    private const string Prefix = "+<sprite=0>";

    protected override void OnCreated()
    {
        text = GetComponentInChildren<WorldLabel>(true);
        _rise = Rise;
        _returnToPool = ReturnToPool;
        _riseTween = Transform.TweenMoveY(Transform.Position.Y, 0.4f);
        _riseTween.Kill();
        if (text is null) return;
        _fadeIn = FadeTo(text, Shown, 0.5f);
        _fadeIn.Kill();
        _fadeOut = FadeTo(text, Hidden, 0.3f);
        _fadeOut.Kill();
    }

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
        // Written as characters into the label's own buffer: a hit makes no string.
        Span<char> chars = stackalloc char[Prefix.Length + NumExtend.MaxShortLength];
        Prefix.CopyTo(chars);
        int n = NumExtend.ShortNum(shown, chars[Prefix.Length..]);
        text.SetText(chars[..(Prefix.Length + n)]);
        _curY = Transform.Position.Y;
        if (_fadeIn is null) _fadeIn = FadeTo(text, Shown, 0.5f);
        else _fadeIn.Restart();
        _fadeIn.OnComplete(_rise);
    }

    private void Rise()
    {
        float y = _curY + 1f;
        _riseTween.ChangeEndValue(y).Restart().OnComplete(_returnToPool);
        if (_fadeOut is null) _fadeOut = FadeTo(text!, Hidden, 0.3f);
        else _fadeOut.Restart();
    }

    // Its own method: a label captured in a caller would cost that caller a closure on every call, tween or not.
    private static Tween FadeTo(WorldLabel label, Color color, float seconds) => Tween.To(() => label.Color, c => label.Color = c, color, seconds, label);

    private void ReturnToPool()
    {
        if (IsDestroyed || !SceneObject.ActiveSelf) return;
        ObjectPool.Instance.Destory(this);
    }
}
