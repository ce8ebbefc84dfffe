/*
 * Checks the message box in its awaited and callback forms, together with its keys, its background
 * and its price text. One window serves all messages, so opening a second one over the first shows
 * which waiters and actions survive. Box pops the window each time it is read, while Shown only
 * takes it, which is why closing is checked through Shown.
 */
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo.Tests.UI;

public sealed class MessageTests : UITestBase
{
    public MessageTests() => StartRegistry();

    private Windows.Message Box => UIController.Pop<Windows.Message>();

    private static Windows.Message Shown => UIController.Take<Windows.Message>();

    private Node Control(string path) => Box.gameObject.Find(path)!;

    private string Text(string path) => UIPath.Get<Label>(Box.gameObject, path)!.Text;

    [Fact]
    public void The_box_comes_from_its_template_under_the_popup_canvas()
    {
        Assert.Same(PopupNode, Box.gameObject.Parent);
        foreach (var path in new[] { "dimd", "bg/title", "bg/text", "bg/ok", "bg/yes", "bg/no" })
            Assert.NotNull(Box.gameObject.Find(path));
    }

    [Fact]
    public void Waiters_of_one_kind_are_all_released_by_the_next_answer_of_that_kind()
    {
        var firstQuestion = Box.YesNo("첫 질문");
        var secondQuestion = Box.YesNo("둘째 질문");
        Click(Control("bg/yes"));
        Assert.True(firstQuestion.IsDone && secondQuestion.IsDone);
        Assert.True(firstQuestion.Result);

        // A notice and a question wait for different kinds of answer, so no releases the question
        // and leaves the notice waiting. The ok given to the second notice then releases the first
        // one as well.
        var notice = UIController.Pop<Windows.Message>().Alert("알림 하나");
        var question = UIController.Pop<Windows.Message>().YesNo("질문");
        Click(Control("bg/no"));
        Assert.True(question.IsDone);
        Assert.False(question.Result);
        Assert.False(notice.IsDone);

        UIController.Pop<Windows.Message>().Alert("알림 둘");
        Click(Control("bg/ok"));
        Assert.True(notice.IsDone);
    }

    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Escape, false)]
    public void Enter_answers_a_question_yes_and_Escape_answers_it_no(Key key, bool answer)
    {
        var question = Box.YesNo("질문");
        Step();

        Backend.Tap(key);
        Step();

        Assert.True(question.IsDone);
        Assert.Equal(answer, question.Result);
        Assert.False(Shown.gameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void Enter_or_Escape_closes_a_notice(Key key)
    {
        var notice = Box.Alert("알림");
        Step();

        Backend.Tap(key);
        Step();

        Assert.True(notice.IsDone);
    }

    [Fact]
    public void A_new_message_replaces_the_texts_and_buttons_of_the_one_shown()
    {
        Box.Alert("먼저");
        Box.YesNo("제목", "나중");

        // No button texts were passed, so 확인 and 취소 are what YesNo supplies by itself.
        Assert.Equal(("제목", "나중", "확인", "취소"), (Text("bg/title"), Text("bg/text"), Text("bg/yes"), Text("bg/no")));
        Assert.False(Control("bg/ok").ActiveSelf);
        Assert.True(Control("bg/yes").ActiveSelf && Control("bg/no").ActiveSelf);
    }

    [Fact]
    public void The_dim_background_closes_only_boxes_opened_to_close_by_it()
    {
        var ran = false;
        var open = Box.Set("제목", "내용", "확인", dimd: true);
        Box._onYes = () => ran = true;
        ClickAt(new(20f, 20f));
        Assert.False(Shown.gameObject.ActiveSelf);
        // Closing by the background is not an answer: the waiter stays pending and the action does
        // not run.
        Assert.False(open.IsDone);
        Assert.False(ran);

        UIController.Pop<Windows.Message>().YesNo("닫히지 않는 질문");
        ClickAt(new(20f, 20f));
        Assert.True(Shown.gameObject.ActiveSelf);
    }

    [Fact]
    public void Callback_forms_run_the_chosen_action_once_and_forget_both()
    {
        var log = new List<string>();
        Box.YesNo("계속할까요?", () => log.Add("yes"), () => log.Add("no"));
        Click(Control("bg/no"));
        Assert.Equal(["no"], log);
        Assert.Null(Box._onYes);
        Assert.Null(Box._onNo);

        // An answer that opens the next question keeps that question's actions.
        UIController.Pop<Windows.Message>().YesNo("하나", () => Box.YesNo("둘", () => log.Add("second yes"), null), null);
        // The first click runs an action that opens the second question while the first answer is
        // still being handled. The old actions must be cleared before the chosen one runs;
        // clearing them afterwards would wipe the second question's action and leave the second
        // click without effect.
        Click(Control("bg/yes"));
        Click(Control("bg/yes"));
        Assert.Equal(["no", "second yes"], log);
    }

    [Fact]
    public void A_notice_that_replaces_an_unanswered_question_does_not_run_the_questions_action()
    {
        var gaveUp = false;
        Box.YesNo("게임을 포기하시겠습니까?", () => gaveUp = true, null);
        // The notice takes over the box that held the question's action. Were that action left in
        // place, confirming the notice could give up the game.
        var notice = UIController.Pop<Windows.Message>().Alert("네트워크가 원할하지않습니다.");
        Click(Control("bg/ok"));

        Assert.True(notice.IsDone);
        Assert.False(gaveUp);
    }

    [Theory]
    [InlineData(GameData.Def.Payment_Dia, "다이아가 부족합니다. (300/0)")]
    [InlineData(GameData.Def.Payment_Gold, "골드가 부족합니다. (300/0)")]
    [InlineData(GameData.Def.Payment_Cash, "그대로")]
    public void Price_names_the_missing_currency_with_the_price_and_the_balance(int payment, string text)
    {
        Box.Set("앞", "그대로", "확인", dimd: false);
        // Price replaces the text for diamonds and gold only, so a cash price leaves what Set
        // wrote. The account holds neither currency here, hence the 0 after the price of 300.
        Box.Price(payment, 300);
        Assert.Equal(text, Text("bg/text"));
    }
}
