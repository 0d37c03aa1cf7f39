using Trapfall.Engine;

/// <summary>One tooth of a chain saw, moved from slot to slot by its surface.</summary>
public class ChainSawPiece : Component
{
    /// <summary>The slot the tooth moves to next.</summary>
    [NonSerialized] public int nextIndex;

    [NonSerialized] public Tween? moveTween;
    [NonSerialized] public Tween? rotateTween;

    private Action? _onRotated;

    /// <summary>True while a move is in progress.</summary>
    public bool IsAniming { get; private set; }

    /// <summary>Ends any running move at its end, then moves to the slot in <paramref name="time"/> seconds, linearly.</summary>
    public void UpdatePositionAndRotation(ChainSawPieceData data, float time)
    {
        moveTween?.Kill(complete: true);
        rotateTween?.Kill(complete: true);
        IsAniming = true;
        moveTween = Transform.TweenLocalMove(data.position, time).SetEase(Ease.Linear);
        rotateTween = Transform.TweenLocalRotate(data.rotation, time).SetEase(Ease.Linear)
            .OnComplete(_onRotated ??= () => IsAniming = false);
    }
}
