using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;
using UniformType = Raylib_cs.ShaderUniformDataType;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// One directional light with a half-vector highlight over a sky-to-ground ambient, in two programs
/// that draw the same picture: <see cref="Smooth"/> for round shapes, whose normal turns across each
/// face, and <see cref="Flat"/> for flat-sided ones, which light each face once per vertex and leave
/// only the highlight to each fragment. Raylib feeds the matrices, normals and surface colour by their
/// usual uniform names. A mesh with vertex colours (a <see cref="DynamicBatch"/>) tints each vertex by
/// them; one without reads the attribute's default, white.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // What both vertex stages read: Raylib's attributes and matrices.
    private const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        """;

    private const string SmoothVertex = VertexInputs + """
        uniform vec3 viewPosition;
        out vec3 toEye;
        out vec3 worldNormal;
        flat out vec4 tint;
        void main()
        {
            tint = vertexColor;
            toEye = viewPosition - vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The light both programs share. toLight arrives normalised. The highlight's power of 48 is x^32 · x^16 by
    // squaring, and faces turned from the light lose it through a step rather than a branch: llvmpipe shades every
    // fragment of a quad down both sides.
    private const string Lighting = """
        // Wrapped diffuse: faces just past the terminator keep a little light instead of going flat.
        float wrappedDiffuse(float facing)
        {
            return max((facing + 0.25) / 1.25, 0.0);
        }

        // Faces turned up catch more sky than faces turned to the ground.
        vec3 skyAmbient(vec3 ambientColor, vec3 normal)
        {
            return ambientColor * (0.85 + 0.15 * normal.y);
        }

        // The half-vector highlight on a unit normal, before the step that drops it from faces turned away.
        float highlight(vec3 normal, vec3 toLight, vec3 toEye)
        {
            vec3 halfway = toLight + toEye * inversesqrt(dot(toEye, toEye));
            float h = max(dot(normal, halfway), 0.0) * inversesqrt(dot(halfway, halfway));
            float h2 = h * h;
            float h4 = h2 * h2;
            float h8 = h4 * h4;
            float h16 = h8 * h8;
            return h16 * h16 * h16;
        }

        """;

    private const string SmoothFragment = """
        #version 330

        """ + Lighting + """
        in vec3 toEye;
        in vec3 worldNormal;
        flat in vec4 tint;
        uniform vec4 colDiffuse;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec3 normal = normalize(worldNormal);
            float facing = dot(normal, toLight);
            float shine = step(0.0, facing) * highlight(normal, toLight, toEye);
            vec4 surface = colDiffuse * tint;
            vec3 lit = surface.rgb * (skyAmbient(ambientColor, normal) + lightColor * wrappedDiffuse(facing))
                + lightColor * shine * 0.2;
            finalColor = vec4(lit, surface.a);
        }
        """;

    // On a flat face the normal, and with it the diffuse and ambient light, is the same at every point: the
    // vertices work them out and hand them on unblended (flat), leaving the fragments only the highlight.
    private const string FlatVertex = VertexInputs + Lighting + """
        uniform vec4 colDiffuse;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        out vec3 toEye;
        flat out vec3 normal;
        flat out vec3 lit;
        flat out vec3 highlightColor;
        void main()
        {
            toEye = viewPosition - vec3(matModel * vec4(vertexPosition, 1.0));
            normal = normalize(mat3(matNormal) * vertexNormal);
            float facing = dot(normal, toLight);
            lit = colDiffuse.rgb * vertexColor.rgb * (skyAmbient(ambientColor, normal) + lightColor * wrappedDiffuse(facing));
            highlightColor = step(0.0, facing) * lightColor * 0.2;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FlatFragment = """
        #version 330

        """ + Lighting + """
        in vec3 toEye;
        flat in vec3 normal;
        flat in vec3 lit;
        flat in vec3 highlightColor;
        uniform vec4 colDiffuse;
        uniform vec3 toLight;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(lit + highlightColor * highlight(normal, toLight, toEye), colDiffuse.a);
        }
        """;

    private readonly Program _smooth = new(SmoothVertex, SmoothFragment);
    private readonly Program _flat = new(FlatVertex, FlatFragment);

    /// <summary>For shapes whose faces curve (spheres, capsules, cylinders).</summary>
    public RlShader Smooth => _smooth.Shader;

    /// <summary>For shapes made of flat faces (boxes, planes), each face lit the same all over.</summary>
    public RlShader Flat => _flat.Shader;

    public void SetLighting(Vector3 lightDirection, Color lightColor, Color ambientColor, Vector3 viewPosition)
    {
        var toLight = -Vector3.Normalize(lightDirection);
        _smooth.Set(toLight, Rgb(lightColor), Rgb(ambientColor), viewPosition);
        _flat.Set(toLight, Rgb(lightColor), Rgb(ambientColor), viewPosition);
    }

    private static Vector3 Rgb(Color color) => new(color.R, color.G, color.B);

    public void Dispose()
    {
        _smooth.Dispose();
        _flat.Dispose();
    }

    private sealed class Program : IDisposable
    {
        private readonly int _toLight;
        private readonly int _lightColor;
        private readonly int _ambientColor;
        private readonly int _viewPosition;
        private readonly int _vertexColor;

        public Program(string vertex, string fragment)
        {
            Shader = LoadShaderFromMemory(vertex, fragment);
            if (!IsShaderValid(Shader))
                throw new WindowUnavailableException("The lit shader did not compile; the window needs OpenGL 3.3.");
            _toLight = GetShaderLocation(Shader, "toLight");
            _lightColor = GetShaderLocation(Shader, "lightColor");
            _ambientColor = GetShaderLocation(Shader, "ambientColor");
            _viewPosition = GetShaderLocation(Shader, "viewPosition");
            _vertexColor = GetShaderLocationAttrib(Shader, "vertexColor");
        }

        public RlShader Shader { get; }

        public unsafe void Set(Vector3 toLight, Vector3 lightColor, Vector3 ambientColor, Vector3 viewPosition)
        {
            // The default a mesh without colours reads; set here rather than trusted to the last mesh upload.
            var white = Vector4.One;
            Rlgl.SetVertexAttributeDefault(_vertexColor, &white, (int)ShaderAttributeDataType.Vec4, 4);
            SetShaderValue(Shader, _toLight, toLight, UniformType.Vec3);
            SetShaderValue(Shader, _lightColor, lightColor, UniformType.Vec3);
            SetShaderValue(Shader, _ambientColor, ambientColor, UniformType.Vec3);
            SetShaderValue(Shader, _viewPosition, viewPosition, UniformType.Vec3);
        }

        public void Dispose() => UnloadShader(Shader);
    }
}
