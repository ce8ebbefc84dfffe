using Zumbo.Engine;

namespace Zumbo;

/// <summary>Sets the platform services up once when its scene starts, then removes itself.</summary>
public sealed class ServiceManager : Component
{
    public bool _useGoogleAuth;
    public string _webClientID = string.Empty;
    public bool _useSignInService;
    public bool _useInAppPurchaser;

    /// <summary>Products declared under game ids of their own; the desktop store also sells its catalogue under its store ids.</summary>
    public InAppPurchaserData[] _purchaserData = [];
    public bool _useAdService;
    public AdServiceData _adServiceData = new();

    protected override void Awake()
    {
        if (_useGoogleAuth)
            GameService.GoogleAuth._webClientID = _webClientID;
        if (_useSignInService)
            SignInService.Initialize();
        if (_useInAppPurchaser)
        {
            InAppPurchaser.store.Platform ??= new WebStore(GameSettings.StoreAddress, new PendingPurchases(GameSettings.PendingPurchasesPath),
                () => GameData.PlayerPrefs.Token);
            InAppPurchaser.Initialize(_purchaserData);
        }
        if (_useAdService)
        {
            AdService.Network ??= new VideoAdNetwork();
            AdService.Initialize(_adServiceData);
        }
        // Outside an editor the services outlive their scene object, which has nothing left to do.
        Node.Destroy();
    }
}
