using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// The 4 ground pieces: grass islands floating over the sky, with a grass lip and tapering soil cliffs
/// underneath. Centred on their origin with the grass top at height 0. The hill islands keep a flat band
/// over their -Z half (z below -1) so a road can run across them.
/// </summary>
public static class GroundShapes
{
    /// <summary>Side of the small island (Ground_50) and of the big one (Ground_100), world units.</summary>
    public const float cSMALL = 16f, cLARGE = 32f;
    private const float cLIP = 0.45f;

    private static readonly Dictionary<string, GroundPiece> Pieces = new(StringComparer.Ordinal)
    {
        [clGroundDefs.cTYPES_DEF[clGroundDefs.cGROUND_50].pName] = new(cSMALL, 2.5f, []),
        [clGroundDefs.cTYPES_DEF[clGroundDefs.cGROUND_100].pName] = new(cLARGE, 4.0f, []),
        [clGroundDefs.cTYPES_DEF[clGroundDefs.cGROUND_HILL_1].pName] = new(cSMALL, 3.0f, [new Mound(new Vector2(2.5f, 3.5f), 9f, 1.6f)]),
        [clGroundDefs.cTYPES_DEF[clGroundDefs.cGROUND_HILL_2].pName] = new(cLARGE, 4.5f,
            [new Mound(new Vector2(-8f, 8f), 12f, 2.2f), new Mound(new Vector2(9f, 8.5f), 9f, 1.4f), new Mound(new Vector2(1f, 3.5f), 5f, 0.8f)]),
    };

    public static IReadOnlyDictionary<string, GroundPiece> All => Pieces;

    /// <summary>A grass mound: centre on the island top, base size, height.</summary>
    public readonly record struct Mound(Vector2 Centre, float Size, float Height);

    /// <summary>One island: its side, how deep its soil reaches, its mounds.</summary>
    public sealed class GroundPiece(float size, float depth, Mound[] mounds)
    {
        private PieceMeshes? _meshes;

        public float Size { get; } = size;
        public float Depth { get; } = depth;
        public IReadOnlyList<Mound> Mounds { get; } = mounds;

        /// <summary>Grass (main), soil (trim) and the walkable collider (grass top and mounds).</summary>
        public PieceMeshes Meshes => _meshes ??= Build();

        private PieceMeshes Build()
        {
            var grass = new MeshBuilder();
            var soil = new MeshBuilder();
            var collider = new MeshBuilder();
            var top = MeshBuilder.ChamferedRect(Size, Size, Size * 0.14f);
            grass.Cap(top, 0, up: true);
            collider.Cap(top, 0, up: true);
            grass.Loft(top, -cLIP, top, 0);
            // Soil tapers in two tiers, a little lopsided so the islands do not look stamped out.
            // Soil: a near-vertical band the camera sees, then a taper into the sky.
            var band = MeshBuilder.Scaled(top, 0.97f);
            var mid = MeshBuilder.Scaled(top, 0.86f, new Vector2(0.3f, -0.2f));
            var low = MeshBuilder.Scaled(top, 0.46f, new Vector2(-0.4f, 0.5f));
            soil.Loft(band, -Depth * 0.35f, top, -cLIP);
            soil.Tint = new Color(0.88f, 0.88f, 0.88f);
            soil.Loft(mid, -Depth * 0.6f, band, -Depth * 0.35f);
            soil.Tint = new Color(0.76f, 0.76f, 0.76f);
            soil.Loft(low, -Depth, mid, -Depth * 0.6f);
            soil.Cap(low, -Depth, up: false);
            foreach (var m in Mounds) AddMound(grass, collider, m);
            return new PieceMeshes(grass.ToMesh("Ground_Grass"), soil.ToMesh("Ground_Soil"), collider.ToMesh("Ground_Collider"));
        }

        private static void AddMound(MeshBuilder grass, MeshBuilder collider, Mound m)
        {
            var b = MeshBuilder.Scaled(MeshBuilder.ChamferedRect(m.Size, m.Size, m.Size * 0.3f), 1f, m.Centre);
            var r1 = MeshBuilder.Scaled(b, 0.72f);
            var r2 = MeshBuilder.Scaled(b, 0.38f);
            float h1 = m.Height * 0.7f;
            foreach (var g in new[] { grass, collider })
            {
                // Bases sit a hair under the top so the island's own top never shows through.
                g.Loft(b, -0.01f, r1, h1);
                g.Loft(r1, h1, r2, m.Height);
                g.Cap(r2, m.Height, up: true);
            }
        }
    }
}
