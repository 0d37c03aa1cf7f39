using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

/// <summary>Spawns the short particle effects (blood, merge burst, explosion) from the pool and takes them back.</summary>
public class FXManager : MonoSingleton<FXManager>
{
    public SceneObject? bloodFX;
    public SceneObject? combineItemFX;
    public SceneObject? explodeFX;

    /// <summary>Lifetime of each effect by template name, measured on first use.</summary>
    [NonSerialized] public Dictionary<string, float> DelayTimeMap = new(StringComparer.Ordinal);

    // Effects waiting to go back to their pool, in the order they were played; room for a busy second of hits.
    private readonly List<PendingReturn> _returns = new(256);

    public void PlayBloodFX(Vector3 position) => CreateAndDestoryFX(bloodFX, position);

    public void PlayCombineFX(Vector3 position) => CreateAndDestoryFX(combineItemFX, position);

    public void PlayExplodeFX(Vector3 position) => CreateAndDestoryFX(explodeFX, position);

    /// <summary>An instance of the effect at the position, returned to its pool when its particle duration has passed.</summary>
    public void CreateAndDestoryFX(SceneObject? fx, Vector3 position)
    {
        if (fx is null)
        {
            Extend.Warn("FXManager: no effect template set.");
            return;
        }
        var instance = ObjectPool.Instance.Instantiate(fx, position, fx.Transform.Rotation);
        if (instance is null) return;
        if (!DelayTimeMap.TryGetValue(fx.Name, out float delay))
        {
            var particles = instance.GetComponent<ParticleSystem>();
            if (particles is null)
            {
                Extend.Error($"FXManager: the effect {fx.Name} has no particle system on its root; it stays one second.");
                delay = 1f;
            }
            else
            {
                delay = particles.Main.Duration;
            }
            DelayTimeMap[fx.Name] = delay;
        }
        _returns.Add(new PendingReturn(instance, delay, GameTime.FrameCount));
    }

    // The returns count down here rather than as one routine per effect, so playing one allocates nothing.
    // Like routines of this component they run in scaled time, start counting in the next frame and wait
    // while the manager is inactive.
    protected override void OnUpdate()
    {
        float dt = GameTime.DeltaTime;
        int frame = GameTime.FrameCount;
        int kept = 0;
        for (int i = 0; i < _returns.Count; i++)
        {
            var pending = _returns[i];
            if (pending.Frame != frame) pending.Left -= dt;
            if (pending.Left > 0f)
            {
                _returns[kept++] = pending;
                continue;
            }
            var instance = pending.Instance;
            if (instance.IsAlive() && instance.ActiveSelf) ObjectPool.Instance.Destory(instance);
        }
        if (kept < _returns.Count) _returns.RemoveRange(kept, _returns.Count - kept);
    }

    private struct PendingReturn(SceneObject instance, float left, int frame)
    {
        public readonly SceneObject Instance = instance;
        public readonly int Frame = frame;
        public float Left = left;
    }
}
