/*
 * Checks the input box in its two forms, name entry and coupon entry, which share one window and
 * one input field. Box goes through Pop, which opens the window, so whether it has closed is
 * checked through Take.
 */
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo.Tests.UI;

public sealed class InputBoxTests : UITestBase
{
    public InputBoxTests() => StartRegistry();

    private Windows.InputBox Box => UIController.Pop<Windows.InputBox>();

    private InputField Field => UIPath.Get<InputField>(Box.gameObject, "bg/layout/InputField")!;

    [Fact]
    public void A_name_entrys_limit_of_twelve_carries_over_to_a_coupon_entry()
    {
        Box.NinkName("이름 변경", "규칙", _ => { });
        Assert.Equal(12, Field.CharacterLimit);
        Assert.True(Box.gameObject.Find("bg/layout/text")!.ActiveSelf);

        Box.Coupon("쿠폰 입력", _ => { });
        Assert.Equal(12, Field.CharacterLimit);
        Assert.False(Box.gameObject.Find("bg/layout/text")!.ActiveSelf);
    }

    [Fact]
    public void Confirming_hands_over_the_typed_text_and_the_next_global_refresh_closes()
    {
        var entered = new List<string>();
        Box.NinkName("이름 변경", "규칙", entered.Add);
        Backend.Type("달려라줌보");
        Step();

        Click(Box.gameObject.Find("bg/yes")!);
        Assert.Equal(["달려라줌보"], entered);
        Assert.True(Box.gameObject.ActiveSelf);

        // Confirming hands the text over but leaves closing to the refresh.
        UIController.Reflash();
        Assert.False(UIController.Take<Windows.InputBox>().gameObject.ActiveSelf);

        // Opening the box anew empties the shared field, so the name typed before does not turn up
        // as a coupon.
        Box.Coupon("쿠폰 입력", entered.Add);
        Assert.Equal(string.Empty, Field.Text);
    }
}
