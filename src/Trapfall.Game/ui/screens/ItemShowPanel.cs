using System.Collections;
using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;
using TALON.Manager.Audio;

namespace TALON.UIFramework;

/// <summary>
/// The card that presents a tier the first time it appears: a live, turning copy of the tier's model and an
/// OK button. The camera drag is off while the card is up.
/// </summary>
[Win(WinEnum.ItemShow, "UI/ItemShow", WinType.Normal)]
public class ItemShowPanel : ItemShowPanelProp, IUpdate
{
    public const float AnimationTime = 0.3f;

    /// <summary>Scale of the model on the card, in canvas units per model unit.</summary>
    public const float ModelScale = 500f;

    /// <summary>How far in front of the card the model floats (canvas units towards the interface camera).</summary>
    public const float ModelDepth = -1000f;

    /// <summary>The copy of the model currently shown, or none.</summary>
    public SceneObject? uiItemPrefab;

    private Tween? scaleTween;

    public override void Awake(WinType type)
    {
        base.Awake(type);
        OKBtn?.OnClick.AddListener(Hide);
        OKBtn?.OnClick.AddListener(static () => AudioManager.Instance.Play(AudioID.Button));
        transform.LocalScale = Vector3.Zero;
        Hide();
    }

    /// <summary>Shows the template's model on the card, displaced by the offset; closes a card that is up first.</summary>
    public IEnumerator Show(SceneObject? template, Vector3 offset)
    {
        if (group.Alpha >= 0.99f)
        {
            Hide();
            yield return new WaitSeconds(0.4f);
        }
        SetCameraDrag(false);
        if (template is not null && ItemRect is not null)
        {
            var copy = template.Instantiate();
            copy.SetParent(ItemRect.SceneObject, isUI: true);
            copy.Transform.LocalScale = new Vector3(ModelScale);
            copy.Transform.LocalPosition = offset + new Vector3(0f, 0f, ModelDepth);
            uiItemPrefab = copy;
        }
        else
        {
            Extend.Warn("ItemShowPanel: nothing to show.");
        }
        yield return null;
        if (uiItemPrefab.IsAlive()) SetLayer(uiItemPrefab!.Transform, Layer.UI);
        base.Show();
        AudioManager.Instance.Play(AudioID.NewTier);
        scaleTween?.Kill();
        scaleTween = transform.TweenScale(Vector3.One, AnimationTime).SetEase(Ease.OutBack);
        this.Regist(UpdateMode.Update);
    }

    /// <summary>Closes the card with a shrink; the model goes and the camera drag comes back when it ends.</summary>
    public override void Hide()
    {
        if (group.Alpha <= 0.0001f) return;
        scaleTween?.Kill();
        scaleTween = transform.TweenScale(Vector3.Zero, AnimationTime).SetEase(Ease.InBack).OnComplete(OnHidden);
    }

    public void GameUpdate()
    {
        if (uiItemPrefab.IsAlive()) uiItemPrefab!.Transform.Rotate(new Vector3(0f, 1f, 0f), worldSpace: true);
    }

    private void OnHidden()
    {
        if (uiItemPrefab.IsAlive()) uiItemPrefab.Destory();
        uiItemPrefab = null;
        SetCameraDrag(true);
        base.Hide();
        this.Remove(UpdateMode.Update);
    }

    private static void SetCameraDrag(bool enabled)
    {
        var drag = CameraExtend.GetBehaviour<CameraDragBehaviour>();
        if (drag is not null) drag.Enabled = enabled;
    }

    // Only active objects move to the interface layer, as the card shows only what is switched on.
    private static void SetLayer(Transform root, int layer)
    {
        if (!root.SceneObject.ActiveSelf) return;
        root.SceneObject.Layer = layer;
        for (int i = 0; i < root.ChildCount; i++) SetLayer(root.GetChild(i), layer);
    }
}
