using System.Runtime.InteropServices;
using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine.Platform;

/// <summary>
/// Instanced draws of 32-bit indexed meshes. The window library only draws 16-bit indices, so the GL entry
/// point is taken from the GL library itself.
/// </summary>
internal sealed unsafe class GlWideDraw
{
    private const int Triangles = 0x0004;
    private const int UnsignedInt = 0x1405;

    // Looked up on first use, on the window's thread: the entry point belongs to its GL context.
    private delegate* unmanaged<int, int, int, nint, int, void> _draw;
    private bool _resolved;

    /// <summary>Draws <paramref name="count"/> 32-bit indices from <paramref name="offset"/> of the bound vertex array; false when GL lacks the call.</summary>
    public bool DrawInstanced(int offset, int count, int instances)
    {
        if (!_resolved) Resolve();
        if (_draw == null) return false;
        _draw(Triangles, count, UnsignedInt, offset * 4, instances);
        return true;
    }

    private void Resolve()
    {
        _resolved = true;
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) ||
                !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc))
            {
                Log.Error("GL has no entry point lookup; meshes with 32-bit indices are not drawn.");
                return;
            }
            var lookup = (delegate* unmanaged<byte*, nint>)getProc;
            nint fn;
            fixed (byte* name = "glDrawElementsInstanced\0"u8) fn = lookup(name);
            if (fn == 0) Log.Error("GL lacks glDrawElementsInstanced; meshes with 32-bit indices are not drawn.");
            _draw = (delegate* unmanaged<int, int, int, nint, int, void>)fn;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            Log.Error($"GL could not be loaded for 32-bit index draws ({e.Message}).");
        }
    }
}
