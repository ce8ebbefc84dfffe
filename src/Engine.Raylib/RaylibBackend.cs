using Raylib_cs;
using Zumbo.Engine.UI;
using static Raylib_cs.Raylib;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// The desktop backend: a resizable window, or the whole monitor in full screen, that draws the host's
/// scene, screen texts and UI canvases, reads keyboard, text, mouse and gamepad input and plays sound
/// (silently without a sound card). Escape does not close it; the window's close button does. When the
/// X display fails between the backend's probe and the window, the process ends with
/// <see cref="RaylibLog.WindowFailedExitCode"/>, as Raylib cannot go on from there.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    private readonly SceneRenderer _scene;
    private readonly FontAtlas _fonts;
    private readonly TextRenderer _text;
    private readonly UiRenderer _ui;
    private readonly WindowSize _size;
    private WindowSize _windowed;
    private Host? _lastDrawn;
    private bool _disposed;

    /// <param name="fonts">The fonts of screen text, in the order they are tried for each letter; none draws with
    /// Raylib's built-in Latin font.</param>
    /// <param name="size">The window's inner size; default <see cref="WindowSize.Default"/>.</param>
    /// <param name="fullScreen">Whether it starts covering its monitor (it returns to <paramref name="size"/>).</param>
    /// <param name="fitToMonitor">Whether a size larger than the monitor shrinks to it (one remembered from a larger one).</param>
    public RaylibBackend(IReadOnlyList<string> fonts, WindowSize? size = null, bool fullScreen = false, bool fitToMonitor = false)
    {
        _size = size ?? WindowSize.Default;
        if (OperatingSystem.IsLinux() && !X11Display.CanOpen())
        {
            throw new WindowUnavailableException(
                $"Cannot open the X display '{Environment.GetEnvironmentVariable("DISPLAY")}' for the window " +
                "(the window needs X11 or XWayland and libX11).");
        }
        RaylibLog.Install();
        var (antialiasing, setting) = AntialiasingSetting.Parse(Environment.GetEnvironmentVariable(AntialiasingSetting.EnvironmentVariable));
        if (setting is not null)
            Log.Warning(setting);
        OpenWindow(antialiasing);
        if (fitToMonitor)
            FitToMonitor();
        SetFullScreen(fullScreen);
        SetExitKey(KeyboardKey.Null);
        MouseButtonEvents.Chain();

        _fonts = new FontAtlas(fonts);
        _text = new TextRenderer(_fonts);
        _ui = new UiRenderer(_fonts);
        MeasureText = _ui.Font.Measure;
        try
        {
            _scene = new SceneRenderer();
        }
        catch
        {
            _fonts.Dispose();
            CloseWindow();
            throw;
        }
        Audio = RaylibAudioDevice.Open();
    }

    public IAudioDevice Audio { get; }

    public TextMeasure MeasureText { get; }

    /// <summary>The OpenGL renderer the window draws with.</summary>
    public string Renderer { get; private set; } = string.Empty;

    /// <summary>Whether the window multisamples, as the setting and the renderer decided.</summary>
    public bool Multisampled { get; private set; }

    public int ScreenWidth => GetScreenWidth();

    public int ScreenHeight => GetScreenHeight();

    // Borderless over the monitor rather than a change of the monitor's mode: switching is quick and other windows stay put.
    public bool FullScreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    public WindowSize WindowedSize => FullScreen ? _windowed : new WindowSize(GetScreenWidth(), GetScreenHeight());

    /// <summary>EndDrawing waits out the rest of each frame at the target rate.</summary>
    public bool PacesFrames => true;

    public bool CloseRequested => WindowShouldClose();

    public void SetResolution(int width, int height, bool fullScreen)
    {
        SetFullScreen(false);
        SetWindowSize(width, height);
        SetFullScreen(fullScreen);
    }

    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen == FullScreen)
            return;
        if (fullScreen)
            _windowed = WindowedSize;
        ToggleBorderlessWindowed();
    }

    // A size remembered on a larger monitor shrinks to this one and is centred on it.
    private static void FitToMonitor()
    {
        var monitor = GetCurrentMonitor();
        var bounds = new WindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        var size = new WindowSize(GetScreenWidth(), GetScreenHeight());
        if (bounds.Width <= 0 || bounds.Height <= 0 || size.ClampedTo(bounds) == size)
            return;
        var fitted = size.ClampedTo(bounds);
        SetWindowSize(fitted.Width, fitted.Height);
        var corner = GetMonitorPosition(monitor);
        SetWindowPosition((int)corner.X + (bounds.Width - fitted.Width) / 2, (int)corner.Y + (bounds.Height - fitted.Height) / 2);
    }

    // Multisampling is fixed when the window opens, but the renderer is known only once one is open: auto opens the
    // window hidden and plain, keeps it on a software rasteriser, else opens it again with multisampling.
    private void OpenWindow(Antialiasing antialiasing)
    {
        Multisampled = antialiasing == Antialiasing.On;
        Init(antialiasing == Antialiasing.Auto ? ConfigFlags.HiddenWindow : Multisampled ? ConfigFlags.Msaa4xHint : 0);
        if (antialiasing == Antialiasing.Auto && !AntialiasingSetting.IsSoftwareRenderer(Renderer))
        {
            CloseWindow();
            Multisampled = true;
            Init(ConfigFlags.Msaa4xHint);
        }
        // The window's flags outlive it, so a reopened window would start hidden too.
        ClearWindowState(ConfigFlags.HiddenWindow);
        Log.Info($"Renderer {Renderer}; {(Multisampled ? "4× multisampling" : "no multisampling")}.");
    }

    private void Init(ConfigFlags flags)
    {
        SetConfigFlags(flags | ConfigFlags.ResizableWindow);
        InitWindow(_size.Width, _size.Height, Application.Identity.Name);
        if (!IsWindowReady())
            throw new WindowUnavailableException("The window could not be opened (no display or no OpenGL 3.3).");
        SetWindowMinSize(WindowSize.Smallest.Width, WindowSize.Smallest.Height);
        Renderer = GlDriver.RendererName();
    }

    public void SetTargetFrameRate(int framesPerSecond) => SetTargetFPS(framesPerSecond);

    public void SetVSync(bool enabled)
    {
        if (enabled)
            SetWindowState(ConfigFlags.VSyncHint);
        else
            ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void PollInput(InputState input) => RaylibInput.Poll(input);

    public void Render(Host host)
    {
        _lastDrawn = host;
        BeginDrawing();
        DrawFrame(host, host.Profile);
        EndDrawing();
        host.Profile?.Lap(FramePart.Present);
    }

    /// <summary>
    /// After EndDrawing has swapped buffers the back buffer no longer holds the frame, so the
    /// last frame's world is drawn once more and read back before it is presented.
    /// </summary>
    public unsafe bool SaveScreenshot(string path)
    {
        if (_lastDrawn is null || _disposed)
            return false;
        BeginDrawing();
        DrawFrame(_lastDrawn, profile: null);
        var image = FrameCapture.ReadBackBuffer();
        EndDrawing();
        try
        {
            var size = 0;
            byte* png;
            fixed (byte* fileType = ".png\0"u8)
                png = ExportImageToMemory(image, (sbyte*)fileType, &size);
            if (png is null)
                return false;
            try
            {
                // Written beside the target and renamed, so a reader never sees half a file.
                var temporary = path + ".tmp";
                File.WriteAllBytes(temporary, new ReadOnlySpan<byte>(png, size));
                File.Move(temporary, path, overwrite: true);
            }
            finally
            {
                MemFree(png);
            }
            return true;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private void DrawFrame(Host host, FrameProfile? profile)
    {
        var width = GetScreenWidth();
        var height = GetScreenHeight();
        _scene.Draw(host.Rendering, width, height);
        _text.Draw(host.Rendering.Texts, width, height);
        // The rasteriser takes the world while the UI is laid out and queued.
        GlDriver.Flush();
        Lap(profile, FramePart.World);
        _ui.Draw(UiWorld.Of(host), width, height);
        Lap(profile, FramePart.Ui);
    }

    // OpenGL queues the drawing; a frame whose parts are timed waits for it so each part is charged its own rasterising.
    private static void Lap(FrameProfile? profile, FramePart part)
    {
        if (profile is null)
            return;
        if (profile.TimesParts)
            GlDriver.Finish();
        profile.Lap(part);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _scene.Dispose();
        _ui.Dispose();
        _fonts.Dispose();
        Audio.Dispose();
        CloseWindow();
    }
}
