using Zumbo.Engine;

namespace Zumbo;

/// <summary>Sets the platform services up once when its scene starts, then removes itself.</summary>
public sealed class ServiceManager : Component
{
    public bool _useGoogleAuth;
    public string _webClientID = string.Empty;
    public bool _useSignInService;

    protected override void Awake()
    {
        if (_useGoogleAuth)
            GameService.GoogleAuth._webClientID = _webClientID;
        if (_useSignInService)
            SignInService.Initialize();
        // Outside an editor the services outlive their scene object, which has nothing left to do.
        Node.Destroy();
    }
}
