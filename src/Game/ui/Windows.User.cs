/*
 * Shows the account's name, level, experience, balances and rank, and carries a name change from
 * the input box to the server. Edit opens the box, which is given Input as its callback; Input
 * checks the text and sends it, but changes nothing on screen. The new name appears when OnReflash
 * finds that GameData.my holds another name than the label shows.
 */
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>The player's profile, with the one name change a new account may make.</summary>
    public sealed class User : UIClosablePopup<User>
    {
        public const string Changed = "변경이 완료되었습니다.";

        private static readonly UIControl<Label> OkText = new("bg/ok/text");
        private static readonly UIControl<Label> Title = new("bg/title");
        private static readonly UIControl<Label> LevelText = new("bg/level/text");
        private static readonly UIControl<Label> Name = new("bg/name");
        private static readonly UIControl<Button> Edit = new("bg/name/edit");
        private static readonly UIControl<Image> ExpFill = new("bg/exp/fill");
        private static readonly UIControl<Label> ExpText = new("bg/exp/text");
        private static readonly UIControl<Label> GoldText = new("bg/gold/text");
        private static readonly UIControl<Label> DiaText = new("bg/dia/text");
        private static readonly UIControl<Image> GoldImage = new("bg/gold/image");
        private static readonly UIControl<Image> DiaImage = new("bg/dia/image");
        private static readonly UIControl<Image> RankIcon = new("bg/rankplate/icon");
        private static readonly UIControl<Label> RankText = new("bg/rankplate/text");
        private static readonly UIControl<Label> RankPoint = new("bg/rankplate/point");

        /// <summary>
        /// Used both as the explanation given to the input box and as the alert for a refused name,
        /// so the player reads the same rule in both places.
        /// </summary>
        public readonly string Roul;

        public User() => Roul = "한글 2~6글자 영문 및 숫자 4~12글자까지 입력할 수 있습니다.\n공백 및 특수문자는 사용할 수 없습니다.";

        public override void OnInitialize()
        {
            HideOn(Dim, Ok, Close);
            Bind(Edit, () => UIController.Pop<InputBox>().NinkName("이름 변경", Roul, Input));
            KeyRole(Ok, isDefault: true, cancel: true);
        }

        public override void OnEnable()
        {
            var my = GameData.my;
            base.OnEnable();
            SetText(Title, GameData.Text.ToLan("유저 정보"));
            SetText(OkText, GameData.Text.ToLan("확인"));
            SetText(LevelText, GameData.Text.ToLv(my._level));
            ShowName(my._name);
            // A fraction, not a percentage: 0.25 goes to the bar as it is and to the text as 25.
            var exp = my.ExpPer();
            if (Get(ExpFill) is { } fill)
                fill.FillAmount = exp;
            SetText(ExpText, GameData.Text.ToPercent(exp * 100f));
            SetText(GoldText, GameData.Text.ToGold(my.Gold));
            SetText(DiaText, GameData.Text.ToDia(my.Dia));
            DrawIcons();
            // An account without a rank entry counts as having 0 points, for the rank name, the
            // points and the icon alike.
            var points = my._myRank?._rankPoint ?? 0;
            SetText(RankText, GameData.Text.ToLan(GameData.Table.GetRank(points)?.name ?? string.Empty));
            SetText(RankPoint, GameData.Text.ToRankPoint(points));
        }

        /// <summary>After the server took the new name, the profile says so once.</summary>
        public override void OnReflash()
        {
            // The label still holds the old name here, so the comparison must come before
            // ShowName, which overwrites it. Refreshes that leave the name alone, such as a
            // finished picture load, find both equal and raise no alert.
            var name = GameData.my._name;
            if (Get(Name) is { } shown && shown.Text != name)
                UIController.Pop<Message>().Alert(Changed);
            ShowName(name);
            DrawIcons();
        }

        public override bool OnEscape()
        {
            UIController.Hide<User>();
            return true;
        }

        /// <summary>A name the rule refuses is explained and the box stays open; a valid one goes to the server.</summary>
        public void Input(string text)
        {
            // CheckName answers true for a name that is refused, so this branch is the failure
            // path.
            if (GameData.Text.CheckName(text))
            {
                UIController.Pop<Message>().Alert(Roul);
                return;
            }
            // Without a session nothing is sent, and the name stays as it was.
            Session.instance?.SendCLLSChangeNameReq(text);
        }

        // Icons still loading when the profile opened come with the refresh their load brings.
        private void DrawIcons()
        {
            if (Get(GoldImage) is { } gold)
                gold.Sprite ??= GameAssets.Load<Sprite>(Topbar.GoldIcon);
            if (Get(DiaImage) is { } dia)
                dia.Sprite ??= GameAssets.Load<Sprite>(Topbar.DiaIcon);
            // Assigned at each draw, unlike the two currency pictures, because the points and with
            // them the icon can change.
            if (Get(RankIcon) is { } icon)
                icon.Sprite = GameAssets.RankIcon(GameData.my._myRank?._rankPoint ?? 0);
        }

        private void ShowName(string name)
        {
            SetText(Name, name);
            // The edit button shows only while the name contains an underscore: "ab_1" can be
            // changed, "ab1" cannot. A new name without one therefore removes the button at the
            // next refresh.
            SetActive(Edit, name.Contains('_'));
        }
    }
}
