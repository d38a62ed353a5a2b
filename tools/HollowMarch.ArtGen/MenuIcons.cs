/*
 * Builds each menu icon by asking a yes/no question about points in a square running from -1 to 1
 * with y up. The All table pairs a file name with an inside test, and each test combines a few
 * primitives (disc, box, thick segment, arc, polygon) with "or" to add and "and not" to cut. Draw
 * takes one test, counts how many of a pixel's sample points fall inside and stores that share as
 * alpha on white. The tests keep no state, so icons can be drawn in any order. Program's Main
 * walks the table and saves the results.
 */
using System.Numerics;

namespace HollowMarch.ArtGen;

/// <summary>
/// The screens' icons as white shapes on a clear square (the sprite colour tints them): play, speaker on and
/// off, gear, trophy, heart, star, home, back arrow, crown, lock, vibration, hand, check, refresh. Shapes are
/// tests in a -1..1 square (y up), sampled 4 × 4 per pixel for smooth edges. Drawn here, at build time, so
/// the game's boot only loads them.
/// </summary>
internal static class MenuIcons
{
    /// <summary>
    /// The shapes do not depend on this number, since Draw maps any size onto the same -1..1
    /// square. At 128 a pixel is 2 / 128 = 0.0156 units wide, so a gap narrower than that blurs
    /// into partial alpha.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// Corner lists for InPolygon: corners go in order around the outline, in either direction, and
    /// the last joins the first without being repeated.
    /// </summary>
    private static readonly Vector2[] PlayShape = [new(-0.45f, -0.7f), new(0.7f, 0f), new(-0.45f, 0.7f)];
    private static readonly Vector2[] HouseShape = [new(-0.68f, -0.8f), new(0.68f, -0.8f), new(0.68f, 0.1f), new(0.9f, 0.1f), new(0f, 0.85f), new(-0.9f, 0.1f), new(-0.68f, 0.1f)];
    private static readonly Vector2[] ArrowShape = [new(-0.8f, 0f), new(-0.05f, 0.72f), new(-0.05f, 0.28f), new(0.78f, 0.28f), new(0.78f, -0.28f), new(-0.05f, -0.28f), new(-0.05f, -0.72f)];
    private static readonly Vector2[] CrownShape = [new(-0.75f, -0.6f), new(0.75f, -0.6f), new(0.75f, 0.45f), new(0.38f, 0.05f), new(0f, 0.62f), new(-0.38f, 0.05f), new(-0.75f, 0.45f)];
    /// <summary>
    /// The neckline is not in this outline: the "shirt" entry cuts a disc of radius 0.2 at y 0.78,
    /// which dips to 0.58 below the flat top edge at 0.72.
    /// </summary>
    private static readonly Vector2[] ShirtShape = [new(-0.42f, -0.78f), new(0.42f, -0.78f), new(0.42f, 0.18f), new(0.58f, 0.02f), new(0.88f, 0.34f), new(0.45f, 0.72f), new(-0.45f, 0.72f), new(-0.88f, 0.34f), new(-0.58f, 0.02f), new(-0.42f, 0.18f)];
    /// <summary>
    /// Sits over one end of the "refresh" arc. That arc spans 165 ± 135 degrees, so it runs from 30
    /// to 300, and its 30 degree end lies near (0.48, 0.28), inside this triangle.
    /// </summary>
    private static readonly Vector2[] RefreshHead = [new(0.3f, 0.58f), new(0.74f, 0.42f), new(0.22f, 0.12f)];
    /// <summary>
    /// Shared by "star" and "token". The latter tests p * 1.9, which shrinks the star: its top goes
    /// from 0.86 to about 0.45, clear of the ring's inner edge at 0.61.
    /// </summary>
    private static readonly Vector2[] StarShape = BuildStar();

