using System.Net.Http.Json;
using System.Text.Json;

namespace Zumbo;

public static partial class DevelopmentServer
{
    private const string AnonymousPath = "SignIn/v1/Anonymous";

    /// <summary>A new guest account of the sign-in stand-in, or none (logged) when it cannot be had.</summary>
    internal static async Task<GuestAccount?> SignInAsGuest(Uri signInAddress)
    {
        var address = new Uri(signInAddress, AnonymousPath);
        // The answer is read on a pool thread; its log lines belong to this game.
        using var game = GameContext.Current.Enter();
        try
        {
            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(15) };
            using var response = await client.PostAsync(address, new FormUrlEncodedContent([])).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                DebugX.Error("Development server: the guest sign-in at {0} answered {1}.", address, (int)response.StatusCode);
                return null;
            }
            var guest = await response.Content.ReadFromJsonAsync<GuestAccount>().ConfigureAwait(false);
            if (guest is not { UserId.Length: > 0, IdToken.Length: > 0 })
            {
                DebugX.Error("Development server: the guest sign-in at {0} gave no account.", address);
                return null;
            }
            return guest;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or NotSupportedException)
        {
            DebugX.Error("Development server: the guest sign-in at {0} failed: {1}", address, e.Message);
            return null;
        }
    }

    /// <summary>What the sign-in stand-in hands a new guest (read with web naming); its refresh token is not kept.</summary>
    internal sealed record GuestAccount(string UserId, string IdToken);
}
