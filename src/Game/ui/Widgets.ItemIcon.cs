using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Widgets
{
    /// <summary>An item's icon and count.</summary>
    public static class ItemIcon
    {
        public static void View(Node node, GameData.Item item)
        {
            if (UIPath.Find(node, "icon") is { } icon)
            {
                icon.SetActive(true);
                if (UIPath.Get<Image>(node, "icon") is { } image)
                {
                    image.Sprite = GameAssets.Load<Sprite>(item._itemTable?.icon);
                    image.SetNativeSize();
                }
            }
            var count = GameData.Text.ToItemCount(item._count);
            UIPath.SetText(node, "count", count);
            // A count chip holds its number; a single item shows none.
            if (UIPath.Find(node, "count") is { } chip && chip.GetComponent<Label>() is null)
                chip.SetActive(count.Length > 0);
        }

        /// <summary>Draws the item as <see cref="View"/> does; a click on the node shows what the item is.</summary>
        public static void ViewDetail(Node node, GameData.Item item)
        {
            View(node, item);
            UIEvent.CallBack(node, () => UIController.Pop<Windows.ItemDetail>().SetItem(item));
        }
    }
}