    private static Vector2[] BuildStar()
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, starting straight up because y points up here.
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            // Even corners are tips and odd ones are notches, so the count must stay even for the
            // outline to alternate all the way round.
            float r = i % 2 == 0 ? 0.92f : 0.4f;
            // The 0.06 shift balances the star vertically: tips would reach 0.92 above but only
            // 0.74 below the centre, and after it they reach 0.86 and 0.80.
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.06f);
        }
        return pts;
    }

    /// <summary>Every icon by the name of its file, "Icon_" + name + ".png".</summary>
    public static readonly (string Name, Func<Vector2, bool> Inside)[] All =
    [
        ("play", static p => InPolygon(p, PlayShape)),
        ("soundOn", static p => Speaker(p) || Arc(p, new Vector2(0.05f, 0f), 0.42f, 0.12f, 50f) || Arc(p, new Vector2(0.05f, 0f), 0.75f, 0.12f, 50f)),
        ("soundOff", static p => Speaker(p) || Cross(p, new Vector2(0.55f, 0f), 0.3f, 0.11f)),
        ("gear", static p => IsGear(p)),
        ("trophy", static p => IsTrophy(p)),
        ("heart", static p => IsHeart(p)),
        ("star", static p => InPolygon(p, StarShape)),
        ("home", static p => InPolygon(p, HouseShape) && !InBox(p, new Vector2(0f, -0.52f), new Vector2(0.17f, 0.27f))),
        ("back", static p => InPolygon(p, ArrowShape)),
        ("crown", static p => InPolygon(p, CrownShape) || Disc(p, new Vector2(-0.72f, 0.5f), 0.13f) || Disc(p, new Vector2(0f, 0.66f), 0.13f) || Disc(p, new Vector2(0.72f, 0.5f), 0.13f)),
        ("lock", static p => InBox(p, new Vector2(0f, -0.3f), new Vector2(0.62f, 0.5f)) && !Keyhole(p) || Arc(p, new Vector2(0f, 0.22f), 0.4f, 0.13f, 180f, 90f) || InBox(p, new Vector2(-0.4f, 0.2f), new Vector2(0.065f, 0.1f)) || InBox(p, new Vector2(0.4f, 0.2f), new Vector2(0.065f, 0.1f))),
        ("vibrate", static p => Phone(p) || Wave(p, -0.78f) || Wave(p, 0.78f)),
        ("vibrateOff", static p => (Phone(p) && !Segment(p, new Vector2(-0.7f, 0.7f), new Vector2(0.7f, -0.7f), 0.2f)) || Segment(p, new Vector2(-0.7f, 0.7f), new Vector2(0.7f, -0.7f), 0.1f)),
        ("hand", static p => IsHand(p)),
        ("check", static p => Segment(p, new Vector2(-0.6f, 0.0f), new Vector2(-0.18f, -0.45f), 0.16f) || Segment(p, new Vector2(-0.18f, -0.45f), new Vector2(0.65f, 0.5f), 0.16f)),
        ("refresh", static p => Arc(p, Vector2.Zero, 0.55f, 0.14f, 135f, 165f) || InPolygon(p, RefreshHead)),
        ("token", static p => Arc(p, Vector2.Zero, 0.74f, 0.13f, 180f) || InPolygon(p * 1.9f, StarShape)),
        ("push", static p => IsPush(p)),
        ("skate", static p => IsSkate(p)),
        ("kart", static p => IsKart(p)),
        ("fall", static p => IsFall(p)),
        ("crowd", static p => IsCrowd(p)),
        ("cross", static p => Cross(p, Vector2.Zero, 0.6f, 0.17f)),
        ("shirt", static p => InPolygon(p, ShirtShape) && !Disc(p, new Vector2(0f, 0.78f), 0.2f)),
        ("keys", static p => KeyCap(p, new Vector2(-0.5f, 0f), -1f) || KeyCap(p, new Vector2(0.5f, 0f), 1f)),
    ];

    /// <summary>
    /// Calls the test 16 times for each pixel, 262,144 times an icon at the present size, so a test
    /// should stay cheap and depend on nothing but its point.
    /// </summary>
    public static Canvas Draw(Func<Vector2, bool> inside)
    {
        var c = new Canvas(Size, Size);
        const int ss = 4;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < ss; sy++)
                    for (int sx = 0; sx < ss; sx++)
                    {
                        // Samples sit at the middle of each sub-cell, so they are symmetric about
                        // 0 and do not touch the border: the first is at 0.125 / 128 * 2 - 1 =
                        // -0.998 and the last at 0.998.
                        var p = new Vector2((x + (sx + 0.5f) / ss) / Size * 2f - 1f, (y + (sy + 0.5f) / ss) / Size * 2f - 1f);
                        if (inside(p)) hits++;
                    }
                // y counts up from the bottom row; the picture's rows run top down.
                c.Set(x, Size - 1 - y, new Canvas.Rgba(1f, 1f, 1f, hits / (float)(ss * ss)));
            }
        return c;
    }

    // ---------- shapes ----------

    private static bool Disc(Vector2 p, Vector2 c, float r) => Vector2.DistanceSquared(p, c) <= r * r;

    /// <summary>
    /// Takes half extents, not a full size: a half of 0.62 gives a box 1.24 wide. Edges count as
    /// inside.
    /// </summary>
    private static bool InBox(Vector2 p, Vector2 c, Vector2 half) => MathF.Abs(p.X - c.X) <= half.X && MathF.Abs(p.Y - c.Y) <= half.Y;

    /// <summary>
    /// A thick line with round ends, which therefore reaches halfWidth beyond both a and b.
    /// </summary>
    private static bool Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        // Position of the nearest point along the line, with 0 at a and 1 at b; the clamp is what
        // rounds the ends. The two points must differ, because equal ones give 0 / 0 and the NaN
        // makes the test false everywhere.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t) <= halfWidth * halfWidth;
    }

    /// <summary>
    /// Here half runs from the centre to a stroke's end along each axis, and w is added on top. In
    /// "soundOff" the right edge is 0.55 + 0.3 + 0.11 = 0.96, just inside the square.
    /// </summary>
    private static bool Cross(Vector2 p, Vector2 c, float half, float w)
        => Segment(p, c + new Vector2(-half, -half), c + new Vector2(half, half), w) || Segment(p, c + new Vector2(-half, half), c + new Vector2(half, -half), w);

    /// <summary>A ring band of the given radius and half thickness within ±halfAngle degrees of a direction.</summary>
    private static bool Arc(Vector2 p, Vector2 c, float r, float halfThick, float halfAngle, float direction = 0f)
    {
        var d = p - c;
        float len = d.Length();
        if (MathF.Abs(len - r) > halfThick) return false;
        float a = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        // Wraps the angle difference into 0..180. The 540 is needed because % keeps the sign of
        // its left side: for a = -170 and direction = 180, -350 + 540 = 190, and 190 - 180 leaves
        // 10 degrees. A halfAngle of 180 therefore accepts the full ring.
        float delta = MathF.Abs(((a - direction) % 360f + 540f) % 360f - 180f);
        return delta <= halfAngle;
    }

    /// <summary>
    /// Counts the edges crossed by a ray going right from p; an odd count means inside.
    /// </summary>
    private static bool InPolygon(Vector2 p, Vector2[] poly)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // The first comparison counts a corner shared by two edges only once and skips level
            // edges, so the division cannot meet a zero height. For "play" and p = (0, 0.1), only
            // the upper slanted edge, crossed at x = 0.54, lies to the right, so p is inside.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static bool Speaker(Vector2 p)
        => InBox(p, new Vector2(-0.58f, 0f), new Vector2(0.17f, 0.22f))
        || InPolygon(p, [new(-0.45f, -0.22f), new(-0.05f, -0.58f), new(-0.05f, 0.58f), new(-0.45f, 0.22f)]);

    private static bool IsGear(Vector2 p)
    {
        float r = p.Length();
        if (r < 0.3f) return false;
        if (r <= 0.62f) return true;
        if (r > 0.9f) return false;
        // Eight square-ish teeth.
        float a = MathF.Atan2(p.Y, p.X);
        float sector = MathF.PI * 2f / 8f;
        // Folds the angle into one sector and measures from its middle; the added sector handles
        // negative angles. Teeth thus centre on 22.5, 67.5 degrees and so on, with a gap at 0.
        float local = ((a % sector) + sector) % sector - sector / 2f;
        // Multiplying by r turns the angle into a length along the arc, so teeth keep a width of
        // about 0.3 instead of flaring outward.
        return MathF.Abs(local * r) <= 0.15f;
    }

    private static bool IsTrophy(Vector2 p)
    {
        // Bowl: the lower half of a disc with a flat rim.
        bool bowl = p.Y <= 0.78f && p.Y >= -0.05f && MathF.Abs(p.X) <= 0.52f - MathF.Max(0f, 0.3f - p.Y) * 0.0f
            && (p.Y >= 0.25f ? MathF.Abs(p.X) <= 0.52f : Disc(p, new Vector2(0f, 0.25f), 0.52f));
        // Only the outer half of each ring is kept, left facing 180 degrees and right facing 0, so
        // the handles do not run across the bowl.
        bool handles = Arc(p, new Vector2(-0.5f, 0.42f), 0.24f, 0.07f, 90f, 180f) || Arc(p, new Vector2(0.5f, 0.42f), 0.24f, 0.07f, 90f, 0f);
        // Overlaps its neighbours on purpose of a seamless join: its top at -0.03 passes the
        // bowl's lower edge at -0.05, and its end at -0.63 enters the foot.
        bool stem = InBox(p, new Vector2(0f, -0.33f), new Vector2(0.1f, 0.3f));
        bool foot = InBox(p, new Vector2(0f, -0.72f), new Vector2(0.42f, 0.1f)) || InBox(p, new Vector2(0f, -0.57f), new Vector2(0.26f, 0.07f));
        return bowl || handles || stem || foot;
    }

    private static bool IsHeart(Vector2 p)
    {
        // Scaling the point up shrinks the heart, and the offset lowers it. On the centre line the
        // curve spans y -1 to 1, which becomes -0.96 at the point and 0.71 at the notch.
        float x = p.X * 1.2f, y = p.Y * 1.2f + 0.15f;
        float a = x * x + y * y - 1f;
        return a * a * a - x * x * y * y * y <= 0f;
    }

    private static bool Keyhole(Vector2 p) => Disc(p, new Vector2(0f, -0.22f), 0.12f) || InBox(p, new Vector2(0f, -0.42f), new Vector2(0.05f, 0.16f));

    /// <summary>
    /// A frame made by cutting the screen out of the body. The screen sits 0.04 high, leaving 0.16
    /// above it and 0.24 below.
    /// </summary>
    private static bool Phone(Vector2 p)
        => InBox(p, Vector2.Zero, new Vector2(0.36f, 0.72f)) && !InBox(p, new Vector2(0f, 0.04f), new Vector2(0.26f, 0.52f));

    private static bool Wave(Vector2 p, float x)
    {
        if (MathF.Abs(p.Y) > 0.55f) return false;
        // The centre line swings 0.09 either way, so with the half width a wave at 0.78 stays
        // between 0.615 and 0.945, clear of both the phone's side at 0.36 and the border.
        float cx = x + 0.09f * MathF.Sin(p.Y * 9f);
        return MathF.Abs(p.X - cx) <= 0.075f;
    }

    /// <summary>One runner bumping another, who tips away, with impact strokes between them.</summary>
    private static bool IsPush(Vector2 p)
    {
        bool left = Disc(p, new Vector2(-0.5f, 0.42f), 0.2f) || InBox(p, new Vector2(-0.5f, -0.2f), new Vector2(0.18f, 0.36f));
        bool right = Disc(p, new Vector2(0.66f, 0.34f), 0.2f) || Segment(p, new Vector2(0.38f, -0.55f), new Vector2(0.58f, 0.05f), 0.17f);
        bool strokes = Segment(p, new Vector2(0.0f, 0.42f), new Vector2(0.18f, 0.6f), 0.05f)
            || Segment(p, new Vector2(0.02f, 0.05f), new Vector2(0.24f, 0.05f), 0.05f)
            || Segment(p, new Vector2(0.0f, -0.32f), new Vector2(0.18f, -0.5f), 0.05f);
        return left || right || strokes;
    }

    private static bool IsSkate(Vector2 p)
    {
        bool board = InBox(p, new Vector2(0f, 0f), new Vector2(0.7f, 0.1f)) || Disc(p, new Vector2(-0.7f, 0f), 0.1f)
            || Segment(p, new Vector2(0.68f, 0f), new Vector2(0.88f, 0.22f), 0.1f);
        // Wheel tops at -0.13 stay 0.03, about two pixels, below the deck, which keeps them
        // readable as separate shapes.
        bool wheels = Disc(p, new Vector2(-0.45f, -0.3f), 0.17f) || Disc(p, new Vector2(0.45f, -0.3f), 0.17f);
        return board || wheels;
    }

    private static bool IsKart(Vector2 p)
    {
        bool body = InPolygon(p, [new(-0.88f, -0.32f), new(0.88f, -0.32f), new(0.72f, 0.02f), new(-0.28f, 0.02f), new(-0.42f, 0.32f), new(-0.82f, 0.32f)]);
        // The hubs stay open only because the body ends at y -0.32, above their top at -0.36; a
        // lower body would fill them in.
        bool wheels = (Disc(p, new Vector2(-0.55f, -0.45f), 0.26f) || Disc(p, new Vector2(0.55f, -0.45f), 0.26f))
            && !Disc(p, new Vector2(-0.55f, -0.45f), 0.09f) && !Disc(p, new Vector2(0.55f, -0.45f), 0.09f);
        bool driver = Disc(p, new Vector2(-0.1f, 0.52f), 0.2f) || Segment(p, new Vector2(0.2f, 0.02f), new Vector2(0.38f, 0.42f), 0.06f);
        return body || wheels || driver;
    }

    /// <summary>The edge of an island and a runner dropping past it.</summary>
    private static bool IsFall(Vector2 p)
    {
        bool island = InBox(p, new Vector2(-0.45f, -0.5f), new Vector2(0.45f, 0.16f)) || InPolygon(p, [new(-0.9f, -0.66f), new(0f, -0.66f), new(-0.3f, -0.95f), new(-0.6f, -0.95f)]);
        bool runner = Disc(p, new Vector2(0.5f, 0.62f), 0.16f) || InBox(p, new Vector2(0.5f, 0.25f), new Vector2(0.13f, 0.2f));
        bool arrow = InBox(p, new Vector2(0.5f, -0.18f), new Vector2(0.07f, 0.18f)) || InPolygon(p, [new(0.26f, -0.34f), new(0.74f, -0.34f), new(0.5f, -0.72f)]);
        return island || runner || arrow;
    }

    /// <summary>Four runners in a row (the tutorial crosses the last one out).</summary>
    private static bool IsCrowd(Vector2 p)
    {
        for (int i = 0; i < 4; i++)
        {
            // Centres at -0.72, -0.24, 0.24 and 0.72. Heads are 0.32 wide, so 0.16 stays clear
            // between neighbours.
            float x = -0.72f + i * 0.48f;
            if (Disc(p, new Vector2(x, 0.22f), 0.16f) || InBox(p, new Vector2(x, -0.25f), new Vector2(0.15f, 0.25f))) return true;
        }
        return false;
    }

    /// <summary>A key cap outline with an arrow pointing left (-1) or right (+1).</summary>
    private static bool KeyCap(Vector2 p, Vector2 c, float direction)
    {
        bool rim = InBox(p, c, new Vector2(0.42f, 0.42f)) && !InBox(p, c, new Vector2(0.31f, 0.31f));
        // The sign mirrors the arrow about the cap's centre: for the right cap the tip is at 0.68
        // and the base at 0.36, both within the hollow from 0.19 to 0.81. Mirroring reverses the
        // corner order, which InPolygon does not mind.
        var tip = c + new Vector2(0.18f * direction, 0f);
        var back = c - new Vector2(0.14f * direction, 0f);
        bool arrow = InPolygon(p, [tip, back + new Vector2(0f, 0.2f), back - new Vector2(0f, 0.2f)]);
        return rim || arrow;
    }

    private static bool IsHand(Vector2 p)
    {
        // The disc rounds the heel of the hand and reaches down to -0.98, so there is almost no
        // room left to move it lower.
        bool palm = InBox(p, new Vector2(0.05f, -0.35f), new Vector2(0.38f, 0.32f)) || Disc(p, new Vector2(0.05f, -0.62f), 0.36f);
        bool finger = InBox(p, new Vector2(-0.2f, 0.25f), new Vector2(0.13f, 0.45f)) || Disc(p, new Vector2(-0.2f, 0.7f), 0.13f);
        bool knuckles = Disc(p, new Vector2(0.07f, -0.05f), 0.12f) || Disc(p, new Vector2(0.3f, -0.08f), 0.12f);
        bool thumb = Segment(p, new Vector2(-0.3f, -0.4f), new Vector2(-0.62f, -0.05f), 0.12f);
        return palm || finger || knuckles || thumb;
    }
}
