using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>
/// Far figures are two triangles showing a picture of a figure. The pictures are the real posed
/// figure, drawn white and lit into one texture at start (a run cycle, falls, a dance, a slump),
/// then tinted per unit, so near and far units look alike.
/// </summary>
internal sealed unsafe class ImpostorAtlas : IDisposable
{
    const int Columns = 8;
    const int Rows = 2;
    const int CellWidth = 64;
    const int CellHeight = 96;
    const int RunFrames = 8;
    const float PitchDegrees = 30f;

    // World size of one cell and the height on the figure that sits at the cell's centre.
    const float WorldWidth = 0.96f;
    const float WorldHeight = 1.44f;
    const float CentreHeight = 0.6f;
    const float Margin = 0.03f;

    static readonly ImpostorFrame[] frames = new ImpostorFrame[Columns * Rows];

    // One tint for the whole quad: flat, so software GL sets up three fewer sloped inputs per
    // triangle (the four corners carry the same colour anyway).
    const string CutOutVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        flat out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string AlphaCutFragment = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            if (t.a < 0.5) discard;
            finalColor = vec4(t.rgb, 1.0) * fragColor * colDiffuse;
        }
        """;

    readonly Rl.RenderTexture2D target;
    readonly Rl.Shader shader;

    public ImpostorAtlas(in SceneLight light)
    {
        target = LoadRenderTexture(Columns * CellWidth, Rows * CellHeight);
        SetTextureFilter(target.Texture, Rl.TextureFilter.Bilinear);
        shader = LoadShaderFromMemory(CutOutVertex, AlphaCutFragment);
        if (!IsShaderValid(shader)) throw new InvalidOperationException("the impostor shader did not compile");
        Material = LoadMaterialDefault();
        Material.Shader = shader;
        Material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = target.Texture;
        Paint(light);
    }

    public Rl.Material Material;

    public Rl.Texture2D Texture => target.Texture;

    /// <summary>The pictures, by cell.</summary>
    public static ReadOnlySpan<ImpostorFrame> Frames => frames;

    /// <summary>The cell holding the picture for this motion and clip time.</summary>
    public static int CellOf(FigureMotion motion, float time) => motion switch
    {
        FigureMotion.Run => (int)(Wrap(time) * RunFrames) % RunFrames,
        FigureMotion.Die => time < 0.4f ? 9 : 10,
        FigureMotion.Win => 11 + (int)(Wrap(time) * 4f) % 4,
        FigureMotion.Lose => 15,
        _ => 8,
    };

    static float Wrap(float t) => t - MathF.Floor(t);

    static (FigureMotion, float) PoseOf(int cell) => cell switch
    {
        < RunFrames => (FigureMotion.Run, (cell + 0.5f) / RunFrames),
        8 => (FigureMotion.Idle, 0f),
        9 => (FigureMotion.Die, 0.3f),
        10 => (FigureMotion.Die, 1f),
        < 15 => (FigureMotion.Win, (cell - 11 + 0.5f) / 4f),
        _ => (FigureMotion.Lose, 0.25f),
    };

    void Paint(in SceneLight light)
    {
        var cells = Columns * Rows;
        using var mesh = new DynamicMesh(FigureMeshData.VerticesPerFigure * cells, FigureMeshData.IndexBuffer(cells));
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, PitchDegrees * MathUtil.Deg2Rad);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var eye = -forward * 20f;
        var halfW = Columns * WorldWidth * 0.5f;
        var halfH = Rows * WorldHeight * 0.5f;
        for (var cell = 0; cell < cells; cell++)
        {
            var cx = -halfW + (cell % Columns + 0.5f) * WorldWidth;
            var cy = halfH - (cell / Columns + 0.5f) * WorldHeight;
            var root = Vector3.Zero + right * cx + up * cy - new Vector3(0f, CentreHeight, 0f);
            var (motion, time) = PoseOf(cell);
            var pose = FigurePoser.Pose(motion, 0, time);
            var first = cell * FigureMeshData.VerticesPerFigure;
            FigureMeshData.Write(pose, Matrix4x4.CreateTranslation(root), Color.White, Color.Black, light,
                mesh.Positions, mesh.Colors, first);
            frames[cell] = Crop(cell, mesh.Positions.Slice(first, FigureMeshData.VerticesPerFigure), root, right, up);
        }
        var view = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        var projection = new Matrix4x4(
            1f / halfW, 0, 0, 0,
            0, 1f / halfH, 0, 0,
            0, 0, 2f / 40f, 0,
            0, 0, -1f, 1);
        var plain = LoadMaterialDefault();
        BeginTextureMode(target);
        ClearBackground(new Rl.Color(0, 0, 0, 0));
        BeginMode3D(new Rl.Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, Rl.CameraProjection.Perspective));
        Rl.Rlgl.SetMatrixProjection(RaylibConvert.ToRl(projection));
        Rl.Rlgl.SetMatrixModelView(RaylibConvert.ToRl(view));
        mesh.Draw(mesh.VertexCapacity, mesh.TriangleCapacity, plain);
        EndMode3D();
        EndTextureMode();
        MemFree(plain.Maps);
    }

    // The quad shrinks to the posed figure's outline, so the crowd's far end costs fewer empty pixels.
    static ImpostorFrame Crop(int cell, ReadOnlySpan<Vector3> vertices, Vector3 root, Vector3 right, Vector3 up)
    {
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        foreach (var v in vertices)
        {
            var d = v - root;
            var x = Vector3.Dot(d, right);
            var y = Vector3.Dot(d, up);
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y);
            y1 = MathF.Max(y1, y);
        }
        // Keep inside the cell: its centre is the figure's centre height above the feet.
        var centreY = Vector3.Dot(new Vector3(0f, CentreHeight, 0f), up);
        x0 = MathF.Max(x0 - Margin, -WorldWidth * 0.5f);
        x1 = MathF.Min(x1 + Margin, WorldWidth * 0.5f);
        y0 = MathF.Max(y0 - Margin, centreY - WorldHeight * 0.5f);
        y1 = MathF.Min(y1 + Margin, centreY + WorldHeight * 0.5f);
        var col = cell % Columns;
        var row = cell / Columns;
        // Cell space 0..1 from its left and its bottom; render targets come out upside down, so v grows upwards.
        float U(float x) => (col + (x + WorldWidth * 0.5f) / WorldWidth) / Columns;
        float V(float y) => (Rows - 1 - row + (y - centreY + WorldHeight * 0.5f) / WorldHeight) / Rows;
        return new ImpostorFrame(new Vector4(U(x0), V(y1), U(x1), V(y0)), x0, x1, y0, y1);
    }

    public void Dispose()
    {
        UnloadRenderTexture(target);
        UnloadShader(shader);
        MemFree(Material.Maps);
    }
}
