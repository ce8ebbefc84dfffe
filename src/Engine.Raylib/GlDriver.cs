using System.Runtime.InteropServices;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// The OpenGL calls the backend needs beyond Raylib: the renderer's name, clearing every buffer at once, handing
/// queued drawing to the rasteriser without waiting, and waiting for it to finish so a profiled frame charges the
/// rasteriser's work to the part that queued it. All but the clear are no-ops when the system's OpenGL library
/// cannot be found.
/// </summary>
internal static unsafe class GlDriver
{
    private const uint Renderer = 0x1F01;
    private const uint DepthBufferBit = 0x100;
    private const uint StencilBufferBit = 0x400;
    private const uint ColorBufferBit = 0x4000;

    private static readonly delegate* unmanaged<void> FinishCall;
    private static readonly delegate* unmanaged<void> FlushCall;
    private static readonly delegate* unmanaged<uint, byte*> GetStringCall;
    private static readonly delegate* unmanaged<uint, void> ClearCall;

    static GlDriver()
    {
        foreach (var name in new[] { "libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var library))
                continue;
            if (NativeLibrary.TryGetExport(library, "glFinish", out var finish))
                FinishCall = (delegate* unmanaged<void>)finish;
            if (NativeLibrary.TryGetExport(library, "glFlush", out var flush))
                FlushCall = (delegate* unmanaged<void>)flush;
            if (NativeLibrary.TryGetExport(library, "glGetString", out var getString))
                GetStringCall = (delegate* unmanaged<uint, byte*>)getString;
            if (NativeLibrary.TryGetExport(library, "glClear", out var clear))
                ClearCall = (delegate* unmanaged<uint, void>)clear;
            return;
        }
    }

    /// <summary>
    /// Clears colour, depth and stencil to <paramref name="color"/>, the farthest depth and zero. Raylib leaves the
    /// stencil, and a depth buffer that shares its words with the stencil is then cleared by a read and masked write of
    /// every pixel: on llvmpipe a tenth of the whole frame's work at 1920×1080, against a plain fill.
    /// </summary>
    public static void ClearAll(Raylib_cs.Color color)
    {
        if (ClearCall is null)
        {
            Raylib_cs.Raylib.ClearBackground(color);
            return;
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        ClearCall(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    /// <summary>
    /// Starts the rasteriser on everything drawn so far and returns at once. A software rasteriser
    /// otherwise waits for the buffer swap, so its threads idle while this one prepares the rest.
    /// </summary>
    public static void Flush()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (FlushCall is not null)
            FlushCall();
    }

    /// <summary>Blocks until everything drawn so far is on the frame buffer.</summary>
    public static void Finish()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (FinishCall is not null)
            FinishCall();
    }

    /// <summary>The current context's renderer, e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"; empty when unknown.</summary>
    public static string RendererName()
    {
        if (GetStringCall is null)
            return string.Empty;
        var text = GetStringCall(Renderer);
        return text is null ? string.Empty : Marshal.PtrToStringUTF8((nint)text) ?? string.Empty;
    }
}
