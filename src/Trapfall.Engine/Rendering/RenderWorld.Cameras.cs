using System.Numerics;

namespace Trapfall.Engine.Rendering;

public sealed partial class RenderWorld
{
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private DrawCollector? _countCollector;

    /// <summary>Before a camera's draw list is built (and before it draws).</summary>
    public event Action<Camera>? BeginCameraRendering;

    /// <summary>After a camera has drawn.</summary>
    public event Action<Camera>? EndCameraRendering;

    /// <summary>Grows whenever a keyword is switched.</summary>
    public int KeywordRevision { get; private set; }

    /// <summary>Horizontal distance from the camera where bending starts, in world units.</summary>
    public float BendStart { get; set; } = 12f;

    /// <summary>How fast bent surfaces drop beyond <see cref="BendStart"/>: drop = curvature × distance².</summary>
    public float BendCurvature { get; set; } = 0.03f;

    /// <summary>
    /// Turns on a keyword for every shader drawn by this host: sources that test it ("#ifdef NAME") draw
    /// with it defined.
    /// </summary>
    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword)) KeywordRevision++;
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword)) KeywordRevision++;
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>
    /// Builds a camera's draw list without drawing it, with the camera notifications around it, and returns
    /// its draw calls: counts for tests and benchmarks, headless too.
    /// </summary>
    public int CountDrawCalls(Camera camera)
    {
        var collector = _countCollector ??= new DrawCollector();
        CollectCamera(collector, camera, Vector3.Zero);
        int calls = collector.GroupCount;
        RaiseEndCamera(camera);
        return calls;
    }

    /// <summary>Fills a collector with one camera's visible draws (the begin notification first).</summary>
    internal void CollectCamera(DrawCollector collector, Camera camera, Vector3 viewOffset)
    {
        BeginCameraRendering?.Invoke(camera);
        collector.Begin(camera, viewOffset);
        int mask = camera.CullingMask;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if ((mask & (1 << (r.SceneObject.Layer & 31))) != 0) r.Collect(collector);
        }
        CollectParticles(collector);
        collector.Finish();
    }

    internal void RaiseEndCamera(Camera camera) => EndCameraRendering?.Invoke(camera);
}
