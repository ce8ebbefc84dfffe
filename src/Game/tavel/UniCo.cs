using Zumbo.Engine;

namespace Zumbo;

/// <summary>The node component that <see cref="Tavel.Co"/> runs its shared routines on.</summary>
public sealed class UniCo : Component
{
}
