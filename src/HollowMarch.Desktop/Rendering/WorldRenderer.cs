using HollowMarch.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// Draws the scene through every enabled camera, lowest depth first. Per camera: clear, opaque meshes,
/// then transparent things (see-through meshes, sprites, text) by sorting order and back to front.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{

    private readonly GraphicsDevice _device;
    private readonly MeshCache _meshes;
    private readonly SpriteDrawer _sprites;
    private readonly ParticleDrawer _particles;
    private readonly WorldTextBatch _text;
    private readonly WorldQuadBatch _batch;
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<TextLabel, LabelQuads> _labels = new();
    private readonly BasicEffect _lit;
    private readonly BasicEffect _unlit;
    private readonly List<Camera> _cameras = new();
    /// <summary>Per camera (in <see cref="_cameras"/>' order): the active renderers on its layers this frame.</summary>
    private readonly List<List<Renderer>> _seen = new();
    private int[] _masks = new int[4];
    // Room for a busy race up front: growing them while it runs would allocate.
    private readonly List<MeshRenderer> _opaque = new(256);
    private readonly List<DrawItem> _transparent = new(256);
    private readonly StaticBatches _static;
    private readonly Dictionary<Material, MaterialLook> _looks = new(ReferenceEqualityComparer.Instance);
    private readonly MaterialLook _noMaterial = new MaterialLook();
    /// <summary>Looks made ahead for materials first seen while a level runs (a prop's faded copy turning see-through).</summary>
    private readonly Stack<MaterialLook> _spareLooks = new(SpareLooks);
    private const int SpareLooks = 64;
    private readonly MovingBatch _moving = new();
    private readonly SeeThroughMeshes _seeThrough = new();
    private readonly Func<Material?, MaterialLook> _lookOf;
    private readonly Func<StaticPiece, bool> _pieceInView;
    private readonly EffectState _litState = new();
    private readonly EffectState _unlitState = new();
    private RasterizerState? _rasterizer;
    private List<Camera>? _sceneCameras;
    private Scene? _prepared;

    private Matrix _view, _projection;
    private NVector3 _cameraPosition, _cameraForward, _cameraRight, _cameraUp;
    private float _halfWidth, _halfHeight, _near, _far;
    private Camera? _camera;
    private Vector3 _sideLightDirection;
    private int _facing;
    private Vector3 _frontLightDirection = Vector3.Backward;

    public WorldRenderer(GraphicsDevice device)
    {
        _device = device;
        Textures = new TextureCache(device);
        Fonts = new FontCache(Textures.Atlas);
        _meshes = new MeshCache(device);
        _batch = new WorldQuadBatch(device);
        _sprites = new SpriteDrawer(_batch);
        _particles = new ParticleDrawer(device);
        _text = new WorldTextBatch(device, _batch);
        _static = new StaticBatches(device);
        _lit = new BasicEffect(device) { LightingEnabled = true, VertexColorEnabled = true, PreferPerPixelLighting = false };
        _lit.AmbientLightColor = Vector3.Zero;
        _lit.SpecularColor = Vector3.Zero;
        _lit.EmissiveColor = Vector3.Zero;
        _lit.DirectionalLight0.Direction = Vector3.Down;
        _lit.DirectionalLight1.Direction = Vector3.Backward;
        foreach (var l in new[] { _lit.DirectionalLight0, _lit.DirectionalLight1, _lit.DirectionalLight2 })
        {
            l.Enabled = true;
            l.SpecularColor = Vector3.Zero;
        }
        _unlit = new BasicEffect(device) { LightingEnabled = false, VertexColorEnabled = true };
        _lookOf = Look;
        _pieceInView = p => InView(p.Center, p.Radius);
        _litState.Fx = _lit;
        _unlitState.Fx = _unlit;
    }

    /// <summary>Off: every mesh is drawn on its own, static or moving, and every sprite from its own picture (the reference the merged drawing is checked against).</summary>
    public bool MergeStatic { get; set; } = true;

    /// <summary>Merged static chunks drawn in the last frame, and the calls they saved.</summary>
    public int ChunksDrawn { get; private set; }
    public StaticBatches Static => _static;

    public TextureCache Textures { get; }
    public FontCache Fonts { get; }

    private int _levelsSeen;

    /// <summary>
    /// Before anything warms a course built in this frame: empties the shared atlas of pictures and glyphs,
    /// so what the course shows finds room in it whatever the menus packed before.
    /// </summary>
    public void BeginLevel(Scene scene)
    {
        if (scene.LevelsBuilt == _levelsSeen) return;
        _levelsSeen = scene.LevelsBuilt;
        Textures.RestartAtlas();
        Fonts.Restart();
    }

    /// <summary>
    /// Right after the simulation: merges a course built in this frame and makes ready what the scene may show,
    /// so the work lands in the frame that built the course (which may not be drawn) rather than a race frame.
    /// </summary>
    public void Prepare(Scene scene)
    {
        _sceneCameras = scene.Cameras;
        CollectStatic(scene);
        _prepared = scene;
        scene.DrawsAhead = true;
        DrawAhead(scene.DrawAhead);
    }

    /// <summary>Time a frame gives to making ready what is asked for ahead (a screen built asleep), in seconds.</summary>
    private const double DrawAheadSeconds = 0.004;

    /// <summary>Uploads what the scene asked to have ready, oldest first, for a few milliseconds a frame.</summary>
    private void DrawAhead(List<object> pending)
    {
        if (pending.Count == 0) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        int done = 0;
        while (done < pending.Count && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < DrawAheadSeconds)
        {
            switch (pending[done++])
            {
                case Mesh mesh: _meshes.Get(mesh); break;
                case HollowMarch.Engine.Texture2D texture: Textures.Get(texture); break;
            }
        }
        pending.RemoveRange(0, done);
    }

    /// <param name="hidden">Something opaque covers the whole picture this frame (the boot's splash): the meshes
    /// seen are still made ready for drawing, but nothing is drawn, since none of it would show.</param>
    public void Draw(Scene scene, bool hidden = false)
    {
        SetRasterizer(RasterizerState.CullNone);
        _litState.Invalidate();
        _unlitState.Invalidate();
        ChunksDrawn = 0;
        _sceneCameras = scene.Cameras;
        if (!ReferenceEquals(_prepared, scene)) CollectStatic(scene);
        _prepared = null;
        SortCameras(scene.Cameras);
        // Black under everything, unless the first camera paints the whole target anyway.
        if (!hidden && FirstActive() is not { clearFlags: CameraClearFlags.SolidColor })
            _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, XnaColor.Black, 1f, 0);
        Gather(scene.RenderList);
        for (int k = 0; k < _cameras.Count; k++)
        {
            var cam = _cameras[k];
            if (!cam.isActiveAndEnabled) continue;
            SetCamera(cam);
            Collect(_seen[k]);
            if (hidden) continue;
            Clear(cam);
            DrawOpaque();
            DrawTransparent();
        }
        _camera = null;
        _opaque.Clear();
        _transparent.Clear();
    }

    /// <summary>Merges the static meshes when the course changed, and finds which of them show merged this frame.</summary>
    private void CollectStatic(Scene scene)
    {
        if (MergeStatic && _static.Prepare(scene, _meshes, _lookOf, _sceneCameras!)) Warm(scene);
    }

    /// <summary>
    /// When a course is put together, everything in the scene that may be shown later (hidden or not yet
    /// shown: runners' parts, pooled effects, HUD pieces) gets its buffers, pictures and label slot now, so
    /// showing it in the middle of a race costs no allocation.
    /// </summary>
    private void Warm(Scene scene)
    {
        while (_spareLooks.Count < SpareLooks) _spareLooks.Push(new MaterialLook());
        _looks.EnsureCapacity(_looks.Count + SpareLooks);
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (int k = 0; k < components.Count; k++)
            {
                switch (components[k])
                {
                    case MeshRenderer { mesh: { } mesh } m:
                        _meshes.Get(mesh);
                        Look(m.sharedMaterial);
                        if (m.sharedMaterial?.mainTexture is { } texture) Textures.Get(texture);
                        break;
                    case SpriteRenderer { sprite: { } sprite }:
                        Textures.Get(sprite);
                        break;
                    case TextLabel label:
                        if (!_labels.TryGetValue(label, out _)) _labels.Add(label, new LabelQuads());
                        Fonts.Has(label.font);
                        break;
                    case ParticleSystem particles:
                        _particles.Reserve(particles.maxParticles);
                        Textures.Get(ParticleTextures.Get(particles.textureName));
                        break;
                }
            }
        }
    }

    /// <summary>The label's kept quads get room for <paramref name="quads"/> glyphs (its slot is made if it has none).</summary>
    public void ReserveLabel(TextLabel label, int quads)
    {
        if (!_labels.TryGetValue(label, out var q)) _labels.Add(label, q = new LabelQuads());
        q.Reserve(quads);
    }

    private bool IsMerged(MeshRenderer m) => MergeStatic && _static.IsMerged(m);

    /// <summary>The material's drawing values, read once per change of the material.</summary>
    private MaterialLook Look(Material? mat)
    {
        if (mat == null) return _noMaterial;
        if (!_looks.TryGetValue(mat, out var look)) _looks.Add(mat, look = _spareLooks.TryPop(out var spare) ? spare : new MaterialLook());
        if (!look.Matches(mat)) look.Read(mat);
        return look;
    }

    private Camera? FirstActive()
    {
        foreach (var c in _cameras) if (c.isActiveAndEnabled) return c;
        return null;
    }

    /// <summary>Stable by depth, so cameras of equal depth keep the scene's order.</summary>
    private void SortCameras(List<Camera> cameras)
    {
        _cameras.Clear();
        foreach (var c in cameras)
        {
            int i = _cameras.Count;
            while (i > 0 && _cameras[i - 1].depth > c.depth) i--;
            _cameras.Insert(i, c);
        }
    }

    private void Clear(Camera cam)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, XnaConvert.Opaque(cam.backgroundColor), 1f, 0);
                break;
            case CameraClearFlags.Depth:
                _device.Clear(ClearOptions.DepthBuffer, XnaColor.Black, 1f, 0);
                break;
        }
    }

    private void SetCamera(Camera cam)
    {
        _camera = cam;
        var t = cam.transform;
        _cameraPosition = t.position;
        _cameraForward = t.forward;
        _cameraRight = t.right;
        _cameraUp = t.up;
        _view = XnaConvert.ToXna(cam.worldToCameraMatrix);
        _halfHeight = MathF.Max(1e-4f, cam.orthographicSize);
        _halfWidth = _halfHeight * cam.aspect;
        _near = cam.nearClipPlane;
        _far = cam.farClipPlane;
        _projection = XnaConvert.Orthographic(_halfWidth, _halfHeight, _near, _far);
        // The side light falls on the side faces this camera can see: +X faces unless it looks towards +X.
        _sideLightDirection = _cameraForward.X > 0 ? Vector3.Right : Vector3.Left;
        _facing = StaticChunk.Facing(_cameraForward);
        // Likewise the front light: the finish shot turns the camera round to face the runner, and the faces it
        // then sees (+Z) would otherwise be left black.
        _frontLightDirection = _cameraForward.Z < 0 ? Vector3.Forward : Vector3.Backward;
        _lit.View = _view;
        _lit.Projection = _projection;
        _lit.DirectionalLight1.Direction = _frontLightDirection;
        _lit.DirectionalLight2.Direction = _sideLightDirection;
        _unlit.View = _view;
        _unlit.Projection = _projection;
        _batch.SetCamera(_view, _projection);
        _particles.SetCamera(cam, _view, _projection);
    }

    /// <summary>One pass over the scene's renderers for all cameras: the active ones, by the cameras whose layers they are on.</summary>
    private void Gather(List<Renderer> renderers)
    {
        int n = _cameras.Count;
        while (_seen.Count < n) _seen.Add(new List<Renderer>(1024));
        if (_masks.Length < n) _masks = new int[n];
        for (int k = 0; k < n; k++)
        {
            _seen[k].Clear();
            _masks[k] = _cameras[k].isActiveAndEnabled ? _cameras[k].cullingMask : 0;
        }
        foreach (var r in renderers)
        {
            if (!r.isActiveAndEnabled) continue;
            int layer = r.gameObject.layer;
            if ((uint)layer > 31) continue;
            int bit = 1 << layer;
            for (int k = 0; k < n; k++)
                if ((_masks[k] & bit) != 0) _seen[k].Add(r);
        }
    }

    private void Collect(List<Renderer> renderers)
    {
        _opaque.Clear();
        _transparent.Clear();
        foreach (var r in renderers)
        {
            if (r is MeshRenderer m)
            {
                if (m.mesh == null || _meshes.Get(m.mesh) is not { } buffers || IsMerged(m) || !InView(buffers, m.transform)) continue;
                if (Look(m.sharedMaterial).Alpha < 1f) AddTransparent(r);
                else _opaque.Add(m);
            }
            else if (r is SpriteRenderer or TextLabel) AddTransparent(r);
            else if (r is ParticleSystem { particleCount: > 0 }) AddTransparent(r);
        }
        _transparent.Sort(DrawItem.Order);
    }

    /// <summary>False when the mesh's bounding sphere lies wholly outside the camera's box of view.</summary>
    private bool InView(MeshBuffers b, Transform t)
    {
        var m = t.localToWorldMatrix;
        var centre = NVector3.Transform(b.Center, m);
        float scale = MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
            MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));
        return InView(centre, b.Radius * scale);
    }

    private bool InView(NVector3 centre, float r)
    {
        var d = centre - _cameraPosition;
        float z = NVector3.Dot(d, _cameraForward);
        return MathF.Abs(NVector3.Dot(d, _cameraRight)) <= _halfWidth + r
            && MathF.Abs(NVector3.Dot(d, _cameraUp)) <= _halfHeight + r
            && z >= _near - r && z <= _far + r;
    }

    private void AddTransparent(Renderer r)
        => _transparent.Add(new DrawItem(r, r.sortingOrder, NVector3.Dot(r.transform.position - _cameraPosition, _cameraForward)));

    private void DrawOpaque()
    {
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.Default;
        DrawChunks();
        if (MergeStatic) DrawMoving();
        else foreach (var m in _opaque) DrawMesh(m);
    }

    /// <summary>Opaque meshes of this camera: the small lit ones lit on the CPU and drawn in one call, the rest one by one.</summary>
    private void DrawMoving()
    {
        var batch = _moving;
        batch.Begin();
        foreach (var m in _opaque)
        {
            var buffers = _meshes.Get(m.mesh!);
            var look = Look(m.sharedMaterial);
            if (buffers == null || !MovingBatch.Takes(m.mesh!, look)
                || !batch.Add(m.mesh!, buffers, m.transform.localToWorldMatrix, look, EffectiveCull(buffers.Cull, m.transform), _cameraForward, _facing))
                DrawMesh(m);
        }
        if (batch.PrimitiveCount == 0) return;
        _unlitState.SetWorldIdentity();
        _unlitState.SetLook(_noMaterial, false, null);
        // Back faces are already gone.
        SetRasterizer(RasterizerState.CullNone);
        _unlit.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, batch.Vertices, 0, batch.VertexCount, batch.Indices, 0, batch.PrimitiveCount);
    }

    /// <summary>The merged static chunks this camera sees, already in world space: only the runs of pieces in view.</summary>
    private void DrawChunks()
    {
        if (!MergeStatic) return;
        int index = -1;
        for (int i = 0; i < _sceneCameras!.Count; i++) if (ReferenceEquals(_sceneCameras[i], _camera)) { index = i; break; }
        if (index is < 0 or > 30) return;
        foreach (var c in _static.Chunks)
        {
            if ((c.SeenBy & (1 << index)) == 0 || !InView(c.Center, c.Radius)) continue;
            // Looking down, the culled chunk's faces this camera never sees are left out.
            int facing = c.Cull != CullMode.None && _cameraForward.Y < 0f ? _facing : -1;
            var indices = facing < 0 ? c.Indices : c.FacingIndices[facing];
            if (indices == null) continue;
            bool applied = false;
            int from = 0;
            while (StaticBatches.NextRun(c.Pieces, facing, ref from, _pieceInView, out int first, out int end))
                if (end > first) DrawRun(c, indices, ref applied, first, end);
        }
    }

    /// <summary>Indices first..end of a chunk; the chunk's state is set before its first run.</summary>
    private void DrawRun(StaticChunk c, IndexBuffer indices, ref bool applied, int first, int end)
    {
        if (!applied)
        {
            // Light and colours are in the vertices, worked out for the way this camera faces.
            _unlitState.SetWorldIdentity();
            _unlitState.SetLook(_noMaterial, false, null);
            SetRasterizer(c.Cull == CullMode.None ? RasterizerState.CullNone : RasterizerState.CullCounterClockwise);
            _device.SetVertexBuffer(c.Lit[_facing]);
            _device.Indices = indices;
            _unlit.CurrentTechnique.Passes[0].Apply();
            applied = true;
        }
        _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, first, (end - first) / 3);
        ChunksDrawn++;
    }

    private void DrawTransparent()
    {
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.DepthRead;
        foreach (var item in _transparent)
        {
            switch (item.Renderer)
            {
                case MeshRenderer m:
                    if (BatchSeeThrough(m)) break;
                    FlushBatch();
                    DrawMesh(m);
                    break;
                case SpriteRenderer s:
                    DrawSprite(s);
                    break;
                case TextLabel t:
                    DrawLabel(t);
                    break;
                case ParticleSystem p:
                    DrawParticles(p);
                    break;
            }
        }
        FlushBatch();
    }

    /// <summary>A small see-through mesh goes into the sprite batch in its place in the order (unless merging is off).</summary>
    private bool BatchSeeThrough(MeshRenderer m)
    {
        if (!MergeStatic) return false;
        var look = Look(m.sharedMaterial);
        if (!SeeThroughMeshes.Takes(m.mesh!, look) || _meshes.Get(m.mesh!) is not { } buffers) return false;
        _seeThrough.Emit(_batch, m.mesh!, buffers, m.transform.localToWorldMatrix, look, EffectiveCull(buffers.Cull, m.transform), _cameraForward, _facing,
            Textures.Atlas.Texture, Textures.WhitePoint);
        return true;
    }

    /// <summary>Sprites draw from the shared atlas, so they batch with each other and with labels (unless merging is off).</summary>
    private void DrawSprite(SpriteRenderer s)
    {
        if (s.sprite == null)
        {
            if (MergeStatic) _sprites.Draw(s, Textures.Atlas.Texture, new Vector4(Textures.WhitePoint, Textures.WhitePoint.X, Textures.WhitePoint.Y));
            else _sprites.Draw(s, Textures.White, SpriteDrawer.WholeTexture);
        }
        else if (MergeStatic && Textures.TryPacked(s.sprite, out var atlas, out var uv)) _sprites.Draw(s, atlas, uv);
        else _sprites.Draw(s, Textures.Get(s.sprite), SpriteDrawer.WholeTexture);
    }

    /// <summary>Particles go into the sprite batch from the shared atlas too (unless merging is off): the batch draws as their own call did.</summary>
    private void DrawParticles(ParticleSystem p)
    {
        var picture = ParticleTextures.Get(p.textureName);
        if (MergeStatic && Textures.TryPacked(picture, out var atlas, out var uv))
        {
            _particles.Emit(_batch, p, atlas, uv);
            return;
        }
        FlushBatch();
        _particles.Draw(p, Textures.Get(picture));
        _rasterizer = null;
    }

    /// <summary>Draws the sprites and labels gathered so far; the batch leaves the rasterizer without culling.</summary>
    private void FlushBatch()
    {
        int calls = _batch.Calls;
        _batch.Flush();
        if (_batch.Calls != calls) _rasterizer = RasterizerState.CullNone;
    }

    private void DrawMesh(MeshRenderer r)
    {
        var buffers = _meshes.Get(r.mesh!);
        if (buffers == null) return;
        var look = Look(r.sharedMaterial);
        var state = look.Lit ? _litState : _unlitState;
        state.SetWorld(XnaConvert.ToXna(r.transform.localToWorldMatrix));
        var texture = look.Texture != null && buffers.HasUv ? Textures.Get(look.Texture) : null;
        state.SetLook(look, texture != null, texture);
        if (texture != null) _device.SamplerStates[0] = SamplerState.LinearWrap;
        if (look.Lit) SetLights(look);
        SetRasterizer(Rasterizer(buffers.Cull, r.transform));
        _device.SetVertexBuffer(buffers.Vertices);
        _device.Indices = buffers.Indices;
        state.Fx.CurrentTechnique.Passes[0].Apply();
        _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, buffers.PrimitiveCount);
    }

    private void SetRasterizer(RasterizerState state)
    {
        if (ReferenceEquals(state, _rasterizer)) return;
        _device.RasterizerState = state;
        _rasterizer = state;
    }

    /// <summary>A mirroring transform (negative determinant) turns the winding round.</summary>
    private static RasterizerState Rasterizer(CullMode cull, Transform t)
    {
        cull = EffectiveCull(cull, t);
        if (cull == CullMode.None) return RasterizerState.CullNone;
        return cull == CullMode.CullClockwiseFace ? RasterizerState.CullClockwise : RasterizerState.CullCounterClockwise;
    }

    /// <summary>The faces to skip once the transform is applied: a mirroring one turns the winding round.</summary>
    internal static CullMode EffectiveCull(CullMode cull, Transform t)
    {
        if (cull == CullMode.None) return cull;
        var m = t.localToWorldMatrix;
        float det = m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
        if (det < 0) cull = cull == CullMode.CullClockwiseFace ? CullMode.CullCounterClockwiseFace : CullMode.CullClockwiseFace;
        return cull;
    }

    /// <summary>Faces up, towards the camera (-Z) and to the side get the material's three brightness factors.</summary>
    private void SetLights(MaterialLook look)
    {
        var s = _litState;
        if (s.Top == look.Top && s.Front == look.Front && s.Right == look.Right) return;
        s.Top = look.Top; s.Front = look.Front; s.Right = look.Right;
        _lit.DirectionalLight0.DiffuseColor = new Vector3(look.Top);
        _lit.DirectionalLight1.DiffuseColor = new Vector3(look.Front);
        _lit.DirectionalLight2.DiffuseColor = new Vector3(look.Right);
    }

    private void DrawLabel(TextLabel label)
    {
        if (string.IsNullOrEmpty(label.text) || label.characterSize == 0f || label.color.a <= 0f) return;
        if (_camera == null) return;
        float pixelsPerUnit = Screen.Height / (2f * MathF.Max(1e-4f, _camera.orthographicSize));
        float onScreen = MathF.Abs(label.characterSize * label.transform.lossyScale.Y) * pixelsPerUnit;
        int raster = FontCache.RasterSize(onScreen);
        if (Fonts.Font(label.font, raster) is not { } font) return;
        if (!_labels.TryGetValue(label, out var quads)) _labels.Add(label, quads = new LabelQuads());
        if (!Shaped(quads, label, font, raster, Fonts.Generation)) Layout(quads, label, font, raster, Fonts.Generation);
        _text.Emit(quads, XnaConvert.ToXna(label.transform.localToWorldMatrix), XnaConvert.Premultiplied(label.color), XnaConvert.Premultiplied(label.outlineColor));
    }

    /// <summary>
    /// The kept quads still show this label: same text, font, size, outline and anchor (colours are applied when
    /// drawn), and the glyphs are where they were when it was laid out.
    /// </summary>
    private static bool Shaped(LabelQuads q, TextLabel l, FontStashSharp.DynamicSpriteFont font, int raster, int glyphs)
        => ReferenceEquals(q.Font, font) && q.Glyphs == glyphs && q.RasterSize == raster && q.Scale == l.characterSize && q.Outlined == Outlined(l)
           && q.OutlineWidth == l.outlineWidth && q.Anchor == l.anchor
           && (ReferenceEquals(q.Text, l.text) || string.Equals(q.Text, l.text, StringComparison.Ordinal));

    /// <summary>Lays the text out once: the outline as eight offset copies under the text, as before.</summary>
    private void Layout(LabelQuads quads, TextLabel label, FontStashSharp.DynamicSpriteFont font, int raster, int glyphs)
    {
        (quads.Font, quads.Glyphs, quads.RasterSize, quads.Scale, quads.Outlined, quads.OutlineWidth, quads.Anchor, quads.Text)
            = (font, glyphs, raster, label.characterSize, Outlined(label), label.outlineWidth, label.anchor, label.text);
        float scale = label.characterSize / MathF.Max(1, font.LineHeight);
        var size = font.MeasureString(label.text);
        var (ox, oy) = AnchorPoint(label.anchor, size.X, size.Y);
        _text.Record(quads, ox, oy, scale);
        if (quads.Outlined)
        {
            _text.RecordingOutline = true;
            float d = label.outlineWidth / MathF.Abs(scale);
            for (int i = 0; i < 8; i++)
            {
                float angle = i * MathF.PI / 4f;
                font.DrawText(_text, label.text, new XnaVector2(MathF.Cos(angle) * d, MathF.Sin(angle) * d), XnaColor.White);
            }
            _text.RecordingOutline = false;
        }
        font.DrawText(_text, label.text, XnaVector2.Zero, XnaColor.White);
    }

    private static bool Outlined(TextLabel l) => l.outlineWidth > 0f && l.outlineColor.a > 0f;

    /// <summary>The point of a text block (pixels from its top-left, y down) that sits on the anchor.</summary>
    public static (float x, float y) AnchorPoint(TextAnchor anchor, float width, float height)
    {
        float x = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => width,
            _ => width / 2f,
        };
        float y = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => height,
            _ => height / 2f,
        };
        return (x, y);
    }

    public void Dispose()
    {
        _static.Dispose();
        _lit.Dispose();
        _unlit.Dispose();
        _sprites.Dispose();
        _text.Dispose();
        _batch.Dispose();
        Textures.Dispose();
        _particles.Dispose();
        Fonts.Dispose();
    }

    /// <summary>The values last given to one effect, so unchanged ones are not set (and re-uploaded) again.</summary>
    private sealed class EffectState
    {
        public BasicEffect Fx = null!;
        private Vector3 _color;
        private float _alpha;
        private bool _textured;
        private XnaTexture? _texture;
        private bool _identity;
        public float Top, Front, Right;

        public void Invalidate()
        {
            _color = new Vector3(-1);
            _alpha = -1;
            _textured = Fx.TextureEnabled;
            _texture = null;
            _identity = false;
            Top = Front = Right = -1;
        }

        public void SetWorld(in Matrix world)
        {
            Fx.World = world;
            _identity = false;
        }

        public void SetWorldIdentity()
        {
            if (_identity) return;
            Fx.World = Matrix.Identity;
            _identity = true;
        }

        public void SetLook(MaterialLook look, bool textured, XnaTexture? texture)
        {
            if (look.Color != _color) { Fx.DiffuseColor = look.Color; _color = look.Color; }
            if (look.Alpha != _alpha) { Fx.Alpha = look.Alpha; _alpha = look.Alpha; }
            if (textured != _textured) { Fx.TextureEnabled = textured; _textured = textured; }
            if (textured && !ReferenceEquals(texture, _texture)) { Fx.Texture = texture; _texture = texture; }
        }
    }

    /// <summary>A transparent thing of the current camera, with its sort keys.</summary>
    private readonly record struct DrawItem(Renderer Renderer, int SortingOrder, float Depth)
    {
        /// <summary>Sorting order first (higher later), then farther first.</summary>
        public static readonly Comparison<DrawItem> Order = static (a, b)
            => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : b.Depth.CompareTo(a.Depth);
    }
}
