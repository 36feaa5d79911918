/*
 * Compiles the two GLSL sources below into one program and looks up the location of its uniforms
 * and attributes by name, once, in the constructor. Drawing code takes those integers from the
 * properties to set uniforms and wire up vertex and instance buffers. Constructing and disposing
 * both call OpenGL, so both must happen while the window's context is open.
 */
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// The scene's one shader, drawn instanced: each instance brings its model matrix (the engine's row-vector
/// matrix, one row per attribute), its colour and its greyscale amount. Vertex colour times instance colour,
/// lit by one directional light plus ambient. Everything is in engine world space, so the light needs no
/// conversion.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Names here must match the strings the constructor looks up. The inverse transpose keeps
    /// normals perpendicular under uneven scale: with x doubled, normal (1, 1, 0) becomes (0.5, 1,
    /// 0), not (2, 1, 0).
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 instanceRow0;
        in vec4 instanceRow1;
        in vec4 instanceRow2;
        in vec4 instanceRow3;
        in vec4 instanceColor;
        in float instanceGreyscale;
        uniform mat4 viewProjection;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragGreyscale;
        void main()
        {
            // The engine's rows are GL's columns.
            mat4 model = mat4(instanceRow0, instanceRow1, instanceRow2, instanceRow3);
            fragNormal = transpose(inverse(mat3(model))) * vertexNormal;
            fragColor = vertexColor * instanceColor;
            fragGreyscale = instanceGreyscale;
            gl_Position = viewProjection * (model * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// lightDir points the way the light travels, hence the minus, and must arrive with unit length
    /// because only the normal is normalised. With ambient 0.2 and light 0.8, a surface facing the
    /// light gets 1.0 and one turned away 0.2. Greyscale blends after lighting and leaves alpha
    /// alone.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragGreyscale;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 lit = fragColor.rgb * (ambient + lightColor * diffuse);
            float grey = dot(lit, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(lit, vec3(grey), fragGreyscale), fragColor.a);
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

        // OpenGL gives -1 for a name that is not active in the linked program, so renaming a GLSL
        // variable alone shows up here only as a -1.
        ViewProjection = Rl.GetShaderLocation(m_shader, "viewProjection");
        LightDirection = Rl.GetShaderLocation(m_shader, "lightDir");
        LightColor = Rl.GetShaderLocation(m_shader, "lightColor");
        Ambient = Rl.GetShaderLocation(m_shader, "ambient");
        PositionAttribute = Rl.GetShaderLocationAttrib(m_shader, "vertexPosition");
        NormalAttribute = Rl.GetShaderLocationAttrib(m_shader, "vertexNormal");
        ColorAttribute = Rl.GetShaderLocationAttrib(m_shader, "vertexColor");
        // Index equals row number; the vertex shader builds the matrix in this order, so swapping
        // entries would scramble the transform.
        RowAttributes =
        [
            Rl.GetShaderLocationAttrib(m_shader, "instanceRow0"),
            Rl.GetShaderLocationAttrib(m_shader, "instanceRow1"),
            Rl.GetShaderLocationAttrib(m_shader, "instanceRow2"),
            Rl.GetShaderLocationAttrib(m_shader, "instanceRow3"),
        ];
        InstanceColorAttribute = Rl.GetShaderLocationAttrib(m_shader, "instanceColor");
        InstanceGreyscaleAttribute = Rl.GetShaderLocationAttrib(m_shader, "instanceGreyscale");
    }

    public uint Id => m_shader.Id;

    public int ViewProjection { get; }

    public int LightDirection { get; }

    public int LightColor { get; }

    public int Ambient { get; }

    public int PositionAttribute { get; }

    public int NormalAttribute { get; }

    public int ColorAttribute { get; }

    /// <summary>Locations of the four rows of the instance's model matrix.</summary>
    public int[] RowAttributes { get; }

    public int InstanceColorAttribute { get; }

    public int InstanceGreyscaleAttribute { get; }

    /// <summary>
    /// Writes to whichever program is current, so this shader must be enabled first. The call reads
    /// three consecutive floats from the by-value parameter, which needs no pinning.
    /// </summary>
    public static void SetVec3(int location, Vec3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose()
    {
        if (m_shader.Id != 0)
        {
            Rl.UnloadShader(m_shader);
            // Zeroing the handle makes a second Dispose do nothing.
            m_shader = default;
        }
    }
}
