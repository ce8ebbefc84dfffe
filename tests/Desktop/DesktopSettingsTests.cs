namespace Zumbo.Desktop.Tests;

public class DesktopSettingsTests
{
    [Theory]
    [InlineData(null, null, "http://127.0.0.1:8879/")]
    [InlineData("http://127.0.0.1:8941", null, "http://127.0.0.1:8941/")]
    [InlineData("http://127.0.0.1:8941/", "https://store.example/pay", "https://store.example/pay/")]
    public void The_store_is_the_sign_ins_web_services_unless_named_on_its_own(string? signIn, string? store, string expected)
    {
        using var game = new GameContext();
        using var entered = game.Enter();
        var environment = new Dictionary<string, string?> { [DesktopSettings.SignInSetting] = signIn, [DesktopSettings.StoreSetting] = store };

        Assert.True(DesktopSettings.TryApply(name => environment.GetValueOrDefault(name), out var problem), problem);

        Assert.Equal(new Uri(expected), GameSettings.StoreAddress);
    }

    [Theory]
    [InlineData(null, "production")]
    [InlineData("sandbox", "sandbox")]
    public void The_online_services_start_in_production_unless_another_environment_is_set(string? setting, string expected)
    {
        using var game = new GameContext();
        using var entered = game.Enter();

        Assert.True(DesktopSettings.TryApply(name => name == DesktopSettings.ServicesEnvironmentSetting ? setting : null, out var problem), problem);

        Assert.Equal(expected, GameSettings.ServicesEnvironment);
    }

    [Fact]
    public void A_store_that_is_no_web_address_is_refused_by_name()
    {
        using var game = new GameContext();
        using var entered = game.Enter();

        Assert.False(DesktopSettings.TryApply(name => name == DesktopSettings.StoreSetting ? "store" : null, out var problem));
        Assert.Contains(DesktopSettings.StoreSetting, problem);
    }
}
