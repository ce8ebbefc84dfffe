namespace Zumbo;

/// <summary>The scene controllers and the one holder that keeps the active one across scenes.</summary>
public static partial class Controller
{
    public static Tavel.ControllerSingle controller => GameContext.Current._controller;
}
