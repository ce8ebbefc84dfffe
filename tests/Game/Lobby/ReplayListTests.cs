using Zumbo.Engine;
using Zumbo.Engine.UI;
using static Zumbo.Tests.Lobby.ListCells;

namespace Zumbo.Tests.Lobby;

/// <summary>The lobby's list of kept races, in the real lobby.</summary>
public sealed class ReplayListTests : LobbyTestBase
{
    private Node? Focused => UiWorld.Of(Host).Navigation.Focused;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_list_is_reached_from_the_lobby_with_the_keys_or_the_gamepad_and_says_when_nothing_is_kept(bool gamepad)
    {
        EnterLobby();
        var entry = Control("Lobby", "menu/replay");
        for (var i = 0; i < 40 && Focused != entry; i++)
        {
            if (gamepad)
                Press(GamepadButton.RightShoulder);
            else
                Backend.Tap(Key.Tab);
            Step();
        }
        Assert.Same(entry, Focused);

        if (gamepad)
            Press(GamepadButton.South);
        else
            Backend.Tap(Key.Enter);
        Step(2);

        Assert.True(Shown<Windows.ReplayList>());
        var list = Window("ReplayList");
        Assert.Empty(Cells(list, "bg/scroll"));
        Assert.True(list.Find("bg/empty")!.ActiveInHierarchy);
        Assert.Equal(Windows.ReplayList.EmptyText, TextOf(list, "bg/empty"));
    }

    private void Press(GamepadButton button)
    {
        Backend.HoldGamepadButton(button);
        Step();
        Backend.ReleaseGamepadButton(button);
    }
}
