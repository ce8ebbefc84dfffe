using Zumbo.Engine;

namespace Zumbo;

/// <summary>The component on the sound manager's node that its fades and end checks run on.</summary>
public sealed class SoundMono : Component
{
}
