using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// A renderer's surface: named colour, number and vector properties that shaders read, and the
/// render queue that orders drawing. "_BaseColor" is the surface colour; from
/// <see cref="TransparentQueue"/> on, or with an alpha below 1, the surface is blended.
/// </summary>
public sealed class Material
{
    public const string BaseColor = "_BaseColor";
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, Color> _colors = new() { [BaseColor] = Color.White };
    private readonly Dictionary<string, float> _floats = [];
    private readonly Dictionary<string, Vector4> _vectors = [];

    public Material()
    {
    }

    /// <summary>A copy with every property of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        _colors = new Dictionary<string, Color>(source._colors);
        _floats = new Dictionary<string, float>(source._floats);
        _vectors = new Dictionary<string, Vector4>(source._vectors);
        RenderQueue = source.RenderQueue;
    }

    /// <summary>Lower queues draw first.</summary>
    public int RenderQueue { get; set; } = GeometryQueue;

    public Color Color
    {
        get => GetColor(BaseColor);
        set => SetColor(BaseColor, value);
    }

    public bool IsTransparent => RenderQueue >= TransparentQueue || Color.A < 1f;

    public bool HasProperty(string name) =>
        _colors.ContainsKey(name) || _floats.ContainsKey(name) || _vectors.ContainsKey(name);

    public Color GetColor(string name) => _colors.GetValueOrDefault(name, Color.Black);

    public void SetColor(string name, Color value) => _colors[name] = value;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
}
