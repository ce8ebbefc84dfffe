using Zumbo.Engine;

namespace Zumbo;

/// <summary>The input adaptor through which windows bind their controls.</summary>
public sealed class UIEvent : Component
{
    /// <summary>Fired by every pointer-down on any control.</summary>
    public static Action? OnClick { get; set; }
}
