using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Widgets
{
    /// <summary>A row of the ranking list; a plate with a "tier" text also names the league.</summary>
    public static class RankPlate
    {
        public static void View(Node node, GameData.Rank rank)
        {
            if (UIPath.Get<Image>(node, "rank") is { } tier)
                tier.Sprite = GameAssets.RankIcon(rank._rankPoint);
            if (UIPath.Get<Image>(node, "icon") is { } character)
                character.Sprite = GameAssets.CharacterIcon(rank._character);
            UIPath.SetText(node, "no", GameData.Text.ToRankNo(rank._rankNo));
            // Not ranked yet: no place, and no empty badge for it.
            UIPath.SetActive(node, "no", rank._rankNo > 0);
            if (UIPath.Get<Label>(node, "no") is { } no)
                no.Color = TavelAssets.Styles.Color(rank._rankNo == 1 ? "rank.first" : "white");
            UIPath.SetText(node, "name", rank._name);
            UIPath.SetText(node, "point", GameData.Text.ToRankPoint(rank._rankPoint));
            UIPath.SetText(node, "tier", GameData.Text.ToLan(GameData.Table.GetRank(rank._rankPoint)?.name ?? string.Empty));
        }
    }
}
