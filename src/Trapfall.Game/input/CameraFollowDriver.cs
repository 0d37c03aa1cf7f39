using System.Numerics;
using Trapfall.Engine;

/// <summary>A stand-alone follow component that moves a camera after a target in one chosen engine phase.</summary>
public class CameraFollowDriver : Component
{
    public CameraFollowMode followMode;

    /// <summary>The transform moved; its own when not set.</summary>
    public Transform? cameraTrans;

    public Transform? followTarget;

    public Vector3 followOffset;

    public float followSpeed = 5f;

    protected override void OnCreated()
    {
        if (cameraTrans is null) cameraTrans = Transform;
    }

    /// <summary>Takes the current camera-to-target offset as the one to keep.</summary>
    public void GetFollowOffset()
    {
        if (cameraTrans is null || followTarget is null) return;
        followOffset = cameraTrans.Position - followTarget.Position;
    }

    protected override void OnUpdate()
    {
        if (followMode == CameraFollowMode.Update) Follow(GameTime.DeltaTime);
    }

    protected override void OnFixedUpdate()
    {
        if (followMode == CameraFollowMode.FixedUpdate) Follow(GameTime.FixedDeltaTime);
    }

    protected override void OnLateUpdate()
    {
        if (followMode == CameraFollowMode.LateUpdate) Follow(GameTime.DeltaTime);
    }

    private void Follow(float step)
    {
        if (cameraTrans is null || followTarget is null) return;
        float t = Math.Clamp(followSpeed * step, 0f, 1f);
        var position = cameraTrans.Position;
        cameraTrans.Position = position + (followTarget.Position + followOffset - position) * t;
    }
}
