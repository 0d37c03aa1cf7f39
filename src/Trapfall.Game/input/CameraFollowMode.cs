/// <summary>The engine phase a follow driver moves the camera in.</summary>
public enum CameraFollowMode
{
    Update = 0,
    FixedUpdate = 1,
    LateUpdate = 2,
}
