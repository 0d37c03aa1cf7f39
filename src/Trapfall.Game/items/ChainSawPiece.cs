using Trapfall.Engine;

/// <summary>One tooth of a chain saw, moved from slot to slot by its surface.</summary>
public class ChainSawPiece : Component
{
    /// <summary>The slot the tooth moves to next.</summary>
    [NonSerialized] public int nextIndex;

    [NonSerialized] public Tween? moveTween;
    [NonSerialized] public Tween? rotateTween;

    private Action? _onRotated;

    // Made once: a tooth steps many times a second, and fresh closures for every step add up.
    private Func<System.Numerics.Vector3>? _getPosition;
    private Action<System.Numerics.Vector3>? _setPosition;
    private Func<System.Numerics.Quaternion>? _getRotation;
    private Action<System.Numerics.Quaternion>? _setRotation;

    /// <summary>True while a move is in progress.</summary>
    public bool IsAniming { get; private set; }

    /// <summary>Ends any running move at its end, then moves to the slot in <paramref name="time"/> seconds, linearly.</summary>
    public void UpdatePositionAndRotation(ChainSawPieceData data, float time)
    {
        moveTween?.Kill(complete: true);
        rotateTween?.Kill(complete: true);
        IsAniming = true;
        moveTween = Tween.To(_getPosition ??= () => Transform.LocalPosition, _setPosition ??= v => Transform.LocalPosition = v,
            data.position, time, Transform).SetEase(Ease.Linear);
        rotateTween = Tween.To(_getRotation ??= () => Transform.LocalRotation, _setRotation ??= v => Transform.LocalRotation = v,
            data.rotation, time, Transform).SetEase(Ease.Linear).OnComplete(_onRotated ??= () => IsAniming = false);
    }
}
