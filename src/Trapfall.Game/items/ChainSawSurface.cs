using TALON.Manager;
using Trapfall.Engine;

/// <summary>
/// Runs the teeth of a chain saw round their chain: every step each tooth moves one slot back. The slots are
/// the teeth's places in the first saw made and are shared by every saw of the host.
/// </summary>
public class ChainSawSurface : Component, IUpdate
{
    private sealed class Slots
    {
        public ChainSawPieceData[]? Value;
    }

    /// <summary>The slots of the chain, recorded once per host.</summary>
    public static ChainSawPieceData[]? datas
    {
        get => HostState.Get<Slots>().Value;
        set => HostState.Get<Slots>().Value = value;
    }

    /// <summary>Every tooth under the surface, in hierarchy order.</summary>
    [NonSerialized] public ChainSawPiece[] pieces = Array.Empty<ChainSawPiece>();

    /// <summary>Seconds per one-slot step.</summary>
    public float moveTime = 0.08f;

    protected override void OnCreated()
    {
        pieces = GetComponentsInChildren<ChainSawPiece>(true);
        var slots = datas;
        if (slots is null)
        {
            slots = new ChainSawPieceData[pieces.Length];
            for (int i = 0; i < pieces.Length; i++)
                slots[i] = new ChainSawPieceData(pieces[i].Transform.LocalPosition, pieces[i].Transform.LocalRotation);
            datas = slots;
        }
        int count = Math.Min(pieces.Length, slots.Length);
        for (int i = 0; i < count; i++) pieces[i].nextIndex = i - 1;
        if (count > 0) pieces[0].nextIndex = slots.Length - 1;
    }

    protected override void OnEnabled() => this.Regist(UpdateMode.Update);

    protected override void OnDisabled() => this.Remove(UpdateMode.Update);

    public void GameUpdate()
    {
        var slots = datas;
        if (slots is null || slots.Length == 0 || pieces.Length == 0) return;
        if (Input.GetKeyDown(Key.D1)) MarkSlots(slots);
        if (pieces[0].IsAniming) return;
        int count = Math.Min(pieces.Length, slots.Length);
        for (int i = 0; i < count; i++)
        {
            var piece = pieces[i];
            piece.UpdatePositionAndRotation(slots[piece.nextIndex], moveTime);
            piece.nextIndex = piece.nextIndex == 0 ? slots.Length - 1 : piece.nextIndex - 1;
        }
    }

    // Debug aid: a copy of the first tooth at every slot, named by its index.
    private void MarkSlots(ChainSawPieceData[] slots)
    {
        var template = pieces[0].SceneObject;
        for (int i = 0; i < slots.Length; i++)
        {
            var copy = SceneObject.Instantiate(template);
            copy.Transform.SetParent(Transform, worldPositionStays: false);
            copy.Transform.SetLocalPositionAndRotation(slots[i].position, slots[i].rotation);
            copy.Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
