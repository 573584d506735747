using Raylib_cs;

namespace SquadSpan.Rendering;

/// <summary>
/// The overlay's quads, in drawing order, sent once a frame from one vertex buffer and drawn with one
/// shader from the overlay atlas. Each fragment lays the fill over the rim, which is what drawing the
/// outline and then the text gave, in a single pass: software GL pays for every pass over a pixel.
/// </summary>
internal sealed unsafe class OverlayBatch : IDisposable
{
    // 16-bit indices reach 16,384 quads; a frame with more is sent in parts.
    private const int MaxQuads = 16384;
    private const int UnsignedByte = 0x1401;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec2 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec4 vertexColor;
        layout(location = 3) in vec4 vertexRim;
        uniform vec2 viewSize;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec4 fragRim;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragRim = vertexRim;
            gl_Position = vec4((vertexPosition.x * 2.0 / viewSize.x) - 1.0, 1.0 - (vertexPosition.y * 2.0 / viewSize.y), 0.0, 1.0);
        }
        """;

    // The atlas is gray-alpha, read as (gray, gray, gray, alpha): gray is the fill, alpha the rim.
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragRim;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            float fill = texel.r * fragColor.a;
            float rim = texel.a * fragRim.a * (1.0 - fill);
            float alpha = fill + rim;
            finalColor = vec4(((fragColor.rgb * fill) + (fragRim.rgb * rim)) / max(alpha, 1e-4), alpha);
        }
        """;

    private readonly Shader shader;
    private readonly int viewSizeLoc;
    private readonly int textureLoc;
    private OverlayVertex[] vertices = new OverlayVertex[4 * 256];
    private uint vao;
    private uint vbo;
    private uint ebo;
    private int gpuQuads;

    public OverlayBatch()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The overlay shader did not compile.");
        }

        viewSizeLoc = Raylib.GetShaderLocation(shader, "viewSize");
        textureLoc = Raylib.GetShaderLocation(shader, "texture0");
    }

    /// <summary>Quads waiting to be drawn.</summary>
    public int QuadCount { get; private set; }

    /// <summary>A quad from (x0, y0) to (x1, y1) in screen pixels (y down), showing the atlas cell (u0, v0)–(u1, v1).</summary>
    public void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color fill, Color rim)
    {
        if (QuadCount * 4 == vertices.Length)
        {
            Array.Resize(ref vertices, vertices.Length * 2);
        }

        // Corner order as raylib's own quads: front-facing under its culling.
        int at = QuadCount * 4;
        vertices[at] = new OverlayVertex(x0, y0, u0, v0, fill, rim);
        vertices[at + 1] = new OverlayVertex(x0, y1, u0, v1, fill, rim);
        vertices[at + 2] = new OverlayVertex(x1, y1, u1, v1, fill, rim);
        vertices[at + 3] = new OverlayVertex(x1, y0, u1, v0, fill, rim);
        QuadCount++;
    }

    /// <summary>Draws the waiting quads over the frame and empties the batch.</summary>
    public void Flush(int viewWidth, int viewHeight, uint texture)
    {
        if (QuadCount == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Reserve(Math.Min(QuadCount, MaxQuads));
        Rlgl.EnableShader(shader.Id);
        var size = new Vector2(viewWidth, viewHeight);
        Rlgl.SetUniform(viewSizeLoc, &size, (int)ShaderUniformDataType.Vec2, 1);
        int unit = 0;
        Rlgl.SetUniform(textureLoc, &unit, (int)ShaderUniformDataType.Sampler2D, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(vao);
        for (int first = 0; first < QuadCount; first += MaxQuads)
        {
            int quads = Math.Min(MaxQuads, QuadCount - first);
            fixed (OverlayVertex* p = &vertices[first * 4])
            {
                Rlgl.UpdateVertexBuffer(vbo, p, quads * 4 * OverlayVertex.Stride, 0);
            }

            NativeGl.DrawElementsInstanced(0, quads * 6, null, 1);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        QuadCount = 0;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(shader);
    }

    // Buffers as large as the batch has grown, made again only when it grows.
    private void Reserve(int quads)
    {
        if (vao != 0 && quads <= gpuQuads)
        {
            return;
        }

        Release();
        gpuQuads = Math.Min(MaxQuads, Math.Max(quads, vertices.Length / 4));
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, gpuQuads * 4 * OverlayVertex.Stride, true);
        Rlgl.SetVertexAttribute(0, 2, NativeGl.Float, false, OverlayVertex.Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, NativeGl.Float, false, OverlayVertex.Stride, 8);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 4, UnsignedByte, true, OverlayVertex.Stride, 16);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, UnsignedByte, true, OverlayVertex.Stride, 20);
        Rlgl.EnableVertexAttribute(3);
        ushort[] indices = new ushort[gpuQuads * 6];
        for (int q = 0; q < gpuQuads; q++)
        {
            int v = q * 4, i = q * 6;
            (indices[i], indices[i + 1], indices[i + 2]) = ((ushort)v, (ushort)(v + 1), (ushort)(v + 2));
            (indices[i + 3], indices[i + 4], indices[i + 5]) = ((ushort)v, (ushort)(v + 2), (ushort)(v + 3));
        }

        fixed (ushort* p = indices)
        {
            ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
    }

    private void Release()
    {
        if (vbo != 0)
        {
            NativeGl.UnloadVertexBuffer(vbo);
            NativeGl.UnloadVertexBuffer(ebo);
            NativeGl.UnloadVertexArray(vao);
            (vao, vbo, ebo) = (0, 0, 0);
        }
    }
}
