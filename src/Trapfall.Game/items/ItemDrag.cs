using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

/// <summary>
/// Moves an item with the pointer over the play plane: a drop places it, merges it with a placed item of the
/// same tier under it, or, outside the inner screen border, puts it back where it was picked up.
/// Sits on the item's pickable collider.
/// </summary>
public class ItemDrag : Component, IDrag
{
    public static readonly Vector3 PickUpScale = new(1.2f);
    public static readonly Vector3 PulsePunch = new(0.3f);
    public static readonly Vector3 QueryHalfSize = new(0.1f);

    [NonSerialized] public Vector3 screenPoint;
    [NonSerialized] public Vector3 offset;

    /// <summary>The item's helper that holds its placed state.</summary>
    public ItemHelpBase? helper;

    [NonSerialized] public ItemBase? itemEntity;

    /// <summary>Layers searched for merge partners.</summary>
    [NonSerialized] public int Mask;

    [NonSerialized] public Vector3 dragPosition;
    [NonSerialized] public WarnImg? warnImg;
    [NonSerialized] public Tween? punchTween;
    [NonSerialized] public Tween? loopTween;

    /// <summary>When true, drops do not save the layout.</summary>
    public bool isTestDrag;

    [NonSerialized] private readonly List<Collider> overlaps = new();

    public ItemDrag()
    {
        Mask = LayerMask.Of(Layer.Transparent) | LayerMask.Of(Layer.Default);
    }

    protected override void OnFirstFrame() => Bind();

    private bool Bind()
    {
        if (itemEntity is null) itemEntity = helper?.itemEntity;
        if (itemEntity is null) return false;
        loopTween ??= itemEntity.Transform.TweenPunchScale(PulsePunch, 0.3f, 10, 1f).SetLoops(-1, LoopType.Yoyo).Pause();
        return true;
    }

    public void OnDragDown()
    {
        if (!Bind()) return;
        var item = itemEntity!;
        if (!InPlay(item)) return;
        item.ControlAnimation(false);
        punchTween?.Kill(true);
        // A bought item may still be sliding to the waiting point: left running, the slide would carry it back
        // there after the drop. Picking it up ends it (the pulse goes with it and is made again).
        if (item.Transform.KillTweens() > 0 && loopTween is { IsActive: false })
        {
            loopTween = null;
            Bind();
        }
        punchTween = item.Transform.TweenScale(PickUpScale, 0.2f).SetEase(Ease.OutBack);
        var camera = CameraExtend.MainCamera;
        if (camera is not null)
        {
            screenPoint = camera.WorldToScreenPoint(item.Transform.Position);
            // From the item, which is what moves: measured from the picked collider instead, an item whose
            // collider sits off its origin would jump by that distance on the first move.
            offset = item.Transform.Position - PointerWorld(camera);
        }
        dragPosition = item.Transform.Position;
        if (item is FXItem fx) fx.PlayFX(false);
        MergeHighlight.Show(item);
    }

    public void OnDrag()
    {
        var item = itemEntity;
        var camera = CameraExtend.MainCamera;
        if (item is null || camera is null || !InPlay(item)) return;
        var w = PointerWorld(camera);
        item.Transform.Position = new Vector3(w.X + offset.X, w.Y + offset.Y, 0f);
        screenPoint = camera.WorldToScreenPoint(item.Transform.Position);

        var partner = QueryPartner();
        if (partner is not null && partner.id == item.id)
        {
            if (loopTween is { IsPlaying: false }) loopTween.Play();
        }
        else if (loopTween is { IsPlaying: true })
        {
            loopTween.Pause();
            item.Transform.LocalScale = Vector3.One;
        }

        var (outside, point) = OutScreenMark.TryGetIntersectPoint(Transform.Position);
        if (outside)
        {
            warnImg ??= WarnImg.CreateWarnImg();
            if (warnImg?.rectTransform is { } rect) rect.AnchoredPosition = point.ScreenToUGUI();
        }
        else if (warnImg is not null)
        {
            warnImg.RecycleWarnImg();
            warnImg = null;
        }
    }

    public void OnDragUp()
    {
        var item = itemEntity;
        if (item is null) return;
        MergeHighlight.Hide();
        if (!InPlay(item))
        {
            // It left play in the hand (a bomb that went off): nothing of the drop applies to a pooled item.
            LetGo();
            return;
        }
        if (warnImg is not null)
        {
            item.Transform.Position = dragPosition;
            warnImg.RecycleWarnImg();
            warnImg = null;
        }
        if (item is FXItem fx) fx.PlayFX(true);
        if (helper is not null) helper.Transparent = false;
        item.ControlAnimation(true);
        punchTween?.Kill(true);
        punchTween = item.Transform.TweenScale(Vector3.One, 0.2f).SetEase(Ease.InBack);
        loopTween?.Pause();

        var partner = QueryPartner();
        if (partner is not null) ItemManager.Instance.TryCombineItems(item, partner);
        if (!isTestDrag) ItemManager.Instance.SaveData();
    }

    /// <summary>Whether the held item is still in play (not exploded, merged away or back in its pool).</summary>
    public bool IsInPlay => itemEntity is { } item && InPlay(item);

    private bool InPlay(ItemBase item) => item.IsAlive() && item.SceneObject.ActiveInHierarchy && SceneObject.ActiveInHierarchy;

    // Ends what the drag started without touching the item.
    private void LetGo()
    {
        if (warnImg is not null)
        {
            warnImg.RecycleWarnImg();
            warnImg = null;
        }
        loopTween?.Pause();
    }

    /// <summary>The first placed item among the colliders, other than this one, or none.</summary>
    public ItemBase? CheckCombine(List<Collider> colliders)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var other = colliders[i].SceneObject.GetComponent<ItemDrag>();
            if (other is null || ReferenceEquals(other, this)) continue;
            if (other.helper is null || other.helper.Transparent) continue;
            return other.helper.itemEntity;
        }
        return null;
    }

    // More than one collider under the drag object (itself among them) may hold a partner.
    private ItemBase? QueryPartner()
    {
        overlaps.Clear();
        int count = Physics.OverlapBox(Transform.Position, QueryHalfSize, Quaternion.Identity, overlaps, Mask);
        return count > 1 ? CheckCombine(overlaps) : null;
    }

    private Vector3 PointerWorld(Camera camera)
    {
        var pointer = Input.PointerPosition;
        return camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, screenPoint.Z));
    }
}
