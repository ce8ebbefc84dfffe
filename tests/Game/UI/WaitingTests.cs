/*
 * Checks the Waiting window's timing and locking: it blocks at once, shows its spinner after a
 * second of real time, and when locked survives Hide until UnLock.
 */
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo.Tests.UI;

public sealed class WaitingTests : UITestBase
{
    public WaitingTests() => StartRegistry();

    private Node Spinner => UIController.Take<Windows.Waiting>().gameObject.Find("spinner")!;

    [Fact]
    public void The_spinner_shows_after_one_second_of_real_time_even_when_the_game_is_paused()
    {
        // Stops game time, so only a delay counted in real time can bring up the spinner.
        Host.Clock.TimeScale = 0f;
        UIController.Pop<Windows.Waiting>();
        Wait(0.9f);
        Assert.False(Spinner.ActiveSelf);
        Wait(0.2f);
        Assert.True(Spinner.ActiveSelf);
    }

    [Fact]
    public void A_reply_within_the_second_leaves_only_the_blocking_layer()
    {
        UIController.Pop<Windows.Waiting>().Set("보내는 중");
        Wait(0.5f);
        UIController.Hide<Windows.Waiting>();
        // 1.1 seconds pass after the first Pop but only 0.6 after this one, so a hidden spinner
        // shows that reopening restarted the delay. The earlier message must be gone too.
        UIController.Pop<Windows.Waiting>();
        Wait(0.6f);
        Assert.False(Spinner.ActiveSelf);
        Assert.Equal(string.Empty, UIPath.Get<Label>(UIController.Take<Windows.Waiting>().gameObject, "text")!.Text);
    }

    [Fact]
    public void A_locked_blocker_comes_back_when_hidden_and_only_unlock_closes_it()
    {
        var waiting = UIController.Pop<Windows.Waiting>();
        waiting.Lock("서버와 재연결을 시도합니다.");

        UIController.Hide<Windows.Waiting>();
        Assert.True(waiting.gameObject.ActiveSelf);

        waiting.UnLock();
        Assert.False(waiting.gameObject.ActiveSelf);
        // Waits beyond the spinner's second to show that nothing reopens the window later.
        Wait(1.2f);
        Assert.False(waiting.gameObject.ActiveSelf);
    }
}
