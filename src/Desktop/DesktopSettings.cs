using System.Diagnostics.CodeAnalysis;
using Zumbo.Engine;

namespace Zumbo.Desktop;

/// <summary>The game's settings from the environment: the web front ends, the sign-in, the store and its services' environment, the
/// support page, the test build.</summary>
internal static class DesktopSettings
{
    public const string WebFrontSetting = "ZUMBO_WEBFRONT";
    public const string LiveWebFrontSetting = "ZUMBO_WEBFRONT_LIVE";
    public const string TestBuildSetting = "ZUMBO_TEST_BUILD";
    public const string SignInSetting = "ZUMBO_SIGNIN";
    public const string SupportSetting = "ZUMBO_SUPPORT";
    public const string StoreSetting = "ZUMBO_STORE";
    public const string GoogleTestIdentitySetting = "ZUMBO_GOOGLE_TEST_IDENTITY";
    public const string ServicesEnvironmentSetting = "ZUMBO_SERVICES_ENVIRONMENT";

    /// <summary>Takes every setting that is set; false with the reason when one is not an http(s) address.</summary>
    public static bool TryApply(GameSettings settings, Func<string, string?> environment, [NotNullWhen(false)] out string? problem)
    {
        problem = TryAddress(environment, WebFrontSetting, address => settings.DevelopmentWebFront = address)
                  ?? TryAddress(environment, LiveWebFrontSetting, address => settings.LiveWebFront = address)
                  // The store stand-in lives beside the sign-in stand-in unless it is named on its own.
                  ?? TryAddress(environment, SignInSetting, address => settings.SignInAddress = settings.StoreAddress = address)
                  ?? TryAddress(environment, SupportSetting, address => settings.SupportPage = address)
                  ?? TryAddress(environment, StoreSetting, address => settings.StoreAddress = address);
        if (problem is not null)
            return false;
        if (environment(TestBuildSetting) is { Length: > 0 } identifier)
            settings.TestBuildIdentifier = identifier;
        if (environment(ServicesEnvironmentSetting) is { Length: > 0 } servicesEnvironment)
            settings.ServicesEnvironment = servicesEnvironment;
        if (environment(GoogleTestIdentitySetting) is { Length: > 0 } email)
            GameService.GoogleAuth.UseTestIdentity(email);
        return true;
    }

    /// <summary>The packs from the content service of the front end this build talks to, unless a content location is set.</summary>
    public static void UseFrontEndContent(GameSettings settings, Func<string, string?> environment)
    {
        if (environment(AssetPackageOptions.ContentVariable) is { Length: > 0 })
            return;
        TavelAssets.Package = new AssetPackage(AssetPackageOptions.Default with
        {
            ContentLocation = new Uri(settings.WebFront, "content/").ToString(),
            Components = TavelAssets.Components,
            Library = TavelAssets.BuiltIn.Library,
        });
    }

    // The problem with the setting, or null when it is unset or used.
    private static string? TryAddress(Func<string, string?> environment, string name, Action<Uri> use)
    {
        if (environment(name) is not { Length: > 0 } value)
            return null;
        if (!Uri.TryCreate(value, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
            return $"{name} must be an http or https address, not '{value}'.";
        // A base address ends with a slash, so the paths below it keep its own path.
        use(address.AbsoluteUri.EndsWith('/') ? address : new Uri(address.AbsoluteUri + "/"));
        return null;
    }
}
