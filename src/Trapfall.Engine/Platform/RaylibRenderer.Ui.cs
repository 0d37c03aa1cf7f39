/*
 * Turns interface drawing calls into vertices in rlgl's batch, which reaches the GPU when it fills
 * up, when state changes force it or when Flush is called. Quad draws with a plain texture, while
 * MaterialQuad wraps the same steps in a program begun and ended through InterfacePrograms. Both
 * choose the corner order from the quad's orientation and emit corners through Vertex.
 */
using System.Numerics;
using Raylib_cs;
using Trapfall.Engine.Mathematics;
using Trapfall.Engine.UI;
using Texture2D = Trapfall.Engine.Rendering.Texture2D;

namespace Trapfall.Engine.Platform;

/// <summary>The interface's 2D primitives on rlgl's immediate-mode batch.</summary>
internal sealed partial class RaylibRenderer : IUiDrawBackend
{
    private const int QuadsMode = 0x0007;
    private readonly InterfacePrograms _interfacePrograms = new();

    public void Quad(Texture2D? texture, bool mipmaps, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        float u0, float t0, float u1, float t1, Color32 c)
    {
        uint tex = (texture ?? Texture2D.White).GpuTexture(mipmaps);
        // Makes room for all four corners before Begin, so that a full batch is not flushed in the
        // middle of a quad.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(QuadsMode);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        // Mirrored transforms flip the winding; keep quads front-facing for back-face culling.
        float cross = (bl.X - tl.X) * (br.Y - tl.Y) - (bl.Y - tl.Y) * (br.X - tl.X);
        // With y pointing down, corners (0,0), (0,10), (10,10) give -100 and keep this order;
        // mirrored in x, (10,0), (10,10), (0,10) give +100 and take the other. Each corner keeps
        // its own UV, so the picture stays mirrored.
        if (cross <= 0f)
        {
            Vertex(tl, u0, t0);
            Vertex(bl, u0, t1);
            Vertex(br, u1, t1);
            Vertex(tr, u1, t0);
        }
        else
        {
            Vertex(tl, u0, t0);
            Vertex(tr, u1, t0);
            Vertex(br, u1, t1);
            Vertex(bl, u0, t1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void MaterialQuad(Rendering.Material material, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Color32 c)
    {
        // When the program cannot begin, nothing is drawn and End is not called; after a
        // successful Begin, End must follow the last vertex.
        if (!_interfacePrograms.Begin(material)) return;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(Texture2D.White.GpuTexture());
        Rlgl.Begin(QuadsMode);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        float cross = (bl.X - tl.X) * (br.Y - tl.Y) - (bl.Y - tl.Y) * (br.X - tl.X);
        if (cross <= 0f)
        {
            Vertex(tl, uvTl.X, uvTl.Y);
            Vertex(bl, uvBl.X, uvBl.Y);
            Vertex(br, uvBr.X, uvBr.Y);
            Vertex(tr, uvTr.X, uvTr.Y);
        }
        else
        {
            Vertex(tl, uvTl.X, uvTl.Y);
            Vertex(tr, uvTr.X, uvTr.Y);
            Vertex(br, uvBr.X, uvBr.Y);
            Vertex(bl, uvBl.X, uvBl.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        _interfacePrograms.End();
    }

    /// <summary>
    /// A full circle in 128 segments, about 2.8 degrees each.
    /// </summary>
    public void Ring(Vector2 center, float innerRadius, float outerRadius, Color32 c) =>
        Raylib.DrawRing(center, innerRadius, outerRadius, 0f, 360f, 128, new Raylib_cs.Color(c.R, c.G, c.B, c.A));

    /// <summary>
    /// Raylib flushes the batch on entering and leaving scissor mode, so quads queued earlier keep
    /// the clipping they were issued under. Regions do not nest: ClearScissor turns clipping off
    /// altogether.
    /// </summary>
    public void SetScissor(int x, int y, int width, int height) => Raylib.BeginScissorMode(x, y, width, height);

    public void ClearScissor() => Raylib.EndScissorMode();

    public void Flush() => Rlgl.DrawRenderBatchActive();

    private static void Vertex(Vector2 p, float u, float t)
    {
        // The coordinate must come first, because Vertex2f stores the current texture coordinate,
        // colour and normal with the vertex.
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
