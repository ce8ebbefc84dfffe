namespace Zumbo;

/// <summary>A per-frame pass over some process-wide state, run by a <see cref="SystemsGroup"/>.</summary>
public interface ISystem
{
    void Execute();
}
