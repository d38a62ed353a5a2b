using System.Numerics;
using HollowMarch.Desktop.Gallery;
using HollowMarch.Desktop.Rendering;
using HollowMarch.Engine;
using Microsoft.Xna.Framework.Graphics;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The drawing conventions that a wrong sign would silently mirror: the camera's view and projection,
/// and which faces are culled for a mesh's winding.
/// </summary>
public sealed class DesktopRenderingTests
{
    private static Vector4 Clip(Camera cam, Vector3 world)
    {
        var view = XnaConvert.ToXna(cam.worldToCameraMatrix);
        float h = cam.orthographicSize;
        var proj = XnaConvert.Orthographic(h * cam.aspect, h, cam.nearClipPlane, cam.farClipPlane);
        var c = Microsoft.Xna.Framework.Vector4.Transform(new Microsoft.Xna.Framework.Vector3(world.X, world.Y, world.Z), view * proj);
        return new Vector4(c.X, c.Y, c.Z, c.W);
    }

    private static Camera IsometricCamera()
    {
        var scene = new Scene();
        var go = new GameObject("Cam", scene);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 5;
        cam.aspect = 0.75f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 100f;
        go.transform.rotation = Rotation.Euler(35, 45, 0);
        go.transform.position = -go.transform.forward * 40f;
        return cam;
    }

    [Theory]
    // Seen from Euler(35, 45, 0): +X goes up to the right, +Z up to the left, +Y straight up.
    [InlineData(3, 0, 0, 1, 1)]
    [InlineData(0, 0, 3, -1, 1)]
    [InlineData(0, 3, 0, 0, 1)]
    [InlineData(-3, 0, 0, -1, -1)]
    public void IsometricCamera_ShowsTheAxesWhereTheEngineExpects(float x, float y, float z, int signX, int signY)
    {
        var cam = IsometricCamera();
        var c = Clip(cam, new Vector3(x, y, z));
        Assert.Equal(signX, MathF.Abs(c.X) < 1e-4f ? 0 : MathF.Sign(c.X));
        Assert.Equal(signY, MathF.Sign(c.Y));
        // The same answer as the engine's own world-to-screen mapping.
        var vp = cam.WorldToViewportPoint(new Vector3(x, y, z));
        Assert.Equal(vp.X * 2 - 1, c.X, 3);
        Assert.Equal(vp.Y * 2 - 1, c.Y, 3);
    }

