namespace Zumbo.Engine.Raylib;

/// <summary>The window or its OpenGL context could not be made on this machine.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
