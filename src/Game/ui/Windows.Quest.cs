using System.Globalization;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>
    /// The missions by mission group: progress, reward and its claim. Each opening starts from an empty quest
    /// cache, so each group's missions are asked of the server once per opening, when the group is first shown.
    /// </summary>
    public sealed class Quest : UIClosablePopup<Quest>
    {
        public const string Done = "완료";
        public const string Take = "받기";

        private static readonly UIControl<Label> Title = new("bg/title");
        private static readonly UIControl<UIScroller> Contents = new("bg/contents");
        private static readonly UIControl<UIScroller> Scroll = new("bg/scroll");
        private static readonly UIControl<Label> OkText = new("bg/ok/text");

        /// <summary>The id of the mission group on show.</summary>
        public int contnets;

        private List<GameData.Quest> _quests = [];
        private readonly HashSet<int> _asked = [];
        private UIScroller? _contents;
        private UIScroller? _scroll;

        private static List<MissionContentsXls> Groups => GameData.Table._missionContentsByView;

        public override Node? Instantiate() => FromTemplate("Window/Quest", "Popup");

        public override void OnInitialize()
        {
            HideOn(Dim, Close, Ok);
            KeyRole(Ok, isDefault: true, cancel: true);
            _contents = Get(Contents);
            if (_contents is not null)
            {
                _contents._callBack._onCellViewCount = _ => Groups.Count;
                _contents._callBack._onGetCellView = GroupCell;
                _contents.Refresh();
            }
            _scroll = Get(Scroll);
            if (_scroll is not null)
            {
                _scroll._callBack._onCellViewCount = _ => _quests.Count;
                _scroll._callBack._onGetCellView = QuestCell;
            }
        }

        public override void OnEnable()
        {
            base.OnEnable();
            SetText(Title, GameData.Text.ToLan("미션"));
            SetText(OkText, GameData.Text.ToLan("확인"));
            _contents?.Refresh();
            // What the lobby fetched stays until the fresh answer replaces it, so the badge keeps every group.
            _asked.Clear();
            if (Groups.Count > 0)
                SetMission(Groups[0]);
        }

        public override void OnReflash() => Redraw();

        /// <summary>Shows the missions of one group, asking the server for them the first time in this opening.</summary>
        public void SetMission(MissionContentsXls missionContents)
        {
            SetText(Title, string.Format(CultureInfo.InvariantCulture, "{0}({1})", GameData.Text.ToLan("미션"), GameData.Text.ToLan(missionContents.name)));
            contnets = missionContents.id;
            if (_asked.Add(contnets))
                Session.instance?.SendCLLSMissionListReq(contnets);
            _contents?.Refresh();
            Redraw();
        }

        private void Redraw()
        {
            _quests = GameData.my._quests.Take(contnets);
            _scroll?.Refresh();
        }

        // The reward pop-up comes with the server's answer, which says what was really granted; until then the
        // button stays off so a second press cannot claim twice.
        private void Claim(GameData.Quest quest)
        {
            // Without a session the method leaves before marking the quest, so the claim can be
            // tried again.
            if (!quest.TakeAble() || Session.instance is not { } session)
                return;
            quest._taking = true;
            session.SendCLLSMissionRewardReq(quest._missionTable.id);
            _scroll?.Refresh();
        }

        private Node? GroupCell(UIScroller list, int index)
        {
            if (list.GetCellView() is not { } cell)
                return null;
            // Held in a local so the press handler keeps this group itself rather than an index
            // looked up later.
            var group = Groups[index];
            var shown = group.id == contnets;
            if (cell.GetComponent<Image>() is { } frame)
                frame.Color = TavelAssets.Styles.Color(shown ? "blue" : "mist");
            if (UIPath.Get<Image>(cell, "icon") is { } icon)
                icon.Sprite = GameAssets.Load<Sprite>(group.icon);
            UIPath.SetText(cell, "text", GameData.Text.ToLan(group.name));
            if (UIPath.Get<Label>(cell, "text") is { } text)
                text.Color = TavelAssets.Styles.Color(shown ? "white" : "mist.ink");
            UIEvent.CallBack(cell, () => SetMission(group));
            return cell;
        }

        private Node? QuestCell(UIScroller list, int index)
        {
            if (list.GetCellView() is not { } cell)
                return null;
            var quest = _quests[index];
            UIPath.SetText(cell, "text", GameData.Text.ToLan(quest._missionTable.name));
            UIPath.SetText(cell, "progress/text", quest.ProgressText());
            // The bar takes 0 to 1, so progress past the goal, say 1.5, shows as full; the text
            // above comes from ProgressText and is not clamped here.
            if (UIPath.Get<Image>(cell, "progress/fill") is { } fill)
                fill.FillAmount = Math.Clamp(quest.Progress(), 0f, 1f);
            if (UIPath.Find(cell, "icon") is { } icon)
                Widgets.ItemIcon.ViewDetail(icon, quest.RewardItem());
            if (UIPath.Find(cell, "take") is { } take)
            {
                // The taken reward is tested first, so a claimed mission reads as done whatever
                // TakeAble says; one neither claimed nor claimable gets the off look.
                Widgets.ActionButton.View(take, quest._reward ? Widgets.ActionButton.Look.Done
                    : quest.TakeAble() ? Widgets.ActionButton.Look.On : Widgets.ActionButton.Look.Off);
                // Bound under all three looks; Claim asks TakeAble again, so the look alone does
                // not decide what a press does.
                UIEvent.CallBack(take, () => Claim(quest));
            }
            // The off look keeps the Take caption; only a claimed mission reads Done.
            UIPath.SetText(cell, "take/text", GameData.Text.ToLan(quest._reward ? Done : Take));
            return cell;
        }
    }
}
