namespace Zumbo.Engine;

/// <summary>
/// What a host needs of the platform: a screen, input, drawing and sound. The desktop backend opens
/// a window; <see cref="NullBackend"/> runs headless.
/// </summary>
public interface IBackend : IDisposable
{
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    bool FullScreen { get; }

    /// <summary>The window's inner size outside full screen: its size now, or the one it returns to.</summary>
    WindowSize WindowedSize { get; }

    /// <summary>True when the backend itself waits for the target frame rate (vsync or its own timer).</summary>
    bool PacesFrames { get; }

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Sets the screen's size and whether it is full screen.</summary>
    void SetResolution(int width, int height, bool fullScreen);

    /// <summary>Covers the whole monitor, or goes back to the window it was.</summary>
    void SetFullScreen(bool fullScreen);

    void SetTargetFrameRate(int framesPerSecond);

    void SetVSync(bool enabled);

    /// <summary>Writes this frame's held keys, buttons, pointer and typed text.</summary>
    void PollInput(InputState input);

    void Render(Host host);

    /// <summary>Text widths for layout, as this backend draws text.</summary>
    UI.TextMeasure MeasureText { get; }

    /// <summary>The sound output; a silent device when there is none.</summary>
    IAudioDevice Audio { get; }

    /// <summary>Saves the last drawn frame as PNG; false when this backend draws nothing.</summary>
    bool SaveScreenshot(string path);
}
