using System.Numerics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Rendering;

/// <summary>
/// A camera: looks along its transform's +z, +y up, +x right. Screen positions are pixels with the
/// origin at the bottom-left corner; depths are world units along the camera's forward axis.
/// </summary>
public class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.3f;

    public float FarClip = 1000f;

    public bool Orthographic;

    /// <summary>Half the visible height in world units while orthographic.</summary>
    public float OrthographicSize = 5f;

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth;

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask = -1;

    public CameraClear ClearMode = CameraClear.SolidColor;

    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    private Matrix4x4? _cullingMatrix;

    /// <summary>The first enabled camera tagged "MainCamera" on this thread's host.</summary>
    public static Camera? Main
    {
        get
        {
            var host = EngineHost.Current;
            if (host is null) return null;
            foreach (var c in host.EnabledCameras)
                if (c.CompareTag(MainCameraTag)) return c;
            return null;
        }
    }

    public int PixelWidth => SceneObject.Host.ScreenWidth > 0 ? SceneObject.Host.ScreenWidth : SceneObject.Host.Options.HeadlessScreenWidth;

    public int PixelHeight => SceneObject.Host.ScreenHeight > 0 ? SceneObject.Host.ScreenHeight : SceneObject.Host.Options.HeadlessScreenHeight;

    public float Aspect => PixelHeight == 0 ? 1f : (float)PixelWidth / PixelHeight;

    /// <summary>World to view space (view: +x right, +y up, +z forward).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>View to clip space with depth in [-1, 1] (row vectors: clip = v * P).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClip, f = FarClip, a = Aspect;
            if (Orthographic)
            {
                float h = OrthographicSize;
                return new Matrix4x4(
                    1f / (h * a), 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float cot = 1f / MathF.Tan(FieldOfView * 0.5f * Rotation.Deg2Rad);
            return new Matrix4x4(
                cot / a, 0, 0, 0,
                0, cot, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>World to view space, the same as <see cref="ViewMatrix"/>.</summary>
    public Matrix4x4 WorldToCameraMatrix => ViewMatrix;

    /// <summary>
    /// World to clip space for culling only: what lies outside it is not drawn. The view and projection
    /// unless set; <see cref="ResetCullingMatrix"/> goes back to them.
    /// </summary>
    public Matrix4x4 CullingMatrix
    {
        get => _cullingMatrix ?? ViewMatrix * ProjectionMatrix;
        set => _cullingMatrix = value;
    }

    public bool HasCustomCulling => _cullingMatrix.HasValue;

    public void ResetCullingMatrix() => _cullingMatrix = null;

    /// <summary>An orthographic view-to-clip matrix (row vectors, depth in [-1, 1], +z forward).</summary>
    public static Matrix4x4 OrthographicMatrix(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0, 0, 0,
        0, 2f / (top - bottom), 0, 0,
        0, 0, 2f / (far - near), 0,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);

    /// <summary>Screen pixel (x, y) and depth along the camera's forward axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return new Vector3(vp.X * PixelWidth, vp.Y * PixelHeight, vp.Z);
    }

    /// <summary>Viewport position (0..1 across the screen) and depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float nx, ny;
        if (Orthographic)
        {
            nx = v.X / (OrthographicSize * Aspect);
            ny = v.Y / OrthographicSize;
        }
        else
        {
            float t = MathF.Tan(FieldOfView * 0.5f * Rotation.Deg2Rad);
            float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
            nx = v.X / (z * t * Aspect);
            ny = v.Y / (z * t);
        }
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, v.Z);
    }

    /// <summary>The world point at a screen pixel (x, y) and a depth (z) in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f, depth = viewport.Z;
        Vector3 v;
        if (Orthographic)
        {
            v = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, depth);
        }
        else
        {
            float t = MathF.Tan(FieldOfView * 0.5f * Rotation.Deg2Rad);
            v = new Vector3(nx * depth * t * Aspect, ny * depth * t, depth);
        }
        return Transform.Position + Vector3.Transform(v, Transform.Rotation);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClip));
        if (Orthographic) return new Ray(near, Transform.Forward);
        var far = ScreenToWorldPoint(new Vector3(screen, NearClip + 1f));
        return new Ray(near, far - near);
    }

    protected internal override void OnEnabled()
    {
        if (!SceneObject.Host.EnabledCameras.Contains(this)) SceneObject.Host.EnabledCameras.Add(this);
    }

    protected internal override void OnDisabled() => SceneObject.Host.EnabledCameras.Remove(this);
}

public enum CameraClear
{
    /// <summary>Clear to the background colour.</summary>
    SolidColor,

    /// <summary>Draw the sky material (or the background colour when there is none).</summary>
    Skybox,

    /// <summary>Clear depth only: draw over the cameras before.</summary>
    DepthOnly,

    Nothing,
}
