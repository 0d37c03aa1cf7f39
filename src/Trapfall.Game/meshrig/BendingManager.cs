using System.Numerics;
using TALON.Manager;

/// <summary>
/// Switches on the world-bending shader feature and widens every camera's culling while it renders, so
/// geometry the bend brings into view is not culled.
/// </summary>
public class BendingManager : MonoSingleton<BendingManager>
{
    public const string BENDING_FEATURE = "ENABLE_BENDING";

    // Everything within this box in front of a camera is kept while bending.
    private static readonly Matrix4x4 WideCulling = Camera.OrthographicMatrix(-99f, 99f, -99f, 99f, 0.001f, 99f);

    private readonly Action<Camera> _beginCamera;
    private readonly Action<Camera> _endCamera;
    private RenderWorld? _subscribed;
    private bool? _requested;

    public BendingManager()
    {
        _beginCamera = OnBeginCameraRendering;
        _endCamera = OnEndCameraRendering;
    }

    /// <summary>Whether the host draws bent.</summary>
    public bool IsBending => SceneObject.Host.Graphics.IsKeywordEnabled(BENDING_FEATURE);

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!ReferenceEquals(this, Instance)) return;
        SceneObject.Host.Graphics.EnableKeyword(BENDING_FEATURE);
        // A switch asked for before the creation step ran wins over the default.
        if (_requested is bool on) SetBending(on);
    }

    protected override void OnEnabled()
    {
        var graphics = SceneObject.Host.Graphics;
        if (_subscribed == graphics) return;
        graphics.BeginCameraRendering += _beginCamera;
        graphics.EndCameraRendering += _endCamera;
        _subscribed = graphics;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (_subscribed is null) return;
        _subscribed.BeginCameraRendering -= _beginCamera;
        _subscribed.EndCameraRendering -= _endCamera;
        _subscribed = null;
    }

    protected override void OnFirstFrame()
    {
        if (SpecialActionManager.HasInstance) SpecialActionManager.Instance.RegistSpecialAction(SpecialAction.ToggleBending, ToggleBending);
    }

    /// <summary>Turns the bending on or off for every shader of the host (scene skins, the debug action).</summary>
    public void SetBending(bool on)
    {
        _requested = on;
        var graphics = SceneObject.Host.Graphics;
        if (on) graphics.EnableKeyword(BENDING_FEATURE);
        else graphics.DisableKeyword(BENDING_FEATURE);
    }

    public void ToggleBending() => SetBending(!IsBending);

    private void OnBeginCameraRendering(Camera camera)
    {
        if (!IsBending) return;
        camera.CullingMatrix = camera.WorldToCameraMatrix * WideCulling;
    }

    private void OnEndCameraRendering(Camera camera) => camera.ResetCullingMatrix();
}
