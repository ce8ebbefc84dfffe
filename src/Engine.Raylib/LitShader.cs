using System.Numerics;
using static Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;
using UniformType = Raylib_cs.ShaderUniformDataType;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// One directional light with a half-vector highlight over a sky-to-ground ambient. Raylib
/// feeds the matrices, normals and surface colour by their usual uniform names.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec3 worldNormal;
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // toLight arrives normalised. The highlight's power of 48 is x^32 · x^16 by squaring, and faces turned from the
    // light lose it through a step rather than a branch: llvmpipe shades every fragment of a quad down both sides.
    private const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        uniform vec4 colDiffuse;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec3 normal = normalize(worldNormal);
            vec3 toEye = normalize(viewPosition - worldPosition);
            float facing = dot(normal, toLight);
            // Wrapped diffuse: faces just past the terminator keep a little light instead of going flat.
            float diffuse = max((facing + 0.25) / 1.25, 0.0);
            float h = max(dot(normal, normalize(toLight + toEye)), 0.0);
            float h2 = h * h;
            float h4 = h2 * h2;
            float h8 = h4 * h4;
            float h16 = h8 * h8;
            float highlight = step(0.0, facing) * h16 * h16 * h16;
            // Faces turned up catch more sky than faces turned to the ground.
            vec3 ambient = ambientColor * (0.85 + 0.15 * normal.y);
            vec3 lit = colDiffuse.rgb * (ambient + lightColor * diffuse) + lightColor * highlight * 0.2;
            finalColor = vec4(lit, colDiffuse.a);
        }
        """;

    private readonly int _toLight;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _viewPosition;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!IsShaderValid(Shader))
            throw new WindowUnavailableException("The lit shader did not compile; the window needs OpenGL 3.3.");
        _toLight = GetShaderLocation(Shader, "toLight");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambientColor = GetShaderLocation(Shader, "ambientColor");
        _viewPosition = GetShaderLocation(Shader, "viewPosition");
    }

    public RlShader Shader { get; }

    public void SetLighting(Vector3 lightDirection, Color lightColor, Color ambientColor, Vector3 viewPosition)
    {
        SetShaderValue(Shader, _toLight, -Vector3.Normalize(lightDirection), UniformType.Vec3);
        SetShaderValue(Shader, _lightColor, Rgb(lightColor), UniformType.Vec3);
        SetShaderValue(Shader, _ambientColor, Rgb(ambientColor), UniformType.Vec3);
        SetShaderValue(Shader, _viewPosition, viewPosition, UniformType.Vec3);
    }

    private static Vector3 Rgb(Color color) => new(color.R, color.G, color.B);

    public void Dispose() => UnloadShader(Shader);
}
