/*
 * Damages the preferences file on disk after a normal first setup, reopens it and starts the game
 * again. With the last good copy intact everything returns; with both files damaged only the
 * account does, through the kept refresh token.
 */
namespace Zumbo.Tests.Shell;

/// <summary>A returning player whose preferences were damaged or lost, against the real sign-in stand-in and game server.</summary>
public sealed class PreferencesLossTests : StartUpTestBase
{
    private string PreferencesFile => Tavel.PlayerPrefs.Store.Path;

    [Fact]
    public void Damaged_preferences_come_back_from_their_last_good_copy_and_the_player_starts_as_before()
    {
        PrepareAReturningPlayer();
        GameData.PlayerPrefs.BGM = 0.5f;
        var account = GameData.PlayerPrefs.Account;
        File.WriteAllText(PreferencesFile, "{\"TermsOfUse\": {\"int\"");
        // Opens the same path again, so that the damaged text is actually read and the values in
        // memory are not simply reused.
        UsePreferencesFile(PreferencesFile);

        StartGame();
        Tap<Windows.Intro>("start");
        Assert.True(StepUntil(() => InLobby), "no lobby");

        Assert.Equal(account, GameData.PlayerPrefs.Account);
        Assert.True(GameData.PlayerPrefs.TermsOfUse);
        // The unreadable text is kept unchanged in the set-aside file.
        Assert.Equal("{\"TermsOfUse\": {\"int\"", File.ReadAllText(Tavel.PlayerPrefs.Store.SetAsidePath));
    }

    [Fact]
    public async Task With_the_preferences_and_their_copy_lost_the_same_account_signs_in_again_through_its_refresh_token()
    {
        PrepareAReturningPlayer();
        var account = GameData.PlayerPrefs.Account;
        File.WriteAllText(PreferencesFile, "damaged");
        File.WriteAllText(Tavel.PlayerPrefs.Store.LastGoodPath, "damaged too");
        UsePreferencesFile(PreferencesFile);

        StartGame();
        // The terms went with the preferences; the account did not.
        AgreeAndStart();
        // Waiting for either screen lets the next assertion say which one came.
        Assert.True(StepUntil(() => InLobby || PartShown<Windows.Intro>("login/guest")), "neither lobby nor sign-in");

        Assert.True(InLobby, "the player was asked to sign in again");
        Assert.Equal(account, GameData.PlayerPrefs.Account);
        Assert.Equal((account, GameData.PlayerPrefs.RefreshToken), GameData.PlayerPrefs.KeptAccount);
        var (known, created) = await Server.Accounts.GetOrCreateAsync(account, Server.Settings.Accounts);
        // Created must be false, meaning the server already knew the account, and its number must
        // be the one the game is playing under.
        Assert.Equal((false, known.Usn), (created, GameData.my._usn));
    }
}
