/*
 * Opens a window on an autoplayed race and measures how long it takes to issue the scene's meshes
 * as separate draw calls. MonoGame calls LoadContent once, which boots the race host; after that
 * Update advances the race by real elapsed time and Draw times DrawScene. Draw collects a sample
 * per racing frame once the warm-up is over, and closes the window when the race ends or never
 * begins. Main then prints the percentiles from Report.
 */
using System.Diagnostics;
using System.Globalization;
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVector3 = System.Numerics.Vector3;

namespace HollowMarch.DrawBaseline;

/// <summary>
/// The yardstick for the game's drawing: a plain MonoGame program that races the same autoplayed race and
/// draws every visible mesh with its own call through one BasicEffect, with the game's three lights and
/// cameras, and nothing else (no HUD, sprites or text). It reports the draw time of the running frames
/// after the same warm-up as the game's --bench. Usage: [--race N] [--window WxH] [--seed N].
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        int race = 0, width = 768, height = 1024, seed = 1;
        // Arguments are read as name and value pairs, so i stands on a name each time; a last name
        // with no value ends the loop unread.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            var v = args[i + 1];
            switch (args[i])
            {
                case "--race": race = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--window":
                    var parts = v.Split('x');
                    width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine("DrawBaseline: unknown option " + args[i]);
                    return 2;
            }
        }
        using var game = new BaselineGame(race, width, height, seed);
        game.Run();
        // Has to run before the using disposes the game, because Report reads the back buffer size
        // from the graphics device.
        Console.WriteLine(game.Report());
        return 0;
    }
}

internal sealed class BaselineGame : Microsoft.Xna.Framework.Game
{
    private const int WarmUpFrames = 300;
    /// <summary>
    /// Bounds the wait for a race to begin: 9000 frames are 150 seconds at 60 a second. A race
    /// under way is not cut off by it.
    /// </summary>
    private const int FrameLimit = 9000;

    private readonly int _race, _seed;
    private readonly string _dataDir = Directory.CreateTempSubdirectory("hm-baseline").FullName;
    private readonly List<double> _draw = new(FrameLimit);
    private readonly Stopwatch _clock = new();
    private GameHost? _host;
    private BasicEffect? _effect;
    /// <summary>
    /// Keyed by object identity, so a Mesh instance is uploaded once and its buffers live until
    /// Dispose.
    /// </summary>
    private readonly Dictionary<Mesh, (VertexBuffer vb, IndexBuffer ib, int prims, NVector3 centre, float radius)> _buffers = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// _running counts racing frames only, while _frames and _meshesDrawn count from the first
    /// Draw, before the race and during warm-up too.
    /// </summary>
    private int _running, _frames, _meshesDrawn;
    private bool _raced;

