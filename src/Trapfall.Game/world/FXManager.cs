using System.Collections;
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
        StartRoutine(ReturnLater(instance, delay));
    }

    private static IEnumerator ReturnLater(SceneObject instance, float delay)
    {
        yield return new WaitSeconds(delay);
        if (instance.IsAlive() && instance.ActiveSelf) ObjectPool.Instance.Destory(instance);
    }
}
