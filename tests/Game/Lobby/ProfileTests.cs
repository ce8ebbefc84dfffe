/*
 * Opens the profile from the lobby's name plate and tries to change the account's name. The tests
 * set GameData.my._name to a known value first and hand new names straight to the window's Input.
 * A refused name must leave the account untouched, while an accepted one must reach the account,
 * the profile and the name plate.
 */
using Zumbo.Engine.UI;

namespace Zumbo.Tests.Lobby;

/// <summary>The profile pop-up and its one name change, answered by internal mode as the server answers.</summary>
public sealed class ProfileTests : LobbyTestBase
{
    [Fact]
    public void The_name_plate_opens_the_profile_with_the_accounts_values()
    {
        EnterLobby();
        GameData.my._name = "Guest_1234";

        Click(Control("Lobby", "nameplate"));

        Assert.True(Shown<Windows.User>());
        Assert.Equal(("유저 정보", "Guest_1234", "30"), (Text("User", "bg/title"), Text("User", "bg/name"), Text("User", "bg/level/text")));
        Assert.True(Control("User", "bg/name/edit").ActiveSelf);
        // Accepts a percentage with exactly two decimals, such as 12.50%.
        Assert.Matches(@"^\d+\.\d\d%$", Text("User", "bg/exp/text"));
        Click(Control("User", "bg/ok"));
        Assert.False(Shown<Windows.User>());
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("run ner")]
    [InlineData("run_ner")]
    public void A_name_the_rule_refuses_is_explained_and_not_sent(string name)
    {
        EnterLobby();
        GameData.my._name = "Guest_1234";
        var profile = UIController.Pop<Windows.User>();

        // The names break the rule in different ways: three plain letters, a space, an underscore.
        profile.Input(name);
        Step(5);

        Assert.Equal(profile.Roul, MessageText);
        Assert.Equal("Guest_1234", GameData.my._name);
    }

    [Fact]
    public void An_accepted_name_is_announced_once_and_the_edit_button_goes()
    {
        EnterLobby();
        GameData.my._name = "Guest_1234";
        Click(Control("Lobby", "nameplate"));
        Click(Control("User", "bg/name/edit"));
        Assert.True(Shown<Windows.InputBox>());

        UIController.Take<Windows.User>().Input("달리기왕");
        Assert.True(StepUntil(() => GameData.my._name == "달리기왕"));
        Step();

        Assert.False(Shown<Windows.InputBox>());
        Assert.Equal(Windows.User.Changed, MessageText);
        Assert.Equal("달리기왕", Text("User", "bg/name"));
        Assert.False(Control("User", "bg/name/edit").ActiveSelf);
        Assert.Equal("달리기왕", Text("Lobby", "nameplate/name"));

        // The announcement is closed and the screen redrawn; a window that announced on every
        // redraw would bring it back.
        UIController.Hide<Windows.Message>();
        UIController.Reflash();
        Assert.False(Shown<Windows.Message>());
    }
}