    public BaselineGame(int race, int width, int height, int seed)
    {
        _race = race;
        _seed = seed;
        // The manager registers itself with the game in its constructor, so no field needs to hold
        // it. HiDef is needed for the 32-bit index buffers, which the Reach profile does not
        // offer.
        var g = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = true,
            PreferredDepthStencilFormat = DepthFormat.Depth24,
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
        };
        _ = g;
        // Paced at 60 frames a second like the game, so both share the machine the same way.
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        Window.Title = "HollowMarch draw baseline";
    }

    protected override void LoadContent()
    {
        _effect = new BasicEffect(GraphicsDevice) { LightingEnabled = true, VertexColorEnabled = true, AmbientLightColor = Vector3.Zero, SpecularColor = Vector3.Zero };
        // Light 0 points down for the whole run; the directions of lights 1 and 2 depend on the
        // camera and are set in DrawScene.
        _effect.DirectionalLight0.Direction = Vector3.Down;
        foreach (var l in new[] { _effect.DirectionalLight0, _effect.DirectionalLight1, _effect.DirectionalLight2 }) { l.Enabled = true; l.SpecularColor = Vector3.Zero; }
        _host = RaceLauncher.Boot(new GameHostOptions { DataDir = _dataDir, Seed = _seed, LogToConsole = false, LogToFile = false }, _race, autoplay: true);
        // Started after the boot, so the first step does not include the loading time.
        _clock.Start();
    }

    protected override void Update(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        Screen.Width = pp.BackBufferWidth;
        Screen.Height = pp.BackBufferHeight;
        // The game's own pace: one frame at a time with the time that really passed, as the game's window does.
        float dt = (float)Math.Clamp(_clock.Elapsed.TotalSeconds, 0, 0.1);
        // Restarted before Tick, so the time Tick itself takes counts towards the next step. The
        // cap above turns a stall of 0.25 s into a step of 0.1 s.
        _clock.Restart();
        _host!.Tick(dt);
        base.Update(gameTime);
    }

    /// <summary>
    /// The pattern yields false when the engine or its script is null, so this can be asked before
    /// the race exists.
    /// </summary>
    private static bool Racing => clGameRefs.pEngine?.pScript is { IsAlive: true, pPrgCtrl: clEngine.enPrgCtrl.Process };

    protected override void Draw(GameTime gameTime)
    {
        bool racing = Racing;
        // Only DrawScene lies between the two readings; the host's GUI and end-of-frame work, and
        // the presenting after Draw, stay out of the figure.
        long start = Stopwatch.GetTimestamp();
        DrawScene(_host!.Scene);
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        _host.RunGui();
        _host.EndFrame();
        _frames++;
        // The state is asked again because RunGui and EndFrame ran in between; a frame counts only
        // if it was racing at both ends.
        if (racing && Racing)
        {
            // From here on the first frame that is not racing ends the run.
            _raced = true;
            // The increment comes first, so frames 1 to 300 are dropped and frame 301 is the first
            // sample.
            if (++_running > WarmUpFrames) _draw.Add(seconds);
        }
        else if (_raced || _frames > FrameLimit) Exit();
        base.Draw(gameTime);
    }

    private void DrawScene(Scene scene)
    {
        var device = GraphicsDevice;
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        // Sorting a copy leaves the scene's own list in order. Lower depths are drawn first, so
        // later cameras paint over them.
        var cameras = new List<Camera>(scene.Cameras);
        cameras.Sort((a, b) => a.depth.CompareTo(b.depth));
        foreach (var cam in cameras)
        {
            if (!cam.isActiveAndEnabled) continue;
            if (cam.clearFlags == CameraClearFlags.SolidColor)
                device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, new Microsoft.Xna.Framework.Color(cam.backgroundColor.r, cam.backgroundColor.g, cam.backgroundColor.b), 1f, 0);
            else if (cam.clearFlags == CameraClearFlags.Depth) device.Clear(ClearOptions.DepthBuffer, Microsoft.Xna.Framework.Color.Black, 1f, 0);
            var t = cam.transform;
            // orthographicSize is half the view's height; the floor keeps 1 / hh finite when it is
            // zero.
            float hh = MathF.Max(1e-4f, cam.orthographicSize), hw = hh * cam.aspect;
            _effect!.View = ToXna(cam.worldToCameraMatrix);
            var proj = Matrix.Identity;
            float depth = cam.farClipPlane - cam.nearClipPlane;
            // Maps view depth to 0..1 with z growing away from the camera: near 1 and far 101 take
            // z = 51 to 0.5. The offset sits in the fourth row because vectors are multiplied as
            // rows.
            proj.M11 = 1f / hw; proj.M22 = 1f / hh; proj.M33 = 1f / depth; proj.M43 = -cam.nearClipPlane / depth;
            _effect.Projection = proj;
            // Vector3.Forward is -Z, so this light shines the way the camera faces along Z; the
            // next line does the same along X.
            _effect.DirectionalLight1.Direction = t.forward.Z < 0 ? Vector3.Forward : Vector3.Backward;
            _effect.DirectionalLight2.Direction = t.forward.X > 0 ? Vector3.Right : Vector3.Left;
            foreach (var r in scene.RenderList)
            {
                if (r is not MeshRenderer m || !m.isActiveAndEnabled || m.mesh == null) continue;
                int layer = m.gameObject.layer;
                // The cast turns a negative layer into a huge number, so one test rejects both
                // ends. Without it, 1 << 32 would wrap round to layer 0's bit.
                if ((uint)layer > 31 || (cam.cullingMask & (1 << layer)) == 0) continue;
                // The first sight of a mesh uploads it here, inside the timed span and before the
                // visibility test.
                var b = Buffers(m.mesh);
                if (b.prims == 0) continue;
                var world = m.transform.localToWorldMatrix;
                var c = NVector3.Transform(b.centre, world) - t.position;
                // The largest squared row length is the largest axis scale squared: scales 1, 2, 3
                // give 9, and the radius grows by 3.
                float s = MathF.Max(world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13, MathF.Max(world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23, world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33));
                float rad = b.radius * MathF.Sqrt(s);
                float z = NVector3.Dot(c, t.forward);
                // Tests the bounding sphere against the camera's box: with hw = 3.75 and rad = 1,
                // a centre more than 4.75 to either side is skipped.
                if (MathF.Abs(NVector3.Dot(c, t.right)) > hw + rad || MathF.Abs(NVector3.Dot(c, t.up)) > hh + rad || z < cam.nearClipPlane - rad || z > cam.farClipPlane + rad) continue;
                var mat = m.sharedMaterial;
                var col = mat?.color ?? HollowMarch.Engine.Color.White;
                _effect.World = ToXna(world);
                _effect.DiffuseColor = new Vector3(col.r, col.g, col.b);
                _effect.Alpha = Math.Clamp(col.a, 0, 1);
                _effect.DirectionalLight0.DiffuseColor = new Vector3(Factor(mat, "_TopLight", 1f));
                _effect.DirectionalLight1.DiffuseColor = new Vector3(Factor(mat, "_FrontLight", 0.8f));
                _effect.DirectionalLight2.DiffuseColor = new Vector3(Factor(mat, "_RightLight", 0.6f));
                device.RasterizerState = RasterizerState.CullNone;
                device.SetVertexBuffer(b.vb);
                device.Indices = b.ib;
                // Apply sends the values set above to the device, so it must follow them and
                // precede the draw.
                _effect.CurrentTechnique.Passes[0].Apply();
                device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, b.prims);
                _meshesDrawn++;
            }
        }
    }

    private static float Factor(Material? m, string name, float fallback) => m != null && m.HasProperty(name) ? m.GetFloat(name) : fallback;

    /// <summary>
    /// Returns the cached buffers or builds them. A mesh without vertices or a whole triangle is
    /// cached too, with null buffers and prims 0, which callers must check before using the
    /// buffers.
    /// </summary>
    private (VertexBuffer vb, IndexBuffer ib, int prims, NVector3 centre, float radius) Buffers(Mesh mesh)
    {
        if (_buffers.TryGetValue(mesh, out var b)) return b;
        var v = mesh.vertices;
        var tris = mesh.triangles;
        var n = mesh.normals.Length == v.Length ? mesh.normals : new NVector3[v.Length];
        var verts = new VertexPositionNormalColor[v.Length];
        // Starts from a real vertex, so the bounds of a mesh far from the origin do not stretch to
        // include it.
        var min = v.Length > 0 ? v[0] : NVector3.Zero;
        var max = min;
        for (int i = 0; i < v.Length; i++)
        {
            var c = mesh.colors.Length == v.Length ? mesh.colors[i] : HollowMarch.Engine.Color.White;
            verts[i] = new VertexPositionNormalColor(new Vector3(v[i].X, v[i].Y, v[i].Z), new Vector3(n[i].X, n[i].Y, n[i].Z), new Microsoft.Xna.Framework.Color(c.r, c.g, c.b, c.a));
            min = NVector3.Min(min, v[i]);
            max = NVector3.Max(max, v[i]);
        }
        // Drops an incomplete last triangle: 8 indices become 6.
        int count = tris.Length - tris.Length % 3;
        if (v.Length == 0 || count == 0)
        {
            b = (null!, null!, 0, NVector3.Zero, 0);
            _buffers[mesh] = b;
            return b;
        }
        var vb = new VertexBuffer(GraphicsDevice, VertexPositionNormalColor.Declaration, v.Length, BufferUsage.WriteOnly);
        vb.SetData(verts);
        var ib = new IndexBuffer(GraphicsDevice, IndexElementSize.ThirtyTwoBits, count, BufferUsage.WriteOnly);
        ib.SetData(tris, 0, count);
        // The sphere is centred on the bounding box with half its diagonal as radius, so it holds
        // every vertex: a 3 by 4 by 0 box gives 2.5.
        b = (vb, ib, count / 3, (min + max) * 0.5f, NVector3.Distance(min, max) * 0.5f);
        _buffers[mesh] = b;
        return b;
    }

    /// <summary>
    /// Both types store translation in the fourth row, so the elements copy across without a
    /// transpose.
    /// </summary>
    private static Matrix ToXna(in System.Numerics.Matrix4x4 m) => new(m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44);

    public string Report()
    {
        if (_draw.Count == 0) return "Baseline: no race frame was measured";
        var s = new List<double>(_draw);
        s.Sort();
        // Nearest-rank percentile in milliseconds: with 10 samples, 0.5 picks index 4 and 0.95
        // picks index 9.
        double P(double q) => s[Math.Clamp((int)Math.Ceiling(q * s.Count) - 1, 0, s.Count - 1)] * 1000;
        var pp = GraphicsDevice.PresentationParameters;
        return string.Format(CultureInfo.InvariantCulture,
            "Baseline: {0} running frames timed after {1} warm-up, {2:0.0} meshes a frame, one call each; draw median {3:0.000} ms, p95 {4:0.000} ms, p99 {5:0.000} ms, max {6:0.000} ms; window {7}x{8}",
            s.Count, WarmUpFrames, _frames == 0 ? 0 : (double)_meshesDrawn / _frames, P(0.5), P(0.95), P(0.99), s[^1] * 1000, pp.BackBufferWidth, pp.BackBufferHeight);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The host goes before the data directory it was given is deleted, and the base class
            // comes last. A failed delete with an IOException only leaves the folder behind.
            _host?.Dispose();
            foreach (var b in _buffers.Values) { b.vb?.Dispose(); b.ib?.Dispose(); }
            _effect?.Dispose();
            try { Directory.Delete(_dataDir, true); } catch (IOException) { }
        }
        base.Dispose(disposing);
    }
}

/// <summary>Position, normal and colour: what BasicEffect lighting with vertex colours needs.</summary>
[System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential, Pack = 1)]
internal struct VertexPositionNormalColor(Vector3 position, Vector3 normal, Microsoft.Xna.Framework.Color color) : IVertexType
{
    public Vector3 Position = position;
    public Vector3 Normal = normal;
    public Microsoft.Xna.Framework.Color Color = color;

    /// <summary>
    /// The offsets follow the packed field order: two vectors of 12 bytes, then a 4-byte colour at
    /// 24. Reordering the fields means changing them here as well.
    /// </summary>
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Color, VertexElementUsage.Color, 0));

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
