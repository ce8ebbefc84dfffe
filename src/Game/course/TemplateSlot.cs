using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// Puts a copy of a course template (a hazard or an item from the packs) where this node
/// stands, once the template has loaded, so scenes can lay out the shared pieces.
/// </summary>
public sealed class TemplateSlot : Component
{
    /// <summary>Address of the template, e.g. "Assets/AssetBundle/Course/Fist.template".</summary>
    public string _template = string.Empty;

    protected override void Start() => GameAssets.AysncLoader<Template>.Load(_template, Place);

    private void Place(Template? template)
    {
        if (template is null || IsDestroyed)
            return;
        template.Instantiate(Node.Scene, Node.Position, Node.Rotation);
    }
}
