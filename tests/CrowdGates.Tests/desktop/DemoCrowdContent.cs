/*
 * Fills the engine's world with a fixed demo scene when a window opens it and resets the engine on
 * closing. Open writes the checker picture, then builds the track and its effects, the crowd and
 * the interface. The crowd grows with the number given to the constructor, while everything else
 * has a fixed size. Most positions are plain numbers chosen to fit one another, so moving the
 * track, gate or towers means moving what stands on or above them.
 */
using CrowdGates.Desktop;

namespace CrowdGates.Tests.Desktop;

/// <summary>
/// A scene that exercises every kind of thing the renderer draws: a track with towers, a crowd of
/// running, punching, falling and dancing figures, particles, world texts and an interface with
/// shapes, icons, fills and a dissolve. Built by the window tests, never by the game.
/// </summary>
internal sealed class DemoCrowdContent : IWindowContent
{
    readonly int units;

    public DemoCrowdContent(int units) => this.units = units;

    /// <summary>
    /// The reset has to come first, since the builders add their objects to the world it leaves.
    /// The picture is written before the board and the canvas image that show it are built.
    /// </summary>
    public string? Open(CommandLineOptions options)
    {
        EngineRoot.Reset(7);
        WriteChecker();
        BuildWorld();
        BuildCrowd();
        BuildInterface();
        return null;
    }

    public void Close() => EngineRoot.Reset();

    /// <summary>
    /// One sprite serves both the board in the world and the picture on the canvas; its path
    /// matches the file that WriteChecker puts under assets.
    /// </summary>
    static readonly Sprite Checker = Sprite.FromFile("checker", "demo/checker.png", 64, 64);

