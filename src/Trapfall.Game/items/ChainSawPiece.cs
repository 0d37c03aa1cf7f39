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
        // A tooth steps many times a second: its two tweens are made once and restarted towards each new slot.
        if (moveTween is null || rotateTween is null || moveTween.Duration != time || rotateTween.Duration != time)
        {
            var t = Transform;
            moveTween = Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, data.position, time, t).SetEase(Ease.Linear);
            rotateTween = Tween.To(() => t.LocalRotation, v => t.LocalRotation = v, data.rotation, time, t).SetEase(Ease.Linear);
        }
        else
        {
            moveTween.ChangeEndValue(data.position).Restart();
            rotateTween.ChangeEndValue(data.rotation).Restart();
        }
        rotateTween.OnComplete(_onRotated ??= () => IsAniming = false);
    }
}
