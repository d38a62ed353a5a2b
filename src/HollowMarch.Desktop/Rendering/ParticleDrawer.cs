/*
 * Builds particle quads on the camera's right and up axes, which SetCamera stores and both drawing
 * paths read, so it has to run before Draw or Emit whenever the camera changes. Draw fills its own
 * vertex array and issues one call through its own effect, while Emit hands the quads to a shared
 * batch. Both take their corners from Quad and split them into triangles 0-1-2 and 0-2-3.
 */
using HollowMarch.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVector3 = System.Numerics.Vector3;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace HollowMarch.Desktop.Rendering;

/// <summary>Draws a particle system's live particles as camera-facing quads: into the shared sprite batch, or in one call of its own from reused buffers.</summary>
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

    /// <summary>
    /// The index pattern never depends on the particles, so it is written once per buffer size;
    /// quad 2, for example, gets 8, 9, 10, 8, 10, 11.
    /// </summary>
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
        // Indices are signed shorts, so 32767 / 4 = 8191 quads is the ceiling: their last vertex
        // is 32763. Draw applies the same limit and leaves out particles beyond it.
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
        // Half the vertex count is twice the quad count, so growth at least doubles up to the
        // ceiling: with 1024 vertices (256 quads) and 300 particles it reserves 512 quads.
        if (_vertices.Length < n * 4) Reserve(Math.Max(n, _vertices.Length / 2));
        for (int i = 0; i < n; i++) Quad(ps, particles[i], SpriteDrawer.WholeTexture, _vertices, i * 4);
        _effect.Texture = texture;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.RasterizerState = RasterizerState.CullNone;
        // Apply sends the texture and matrices to the device, so it must come after they are set.
        // The blend state is left as the caller set it.
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, n * 4, _indices, 0, n * 2);
    }

    /// <summary>
    /// The live particles into the shared sprite batch, their picture at <paramref name="uv"/> of
    /// <paramref name="texture"/>: the batch's effect, blend and sampler are the ones <see cref="Draw"/> sets.
    /// </summary>
    public void Emit(WorldQuadBatch batch, ParticleSystem ps, XnaTexture texture, Vector4 uv)
    {
        var particles = ps.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            // Room is taken quad by quad, and the corner numbers below are relative to the
            // returned first vertex.
            int first = batch.Reserve(texture, 4, 6);
            Quad(ps, particles[i], uv, _quad, 0);
            for (int k = 0; k < 4; k++) batch.Vertex(_quad[k]);
            batch.Index(first, 0); batch.Index(first, 1); batch.Index(first, 2);
            batch.Index(first, 0); batch.Index(first, 2); batch.Index(first, 3);
        }
    }

    private readonly VertexPositionColorTexture[] _quad = new VertexPositionColorTexture[4];

    /// <summary>A particle's camera-facing quad, its picture at <paramref name="uv"/> (left, top, right, bottom).</summary>
    private void Quad(ParticleSystem ps, in Particle p, Vector4 uv, VertexPositionColorTexture[] into, int v)
    {
        var c = XnaConvert.Premultiplied(ps.ColorOf(p));
        float half = ps.SizeOf(p) * 0.5f;
        // The half size is folded into the sine and cosine, so rx and ry reach from the centre to
        // the edges. At 90 degrees and size 2, rx is up and ry is minus right: a counter-clockwise
        // quarter turn.
        float rad = p.rotation * Mathf.Deg2Rad, cs = MathF.Cos(rad) * half, sn = MathF.Sin(rad) * half;
        var rx = _right * cs + _up * sn;
        var ry = _up * cs - _right * sn;
        var centre = ps.WorldPositionOf(p);
        into[v] = new VertexPositionColorTexture(XnaConvert.ToXna(centre - rx - ry), c, new Vector2(uv.X, uv.W));
        into[v + 1] = new VertexPositionColorTexture(XnaConvert.ToXna(centre - rx + ry), c, new Vector2(uv.X, uv.Y));
        into[v + 2] = new VertexPositionColorTexture(XnaConvert.ToXna(centre + rx + ry), c, new Vector2(uv.Z, uv.Y));
        into[v + 3] = new VertexPositionColorTexture(XnaConvert.ToXna(centre + rx - ry), c, new Vector2(uv.Z, uv.W));
    }

    public void Dispose() => _effect.Dispose();
}
