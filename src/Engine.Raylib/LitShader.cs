using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// The scene's one shader: vertex colour times the renderer's colour, lit by one directional light plus ambient,
/// optionally greyed. Everything is in engine world space, so the light needs no conversion.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 tint;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float greyscale;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec4 base = fragColor * tint;
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            float grey = dot(lit, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(lit, vec3(grey), greyscale), base.a);
        }
        """;

    private Shader m_shader;

    public LitShader()
    {
        m_shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Rl.IsShaderValid(m_shader))
        {
            throw new InvalidOperationException("The scene shader did not compile or link (see the raylib warnings above).");
        }

        Mvp = Rl.GetShaderLocation(m_shader, "mvp");
        NormalMatrix = Rl.GetShaderLocation(m_shader, "matNormal");
        Tint = Rl.GetShaderLocation(m_shader, "tint");
        LightDirection = Rl.GetShaderLocation(m_shader, "lightDir");
        LightColor = Rl.GetShaderLocation(m_shader, "lightColor");
        Ambient = Rl.GetShaderLocation(m_shader, "ambient");
        Greyscale = Rl.GetShaderLocation(m_shader, "greyscale");
        PositionAttribute = Rl.GetShaderLocationAttrib(m_shader, "vertexPosition");
        NormalAttribute = Rl.GetShaderLocationAttrib(m_shader, "vertexNormal");
        ColorAttribute = Rl.GetShaderLocationAttrib(m_shader, "vertexColor");
    }

    public uint Id => m_shader.Id;

    public int Mvp { get; }

    public int NormalMatrix { get; }

    public int Tint { get; }

    public int LightDirection { get; }

    public int LightColor { get; }

    public int Ambient { get; }

    public int Greyscale { get; }

    public int PositionAttribute { get; }

    public int NormalAttribute { get; }

    public int ColorAttribute { get; }

    public static void SetVec3(int location, Vec3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public static void SetVec4(int location, System.Numerics.Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);

    public static void SetFloat(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

    public void Dispose()
    {
        if (m_shader.Id != 0)
        {
            Rl.UnloadShader(m_shader);
            m_shader = default;
        }
    }
}
