using HollowMarch.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVector3 = System.Numerics.Vector3;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace HollowMarch.Desktop.Rendering;

/// <summary>Draws a particle system's live particles as camera-facing quads in one call, from reused buffers.</summary>
internal sealed class ParticleDrawer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[4 * 256];
    private short[] _indices = [];
    private NVector3 _right = NVector3.UnitX, _up = NVector3.UnitY;

    public ParticleDrawer(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { LightingEnabled = false, VertexColorEnabled = true, TextureEnabled = true, World = Matrix.Identity };
        GrowIndices(256);
    }

    private void GrowIndices(int quads)
    {
        _indices = new short[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            int v = q * 4, i = q * 6;
            _indices[i] = (short)v; _indices[i + 1] = (short)(v + 1); _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)v; _indices[i + 4] = (short)(v + 2); _indices[i + 5] = (short)(v + 3);
        }
    }

    public void SetCamera(Camera cam, in Matrix view, in Matrix projection)
    {
        _effect.View = view;
        _effect.Projection = projection;
        _right = cam.transform.right;
        _up = cam.transform.up;
    }

    /// <summary>Room for a system of <paramref name="particles"/> at most, so drawing it never grows the buffers.</summary>
    public void Reserve(int particles)
    {
        int n = Math.Min(particles, short.MaxValue / 4);
        if (_vertices.Length >= n * 4) return;
        _vertices = new VertexPositionColorTexture[n * 4];
        GrowIndices(n);
    }

    public void Draw(ParticleSystem ps, XnaTexture texture)
    {
        var particles = ps.Particles;
        int n = Math.Min(particles.Length, short.MaxValue / 4);
        if (n == 0) return;
        if (_vertices.Length < n * 4) Reserve(Math.Max(n, _vertices.Length / 2));
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref particles[i];
            var c = XnaConvert.Premultiplied(ps.ColorOf(p));
            float half = ps.SizeOf(p) * 0.5f;
            float rad = p.rotation * Mathf.Deg2Rad, cs = MathF.Cos(rad) * half, sn = MathF.Sin(rad) * half;
            var rx = _right * cs + _up * sn;
            var ry = _up * cs - _right * sn;
            var centre = ps.WorldPositionOf(p);
            int v = i * 4;
            _vertices[v] = new VertexPositionColorTexture(XnaConvert.ToXna(centre - rx - ry), c, new Vector2(0, 1));
            _vertices[v + 1] = new VertexPositionColorTexture(XnaConvert.ToXna(centre - rx + ry), c, new Vector2(0, 0));
            _vertices[v + 2] = new VertexPositionColorTexture(XnaConvert.ToXna(centre + rx + ry), c, new Vector2(1, 0));
            _vertices[v + 3] = new VertexPositionColorTexture(XnaConvert.ToXna(centre + rx - ry), c, new Vector2(1, 1));
        }
        _effect.Texture = texture;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.RasterizerState = RasterizerState.CullNone;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, n * 4, _indices, 0, n * 2);
    }

    public void Dispose() => _effect.Dispose();
}
