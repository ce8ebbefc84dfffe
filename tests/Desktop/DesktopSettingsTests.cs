/*
 * Checks how DesktopSettings.TryApply fills a GameSettings from named settings. It gets the values
 * through a lookup function, which the tests supply from a dictionary or a lambda, so they need
 * not change the process's environment. A lookup that returns null means that the setting is not
 * given.
 */
namespace Zumbo.Desktop.Tests;

public class DesktopSettingsTests
{
    /// <summary>
    /// The store falls back to the sign-in address, and to a built-in one when both are null. A
    /// path gains a closing slash, '/pay' becoming '/pay/'; without it, Uri would replace 'pay'
    /// when resolving a relative address.
    /// </summary>
    [Theory]
    [InlineData(null, null, "http://127.0.0.1:8879/")]
    [InlineData("http://127.0.0.1:8941", null, "http://127.0.0.1:8941/")]
    [InlineData("http://127.0.0.1:8941/", "https://store.example/pay", "https://store.example/pay/")]
    public void The_store_is_the_sign_ins_web_services_unless_named_on_its_own(string? signIn, string? store, string expected)
    {
        var settings = new GameSettings();
        var environment = new Dictionary<string, string?> { [DesktopSettings.SignInSetting] = signIn, [DesktopSettings.StoreSetting] = store };

        Assert.True(DesktopSettings.TryApply(settings, name => environment.GetValueOrDefault(name), out var problem), problem);

        Assert.Equal(new Uri(expected), settings.StoreAddress);
    }

    [Theory]
    [InlineData(null, "production")]
    [InlineData("sandbox", "sandbox")]
    public void The_online_services_start_in_production_unless_another_environment_is_set(string? setting, string expected)
    {
        var settings = new GameSettings();

        Assert.True(DesktopSettings.TryApply(settings, name => name == DesktopSettings.ServicesEnvironmentSetting ? setting : null, out var problem), problem);

        Assert.Equal(expected, settings.ServicesEnvironment);
    }

    [Fact]
    public void A_store_that_is_no_web_address_is_refused_by_name()
    {
        var settings = new GameSettings();

        // 'store' has no scheme or host, so it can only be a relative reference.
        Assert.False(DesktopSettings.TryApply(settings, name => name == DesktopSettings.StoreSetting ? "store" : null, out var problem));
        Assert.Contains(DesktopSettings.StoreSetting, problem);
    }
}
