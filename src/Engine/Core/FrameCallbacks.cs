namespace Zumbo.Engine;

/// <summary>A frame callback as a struct, so the dispatch loop's call is specialised and direct.</summary>
internal interface IFrameCallback
{
    void Invoke(Component component);
}

internal readonly struct UpdateCallback : IFrameCallback
{
    public void Invoke(Component component) => component.CallUpdate();
}

internal readonly struct LateUpdateCallback : IFrameCallback
{
    public void Invoke(Component component) => component.CallLateUpdate();
}

internal readonly struct FixedUpdateCallback : IFrameCallback
{
    public void Invoke(Component component) => component.CallFixedUpdate();
}
