using System.Numerics;
using Trapfall.Engine;

/// <summary>Eases the camera after a target, keeping the offset it had on its first frame.</summary>
public class CameraFollowBehaviour : CameraBehaviour
{
    public Transform? target;

    /// <summary>Approach rate per second.</summary>
    public float lerpSpeed;

    public Vector3 offset;

    public bool follow;

    protected override void OnFirstFrame()
    {
        if (target is not null) offset = Transform.Position - target.Position;
    }

    public override void GameUpdate()
    {
        if (!follow || target is null) return;
        float t = Math.Clamp(GameTime.DeltaTime * lerpSpeed, 0f, 1f);
        var position = Transform.Position;
        Transform.Position = position + (target.Position + offset - position) * t;
    }
}
