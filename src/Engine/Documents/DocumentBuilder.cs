/*
 * Build runs in phases that depend on each other: Create makes the node tree with empty
 * components, Fill sets their fields, and then each root is posed and its lifecycle started. The
 * built array, addressed by NodeData.Index, connects the phases and resolves document references
 * to live objects.
 */
using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// Creates the nodes of a document: nodes and components first, then field values (so every
/// reference has a target), then Awake and OnEnable. A failure removes everything it built.
/// </summary>
internal static class DocumentBuilder
{
    /// <summary>
    /// The pose is in world space and is given to each root. Under a parent it is converted to
    /// local values by the node's setters.
    /// </summary>
    public static List<Node> Build(NodeDocument document, Scene scene, Node? parent, (Vector3 Position, Quaternion Rotation)? pose = null)
    {
        var built = new Node[document.Nodes.Count];
        try
        {
            foreach (var root in document.Roots)
                Create(document, root, scene, parent, built);
            // A negative component index means the node itself; 2 means its third component.
            // Values that are not document references pass through unchanged.
            Func<object, object> toLive = reference => reference is DocumentReference(var target, var componentIndex)
                ? componentIndex < 0 ? built[target.Index] : built[target.Index].Components[componentIndex]
                : reference;
            foreach (var data in document.Nodes)
                Fill(document, data, built[data.Index], toLive);
        }
        catch
        {
            // Nothing has awoken yet, so destroying calls no component code.
            foreach (var root in document.Roots)
                built[root.Index]?.DestroyImmediate();
            throw;
        }

        var roots = new List<Node>(document.Roots.Count);
        foreach (var data in document.Roots)
        {
            var root = built[data.Index];
            // Placed before the lifecycle starts, so Awake already sees the final position.
            if (pose is { } placed)
            {
                root.Position = placed.Position;
                root.Rotation = placed.Rotation;
            }
            scene.Host.StartLifecycle(root);
            roots.Add(root);
        }
        return roots;
    }

    private static void Create(NodeDocument document, NodeData data, Scene scene, Node? parent, Node[] built)
    {
        var node = parent is null ? new Node(data.Name, scene) : new Node(data.Name, parent);
        // Recorded at once, because the node is already linked into the scene and the cleanup in
        // Build finds it only through this array.
        built[data.Index] = node;
        node.Layer = data.Layer;
        node.LocalPosition = data.Position;
        node.LocalRotation = data.Rotation;
        node.LocalScale = data.Scale;
        // Set while the node has no components or children, so nothing below it needs to hear of
        // the change.
        node.SetActive(data.Active);
        foreach (var component in data.Components)
        {
            try
            {
                // Components are attached in document order, since Fill and the references address
                // them by index.
                node.AttachComponent(ComponentFields.Of(component.Type).Create(), runLifecycle: false);
            }
            catch (Exception e)
            {
                throw new DocumentException(document.Name, data.Path, null, $"cannot create {component.Type.Name}: {e.Message}", e);
            }
        }
        foreach (var child in data.Children)
            Create(document, child, scene, node, built);
    }

    private static void Fill(NodeDocument document, NodeData data, Node node, Func<object, object> toLive)
    {
        for (var i = 0; i < data.Components.Count; i++)
        {
            // Relies on node.Components matching data.Components one to one. A component added in
            // between would shift the values onto the wrong targets.
            var component = node.Components[i];
            foreach (var (field, value) in data.Components[i].Fields)
            {
                try
                {
                    field.Set(component, field.Kind.Materialize(value, toLive));
                }
                catch (Exception e)
                {
                    throw new DocumentException(document.Name, data.Path, data.Components[i].Label(field), e.Message, e);
                }
            }
        }
    }
}