    // A picture for the PNG paths (a canvas image and a textured quad), written next to the test's own assets.
    static void WriteChecker()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "assets", "demo");
        Directory.CreateDirectory(dir);
        // Squares are 8 pixels wide: pixel (0, 0) gives 0 + 0, even, so near white, and (8, 0)
        // gives 1, so green. Green squares are opaque for y below 16 and have alpha 120 from there
        // on, which puts partial transparency into the picture.
        File.WriteAllBytes(Path.Combine(dir, "checker.png"), TestPng.Encode(32, 32, 4,
            (x, y) => ((x / 8 + y / 8) % 2 == 0) ? [250, 250, 250, 255] : [40, 160, 90, y < 16 ? (byte)255 : (byte)120]));
    }

    /// <summary>
    /// Makes a new material at each call, even for a name used before; objects share one only when
    /// the caller keeps it.
    /// </summary>
    static Material Mat(string name, Color c, bool transparent = false) => new(name) { color = c, transparent = transparent };

    /// <summary>
    /// Position and scale are local to the parent. Without a parent, as in the calls here, they are
    /// world values.
    /// </summary>
    static GameObject Part(string name, MeshKind kind, Vector3 position, Vector3 scale, Material material, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.meshKind = kind;
        r.material = material;
        return go;
    }

    static void BuildWorld()
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var eye = new Vector3(0f, 17f, -15f);
        // The rotation is taken from the eye towards the point (0, 0, 17), so the camera keeps
        // looking down the track if the eye is moved.
        cam.transform.SetPositionAndRotation(eye, MathUtil.LookRotation(new Vector3(0f, 0f, 17f) - eye, Vector3.UnitY));
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = 50f;
        c.farClipPlane = 200f;
        c.backgroundColor = new Color(0.62f, 0.8f, 0.95f);
        new GameObject("Sun").AddComponent<Light>().transform.rotation = MathUtil.Euler(55f, -35f, 0f);

        Part("Ground", MeshKind.Plane, Vector3.Zero, new Vector3(40f, 1f, 120f), Mat("Ground", new Color(0.62f, 0.82f, 0.56f)));
        // Raised slightly so that its top does not coincide with the ground plane at height 0,
        // where the two surfaces would flicker.
        Part("Track", MeshKind.Cube, new Vector3(0f, 0.01f, 20f), new Vector3(10f, 0.02f, 60f), Mat("Track", new Color(0.93f, 0.89f, 0.8f)));
        var blue = Mat("PlayerTower", new Color(0.55f, 0.72f, 1f));
        var red = Mat("EnemyTower", new Color(1f, 0.62f, 0.58f));
        Part("PlayerTower", MeshKind.Cylinder, new Vector3(0f, 2f, -6f), new Vector3(3f, 2f, 3f), blue);
        Part("EnemyTower", MeshKind.Cylinder, new Vector3(0f, 2f, 46f), new Vector3(3f, 2f, 3f), red);
        Part("Dome", MeshKind.Sphere, new Vector3(0f, 4.2f, 46f), new Vector3(2.6f, 1.4f, 2.6f), Mat("Roof", new Color(0.96f, 0.94f, 0.9f)));
        Part("Pillar", MeshKind.Capsule, new Vector3(-4f, 1f, 8f), Vector3.One, Mat("Pillar", new Color(0.7f, 0.6f, 0.9f)));
        var glow = Mat("Gate", new Color(0.3f, 0.8f, 1f, 0.45f), transparent: true);
        glow.emissionColor = new Color(0.1f, 0.25f, 0.35f);
        Part("Gate", MeshKind.Cube, new Vector3(-2.5f, 1.2f, 14f), new Vector3(4.5f, 2.4f, 0.2f), glow);
        // The material is white so that the texture assigned below keeps its own colours.
        var board = Part("Board", MeshKind.Quad, new Vector3(-3.5f, 1.5f, 26f), new Vector3(3f, 3f, 1f), Mat("Board", Color.White));
        board.GetComponent<MeshRenderer>()!.material!.texture = Checker;
        // Even posts stand at x = -5.3 and odd ones at 5.3, just outside the track's half width of
        // 5, each 4 further along: post 3 is on the right at z = 12.
        for (var i = 0; i < 12; i++)
            Part($"Post{i}", MeshKind.Cube, new Vector3(i % 2 == 0 ? -5.3f : 5.3f, 0.5f, i * 4f), new Vector3(0.4f, 1f, 0.4f), Mat("Post", new Color(0.82f, 0.76f, 0.66f)));

        // Of the three labels this one leaves faceCamera as it is. The flat one is turned 90
        // degrees to lie just above the track, and the sign stands upright with two lines of text.
        var label = new GameObject("GateLabel");
        label.transform.position = new Vector3(-2.5f, 2.9f, 14f);
        var text = label.AddComponent<TextMesh>();
        text.text = "x2";
        text.bold = true;
        text.characterSize = 1.4f;
        var flat = new GameObject("FlatLabel");
        flat.transform.SetPositionAndRotation(new Vector3(-1.5f, 0.05f, -1.5f), MathUtil.Euler(90f, 0f, 0f));
        var painted = flat.AddComponent<TextMesh>();
        painted.text = "+10 Ж";
        painted.faceCamera = false;
        painted.characterSize = 1.2f;
        painted.color = new Color(0.2f, 0.45f, 0.9f);
        painted.anchor = TextAnchor.MiddleCenter;
        var sign = new GameObject("Sign");
        sign.transform.position = new Vector3(3.5f, 2.5f, 10f);
        var upright = sign.AddComponent<TextMesh>();
        upright.text = "GO!\nSide";
        upright.faceCamera = false;
        upright.anchor = TextAnchor.LowerLeft;
        upright.color = new Color(0.95f, 0.35f, 0.2f);

        var fx = new GameObject("Sparks");
        fx.transform.position = new Vector3(3f, 1f, 20f);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.rateOverTime = 60f;
        ps.startSpeedMin = 2f;
        ps.startSpeedMax = 5f;
        ps.gravity = 6f;
        ps.spreadAngle = 40f;
        ps.startSize = 0.3f;
        ps.palette = [new Color(1f, 0.8f, 0.2f), new Color(1f, 0.4f, 0.3f), new Color(0.4f, 0.8f, 1f)];

        var confetti = new GameObject("Confetti");
        confetti.transform.position = new Vector3(-3f, 6f, 12f);
        var over = confetti.AddComponent<ParticleSystem>();
        // Sets this system apart from the sparks: its particles are meant to show over the canvas.
        over.drawOverInterface = true;
        over.loop = true;
        over.rateOverTime = 80f;
        over.gravity = 4f;
        over.startSize = 0.35f;
        over.palette = [new Color(1f, 0.3f, 0.6f), new Color(0.3f, 1f, 0.5f)];
    }

    void BuildCrowd()
    {
        // One state machine is shared by the whole crowd. The poses below are tied to it by state
        // name, so a state renamed here must be renamed there and in the choice of state for each
        // unit.
        var machine = new AnimationStateMachine.Builder("demo")
            .AddState("Run", 0.6f, loop: true, motion: "run")
            .AddState("Punch", 0.4f, loop: true, motion: "punch")
            .AddState("Die", 0.7f, loop: false, motion: "die1")
            .AddState("Win", 1f, loop: true, motion: "win")
            .Build();
        LittlePerson.Poses(machine,
            ("Run", LittlePerson.Pose(FigureMotion.Run)),
            ("Punch", LittlePerson.Pose(FigureMotion.Punch)),
            ("Die", LittlePerson.Pose(FigureMotion.Die, 1)),
            ("Win", LittlePerson.Pose(FigureMotion.Win)));
        // One material per side, made outside the loop and shared by its units.
        var player = Mat("PlayerUnit", new Color(0.25f, 0.5f, 1f));
        var enemy = Mat("EnemyUnit", new Color(0.95f, 0.3f, 0.3f));
        // For 300 units this gives 10 columns, hence 15 rows a side. Below 3 units the root
        // truncates to 0, and the lower bound of 1 keeps the divisions in the loop valid.
        var columns = Math.Max(1, (int)MathF.Sqrt(units / 3f));
        for (var i = 0; i < units; i++)
        {
            var isPlayer = i % 2 == 0;
            // Halving i gives a player and the enemy after it the same row and column. With 10
            // columns, unit 25 is an enemy with 25 / 2 = 12, so row 1, column 2.
            var row = i / 2 / columns;
            var col = i / 2 % columns;
            // Columns spread over a width of 8 whatever their number, and odd rows shift by 0.2 so
            // that figures do not line up. Unit 25 of the example stands at (2 - 5) * 0.8 + 0.2 =
            // -2.2.
            var x = (col - columns * 0.5f) * (8f / columns) + (row % 2) * 0.2f;
            // Rows run from each side towards the other: players from z = 1 upwards, enemies from
            // 40 downwards. Large crowds therefore overlap in the middle.
            var z = isPlayer ? 1f + row * 0.7f : 40f - row * 0.7f;
            var unit = new GameObject(isPlayer ? "Player" : "Enemy");
            unit.transform.SetPositionAndRotation(new Vector3(x, 0f, z), MathUtil.Euler(0f, isPlayer ? 0f : 180f, 0f));
            unit.AddComponent<DemoRunner>().speed = isPlayer ? 2.5f : -2.5f;
            var body = new GameObject("Body", unit.transform);
            var animator = body.AddComponent<Animator>();
            animator.stateMachine = machine;
            var r = body.AddComponent<SkinnedMeshRenderer>();
            r.figure = LittlePerson.Figure;
            r.material = isPlayer ? player : enemy;
            // The first match wins, so unit 0 and unit 143, which 11 and 13 both divide, punch.
            // Unit 26 dies and unit 34 dances; the rest get null and keep the state the animator
            // starts in.
            var state = i % 11 == 0 ? "Punch" : i % 13 == 0 ? "Die" : i % 17 == 0 ? "Win" : null;
            // Starts figures at different points of the motion: unit 22 at 1/7, unit 26 at 5/7.
            if (state is not null) animator.Play(state, (i % 7) / 7f);
        }
    }

    static void BuildInterface()
    {
        var canvas = UiFactory.Canvas("DemoHUD", 5).transform;
        var plate = UiFactory.Rect("Level", canvas, new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(300, 84));
        UiFactory.Image(plate, UiFactory.Pill, new Color(1f, 1f, 1f, 0.85f));
        UiFactory.Text(UiFactory.Stretch("Text", plate.transform), "Level 1", 44, UiFactory.Ink, bold: true);
        // Each name serves as both the slot's object name and the icon's key, so it must be one
        // that UiFactory.Icon knows.
        var icons = new[] { "coin", "restart", "hand", "star", "gear", "sound", "sound_off", "vibration", "check", "cross", "play", "pause", "lock", "heart", "arrow", "x2" };
        for (var i = 0; i < icons.Length; i++)
        {
            // Eight slots to a row, 72 wide at steps of 86, which leaves gaps of 14. Icon 9 falls
            // in the second row at (106, 64).
            var slot = UiFactory.Rect(icons[i], canvas, new Vector2(0f, 0f), new Vector2(20 + (i % 8) * 86, 150 - (i / 8) * 86), new Vector2(72, 72));
            UiFactory.Image(slot, UiFactory.Rounded, new Color(0.2f, 0.25f, 0.4f, 0.8f));
            UiFactory.Image(UiFactory.Stretch("Icon", slot.transform), UiFactory.Icon(icons[i]), i == 0 ? UiFactory.Accent : Color.White);
        }
        var timer = UiFactory.Rect("Timer", canvas, new Vector2(1f, 0.5f), new Vector2(-30, 120), new Vector2(110, 110));
        var radial = UiFactory.Image(timer, UiFactory.Circle, new Color(0.3f, 0.75f, 0.4f));
        radial.type = ImageType.Filled;
        radial.fillMethod = FillMethod.Radial360;
        radial.fillAmount = 0.7f;
        var bar = UiFactory.Rect("Bar", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 250), new Vector2(420, 40));
        UiFactory.Image(bar, UiFactory.Pill, new Color(0f, 0f, 0f, 0.3f));
        // Stretched over the bar and added after its dark background, with only the fill amount
        // showing how much is covered.
        var fill = UiFactory.Image(UiFactory.Stretch("Fill", bar.transform), UiFactory.Pill, new Color(0.35f, 0.6f, 1f));
        fill.type = ImageType.Filled;
        fill.fillAmount = 0.6f;
        var card = UiFactory.Rect("Card", canvas, new Vector2(0f, 0.5f), new Vector2(20, 120), new Vector2(150, 190));
        UiFactory.Image(card, UiFactory.Rounded, new Color(1f, 0.74f, 0.2f));
        // A factor between 0 and 1 leaves the card partly dissolved, so the effect is visible in a
        // still frame.
        card.gameObject.AddComponent<UIDissolve>().effectFactor = 0.45f;
        UiFactory.Text(UiFactory.Stretch("Value", card.transform), "x3", 64, Color.White, bold: true);
        var picture = UiFactory.Rect("Picture", canvas, new Vector2(1f, 0.5f), new Vector2(-30, -20), new Vector2(110, 110));
        var filledPicture = UiFactory.Image(picture, Checker, Color.White);
        // Applies a partial fill to a picture from a file, where the timer and the bar fill
        // built-in shapes.
        filledPicture.type = ImageType.Filled;
        filledPicture.fillMethod = FillMethod.Vertical;
        filledPicture.fillAmount = 0.75f;
        var hint = UiFactory.Rect("Hint", canvas, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(560, 70));
        // Mixes Latin, Cyrillic, a cedilla and a long dash, so the text drawing has to handle
        // glyphs beyond ASCII.
        UiFactory.Text(hint, "Tap to play — Привет, ça va?", 40, Color.White);
    }
}
