using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// Every mouse press, even one let go again before the frame. Raylib keeps only the latest state of a button, so a
/// press and release that reach one poll of the window's events (a touchpad tap, a synthetic click) leave no trace
/// in it. Its window library, linked into the Raylib library and not exported, reports each one through a callback:
/// this finds that library's functions in the Raylib file's symbol table and puts a callback of ours in front of
/// Raylib's, which it then calls. Where the symbols are not there (a stripped library, or a system whose library
/// format this does not read) the presses are what Raylib's state shows.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const int Press = 1;
    private const int Buttons = 3;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private static nint _window;
    private static readonly bool[] Pressed = new bool[Buttons];

    /// <summary>Whether presses are counted here (false where the window library's functions cannot be found).</summary>
    public static bool IsChained { get; private set; }

    /// <summary>Puts the callback in front of Raylib's once a window is open; says why not in the log when it cannot.</summary>
    public static void Chain()
    {
        if (WindowLibrary.Find() is not { } library)
            return;
        var window = ((delegate* unmanaged[Cdecl]<nint>)library.GetCurrentContext)();
        if (window == 0)
        {
            Log.Warning("Mouse presses shorter than a frame may be missed: the window has no current context.");
            return;
        }
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)library.SetMouseButtonCallback;
        // Chained twice on one window, the callback in front would be ours already.
        if (window == _window)
            return;
        _raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)set(window, &OnButton);
        _window = window;
        IsChained = true;
    }

    /// <summary>Hands the presses seen since the last call to <paramref name="input"/>.</summary>
    public static void Poll(InputState input)
    {
        for (var button = 0; button < Buttons; button++)
        {
            if (!Pressed[button])
                continue;
            Pressed[button] = false;
            input.PressPointerButton((PointerButton)button);
        }
    }

    // Called by the window library on the main thread, inside Raylib's event poll.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == Press && button is >= 0 and < Buttons)
            Pressed[button] = true;
        if (_raylibCallback is not null)
            _raylibCallback(window, button, action, mods);
    }

    /// <summary>The two functions of the window library inside the loaded Raylib library.</summary>
    private sealed record WindowLibrary(nint GetCurrentContext, nint SetMouseButtonCallback)
    {
        private const string Anchor = "GetWindowHandle";

        public static WindowLibrary? Find()
        {
            if (!OperatingSystem.IsLinux())
            {
                Log.Info("Mouse presses shorter than a frame are counted on Linux only; here a button's latest state is read.");
                return null;
            }
            try
            {
                var raylib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
                var anchor = NativeLibrary.GetExport(raylib, Anchor);
                if (MappedFile(anchor) is not { } path)
                    throw new InvalidDataException("the Raylib library is not among the process's mapped files");
                var symbols = ElfSymbols.Read(File.ReadAllBytes(path), Anchor, "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
                if (symbols.Count < 3)
                    throw new InvalidDataException($"'{path}' does not name the window library's functions");
                var loadedAt = anchor - (nint)symbols[Anchor];
                return new WindowLibrary(loadedAt + (nint)symbols["glfwGetCurrentContext"], loadedAt + (nint)symbols["glfwSetMouseButtonCallback"]);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or DllNotFoundException or EntryPointNotFoundException or UnauthorizedAccessException)
            {
                Log.Warning($"Mouse presses shorter than a frame may be missed: {e.Message}.");
                return null;
            }
        }

        // The file mapped at the address, from the process's memory map.
        private static string? MappedFile(nint address)
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length < 6 || fields[0].Split('-') is not [var from, var to])
                    continue;
                var at = (ulong)address;
                if (at >= ulong.Parse(from, NumberStyles.HexNumber, CultureInfo.InvariantCulture) &&
                    at < ulong.Parse(to, NumberStyles.HexNumber, CultureInfo.InvariantCulture))
                    return fields[5].Trim();
            }
            return null;
        }
    }
}
