using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>Sets a material's texture tiling ("UV_tile"); an authoring aid the game does not call.</summary>
public sealed class UVScaler : Component
{
    public int _materialIndex;

    public Vector2 _scale = Vector2.One;

    public void Apply()
    {
        // A renderer here carries one material.
        if (_materialIndex != 0 || GetComponent<MeshRenderer>() is not { } renderer)
            return;
        renderer.Material.SetVector("UV_tile", new Vector4(_scale.X, _scale.Y, 0f, 0f));
    }
}
