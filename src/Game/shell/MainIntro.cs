using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// The intro scene's bootstrap. The tables wait for the downloaded packs, so they are not
/// loaded here; Q drops the connection as if it were lost (a developer key).
/// </summary>
public sealed class MainIntro : Main
{
    /// <summary>Scene setting: answer room and race requests locally instead of sending them.</summary>
    public bool _internalNetwork = true;

    protected override void initializeOnce()
    {
        InitializeDisplayAndSound();
        Session._isInternal = _internalNetwork;
    }

    protected override void _Update()
    {
        if (!Input.GetKeyDown(Key.Q) || Session.instance is not { } session)
            return;
        session.Disconnect();
        session.OnDisconnected(this);
    }
}
