/*
 * Times two render loops against each other in one window and returns a process exit code. Run
 * opens the window, then alternates MeasureRaw and MeasureEngine; each builds its content, hands a
 * per-frame delegate to Loop and gets back a mean in milliseconds. Place, Tint, QuadRect and the
 * two camera fields feed both sides, so a change to the layout or view there reaches both and
 * keeps the ratio meaningful. The window must be open and Screen sized before either measurement,
 * because mesh upload needs a graphics context and the projection and quad widths are computed
 * from Screen.
 */
using System.Diagnostics;
using System.Globalization;
using Desktop.Rendering;
using Engine;
using RL = Raylib_cs;

namespace Desktop;

/// <summary>
/// Frame-cost benchmark: N lit objects and M UI quads drawn through the engine (scene, render list, lit
/// program, UI draw list) against a raw loop of the window library drawing the same meshes and quads, in the
/// same process and window. Prints the mean frame times and their ratio.
/// </summary>
public static class Bench
{
    /// <summary>
    /// Frames run untimed at the head of each Loop call, on top of the unmeasured raw round in Run.
    /// </summary>
    private const int Warmup = 30;
    private const int Measured = 240;

    public static int Run(Options options)
    {
        // The fallback name carries the process id, so two benchmarks running at once get separate
        // directories. It is set first because MeasureEngine passes it to its host.
        Application.PersistentDataPath = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "farm-days-bench-" + Environment.ProcessId);
        Application.Platform = AppPlatform.Desktop;
        MainThreadContext.Install();
        if (!WindowHost.DisplayReachable(out string why))
        {
            Log.Error($"The benchmark needs a window: {why}");
            return 1;
        }
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow);
        RL.Raylib.InitWindow(options.Width, options.Height, Application.GameName + " benchmark");
        // This exit lies before the try, so CloseWindow runs only for a window that did open.
        if (!RL.Raylib.IsWindowReady())
        {
            Log.Error("Could not open a window for the benchmark");
            return 1;
        }
        // 0 lifts the frame cap; with a cap, EndDrawing would wait and both loops would report the
        // cap instead of their cost.
        RL.Raylib.SetTargetFPS(0);
        // Read back from the window, which may not have the requested size.
        Screen.SetSize(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
        int n = options.BenchObjects, m = options.BenchQuads;
        try
        {
            // The first second or so of a new window runs slower (driver and window system warming up), so a
            // raw round goes first unmeasured; then each loop runs twice, alternating, and the faster round counts.
            MeasureRaw(n, m);
            // Starting at the maximum lets the first round's time replace it in Math.Min.
            double rawMs = double.MaxValue, engineMs = double.MaxValue;
            int drawn = 0, quads = 0;
            for (int round = 0; round < 2; round++)
            {
                // The times keep the minimum, but drawn and quads are overwritten, so the report
                // shows the last round's counts.
                engineMs = Math.Min(engineMs, MeasureEngine(n, m, out drawn, out quads));
                rawMs = Math.Min(rawMs, MeasureRaw(n, m));
            }
            string Ms(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
            Console.WriteLine($"bench: {n} lit objects ({drawn} drawn), {m} UI quads ({quads} drawn), {Screen.Width}x{Screen.Height}, best of 2 x {Measured} frames");
            // A ratio above 1 means the engine is slower: 3 ms against 2 ms prints 1.50.
            Console.WriteLine($"bench: engine {Ms(engineMs)} ms/frame, raw {Ms(rawMs)} ms/frame, ratio {(engineMs / rawMs).ToString("0.00", CultureInfo.InvariantCulture)}");
            return 0;
        }
        finally
        {
            RL.Raylib.CloseWindow();
        }
    }

    /// <summary>Positions on a grid in front of the camera, the same for both loops.</summary>
    private static Vector3 Place(int i, int n)
    {
        // The smallest square that holds n: n = 10 gives side 4, so object 9 is at x = 1, z = 2
        // and lands at (-1.5, 0.5, 7).
        int side = (int)MathF.Ceiling(MathF.Sqrt(n));
        int x = i % side, z = i / side;
        return new Vector3((x - side * 0.5f) * 1.5f, 0.5f, 4f + z * 1.5f);
    }

    /// <summary>
    /// Each step moves the hue by 0.618 and wraps at 1 (0, 0.618, 0.236, ...), so neighbours differ
    /// clearly in colour.
    /// </summary>
    private static Color Tint(int i) => Color.HSVToRGB(i * 0.618f % 1f, 0.6f, 0.9f);

    private static Rect QuadRect(int i)
    {
        // 20 columns by 40 rows, then the rows wrap: quad 800 covers quad 0 again, which adds
        // overdraw. On a screen 1000 wide, quad 25 is at x = 252, y = 26 and is 46 by 20.
        int cols = 20;
        float w = Screen.Width / (float)cols;
        return new Rect(i % cols * w + 2, (i / cols % 40) * 24f + 2, w - 4, 20);
    }

    private static double MeasureEngine(int n, int m, out int drawn, out int quads)
    {
        using var host = new HeadlessHost(Application.PersistentDataPath);
        using var renderer = new RaylibRenderer();
        EngineCore.Renderer = renderer;

        var camGo = new GameObject("Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.FieldOfView = 60f;
        camGo.Transform.Position = CameraPosition;
        camGo.Transform.Rotation = CameraRotation;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Quaternion.Euler(50f, -30f, 0f);
        RenderSettings.Shadows = false;
        var mesh = MeshFactory.Shared(PrimitiveType.Cube);
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("Object");
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            // One material per object, since each has its own tint; the mesh is shared.
            go.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit) { Color = Tint(i) };
            go.Transform.Position = Place(i, n);
        }
        BenchUi.Build(m, QuadRect);

        var input = new WindowInput(null);
        double ms = Loop(() =>
        {
            input.BeginFrame();
            // A fixed step, so the simulated time per frame does not depend on how fast the frames
            // run.
            EngineCore.RunFrame(1f / 60f, 1f / 60f);
        });
        // The counts are those of the last frame and are read before the renderer is disposed on
        // return.
        drawn = renderer.LastMeshDraws;
        quads = renderer.Ui.LastQuads;
        EngineCore.Renderer = null;
        return ms;
    }

    private static readonly Vector3 CameraPosition = new(0, 12, -12);
    private static readonly Quaternion CameraRotation = Quaternion.Euler(40f, 0f, 0f);

    private static unsafe double MeasureRaw(int n, int m)
    {
        // The same cube, uploaded the same way, seen through the same matrices, drawn with the library's default
        // material and program; no scene, no render list, no lighting.
        var cube = MeshFactory.Cube();
        var gpu = GpuMesh.Upload(cube.Vertices, cube.Normals, cube.Uv, cube.Colors, [cube.GetTriangles(0)], out _);
        var material = RL.Raylib.LoadMaterialDefault();
        var view = Gl.ToRl(Matrix4x4.TRS(CameraPosition, CameraRotation, Vector3.one).inverse);
        // The 60 degrees must stay equal to FieldOfView in MeasureEngine, or the two loops show
        // different views.
        var projection = Gl.ToRl(Matrix4x4.Perspective(60f, Screen.Width / (float)Screen.Height, 0.3f, 1000f));
        // Matrices and colours are computed ahead, so the timed frame only draws.
        var transforms = new System.Numerics.Matrix4x4[n];
        var colors = new RL.Color[n];
        for (int i = 0; i < n; i++)
        {
            transforms[i] = Gl.ToRl(Matrix4x4.TRS(Place(i, n), Quaternion.identity, Vector3.one));
            colors[i] = Gl.ToRlColor(Tint(i));
        }
        var mesh = gpu.SubMesh(0)[0];
        var ortho = Gl.ToRl(Gl.ScreenOrtho(Screen.Width, Screen.Height));
        double ms = Loop(() =>
        {
            RL.Raylib.ClearBackground(RL.Color.SkyBlue);
            // Flushes anything batched so far, which would otherwise be drawn with the matrices
            // set next.
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.SetMatrixProjection(projection);
            RL.Rlgl.SetMatrixModelView(view);
            RL.Rlgl.EnableDepthTest();
            Gl.CullEngineBackFaces(false);
            for (int i = 0; i < n; i++)
            {
                // DrawMesh reads the colour at the call, so one material serves all the cubes.
                material.Maps[0].Color = colors[i];
                RL.Raylib.DrawMesh(mesh, material, transforms[i]);
            }
            // Without the depth test the quads cover the cubes, as an overlay does.
            RL.Rlgl.DisableDepthTest();
            Gl.RestoreDefaultCulling();
            RL.Rlgl.SetMatrixProjection(ortho);
            RL.Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
            RL.Rlgl.DisableBackfaceCulling();
            // The library's default texture is plain white, so the vertex colour comes through
            // unchanged.
            RL.Rlgl.SetTexture(RL.Rlgl.GetTextureIdDefault());
            RL.Rlgl.Begin(RL.DrawMode.Quads);
            for (int i = 0; i < m; i++)
            {
                var r = QuadRect(i);
                // Alpha 200 matches the 200/255 in BenchUi, so both sides blend alike.
                RL.Rlgl.Color4ub(255, 255, 255, 200);
                RL.Rlgl.TexCoord2f(0, 0); RL.Rlgl.Vertex2f(r.xMin, r.yMin);
                RL.Rlgl.TexCoord2f(0, 1); RL.Rlgl.Vertex2f(r.xMin, r.yMax);
                RL.Rlgl.TexCoord2f(1, 1); RL.Rlgl.Vertex2f(r.xMax, r.yMax);
                RL.Rlgl.TexCoord2f(1, 0); RL.Rlgl.Vertex2f(r.xMax, r.yMin);
            }
            RL.Rlgl.End();
            // The quads are only batched until here; they must be drawn while the orthographic
            // matrix is set and culling is off.
            RL.Rlgl.DrawRenderBatchActive();
            Gl.RestoreDefaultCulling();
        });
        gpu.Dispose();
        // Frees just the map array allocated for this material; the default program and texture
        // belong to the library and serve later rounds.
        RL.Raylib.MemFree(material.Maps);
        return ms;
    }

    /// <summary>Mean milliseconds of a frame (begin drawing, the work, end drawing and buffer swap).</summary>
    private static double Loop(Action frame)
    {
        var sw = new Stopwatch();
        for (int i = 0; i < Warmup + Measured; i++)
        {
            // Starts ahead of frame 30, so frames 30 to 269 are timed, exactly the 240 that the
            // total is divided by.
            if (i == Warmup) sw.Start();
            RL.Raylib.BeginDrawing();
            frame();
            RL.Raylib.EndDrawing();
        }
        sw.Stop();
        return sw.Elapsed.TotalMilliseconds / Measured;
    }
}

/// <summary>The benchmark's UI: an overlay canvas (one unit per pixel) of M plain image quads.</summary>
internal static class BenchUi
{
    public static int Build(int quads, Func<int, Rect> rect)
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Engine.UI.Canvas>().RenderMode = Engine.UI.CanvasRenderMode.ScreenSpaceOverlay;
        for (int i = 0; i < quads; i++)
        {
            var r = rect(i);
            var go = new GameObject("Quad");
            var rt = go.AddComponent<Engine.UI.RectTransform>();
            go.Transform.SetParent(canvasGo.Transform, false);
            // With anchors and pivot at zero, the anchored position is the offset between the
            // quad's and the canvas's zero corners, so the rect's x and y apply directly.
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.zero;
            rt.AnchoredPosition = new Vector2(r.x, r.y);
            rt.SizeDelta = new Vector2(r.width, r.height);
            go.AddComponent<Engine.UI.Image>().Color = new Color(1f, 1f, 1f, 200f / 255f);
        }
        return quads;
    }
}
