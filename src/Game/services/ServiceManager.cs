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
            InAppPurchaser.store.Platform ??= new WebStore(GameContext.Current.Settings.StoreAddress, new PendingPurchases(GameContext.Current.Settings.PendingPurchasesPath),
                CurrentSignIn);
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

    // The stored sign-in, renewed if need be with its refresh token through the sign-in client.
    private static StoreSignIn CurrentSignIn()
    {
        string account = GameData.PlayerPrefs.Account, refresh = GameData.PlayerPrefs.RefreshToken;
        bool guest = StoredSignIn.IsGuest;
        var client = SignInService._auth;
        return new StoreSignIn(GameData.PlayerPrefs.Token, async () =>
        {
            if (client is null || account.Length == 0 || refresh.Length == 0)
                return null;
            if (client.CurrentUser?.UserId != account)
                client.Restore(account, refresh, guest);
            try
            {
                return await client.TokenAsync().ConfigureAwait(false);
            }
            catch (SignInException e)
            {
                DebugX.Log("The sign-in could not be renewed: {0}", e.Message);
                return null;
            }
        });
    }
}
