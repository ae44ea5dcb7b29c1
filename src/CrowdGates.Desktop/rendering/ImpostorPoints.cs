using System.Runtime.InteropServices;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>
/// The far figures as one point each: a square facing the camera, sized in the vertex shader,
/// that shows only its cell's cropped picture, so it covers the pixels the quad would. Software
/// GL runs vertices and sets up primitives on the sending thread: one vertex and one point per
/// unit cost it far less there than four vertices and two triangles.
/// </summary>
internal sealed unsafe class ImpostorPoints : IDisposable
{
    const int GlFloat = 0x1406;
    const int GlUnsignedByte = 0x1401;

    // Where raylib binds these attribute names before it links a shader.
    const uint PositionSlot = 0;
    const uint TexCoordSlot = 1;
    const uint ColorSlot = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct Point
    {
        public Vector3 Centre;
        public float Side;
        public float Cell;
        public Rl.Color Tint;
    }

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform float pixelsPerUnit;
        uniform vec4 cellUv[16];
        uniform vec2 cellExtent[16];
        flat out vec4 uvRect;
        flat out vec2 extent;
        flat out vec4 fragColor;
        void main()
        {
            int cell = int(vertexTexCoord.y);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            gl_PointSize = vertexTexCoord.x * pixelsPerUnit / gl_Position.w;
            uvRect = cellUv[cell];
            extent = cellExtent[cell];
            fragColor = vertexColor;
        }
        """;

    const string Fragment = """
        #version 330
        flat in vec4 uvRect;
        flat in vec2 extent;
        flat in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            // From the square's centre in halves of its side, y down: outside the picture's crop, nothing.
            vec2 p = gl_PointCoord * 2.0 - 1.0;
            if (abs(p.x) > extent.x || abs(p.y) > extent.y) discard;
            vec2 f = p / extent * 0.5 + 0.5;
            vec4 t = texture(texture0, vec2(mix(uvRect.x, uvRect.z, f.x), mix(uvRect.y, uvRect.w, f.y)));
            if (t.a < 0.5) discard;
            finalColor = vec4(t.rgb, 1.0) * fragColor;
        }
        """;

    readonly Rl.Shader shader;
    readonly int mvpLoc, pixelsLoc, uvLoc, extentLoc;
    readonly Vector4[] cellUv = new Vector4[16];
    readonly Vector2[] cellExtent = new Vector2[16];
    Point* points;
    int capacity;
    uint vao, vbo;

    public ImpostorPoints()
    {
        shader = LoadShaderFromMemory(Vertex, Fragment);
        if (!IsShaderValid(shader)) throw new InvalidOperationException("the impostor point shader did not compile");
        mvpLoc = GetShaderLocation(shader, "mvp");
        pixelsLoc = GetShaderLocation(shader, "pixelsPerUnit");
        uvLoc = GetShaderLocation(shader, "cellUv");
        extentLoc = GetShaderLocation(shader, "cellExtent");
        Largest = GlDirect.LargestPoint();
    }

    /// <summary>The largest point the driver draws, in pixels.</summary>
    public float Largest { get; }

    public int Count { get; private set; }

    /// <summary>The longest side a cell's square may have, in figure heights (a cell is 1.44 high).</summary>
    public const float MostSidePerScale = 1.5f;

    /// <summary>Takes the atlas's cells; call whenever the atlas is painted.</summary>
    public void SetCells(ReadOnlySpan<ImpostorFrame> frames)
    {
        for (var i = 0; i < frames.Length && i < cellUv.Length; i++)
        {
            cellUv[i] = frames[i].Uv;
            cellExtent[i] = Extent(frames[i]);
        }
    }

    /// <summary>
    /// The square a picture is drawn in: centred on the picture's crop and as long as its longer
    /// side, for feet at a point and a figure of a height, on the camera's right and up axes.
    /// </summary>
    public static (Vector3 Centre, float Side) Square(in ImpostorFrame frame, Vector3 feet, float scale, Vector3 right, Vector3 up)
    {
        var centre = feet + right * ((frame.Left + frame.Right) * 0.5f * scale) + up * ((frame.Bottom + frame.Top) * 0.5f * scale);
        return (centre, SideOf(frame) * scale);
    }

    /// <summary>How much of its square a picture's crop takes, across and up (the longer one is 1).</summary>
    public static Vector2 Extent(in ImpostorFrame frame)
    {
        var side = SideOf(frame);
        return new Vector2((frame.Right - frame.Left) / side, (frame.Top - frame.Bottom) / side);
    }

    static float SideOf(in ImpostorFrame frame) => MathF.Max(frame.Right - frame.Left, frame.Top - frame.Bottom);

    /// <summary>Makes room for this frame's points, to be filled by <see cref="Write"/> from any thread.</summary>
    public void Reserve(int count)
    {
        Count = count;
        if (count <= capacity) return;
        var grown = Math.Max(count, capacity * 2);
        if (points != null) NativeMemory.Free(points);
        if (vbo != 0) Rl.Rlgl.UnloadVertexBuffer(vbo);
        if (vao != 0) Rl.Rlgl.UnloadVertexArray(vao);
        points = (Point*)NativeMemory.Alloc((nuint)grown, (nuint)sizeof(Point));
        capacity = grown;
        vao = Rl.Rlgl.LoadVertexArray();
        Rl.Rlgl.EnableVertexArray(vao);
        vbo = Rl.Rlgl.LoadVertexBuffer(null, grown * sizeof(Point), true);
        Rl.Rlgl.SetVertexAttribute(PositionSlot, 3, GlFloat, false, sizeof(Point), 0);
        Rl.Rlgl.EnableVertexAttribute(PositionSlot);
        Rl.Rlgl.SetVertexAttribute(TexCoordSlot, 2, GlFloat, false, sizeof(Point), 12);
        Rl.Rlgl.EnableVertexAttribute(TexCoordSlot);
        Rl.Rlgl.SetVertexAttribute(ColorSlot, 4, GlUnsignedByte, true, sizeof(Point), 20);
        Rl.Rlgl.EnableVertexAttribute(ColorSlot);
        Rl.Rlgl.DisableVertexArray();
    }

    /// <summary>The impostor at an index already reserved, covering the pixels its quad would.</summary>
    public void Write(int index, Vector3 feet, float scale, int cell, Vector3 right, Vector3 up, Rl.Color tint)
    {
        var (centre, side) = Square(ImpostorAtlas.Frames[cell], feet, scale, right, up);
        points[index] = new Point { Centre = centre, Side = side, Cell = cell, Tint = tint };
    }

    public void Draw(in CameraView view, Rl.Texture2D texture)
    {
        if (Count == 0) return;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableShader(shader.Id);
        SetShaderValueMatrix(shader, mvpLoc, RaylibConvert.ToRl(view.ViewProjection));
        var pixels = view.PixelsPerUnit;
        SetShaderValue(shader, pixelsLoc, &pixels, Rl.ShaderUniformDataType.Float);
        fixed (Vector4* uv = cellUv) SetShaderValueV(shader, uvLoc, uv, Rl.ShaderUniformDataType.Vec4, cellUv.Length);
        fixed (Vector2* extent = cellExtent) SetShaderValueV(shader, extentLoc, extent, Rl.ShaderUniformDataType.Vec2, cellExtent.Length);
        Rl.Rlgl.ActiveTextureSlot(0);
        Rl.Rlgl.EnableTexture(texture.Id);
        Rl.Rlgl.EnableVertexArray(vao);
        Rl.Rlgl.UpdateVertexBuffer(vbo, points, Count * sizeof(Point), 0);
        GlDirect.EnableShaderPointSize();
        GlDirect.DrawPoints(Count);
        Rl.Rlgl.DisableVertexArray();
        Rl.Rlgl.DisableTexture();
        Rl.Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (points != null) NativeMemory.Free(points);
        points = null;
        if (vbo != 0) Rl.Rlgl.UnloadVertexBuffer(vbo);
        if (vao != 0) Rl.Rlgl.UnloadVertexArray(vao);
        UnloadShader(shader);
    }
}
