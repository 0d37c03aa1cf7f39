using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.Platform;

/// <summary>A linked shader program and the locations of its uniforms.</summary>
internal sealed class GpuProgram
{
    public uint Id;
    public bool Valid;
    public int ViewProjection = -1;
    public int LightDirection = -1;
    public int LightColor = -1;
    public int Time = -1;
    public int ScreenSize = -1;
    public int CameraPosition = -1;
    public int BendParams = -1;

    /// <summary>Locations of <see cref="Shader.Uniforms"/>, by index.</summary>
    public int[] Uniforms = Array.Empty<int>();

    /// <summary>The camera pass whose engine uniforms this program holds.</summary>
    public int PassStamp = -1;
}