    [Theory]
    [InlineData("a")]
    [InlineData("ab")]
    [InlineData("0 9")]
    [InlineData("+-,.: abcXYZ0123")]
    public void KerningWarmText_PutsEveryOrderedPairSideBySide(string characters)
    {
        var text = FirstUseWarmer.EveryPair(characters);
        foreach (var a in characters)
            foreach (var b in characters)
                Assert.Contains(new string([a, b]), text);
        Assert.True(text.Length <= characters.Length * (characters.Length + 1), "length " + text.Length);
    }

    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(100f, 1f)]
    [InlineData(50.15f, 0.5f)]
    public void Depth_RunsFromNearToFarAlongTheView(float distance, float depth)
    {
        var cam = IsometricCamera();
        var p = cam.transform.position + cam.transform.forward * distance;
        Assert.Equal(depth, Clip(cam, p).Z, 3);
    }

    [Fact]
    public void Depth_AcceptsANegativeNearPlane()
    {
        var cam = IsometricCamera();
        cam.nearClipPlane = -200f;
        cam.farClipPlane = 400f;
        var behind = cam.transform.position - cam.transform.forward * 100f;
        Assert.InRange(Clip(cam, behind).Z, 0f, 1f);
    }

    public static TheoryData<string, CullMode> Windings => new()
    {
        { "as built", CullMode.CullCounterClockwiseFace },
        { "reversed", CullMode.CullClockwiseFace },
        { "mixed", CullMode.None },
    };

    [Theory]
    [MemberData(nameof(Windings))]
    public void Culling_FollowsTheWindingAgainstTheNormals(string winding, CullMode expected)
    {
        var box = GalleryMeshes.Box();
        var t = (int[])box.triangles.Clone();
        int flipUpTo = winding switch { "reversed" => t.Length, "mixed" => 6, _ => 0 };
        for (int i = 0; i < flipUpTo; i += 3) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        Assert.Equal(expected, MeshCache.CullFor(box.vertices, t, box.normals));
    }

    /// <summary>
    /// Pieces of a merged buffer, 24 triangles each (one unseen piece is a gap small enough to draw over, two are
    /// not), written as one letter: S seen, u unseen,
    /// x not live (hidden or see-through this frame, drawn on its own).
    /// </summary>
    [Theory]
    [InlineData("SSS", "0-3")]
    [InlineData("uSSu", "1-3")]
    [InlineData("SxS", "0-1 2-3")]
    [InlineData("xSSx", "1-3")]
    [InlineData("SuS", "0-3")]
    [InlineData("SuuS", "0-1 3-4")]
    [InlineData("SuxuS", "0-1 4-5")]
    [InlineData("uuxuu", "")]
    public void MergedRuns_CoverSeenPiecesAndNeverOneDrawnOnItsOwn(string pieces, string runs)
    {
        const int Prims = 24;
        var scene = new Scene();
        var list = new List<StaticPiece>();
        for (int i = 0; i < pieces.Length; i++)
        {
            var r = new GameObject("Piece" + i, scene).AddComponent<MeshRenderer>();
            r.mesh = new Mesh();
            list.Add(new StaticPiece(r, Vector3.Zero, 1f, i * Prims * 3, Prims * 3) { Live = pieces[i] != 'x' });
        }
        Func<StaticPiece, bool> seen = p => pieces[list.IndexOf(p)] == 'S';
        var found = new List<string>();
        int from = 0;
        while (StaticBatches.NextRun(list, ref from, seen, out int first, out int end))
            found.Add(first / (Prims * 3) + "-" + end / (Prims * 3));
        Assert.Equal(runs, string.Join(" ", found));
    }

    /// <summary>
    /// The merged course leaves out, per facing, the faces no downward view of that facing sees: of a box wound
    /// as culled meshes are, the bottom and the two sides turned away (half its triangles), and never a face
    /// that one of those views has in front of it.
    /// </summary>
    [Fact]
    public void FacingIndices_LeaveOutOnlyFacesNoDownwardViewSees()
    {
        var box = GalleryMeshes.Box();
        Assert.Equal(CullMode.CullCounterClockwiseFace, MeshCache.CullFor(box.vertices, box.triangles, box.normals));
        var p = Array.ConvertAll(box.vertices, v => new Microsoft.Xna.Framework.Vector3(v.X, v.Y, v.Z));
        float[] steps = [-1f, -0.4f, 0f, 0.4f, 1f];
        var views = new List<Vector3> { IsometricCamera().transform.forward };
        foreach (var x in steps) foreach (var y in new[] { -0.1f, -0.7f, -1f }) foreach (var z in steps) views.Add(Vector3.Normalize(new Vector3(x, y, z)));
        for (int facing = 0; facing < StaticChunk.Facings; facing++)
        {
            int hidden = 0;
            for (int i = 0; i < box.triangles.Length; i += 3)
            {
                var (a, b, c) = (p[box.triangles[i]], p[box.triangles[i + 1]], p[box.triangles[i + 2]]);
                if (!StaticBatches.HiddenFrom(facing, a, b, c)) continue;
                hidden++;
                foreach (var f in views)
                    if (StaticChunk.Facing(f) == facing)
                        Assert.False(SeeThroughMeshes.Faces(CullMode.CullCounterClockwiseFace, box.vertices[box.triangles[i]], box.vertices[box.triangles[i + 1]], box.vertices[box.triangles[i + 2]], f),
                            "facing " + facing + " left out a face the view " + f + " sees");
            }
            Assert.Equal(box.triangles.Length / 6, hidden);
        }
    }
}
