using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Rendering;

public enum LightType
{
    Directional,
}

/// <summary>A light; the first enabled directional light sets the toon shader's light direction (its +z axis).</summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;

    public Color Color = Color.White;

    public float Intensity = 1f;

    protected internal override void OnEnabled() => SceneObject.Host.Graphics.AddLight(this);

    protected internal override void OnDisabled() => SceneObject.Host.Graphics.RemoveLight(this);
}
