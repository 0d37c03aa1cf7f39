/*
 * Plays a short-lived pooled effect: its meshes get one tint at the start, then the transform is
 * scaled along a curve until the time is up. OnCreated gathers the renderers, the colour id and
 * the resting scale, which Wake and GameUpdate rely on. Wake restarts the clock, sets the tint and
 * joins the update list; GameUpdate leaves that list and hands the effect back to the pool. The
 * colour id and property block belong to the host, not to one effect.
 */
using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

/// <summary>A pooled effect that tints its meshes and scales itself along a curve for a set time.</summary>
public class RunFX : Component, IPool, IUpdate
{
    [NonSerialized] public float age;
    [NonSerialized] public Vector3 originScale;

    [CNName("自身颜色")] public Color color = new(1f, 1f, 1f, 1f);
    [CNName("随机渐变相似颜色")] public bool randomColor;
    [CNName("持续时间")] public float duration = 1f;
    [CNName("Shader名称")] public string shaderColorName = "_BaseColor";

    // One property block for every effect of a host: a tint is written into it just before it is handed over.
    private sealed class Shared
    {
        public int ColorPropertyID;
        public MaterialPropertyBlock? Block;
    }

    public static int colorPropertyID
    {
        get => HostState.Get<Shared>().ColorPropertyID;
        set => HostState.Get<Shared>().ColorPropertyID = value;
    }

    public static MaterialPropertyBlock? propertyBlock
    {
        get => HostState.Get<Shared>().Block;
        set => HostState.Get<Shared>().Block = value;
    }

    [NonSerialized] public MeshRenderer[] meshRenderers = Array.Empty<MeshRenderer>();

    [CNName("缩放效果")] public AnimationCurve scaleCurve = AnimationCurve.Constant(0f, 1f, 1f);

    protected override void OnCreated()
    {
        meshRenderers = GetComponentsInChildren<MeshRenderer>(true);
        colorPropertyID = Shader.PropertyToID(shaderColorName);
        originScale = Transform.LocalScale;
    }

    public void Wake()
    {
        var block = propertyBlock ??= new MaterialPropertyBlock();
        age = 0f;
        var tint = color;
        if (randomColor)
        {
            color.ToHsv(out float h, out float s, out float v);
            // The hue moves by up to 0.1 either way while saturation and value stay; alpha becomes
            // 1 whatever color holds.
            tint = Color.FromHsv(h + Rand.Range(-0.1f, 0.1f), s, v, 1f);
        }
        block.SetColor(colorPropertyID, tint);
        for (int i = 0; i < meshRenderers.Length; i++) meshRenderers[i].SetPropertyBlock(block);
        UpdateManager.Instance.Regist(this, UpdateMode.Update);
    }

    public void Recycle()
    {
    }

    public void GameUpdate()
    {
        age += GameTime.DeltaTime;
        // Tested before the division below, so a duration of 0 ends the effect here and never
        // divides by zero. With duration 2, age 0.5 reads the curve at 0.25.
        if (age >= duration)
        {
            UpdateManager.Instance.Remove(this, UpdateMode.Update);
            ObjectPool.Instance.Destory(this);
            return;
        }
        Transform.LocalScale = originScale * scaleCurve.Evaluate(age / duration);
    }
}
