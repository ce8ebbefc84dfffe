/*
 * Collects the active state, layer and transform that a document gives for one node. Names are
 * first checked with IsMember, then passed to Read, which parses the JSON through a ValueKind and
 * stores the result. A property still null lets TemplateInstance keep the template's own value.
 */
using System.Numerics;
using System.Text.Json;

namespace Zumbo.Engine;

/// <summary>The node members a document gives, each left null when not given.</summary>
internal sealed class NodeMembers
{
    public bool? Active { get; private set; }

    public int? Layer { get; private set; }

    public Vector3? Position { get; private set; }

    public Quaternion? Rotation { get; private set; }

    public Vector3? Scale { get; private set; }

    /// <summary>
    /// Keep these names in step with the switch in Read: a name accepted only here would reach its
    /// default case and throw.
    /// </summary>
    public static bool IsMember(string name) => name is "active" or "layer" or "position" or "rotation" or "scale";

    /// <summary>Reads member <paramref name="name"/> (one that <see cref="IsMember"/> accepts).</summary>
    public void Read(string name, JsonElement json)
    {
        switch (name)
        {
            case "active":
                // JSON null is a mismatch for these kinds, so it raises an error instead of
                // leaving the member as not given.
                Active = (bool)ValueKind.Bool.Read(json)!;
                break;
            case "layer":
                var layer = (int)ValueKind.Int.Read(json)!;
                // Both ends are allowed: 0 and 31 are stored, -1 and 32 throw before Layer
                // changes.
                Layer = layer is >= 0 and <= 31 ? layer : throw new FieldValueException($"expected a layer from 0 to 31, got {layer}");
                break;
            case "position":
                Position = (Vector3)ValueKind.Vector.Read(json)!;
                break;
            case "rotation":
                Rotation = (Quaternion)ValueKind.Rotation.Read(json)!;
                break;
            case "scale":
                Scale = (Vector3)ValueKind.Vector.Read(json)!;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, "not a node member");
        }
    }
}
