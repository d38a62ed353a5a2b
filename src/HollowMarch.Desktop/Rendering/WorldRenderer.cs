using HollowMarch.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// Draws the scene through every enabled camera, lowest depth first. Per camera: clear, opaque meshes,
/// then transparent things (see-through meshes, sprites, text) by sorting order and back to front.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private const float DefaultTopLight = 1.0f, DefaultFrontLight = 0.8f, DefaultRightLight = 0.6f;

    private readonly GraphicsDevice _device;
    private readonly MeshCache _meshes;
    private readonly SpriteDrawer _sprites;
    private readonly ParticleDrawer _particles;
    private readonly WorldTextBatch _text;
    private readonly BasicEffect _lit;
    private readonly BasicEffect _unlit;
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _opaque = new();
    private readonly List<DrawItem> _transparent = new();

    private Matrix _view, _projection;
    private NVector3 _cameraPosition, _cameraForward, _cameraRight, _cameraUp;
    private float _halfWidth, _halfHeight, _near, _far;
    private Camera? _camera;
    private Vector3 _sideLightDirection;
    private Vector3 _frontLightDirection = Vector3.Backward;

    public WorldRenderer(GraphicsDevice device)
    {
        _device = device;
        Textures = new TextureCache(device);
        Fonts = new FontCache();
        _meshes = new MeshCache(device);
        _sprites = new SpriteDrawer(device);
        _particles = new ParticleDrawer(device);
        _text = new WorldTextBatch(device);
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
    }

    public TextureCache Textures { get; }
    public FontCache Fonts { get; }

    public void Draw(Scene scene)
    {
        _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, XnaColor.Black, 1f, 0);
        _device.RasterizerState = RasterizerState.CullNone;
        SortCameras(scene.Cameras);
        foreach (var cam in _cameras)
        {
            if (!cam.isActiveAndEnabled) continue;
            Clear(cam);
            SetCamera(cam);
            Collect(scene.RenderList, cam.cullingMask);
            DrawOpaque();
            DrawTransparent();
        }
        _camera = null;
        _opaque.Clear();
        _transparent.Clear();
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
        // Likewise the front light: the finish shot turns the camera round to face the runner, and the faces it
        // then sees (+Z) would otherwise be left black.
        _frontLightDirection = _cameraForward.Z < 0 ? Vector3.Forward : Vector3.Backward;
        _lit.View = _view;
        _lit.Projection = _projection;
        _unlit.View = _view;
        _unlit.Projection = _projection;
        _sprites.SetCamera(_view, _projection);
        _particles.SetCamera(cam, _view, _projection);
    }

    private void Collect(List<Renderer> renderers, int mask)
    {
        _opaque.Clear();
        _transparent.Clear();
        foreach (var r in renderers)
        {
            if (!r.isActiveAndEnabled) continue;
            int layer = r.gameObject.layer;
            if ((uint)layer > 31 || (mask & (1 << layer)) == 0) continue;
            if (r is MeshRenderer m)
            {
                if (m.mesh == null || _meshes.Get(m.mesh) is not { } buffers || !InView(buffers, m.transform)) continue;
                if (m.sharedMaterial != null && m.sharedMaterial.color.a < 1f) AddTransparent(r);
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
        float r = b.Radius * scale;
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
        foreach (var m in _opaque) DrawMesh(m);
    }

    private void DrawTransparent()
    {
        foreach (var item in _transparent)
        {
            _device.BlendState = BlendState.AlphaBlend;
            _device.DepthStencilState = DepthStencilState.DepthRead;
            switch (item.Renderer)
            {
                case MeshRenderer m: DrawMesh(m); break;
                case SpriteRenderer s:
                    _device.RasterizerState = RasterizerState.CullNone;
                    _sprites.Draw(s, s.sprite != null ? Textures.Get(s.sprite) : Textures.White); break;
                case TextLabel t:
                    _device.RasterizerState = RasterizerState.CullNone;
                    DrawLabel(t);
                    break;
                case ParticleSystem p: _particles.Draw(p, Textures.Get(ParticleTextures.Get(p.textureName))); break;
            }
        }
    }

    private void DrawMesh(MeshRenderer r)
    {
        var buffers = _meshes.Get(r.mesh!);
        if (buffers == null) return;
        var mat = r.sharedMaterial;
        var color = mat?.color ?? HollowMarch.Engine.Color.White;
        bool lit = mat == null || mat.shader is not ("Unlit" or "Sprite");
        var fx = lit ? _lit : _unlit;
        fx.World = XnaConvert.ToXna(r.transform.localToWorldMatrix);
        fx.DiffuseColor = XnaConvert.Rgb(color);
        fx.Alpha = Math.Clamp(color.a, 0f, 1f);
        if (lit) SetLights(mat);
        var texture = mat?.mainTexture;
        fx.TextureEnabled = texture != null && buffers.HasUv;
        if (fx.TextureEnabled)
        {
            fx.Texture = Textures.Get(texture!);
            _device.SamplerStates[0] = SamplerState.LinearWrap;
        }
        _device.RasterizerState = Rasterizer(buffers.Cull, r.transform);
        _device.SetVertexBuffer(buffers.Vertices);
        _device.Indices = buffers.Indices;
        fx.CurrentTechnique.Passes[0].Apply();
        _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, buffers.PrimitiveCount);
    }

    /// <summary>A mirroring transform (negative determinant) turns the winding round.</summary>
    private static RasterizerState Rasterizer(CullMode cull, Transform t)
    {
        if (cull == CullMode.None) return RasterizerState.CullNone;
        var m = t.localToWorldMatrix;
        float det = m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
        if (det < 0) cull = cull == CullMode.CullClockwiseFace ? CullMode.CullCounterClockwiseFace : CullMode.CullClockwiseFace;
        return cull == CullMode.CullClockwiseFace ? RasterizerState.CullClockwise : RasterizerState.CullCounterClockwise;
    }

    /// <summary>Faces up, towards the camera (-Z) and to the side get the material's three brightness factors.</summary>
    private void SetLights(Material? mat)
    {
        float top = Factor(mat, "_TopLight", DefaultTopLight);
        float front = Factor(mat, "_FrontLight", DefaultFrontLight);
        float right = Factor(mat, "_RightLight", DefaultRightLight);
        _lit.DirectionalLight0.DiffuseColor = new Vector3(top);
        _lit.DirectionalLight1.Direction = _frontLightDirection;
        _lit.DirectionalLight1.DiffuseColor = new Vector3(front);
        _lit.DirectionalLight2.Direction = _sideLightDirection;
        _lit.DirectionalLight2.DiffuseColor = new Vector3(right);
    }

    private static float Factor(Material? mat, string property, float fallback)
        => mat != null && mat.HasProperty(property) ? mat.GetFloat(property) : fallback;

    private void DrawLabel(TextLabel label)
    {
        if (string.IsNullOrEmpty(label.text) || label.characterSize == 0f || label.color.a <= 0f) return;
        var system = Fonts.Get(label.font);
        if (system == null || _camera == null) return;
        float pixelsPerUnit = Screen.Height / (2f * MathF.Max(1e-4f, _camera.orthographicSize));
        float onScreen = MathF.Abs(label.characterSize * label.transform.lossyScale.Y) * pixelsPerUnit;
        var font = system.GetFont(FontCache.RasterSize(onScreen));
        float scale = label.characterSize / MathF.Max(1, font.LineHeight);
        var size = font.MeasureString(label.text);
        var (ox, oy) = AnchorPoint(label.anchor, size.X, size.Y);
        _text.Begin(XnaConvert.ToXna(label.transform.localToWorldMatrix), _view, _projection, ox, oy, scale);
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        if (label.outlineWidth > 0f && label.outlineColor.a > 0f)
        {
            var outline = XnaConvert.Premultiplied(label.outlineColor);
            float d = label.outlineWidth / MathF.Abs(scale);
            for (int i = 0; i < 8; i++)
            {
                float angle = i * MathF.PI / 4f;
                font.DrawText(_text, label.text, new XnaVector2(MathF.Cos(angle) * d, MathF.Sin(angle) * d), outline);
            }
        }
        font.DrawText(_text, label.text, XnaVector2.Zero, XnaConvert.Premultiplied(label.color));
        _text.End();
    }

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
        _lit.Dispose();
        _unlit.Dispose();
        _sprites.Dispose();
        _text.Dispose();
        Textures.Dispose();
        _particles.Dispose();
        Fonts.Dispose();
    }

    /// <summary>A transparent thing of the current camera, with its sort keys.</summary>
    private readonly record struct DrawItem(Renderer Renderer, int SortingOrder, float Depth)
    {
        /// <summary>Sorting order first (higher later), then farther first.</summary>
        public static readonly Comparison<DrawItem> Order = static (a, b)
            => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : b.Depth.CompareTo(a.Depth);
    }
}
