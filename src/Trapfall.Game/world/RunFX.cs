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

    public static int colorPropertyID;
    public static MaterialPropertyBlock? propertyBlock;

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
        propertyBlock ??= new MaterialPropertyBlock();
        age = 0f;
        var tint = color;
        if (randomColor)
        {
            color.ToHsv(out float h, out float s, out float v);
            tint = Color.FromHsv(h + Rand.Range(-0.1f, 0.1f), s, v, 1f);
        }
        propertyBlock.SetColor(colorPropertyID, tint);
        for (int i = 0; i < meshRenderers.Length; i++) meshRenderers[i].SetPropertyBlock(propertyBlock);
        UpdateManager.Instance.Regist(this, UpdateMode.Update);
    }

    public void Recycle()
    {
    }

    public void GameUpdate()
    {
        age += GameTime.DeltaTime;
        if (age >= duration)
        {
            UpdateManager.Instance.Remove(this, UpdateMode.Update);
            ObjectPool.Instance.Destory(this);
            return;
        }
        Transform.LocalScale = originScale * scaleCurve.Evaluate(age / duration);
    }
}
