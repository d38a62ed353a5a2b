/*
 * Compares the physics world's ray and sphere queries with a plain loop over the colliders. One
 * random scene per seed is built once, then changed over 40 rounds, each followed by a tree
 * validation and 20 pairs of queries. BruteRay and the overlap filter apply the same active and
 * layer rules as the world but call Narrowphase directly, so a mismatch points at the tree or at
 * stale shapes.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Engine.Tests;

/// <summary>
/// The tree must never change an answer: random scenes, moves and switches, with every ray and overlap
/// compared against testing each live collider by hand.
/// </summary>
public class PhysicsBroadphaseTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TreeAnswers_MatchBruteForce(int seed)
    {
        // A fixed seed makes a failure repeatable. Adding, removing or reordering any draw from
        // rng changes the whole scene that follows.
        var rng = new System.Random(seed);
        var f = new PhysicsFixture();
        var floor = PhysicsFixture.Floor(3, 6);
        var all = new List<Collider>();
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        Vector3 P() => new(R(-30, 30), R(-5, 5), R(-30, 30));
        // Gives 50 boxes, 50 spheres and 50 meshes, spread over layers 0 to 3.
        for (int i = 0; i < 150; i++)
        {
            Collider c = (i % 3) switch
            {
                0 => f.Box(P(), new Vector3(R(0.2f, 4), R(0.2f, 2), R(0.2f, 4)), new Vector3(R(0, 360), R(0, 360), R(0, 360)), layer: i % 4),
                1 => f.Sphere(P(), R(0.2f, 2), layer: i % 4),
                _ => f.MeshOf(floor, P(), new Vector3(R(-30, 30), R(0, 360), 0), layer: i % 4),
            };
            all.Add(c);
        }
        // Larger than the 150 colliders, so an overlap result is never cut short and can be
        // compared as a whole set.
        var buffer = new Collider[200];
        int hits = 0, overlaps = 0;
        for (int round = 0; round < 40; round++)
        {
            // Move, switch and reshape a few.
            for (int k = 0; k < 20; k++)
            {
                var c = all[rng.Next(all.Count)];
                switch (rng.Next(5))
                {
                    case 0: c.transform.position += new Vector3(R(-2, 2), R(-1, 1), R(-2, 2)); break;
                    case 1: c.transform.position = P(); break;
                    case 2: c.enabled = !c.enabled; break;
                    case 3: c.transform.Rotate(R(-30, 30), R(-30, 30), 0); break;
                    case 4: c.gameObject.layer = rng.Next(4); break;
                }
            }
            // Four rounds in five query straight after the changes with no step between, so moves
            // must show up in answers without one.
            if (round % 5 == 0) f.Step();
            f.World.ValidateTree();

            for (int q = 0; q < 20; q++)
            {
                // Raised by 10, origins lie at heights 5 to 15 above or around the scene, and the
                // directions mostly point down into it.
                var o = P() + new Vector3(0, 10, 0);
                var d = Vector3.Normalize(new Vector3(R(-1, 1), R(-1, 0.2f), R(-1, 1)));
                // Either every layer, or only layers 0 and 2.
                int mask = rng.Next(2) == 0 ? -1 : 0b0101;
                bool hit = f.World.Raycast(o, d, out var h, 60f, mask);
                var expect = BruteRay(all, o, d, 60f, mask, out float expectT);
                Assert.Equal(expect != null, hit);
                // Only the distance is compared, since two colliders hit at almost the same
                // distance may be reported either way.
                if (hit) { Assert.InRange(h.distance, expectT - 1e-3f, expectT + 1e-3f); hits++; }

                var centre = P();
                float radius = R(0.5f, 6);
                int n = f.World.OverlapSphere(centre, radius, buffer, mask);
                var expected = all.Where(c => c.isActiveAndEnabled && (mask & (1 << c.gameObject.layer)) != 0
                    && Narrowphase.SphereOverlaps(new Sphere(centre, radius), Fresh(c))).ToHashSet();
                // Compared as sets because the order of overlap results is not this test's
                // concern.
                Assert.Equal(expected, buffer.Take(n).ToHashSet());
                overlaps += n;
            }
        }
        // A balanced tree over 150 leaves is about 8 high; the looser bound catches one that
        // degenerates towards a list.
        Assert.InRange(f.World.TreeHeight, 1, 20);
        // The scene is dense enough that both queries find plenty.
        Assert.True(hits > 100 && overlaps > 100, $"hits {hits}, overlaps {overlaps}");
    }

    /// <summary>
    /// The loop bypasses the world, so each collider has to be brought up to date here before
    /// Narrowphase reads its shape.
    /// </summary>
    private static Collider Fresh(Collider c) { c.EnsureFresh(); return c; }

    /// <summary>
    /// Nearest hit by testing every live collider on the mask. On a miss it returns null and bestT
    /// stays at maxT.
    /// </summary>
    private static Collider? BruteRay(List<Collider> all, Vector3 o, Vector3 d, float maxT, int mask, out float bestT)
    {
        Collider? best = null;
        bestT = maxT;
        foreach (var c in all)
        {
            if (!c.isActiveAndEnabled || (mask & (1 << c.gameObject.layer)) == 0) continue;
            // The best distance so far is also the ray's limit, so it only shrinks. The null check
            // lets a first hit exactly at maxT count; after that a tie keeps the earlier collider.
            if (Narrowphase.Raycast(Fresh(c), o, d, bestT, out float t, out _) && (best == null || t < bestT)) { best = c; bestT = t; }
        }
        return best;
    }
}
