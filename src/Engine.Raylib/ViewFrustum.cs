using System.Numerics;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// The main camera's view volume in its own space (+Z forward), for skipping renderers that
/// cannot be seen: under a software rasteriser every draw call costs, seen or not.
/// </summary>
internal readonly struct ViewFrustum
{
    // Half the diagonal of the unit primitives' bounds, generous enough for the 1 × 2 × 1 capsule.
    private const float PrimitiveRadius = 0.62f;

    private readonly Matrix4x4 _view;
    private readonly float _near;
    private readonly float _far;
    private readonly Vector3 _right;
    private readonly Vector3 _left;
    private readonly Vector3 _top;
    private readonly Vector3 _bottom;
    private readonly float _pixelsPerUnitAtOne;

    public ViewFrustum(Camera camera, Matrix4x4 view, int width, int height)
    {
        var aspect = (float)width / height;
        _view = view;
        _near = camera.NearClip;
        _far = camera.FarClip;
        var tanV = MathF.Tan(camera.VerticalFieldOfView(aspect) * MathX.Deg2Rad * 0.5f);
        var tanH = tanV * aspect;
        _pixelsPerUnitAtOne = height * 0.5f / tanV;
        _right = Vector3.Normalize(new Vector3(1f, 0f, -tanH));
        _left = Vector3.Normalize(new Vector3(-1f, 0f, -tanH));
        _top = Vector3.Normalize(new Vector3(0f, 1f, -tanV));
        _bottom = Vector3.Normalize(new Vector3(0f, -1f, -tanV));
    }

    /// <summary>
    /// False only for a renderer whose bounding sphere lies wholly outside the view; else also
    /// about how many pixels its bounding radius covers on the screen.
    /// </summary>
    public bool MaySee(Matrix4x4 model, out float pixels)
    {
        var axes = new Vector3(model.M11, model.M12, model.M13).LengthSquared()
            + new Vector3(model.M21, model.M22, model.M23).LengthSquared()
            + new Vector3(model.M31, model.M32, model.M33).LengthSquared();
        var radius = PrimitiveRadius * MathF.Sqrt(axes);
        var p = Vector3.Transform(model.Translation, _view);
        pixels = radius * _pixelsPerUnitAtOne / MathF.Max(p.Z, _near);
        return Overlaps(p, radius);
    }

    /// <summary>False only for a world-space sphere wholly outside the view.</summary>
    public bool MaySee(Vector3 centre, float radius) => Overlaps(Vector3.Transform(centre, _view), radius);

    private bool Overlaps(Vector3 p, float radius)
    {
        return p.Z + radius >= _near && p.Z - radius <= _far
            && Vector3.Dot(p, _right) <= radius && Vector3.Dot(p, _left) <= radius
            && Vector3.Dot(p, _top) <= radius && Vector3.Dot(p, _bottom) <= radius;
    }
}
