using Zumbo.Engine;
using Zumbo.Engine.UI;
using Zumbo.Protocol;

namespace Zumbo.Tests.Lobby;

/// <summary>Reading the lobby's list windows as a player sees them, and knowing which answers came.</summary>
internal static class ListCells
{
    /// <summary>The cells the list shows now, in data order.</summary>
    public static List<Node> Cells(Node window, string list) =>
        [.. UIPath.Get<UIScroller>(window, list)!._activeViews.OrderBy(view => view._cellIndex).Select(view => view._item)];

    public static string TextOf(Node node, string path) => UIPath.Get<Label>(node, path)!.Text;

    public static bool Interactable(Node node, string path) => UIPath.Get<Button>(node, path)!.IsInteractable;

    /// <summary>Forgets that an answer of this type came, so a later check sees only new ones.</summary>
    public static void Forget(PacketType answer) => Session.instance!.GetPacketEvent((int)answer)!.isReceived = false;

    public static bool Came(PacketType answer) => Session.instance!.GetPacketEvent((int)answer)!.isReceived;

    /// <summary>
    /// Asks for the advertisement counter and runs frames until its answer is handled: answers come in the order
    /// of their requests, so whatever was asked before has been answered by then.
    /// </summary>
    public static void Fence(Func<Func<bool>, bool> stepUntil)
    {
        Forget(PacketType.CLLS_AD_INFO_ACK);
        Session.instance!.SendCLLSAdInfoReq();
        Assert.True(stepUntil(() => Came(PacketType.CLLS_AD_INFO_ACK)), "the fence was not answered");
    }
}
