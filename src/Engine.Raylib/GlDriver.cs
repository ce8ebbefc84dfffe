using System.Runtime.InteropServices;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// The OpenGL calls the backend needs beyond Raylib: the renderer's name, handing queued drawing to
/// the rasteriser without waiting, and waiting for it to finish so a profiled frame charges the
/// rasteriser's work to the part that queued it. All are no-ops when the system's OpenGL library
/// cannot be found.
/// </summary>
internal static unsafe class GlDriver
{
    private const uint Renderer = 0x1F01;

    private static readonly delegate* unmanaged<void> FinishCall;
    private static readonly delegate* unmanaged<void> FlushCall;
    private static readonly delegate* unmanaged<uint, byte*> GetStringCall;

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
            return;
        }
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
