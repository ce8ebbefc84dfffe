/*
 * Nests a two-value choice, Root or Bip, inside EffectAgent.
 */
namespace Zumbo;

public sealed partial class EffectAgent
{
    public enum DirType
    {
        Root = 0,
        Bip = 1,
    }
}
