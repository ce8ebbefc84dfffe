namespace Zumbo.Engine;

/// <summary>The stages of a frame's work that <see cref="FrameProfile"/> times apart.</summary>
public enum FramePart
{
    /// <summary>Polling the backend for keys, pointer and text.</summary>
    Input,

    /// <summary>The fixed steps: FixedUpdate, the physics world and its callbacks.</summary>
    FixedSteps,

    /// <summary>Scene loading, starts, updates, routines, tweens, late updates, deferred destruction and audio.</summary>
    Updates,

    /// <summary>Drawing the 3D world and its screen texts.</summary>
    World,

    /// <summary>Drawing the UI canvases.</summary>
    Ui,

    /// <summary>Handing the frame to the screen (and any wait the backend does for the frame rate).</summary>
    Present,
}
