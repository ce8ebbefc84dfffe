using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>
    /// What the player just obtained: one to five items side by side in the group of their number ("bg/1" … "bg/5"),
    /// six or more in a list of rows of five ("bg/6"). A routine waits on <see cref="SetItem(List{GameData.Item})"/>'s
    /// operation until the player closes the pop-up, by the background or by "확인".
    /// </summary>
    public sealed class ItemList : UIPopup<ItemList>
    {
        /// <summary>The most items a group shows side by side; more go into the rows of <see cref="Rows"/>.</summary>
        public const int RowLength = 5;

        // The card grows with the rows up to three of them (fifteen items); more scroll.
        private const int VisibleRows = 3;

        // A row of slots and the gap below it, as the template lays them out.
        private const float RowStep = 140f;

        private static readonly Vector2 GroupCardSize = new(640, 460);
        private static readonly Vector2 RowsCardSize = new(640, 640);

        private static readonly UIControl<Label> Title = new("bg/title");
        private static readonly UIControl<Button> Ok = new("bg/ok");
        private static readonly UIControl<Label> OkText = new("bg/ok/text");
        private static readonly UIControl<UIScroller> Rows = new("bg/6");
        private static readonly UIControl<Node>[] Groups = [.. Enumerable.Range(1, RowLength).Select(n => new UIControl<Node>($"bg/{n}"))];

        public readonly Tavel.AsyncOperation _asyncOperation = new();

        /// <summary>The items shown, in the order received.</summary>
        public List<GameData.Item> _items = [];

        private UIScroller? _rows;
        private Vector2 _rowsSize;

        public override Node? Instantiate() => FromTemplate("Window/ItemList", "Popup");

        public override void OnInitialize()
        {
            Bind(Dim, Close);
            Bind(Ok, Close);
            KeyRole(Ok, isDefault: true, cancel: true);
            _rows = Get(Rows);
            if (_rows is not null)
            {
                _rowsSize = _rows.Node.Rect().SizeDelta;
                _rows._callBack._onCellViewCount = _ => (_items.Count + RowLength - 1) / RowLength;
                _rows._callBack._onGetCellView = Row;
            }
        }

        public override void OnEnable()
        {
            base.OnEnable();
            SetText(Title, GameData.Text.ToLan("아이템 획득"));
            SetText(OkText, GameData.Text.ToLan("확인"));
        }

        public Tavel.AsyncOperation SetItem(List<GameData.Item> items)
        {
            _items = items;
            Switch(items.Count);
            if (items.Count > RowLength)
                _rows?.Refresh();
            else if (items.Count > 0 && Find(Groups[items.Count - 1]) is { } group)
            {
                for (var i = 0; i < items.Count; i++)
                    Slot(group.Children[i], items[i]);
            }
            _asyncOperation.Reset();
            return _asyncOperation;
        }

        public Tavel.AsyncOperation SetItem(GameData.Item item) => SetItem([item]);

        /// <summary>Shows only the group for <paramref name="count"/> items: its own up to five, the rows beyond; none for none.</summary>
        private void Switch(int count)
        {
            for (var n = 1; n <= RowLength; n++)
                SetActive(Groups[n - 1], n == count);
            SetActive(Rows, count > RowLength);
            var missingRows = VisibleRows - Math.Clamp((count + RowLength - 1) / RowLength, 1, VisibleRows);
            var shrink = new Vector2(0, missingRows * RowStep);
            if (Find(Panel)?.Rect() is { } card)
                card.SizeDelta = count > RowLength ? RowsCardSize - shrink : GroupCardSize;
            if (_rows is not null)
                _rows.Node.Rect().SizeDelta = _rowsSize - shrink;
        }

        private void Close()
        {
            UIController.Hide<ItemList>();
            _asyncOperation.Done();
        }

        // Row r holds items 5r to 5r + 4; the last row's spare slots stay empty.
        private Node? Row(UIScroller list, int row)
        {
            if (list.GetCellView() is not { } cell)
                return null;
            for (var i = 0; i < cell.Children.Count; i++)
            {
                var index = row * RowLength + i;
                var slot = cell.Children[i];
                slot.SetActive(index < _items.Count);
                if (index < _items.Count)
                    Slot(slot, _items[index]);
            }
            return cell;
        }

        private static void Slot(Node slot, GameData.Item item)
        {
            Widgets.ItemIcon.View(slot, item);
            UIPath.SetText(slot, "name", GameData.Text.ToLan(item._itemTable?.name ?? string.Empty));
        }
    }
}
