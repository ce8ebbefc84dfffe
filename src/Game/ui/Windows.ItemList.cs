using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>What the player just obtained, one row per item; a routine can wait until the player closes it.</summary>
    public sealed class ItemList : UIWindow
    {
        private static readonly UIControl<Button> Dim = new("dimd");
        private static readonly UIControl<Node> Panel = new("bg");
        private static readonly UIControl<Label> Title = new("bg/title");
        private static readonly UIControl<UIScroller> Scroll = new("bg/scroll");
        private static readonly UIControl<Button> Ok = new("bg/ok");
        private static readonly UIControl<Label> OkText = new("bg/ok/text");

        public List<GameData.Item> _items = [];

        /// <summary>Done once the pop-up is closed, however it is closed; reused by every <see cref="SetItem(List{GameData.Item})"/>.</summary>
        public readonly Tavel.AsyncOperation _asyncOperation = new();

        private UIScroller? _scroll;

        public override Node? Instantiate() => FromTemplate("Window/ItemList", "Popup");

        public override void OnInitialize()
        {
            Bind(Dim, UIController.Hide<ItemList>);
            Bind(Ok, UIController.Hide<ItemList>);
            KeyRole(Ok, isDefault: true, cancel: true);
            SetText(Title, GameData.Text.ToLan("획득 아이템"));
            SetText(OkText, GameData.Text.ToLan("확인"));
            _scroll = Get(Scroll);
            if (_scroll is not null)
            {
                _scroll._callBack._onCellViewCount = _ => _items.Count;
                _scroll._callBack._onGetCellView = Row;
            }
        }

        public override void OnEnable() => PopIn(Panel);

        public override void OnDisable() => _asyncOperation.Done();

        // Icons still loading when the list opened are drawn with the next refresh.
        public override void OnReflash() => _scroll?.Refresh();

        public Tavel.AsyncOperation SetItem(List<GameData.Item> items)
        {
            _items = items;
            _scroll?.Refresh();
            _asyncOperation.Reset();
            return _asyncOperation;
        }

        private Node? Row(UIScroller list, int index)
        {
            if (list.GetCellView() is not { } row)
                return null;
            var item = _items[index];
            if (UIPath.Get<Image>(row, "icon") is { } icon)
                icon.Sprite = GameAssets.Load<Sprite>(item._itemTable?.icon);
            UIPath.SetText(row, "name", GameData.Text.ToLan(item._itemTable?.name ?? string.Empty));
            UIPath.SetText(row, "point", "x" + GameData.Text.ToNumber(item._count));
            return row;
        }
    }
}
