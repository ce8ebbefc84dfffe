using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// Reads the frame being drawn, before it is presented. The window is multisampled, and
/// reading it directly gets one sample per pixel, so the frame is first resolved into a
/// plain framebuffer the way presenting resolves it.
/// </summary>
internal static partial class FrameCapture
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    public static RlImage ReadBackBuffer()
    {
        Rlgl.DrawRenderBatchActive();
        var width = GetRenderWidth();
        var height = GetRenderHeight();
        var resolved = LoadRenderTexture(width, height);
        try
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(DrawFramebuffer, resolved.Id);
            BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
            Rlgl.BindFramebuffer(ReadFramebuffer, resolved.Id);
            return LoadImageFromScreen();
        }
        finally
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            UnloadRenderTexture(resolved);
        }
    }

    // Raylib-cs binds this without its arguments.
    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int sourceX, int sourceY, int sourceWidth, int sourceHeight,
        int targetX, int targetY, int targetWidth, int targetHeight, int bufferMask);
}
