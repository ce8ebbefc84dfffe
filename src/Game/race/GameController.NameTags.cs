using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

// A name tag over every racer still racing, the player's own in the first place's colours with its marker shown.
public partial class GameController
{
    private const string NameTagPath = "nametags/tag";

    // Over the head of the tallest character.
    private static readonly Vector3 OverHead = new(0f, 2.4f, 0f);

    private readonly List<(Player Player, UiRect Tag, CanvasGroup Fade)> _nameTags = [];
    private readonly List<NameTagLayout.Sighting?> _tagSightings = [];
    private readonly NameTagLayout _tagLayout = new();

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
        _nameTags.Add((player, tag.Rect(), tag.GetComponent<CanvasGroup>() ?? tag.AddComponent<CanvasGroup>()));
    }

    // Six racer colours for eight slots: neighbours on the grid never share one.
    internal static string RacerStyle(int slot) => "racer." + ((slot - 1) % 6 + 1);

    // A racer who finished or retired has no tag any more (a replay seeking back shows it again); over the result board none shows.
    private static bool Racing(Player player) => player._finishedAt is null && player._serverRank == 0 && !player._retired;

    protected override void LateUpdate()
    {
        if (Character is not null)
            FollowRacer(Character);
        if (_nameTags.Count == 0 || Host.Rendering.MainCamera is not { } camera || _nameTags[0].Tag.Node.GetComponentInParent<Canvas>() is not { } canvas)
            return;
        var size = canvas.Size;
        var board = _inGameUI?.Find("result")?.ActiveSelf ?? false;
        _tagSightings.Clear();
        foreach (var (player, _, _) in _nameTags)
        {
            var over = player._controller.Node.Position + OverHead;
            _tagSightings.Add(!board && Racing(player) && player._controller.Node.ActiveInHierarchy && camera.WorldToViewport(over, size.X / size.Y, out var at)
                ? new NameTagLayout.Sighting(at * size, Vector3.Distance(camera.Node.Position, over))
                : null);
        }
        Span<NameTagLayout.Placement> placements = stackalloc NameTagLayout.Placement[_nameTags.Count];
        _tagLayout.Place(_tagSightings, _nameTags[0].Tag.SizeDelta, size, placements);
        for (var i = 0; i < _nameTags.Count; i++)
        {
            var (_, tag, fade) = _nameTags[i];
            tag.Node.SetActive(placements[i].Shown);
            tag.AnchoredPosition = placements[i].Position;
            fade.Alpha = placements[i].Alpha;
        }
    }
}
