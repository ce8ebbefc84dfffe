using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

// The player's own racer stands on a yellow ring with a dark rim, so it is found at a glance in a crowd.
public partial class GameController
{
    private static readonly Vector3 RingSize = new(1.7f, 0.02f, 1.7f);
    private static readonly Vector3 RimSize = new(2.1f, 0.015f, 2.1f);

    /// <summary>The ring under the player's own racer; none before the racer is bound.</summary>
    internal Node? _marker;

    private void AddMarker(CharacterController racer)
    {
        _marker = new Node("PlayerMarker", Node.Scene);
        Disc(_marker, "rim", RimSize, "race.outline");
        Disc(_marker, "ring", RingSize, "yellow");
        FollowRacer(racer);
    }

    private static void Disc(Node marker, string name, Vector3 size, string style)
    {
        var disc = new Node(name, marker) { LocalScale = size };
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Cylinder;
        renderer.Color = TavelAssets.Styles.Color(style);
    }

    // Just above the racer's feet, so it lies on the ground it stands on.
    private void FollowRacer(CharacterController racer)
    {
        if (_marker is null)
            return;
        _marker.SetActive(racer.Node.ActiveInHierarchy);
        _marker.Position = racer.Node.Position + new Vector3(0f, 0.03f, 0f);
    }
}
