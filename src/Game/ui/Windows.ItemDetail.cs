/*
 * Describes a single item in a pop-up: the caller pops it and then calls SetItem, which writes
 * that item's name, description and icon over those shown before. The dim and the ok button both
 * just close it, and nothing is reported back.
 */
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>What one item is: its icon, its name and its description.</summary>
    public sealed class ItemDetail : UIPopup<ItemDetail>
    {
        private static readonly UIControl<Label> Title = new("bg/title");
        private static readonly UIControl<Label> Text = new("bg/text");
        private static readonly UIControl<Node> Icon = new("bg/icon");
        private static readonly UIControl<Button> Ok = new("bg/ok");
        private static readonly UIControl<Label> OkText = new("bg/ok/text");

        public override Node? Instantiate() => FromTemplate("Window/ItemDetail", "Popup");

        public override void OnInitialize()
        {
            HideOn(Dim, Ok);
            // The one button takes both key roles, so confirming and cancelling by key do the
            // same.
            KeyRole(Ok, isDefault: true, cancel: true);
        }

        public override void OnEnable()
        {
            base.OnEnable();
            SetText(OkText, GameData.Text.ToLan("확인"));
        }

        public void SetItem(GameData.Item item)
        {
            // An item without a table row falls back to an empty key for both texts; the icon is
            // drawn either way.
            SetText(Title, GameData.Text.ToLan(item._itemTable?.name ?? string.Empty));
            SetText(Text, GameData.Text.ToLan(item._itemTable?.text ?? string.Empty));
            if (Find(Icon) is { } icon)
                Widgets.ItemIcon.View(icon, item);
        }
    }
}
