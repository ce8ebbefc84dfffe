using System.Numerics;

namespace Zumbo.Engine;

/// <summary>A perspective camera looking along its node's forward (+Z) axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees, on views at least <see cref="FramedAspect"/> wide.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The narrowest view (width ÷ height) that keeps <see cref="FieldOfView"/>: a wider one shows more at its sides,
    /// a narrower one opens its vertical field so its sides still show what this one's do.</summary>
    public float FramedAspect { get; set; } = 16f / 9f;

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
        var focal = 1f / MathF.Tan(VerticalFieldOfView(aspect) * MathX.Deg2Rad / 2f);
        viewport = new Vector2(0.5f + 0.5f * local.X * focal / (aspect * local.Z), 0.5f + 0.5f * local.Y * focal / local.Z);
        return true;
    }

    /// <summary>The vertical field of view in degrees on a view <paramref name="aspect"/> (width ÷ height) wide.</summary>
    public float VerticalFieldOfView(float aspect)
    {
        if (aspect >= FramedAspect || aspect <= 0f)
            return FieldOfView;
        var halfHeight = MathF.Tan(FieldOfView * MathX.Deg2Rad / 2f) * FramedAspect / aspect;
        return 2f * MathF.Atan(halfHeight) * MathX.Rad2Deg;
    }

    protected override void OnEnable() => Host.Rendering.Add(this);

    protected override void OnDisable() => Host.Rendering.Remove(this);
}
