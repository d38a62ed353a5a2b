using HollowMarch.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace HollowMarch.Desktop.Rendering;

/// <summary>
/// Sprites as quads in their local XY plane. Rounded corners come from a second texture: the quad is cut
/// 3 x 3 with corner cells of the corner radius, and the corner cells sample the quarters of a disc mask
/// while the rest samples its opaque centre. Exact at any size and aspect, smooth edges, one mask for all.
/// </summary>
internal sealed class SpriteDrawer : IDisposable
{
    private const int MaskSize = 64;

    private readonly GraphicsDevice _device;
    private readonly DualTextureEffect _effect;
    private readonly XnaTexture _mask;
    private readonly SpriteVertex[] _vertices = new SpriteVertex[16];
    private readonly short[] _indices = new short[54];
    private readonly float[] _xs = new float[4], _ys = new float[4], _us = new float[4], _vs = new float[4];
    private static readonly float[] MaskCoords = [0f, 0.5f, 0.5f, 1f];

    public SpriteDrawer(GraphicsDevice device)
    {
        _device = device;
        _effect = new DualTextureEffect(device) { VertexColorEnabled = true };
        _mask = BuildMask(device);
        int k = 0;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                int a = row * 4 + col;
                _indices[k++] = (short)a; _indices[k++] = (short)(a + 1); _indices[k++] = (short)(a + 4);
                _indices[k++] = (short)(a + 1); _indices[k++] = (short)(a + 5); _indices[k++] = (short)(a + 4);
            }
    }

    /// <summary>A disc with a soft one-pixel edge. DualTextureEffect doubles the mask's colour, so it is half grey.</summary>
    private static XnaTexture BuildMask(GraphicsDevice device)
    {
        var data = new XnaColor[MaskSize * MaskSize];
        float r = MaskSize / 2f;
        for (int y = 0; y < MaskSize; y++)
            for (int x = 0; x < MaskSize; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float a = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                data[y * MaskSize + x] = new XnaColor(0.5f * a, 0.5f * a, 0.5f * a, a);
            }
        var t = new XnaTexture(device, MaskSize, MaskSize);
        t.SetData(data);
        return t;
    }

    public void SetCamera(in Matrix view, in Matrix projection)
    {
        _effect.View = view;
        _effect.Projection = projection;
    }

    public void Draw(SpriteRenderer s, XnaTexture texture)
    {
        var tint = s.color;
        if (s.sharedMaterial != null) tint *= s.sharedMaterial.color;
        if (tint.a <= 0f) return;
        var size = s.size;
        float left = -s.pivot.X * size.X, bottom = -s.pivot.Y * size.Y;
        float right = left + size.X, top = bottom + size.Y;
        float r = Math.Clamp(s.cornerRadius, 0f, 0.5f) * MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Y));
        float rx = MathF.Sign(size.X) * r, ry = MathF.Sign(size.Y) * r;
        _xs[0] = left; _xs[1] = left + rx; _xs[2] = right - rx; _xs[3] = right;
        _ys[0] = top; _ys[1] = top - ry; _ys[2] = bottom + ry; _ys[3] = bottom;
        for (int i = 0; i < 4; i++)
        {
            float u = size.X == 0 ? 0 : (_xs[i] - left) / size.X;
            _us[i] = s.flipX ? 1f - u : u;
            _vs[i] = size.Y == 0 ? 0 : (top - _ys[i]) / size.Y;
        }
        var color = XnaConvert.Premultiplied(tint);
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++)
            {
                ref var v = ref _vertices[row * 4 + col];
                v.Position = new Vector3(_xs[col], _ys[row], 0);
                v.Color = color;
                v.Uv = new Vector2(_us[col], _vs[row]);
                v.Mask = new Vector2(MaskCoords[col], MaskCoords[row]);
            }
        _effect.World = XnaConvert.ToXna(s.transform.localToWorldMatrix);
        // A texture uploaded since the last sprite (pictures and glyph atlases upload lazily while drawing)
        // was bound on the active unit behind MonoGame's back; forget both units so Apply binds them again.
        _device.Textures[0] = null;
        _device.Textures[1] = null;
        _effect.Texture = texture;
        _effect.Texture2 = _mask;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.SamplerStates[1] = SamplerState.LinearClamp;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, 16, _indices, 0, 18);
    }

    public void Dispose()
    {
        _effect.Dispose();
        _mask.Dispose();
    }
}
