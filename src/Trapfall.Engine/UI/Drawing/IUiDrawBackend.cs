using System.Numerics;
using Trapfall.Engine.Mathematics;
using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.UI;

/// <summary>
/// The few 2D primitives the interface is drawn with, in window pixels (origin top-left). The
/// window's renderer implements them; tests record them, so the toolkit needs no GL.
/// </summary>
internal interface IUiDrawBackend
{
    /// <summary>A textured quad; corners top-left, bottom-left, bottom-right, top-right. No texture draws flat colour.</summary>
    void Quad(Texture2D? texture, bool mipmaps, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        float u0, float t0, float u1, float t1, Color32 color);

    /// <summary>
    /// A quad drawn with a material's interface shader; each corner carries its own texture coordinates. Nothing
    /// is drawn when the shader cannot be used.
    /// </summary>
    void MaterialQuad(Material material, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Color32 color);

    /// <summary>A filled ring between two radii.</summary>
    void Ring(Vector2 center, float innerRadius, float outerRadius, Color32 color);

    /// <summary>Limits drawing to a pixel rectangle until the next call or <see cref="ClearScissor"/>.</summary>
    void SetScissor(int x, int y, int width, int height);

    void ClearScissor();

    /// <summary>Sends what was queued so far (before other drawing changes GL state).</summary>
    void Flush();
}
