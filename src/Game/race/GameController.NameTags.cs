using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

// A name tag over every racer, the player's own in the first place's colours with its marker shown.
public partial class GameController
{
    private const string NameTagPath = "nametags/tag";

    // Over the head of the tallest character.
    private static readonly Vector3 OverHead = new(0f, 2.4f, 0f);

    private readonly List<(Player Player, UiRect Tag)> _nameTags = [];

    private void AddNameTag(Player player, bool own)
    {
        if (_inGameUI is null || UIPath.Find(_inGameUI, NameTagPath) is not { Parent: { } tags } template)
            return;
        var tag = template.Clone(tags);
        tag.Name = "tag" + player._member.slotNo;
        UIPath.SetText(tag, "name", player._member.nickName);
        UIPath.SetActive(tag, "own", own);
        if (tag.GetComponent<Image>() is { } image)
            image.Color = TavelAssets.Styles.Color(own ? "yellow" : RacerStyle(player._member.slotNo));
        if (UIPath.Get<Label>(tag, "name") is { } name && own)
            name.Color = TavelAssets.Styles.Color("yellow.ink");
        _nameTags.Add((player, tag.Rect()));
    }

    // Six racer colours for eight slots: neighbours on the grid never share one.
    private static string RacerStyle(int slot) => "racer." + ((slot - 1) % 6 + 1);

    protected override void LateUpdate()
    {
        if (_nameTags.Count == 0 || Host.Rendering.MainCamera is not { } camera || _nameTags[0].Tag.Node.GetComponentInParent<Canvas>() is not { } canvas)
            return;
        var size = canvas.Size;
        foreach (var (player, tag) in _nameTags)
        {
            var racer = player._controller.Node;
            var at = Vector2.Zero;
            var shown = racer.ActiveInHierarchy && camera.WorldToViewport(racer.Position + OverHead, size.X / size.Y, out at);
            tag.Node.SetActive(shown);
            if (shown)
                tag.AnchoredPosition = at * size;
        }
    }
}
