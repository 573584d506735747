/*
 * Compiles one of three GL programs from a shared vertex source, chosen by editing its #define
 * line, and feeds it uniforms through Rlgl. The constructor looks the uniform locations up once; a
 * pass then calls Begin, SetLit and SetTexture as its draws need, and End. Uniform writes reach
 * whichever program is enabled, so SetLit belongs between this instance's Begin and End.
 */
using Raylib_cs;

namespace SquadSpan.Rendering;

/// <summary>
/// The instancing shader: per-instance transform and colour, per-vertex directional light. The atlas kind
/// draws flat pictures of figures instead: its instance colour is the picture's rectangle in the atlas.
/// </summary>
internal sealed unsafe class ShapeShader : IDisposable
{
    /// <summary>
    /// The mat4 attribute fills locations 4 to 7, one per column. When lit, a face turned straight
    /// down and away from the light gets 0.48, while one facing both up and the light would get
    /// 1.10, hence the clamp to 1. The atlas branch reads instanceColor as corner plus size, flips
    /// V, and resets fragColor to white so the picture keeps its own colours.
    /// </summary>
    private const string VertexSource = """
        #version 330
        #define TEXTURED
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 instanceColor;
        layout(location = 4) in mat4 instanceTransform;
        uniform mat4 viewProjection;
        uniform vec3 lightDirection;
        uniform float lit;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            float diffuse = max(dot(n, lightDirection), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            float light = mix(1.0, 0.48 + 0.17 * sky + 0.45 * diffuse, lit);
            fragColor = vec4(min(instanceColor.rgb * light, vec3(1.0)), instanceColor.a);
            #ifdef ATLAS
            fragTexCoord = instanceColor.xy + vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y) * instanceColor.zw;
            fragColor = vec4(1.0);
            #elif defined(TEXTURED)
            fragTexCoord = vertexTexCoord;
            #endif
            gl_Position = viewProjection * world;
        }
        """;

    // Plain colour: no texture fetch and no discard, so software GL can test depth early.
    private const string PlainFragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>
    /// Alpha of 0 or 1 in 255 falls under 0.004 and is discarded, so clear texels write no depth.
    /// </summary>
    private const string TexturedFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 color = fragColor * texture(texture0, fragTexCoord);
            if (color.a < 0.004) discard;
            finalColor = color;
        }
        """;

    private readonly Shader shader;
    private readonly int viewProjectionLoc;
    private readonly int lightLoc;
    private readonly int litLoc;
    private readonly int textureLoc;

    public ShapeShader(bool textured, bool atlas = false)
    {
        // The atlas branch writes fragTexCoord, which is declared only under TEXTURED, so atlas
        // forces it on.
        Textured = textured || atlas;
        // Plain shapes carry no texture coordinates: one fewer value for the rasteriser to interpolate.
        string vertex = atlas ? VertexSource.Replace("#define TEXTURED", "#define TEXTURED\n#define ATLAS", StringComparison.Ordinal)
            : textured ? VertexSource : VertexSource.Replace("#define TEXTURED", string.Empty, StringComparison.Ordinal);
        shader = Raylib.LoadShaderFromMemory(vertex, Textured ? TexturedFragmentSource : PlainFragmentSource);
        // raylib hands back its default shader when compiling fails, so a valid id alone does not
        // prove success.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The shape shader did not compile.");
        }

        viewProjectionLoc = Raylib.GetShaderLocation(shader, "viewProjection");
        lightLoc = Raylib.GetShaderLocation(shader, "lightDirection");
        litLoc = Raylib.GetShaderLocation(shader, "lit");
        // Comes back as -1 for the plain kind, which has no sampler; Begin tests for that.
        textureLoc = Raylib.GetShaderLocation(shader, "texture0");
    }

    public bool Textured { get; }

    /// <summary>Enables the shader for this frame's world pass. <paramref name="viewProjection"/> is a
    /// row-vector System.Numerics matrix.</summary>
    public void Begin(in Matrix4x4 viewProjection, Vec3 towardsLight)
    {
        Rlgl.EnableShader(shader.Id);
        // Moves the translation from the bottom row to the last column, as the shader multiplies
        // column vectors.
        Rlgl.SetUniformMatrix(viewProjectionLoc, Matrix4x4.Transpose(viewProjection));
        Vec3 light = Vec3.Normalize(towardsLight);
        Rlgl.SetUniform(lightLoc, &light, (int)ShaderUniformDataType.Vec3, 1);
        if (textureLoc >= 0)
        {
            // A sampler takes a texture unit, not a texture id; 0 matches the slot SetTexture
            // binds.
            int unit = 0;
            Rlgl.SetUniform(textureLoc, &unit, (int)ShaderUniformDataType.Sampler2D, 1);
        }

        // Uniforms persist in the program, so an earlier SetLit(false) would otherwise carry over.
        SetLit(true);
    }

    public void SetLit(bool value)
    {
        // Used as the mix weight: 0 makes the light factor exactly 1, leaving the instance colour
        // unshaded.
        float v = value ? 1 : 0;
        Rlgl.SetUniform(litLoc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public static void SetTexture(uint textureId)
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId);
    }

    public static void End()
    {
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
