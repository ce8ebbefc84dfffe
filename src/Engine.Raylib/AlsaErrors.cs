using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// Keeps the ALSA library's own error lines off the console: on a machine without a sound card it prints dozens
/// while the audio device looks for an output. The first one is kept for the game's single line about sound.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    private const string Library = "libasound.so.2";

    private static string? _first;

    /// <summary>What ALSA reported first since <see cref="Catch"/>, if anything.</summary>
    public static string? First => _first;

    /// <summary>Routes ALSA's errors here; nothing happens where there is no ALSA.</summary>
    public static void Catch()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            snd_lib_error_set_handler((IntPtr)(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>)&OnError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    // The handler is variadic in C; the fixed arguments arrive as for any call, the rest are not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(byte* file, int line, byte* function, int error, byte* format)
    {
        if (_first is not null)
            return;
        var where = Marshal.PtrToStringUTF8((IntPtr)function) ?? "?";
        // The format's own arguments are not read, so its placeholders are left out.
        var what = error != 0 ? Marshal.PtrToStringUTF8(snd_strerror(error)) : Placeholder().Replace(Marshal.PtrToStringUTF8((IntPtr)format) ?? "?", "…");
        _first = $"{where}: {what}";
    }

    [System.Text.RegularExpressions.GeneratedRegex("%[-+ #0-9.]*[a-zA-Z]")]
    private static partial System.Text.RegularExpressions.Regex Placeholder();

    [DllImport(Library)]
    private static extern int snd_lib_error_set_handler(IntPtr handler);

    [DllImport(Library)]
    private static extern IntPtr snd_strerror(int error);
}
