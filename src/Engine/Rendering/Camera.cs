using System.Numerics;

namespace Zumbo.Engine;

/// <summary>A perspective camera looking along its node's forward (+Z) axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>With several cameras the deepest one draws.</summary>
    public float Depth { get; set; }

    /// <summary>
    /// Where <paramref name="world"/> appears on a view <paramref name="aspect"/> (width ÷ height) wide: 0 to 1 from
    /// the bottom left corner inside the view. False for a point behind the camera or nearer than the near clip.
    /// </summary>
    public bool WorldToViewport(Vector3 world, float aspect, out Vector2 viewport)
    {
        var pose = Matrix4x4.CreateFromQuaternion(Node.Rotation) * Matrix4x4.CreateTranslation(Node.Position);
        Matrix4x4.Invert(pose, out var view);
        var local = Vector3.Transform(world, view);
        if (local.Z < NearClip)
        {
            viewport = default;
            return false;
        }
        var focal = 1f / MathF.Tan(FieldOfView * MathX.Deg2Rad / 2f);
        viewport = new Vector2(0.5f + 0.5f * local.X * focal / (aspect * local.Z), 0.5f + 0.5f * local.Y * focal / local.Z);
        return true;
    }

    protected override void OnEnable() => Host.Rendering.Add(this);

    protected override void OnDisable() => Host.Rendering.Remove(this);
}
