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
            UIPath.SetText(node, "count", GameData.Text.ToItemCount(item._count));
        }
    }
}
