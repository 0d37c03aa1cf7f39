/*
 * Pressing the button only writes VibratorManager.VibratorEnable; the sprite follows through
 * UpdateInfo, bound as a listener of that switch, so a change made elsewhere repaints it too. On
 * iPads and iPods the object hides itself and binds nothing.
 */
using Trapfall.Engine;

/// <summary>A toggle button that shows the haptics switch and flips it when pressed.</summary>
public class VibratorBtnUI : Component
{
    [NonSerialized] public Button? btn;
    [NonSerialized] public Image? btnImg;
    public Sprite? vibratorOnSprite;
    public Sprite? vibratorOffSprite;
    private bool _isFirstLoad;

    protected override void OnCreated()
    {
        btn = GetComponent<Button>();
        btnImg = GetComponent<Image>();
        if (VibratorManager.IsiPadOriPod())
        {
            SceneObject.SetActive(false);
            return;
        }
        btn?.OnClick.AddListener(OnClick);
        _isFirstLoad = true;
    }

    protected override void OnFirstFrame()
    {
        // Still false when OnCreated hid the button, so UpdateInfo is not bound then.
        if (!_isFirstLoad) return;
        _isFirstLoad = false;
        VibratorManager.BindEvent(UpdateInfo);
    }

    public void OnClick()
    {
        VibratorManager.VibratorEnable = !VibratorManager.VibratorEnable;
        // Runs after the flip, so switching on gives a pulse and switching off gives none.
        VibratorManager.Trigger(HapticType.Selection);
    }

    public void UpdateInfo(bool isVibratorEnable)
    {
        var image = btnImg;
        if (image is null || !image.IsAlive()) return;
        image.Sprite = null;
        image.Sprite = isVibratorEnable ? vibratorOnSprite : vibratorOffSprite;
    }
}
