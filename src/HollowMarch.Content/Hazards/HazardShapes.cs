using System.Collections.Concurrent;
using System.Numerics;

namespace HollowMarch.Content;

/// <summary>
/// The 21 hazard bodies. Local origin is the pivot the motion programs turn and stretch about: on the
/// surface the hazard stands on, except for the three that spin about X (paddle wheel, rolling log,
/// windmill), whose origin is their axle, to be placed that high above the road. Solid boxes are in
/// the body's local space; a hopper's body and boxes ride on its "Mesh" child over a ground shadow.
/// </summary>
internal static class HazardShapes
{
    /// <summary>A solid box a runner bumps into.</summary>
    internal readonly record struct Solid(Vector3 Center, Vector3 Size);

    /// <param name="Title">What it is, for galleries and level authors.</param>
    /// <param name="ShadowRadius">Above zero: the body hops over a round shadow of this radius.</param>
    internal sealed record Shape(string Title, HazardKit.Part[] Body, Solid[] Solids, float ShadowRadius);

    // Shared by every world: a built shape never changes.
    private static readonly ConcurrentDictionary<int, Shape> Cache = new();

    public const int Count = 21;

    public static Shape Get(int id)
    {
        if (!Cache.TryGetValue(id, out var s)) Cache[id] = s = Build(id);
        return s;
    }

    private static Shape Build(int id) => id switch
    {
        0 => Block("Sliding block", 1.2f, 0.4f, 0f),
        1 => Wall(),
        2 => Sweeper("Sweeping bar", 0.2f, 3.0f),
        3 => Sweeper("Double sweeping bar", -2.6f, 2.6f),
        4 => Turnstile("Turnstile", 1.7f, 0.35f, 0.8f),
        5 => Turnstile("Big turnstile", 2.5f, 0.3f, 0.9f),
        6 => Hammer("Hammer", 2.4f, 0.45f, 1.2f, 1.6f),
        7 => Hammer("Big hammer", 3.4f, 0.6f, 1.6f, 2.0f),
        8 => Block("Hopping cube", 1.0f, 0.34f, 0.75f),
        9 => Block("Big hopping cube", 1.6f, 0.4f, 1.15f),
        10 => Piston(),
        11 => GrowingWall(),
        12 => PaddleWheel(),
        13 => RollingLog(),
        14 => Windmill(),
        15 => Bollard(),
        16 => BumperDrum(),
        17 => Hurdle(),
        18 => SwingDoor(),
        19 => HoppingDrum(),
        20 => Cone(),
        _ => throw new ArgumentOutOfRangeException(nameof(id)),
    };

    private static Shape Make(string title, HazardKit kit, Solid[] solids, float shadow = 0f)
        => new(title, kit.ToParts(title.Replace(' ', '_')), solids, shadow);

    private static Solid Around(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>A cube banded across its height; with a shadow radius it hops.</summary>
    private static Shape Block(string title, float size, float band, float shadow)
    {
        float h = size * 0.5f;
        Vector3 min = new(-h, 0, -h), max = new(h, size, h);
        var kit = new HazardKit().Striped(min, max, 1, band);
        return Make(title, kit, [Around(min, max)], shadow);
    }

    private static Shape Wall()
    {
        Vector3 min = new(-1.25f, 0, -0.25f), max = new(1.25f, 1.0f, 0.25f);
        var kit = new HazardKit().Striped(min, max, 0, 0.5f);
        kit.Dark.Box(new Vector3(-1.3f, 1.0f, -0.3f), new Vector3(1.3f, 1.12f, 0.3f));
        return Make("Sliding wall", kit, [Around(min, new Vector3(max.X, 1.12f, max.Z))]);
    }

    private static void Post(HazardKit kit, float radius, float height)
    {
        HazardKit.Drum(kit.Dark, Vector3.Zero, radius, radius, 0f, height, 1);
        HazardKit.Drum(kit.Red, Vector3.Zero, radius * 1.25f, radius * 0.8f, height, 0.16f, 1);
    }

    private static Solid PostSolid(float radius, float height) => new(new Vector3(0, height * 0.5f, 0), new Vector3(radius * 2, height, radius * 2));

    /// <summary>A post with a striped arm along +X (or both ways) at knee height: sweeps a circle when it turns about Y.</summary>
    private static Shape Sweeper(string title, float from, float to)
    {
        var kit = new HazardKit();
        Post(kit, 0.25f, 1.1f);
        Vector3 min = new(from, 0.35f, -0.15f), max = new(to, 0.75f, 0.15f);
        kit.Striped(min, max, 0, 0.55f);
        foreach (var x in from < 0 ? new[] { from, to } : [to])
            kit.Red.Box(new Vector3(x - 0.12f, 0.3f, -0.2f), new Vector3(x + 0.12f, 0.8f, 0.2f));
        return Make(title, kit, [PostSolid(0.25f, 1.1f), Around(min, max)]);
    }

    /// <summary>Four striped arms around a post.</summary>
    private static Shape Turnstile(string title, float reach, float y0, float y1)
    {
        var kit = new HazardKit();
        Post(kit, 0.3f, y1 + 0.3f);
        float w = (y1 - y0) * 0.5f;
        Vector3 xMin = new(-reach, y0, -w * 0.6f), xMax = new(reach, y1, w * 0.6f);
        Vector3 zMin = new(-w * 0.6f, y0, -reach), zMax = new(w * 0.6f, y1, reach);
        kit.Striped(xMin, xMax, 0, 0.5f);
        kit.Striped(zMin, zMax, 2, 0.5f, startRed: false);
        return Make(title, kit, [PostSolid(0.3f, y1 + 0.3f), Around(xMin, xMax), Around(zMin, zMax)]);
    }

    /// <summary>A post with an arm along +X ending in a banded drum head: strikes when it swings about Y.</summary>
    private static Shape Hammer(string title, float reach, float headRadius, float headLength, float postHeight)
    {
        var kit = new HazardKit();
        kit.Dark.Box(new Vector3(-0.2f, 0, -0.2f), new Vector3(0.2f, postHeight, 0.2f));
        kit.Red.Box(new Vector3(-0.26f, postHeight, -0.26f), new Vector3(0.26f, postHeight + 0.14f, 0.26f));
        float armY = postHeight - 0.25f;
        kit.White.Box(new Vector3(0.2f, armY - 0.1f, -0.1f), new Vector3(reach, armY + 0.1f, 0.1f));
        float headY = headRadius + 0.25f;
        kit.Dark.Box(new Vector3(reach - 0.07f, headY, -0.07f), new Vector3(reach + 0.07f, armY, 0.07f));
        kit.StripedDrum(new Vector3(reach, headY, 0), headRadius, headLength, 2, 3);
        return Make(title, kit,
        [
            new(new Vector3(0, postHeight * 0.5f, 0), new Vector3(0.4f, postHeight, 0.4f)),
            new(new Vector3(reach, headY, 0), new Vector3(headRadius * 2, headRadius * 2, headLength)),
        ]);
    }

    /// <summary>A bar along +X from the pivot, banded along its length: it reaches out when its X scale grows.</summary>
    private static Shape Piston()
    {
        Vector3 min = new(0, 0.25f, -0.3f), max = new(1f, 0.95f, 0.3f);
        var kit = new HazardKit().Striped(min, max, 0, 0.25f);
        kit.Dark.Box(new Vector3(0, 0, -0.35f), new Vector3(1f, 0.25f, 0.35f));
        return Make("Extending bar", kit, [Around(new Vector3(0, 0, -0.35f), max with { Z = 0.35f })]);
    }

    /// <summary>A block centred on the pivot, banded across its height so its stripes stay straight while it widens.</summary>
    private static Shape GrowingWall()
    {
        Vector3 min = new(-0.5f, 0, -0.3f), max = new(0.5f, 1.2f, 0.3f);
        var kit = new HazardKit().Striped(min, max, 1, 0.3f);
        return Make("Growing wall", kit, [Around(min, max)]);
    }

    /// <summary>Four paddles around an axle along X; origin on the axle, meant 1.3 above the road.</summary>
    private static Shape PaddleWheel()
    {
        var kit = new HazardKit();
        HazardKit.Drum(kit.Dark, Vector3.Zero, 0.18f, 0.18f, -1.3f, 2.6f, 0);
        foreach (var x in new[] { -1.15f, 1.15f }) HazardKit.Drum(kit.Red, new Vector3(x, 0, 0), 0.36f, 0.36f, -0.1f, 0.2f, 0);
        const float t = 0.08f, r0 = 0.25f, r1 = 1.3f, half = 1.0f;
        kit.Red.Box(new Vector3(-half, r0, -t), new Vector3(half, r1, t));
        kit.Red.Box(new Vector3(-half, -r1, -t), new Vector3(half, -r0, t));
        kit.White.Box(new Vector3(-half, -t, r0), new Vector3(half, t, r1));
        kit.White.Box(new Vector3(-half, -t, -r1), new Vector3(half, t, -r0));
        return Make("Paddle wheel", kit,
        [
            new(Vector3.Zero, new Vector3(half * 2, r1 * 2, t * 2)),
            new(Vector3.Zero, new Vector3(half * 2, t * 2, r1 * 2)),
        ]);
    }

    /// <summary>A banded log along X; origin on its axis, meant 0.5 above the road.</summary>
    private static Shape RollingLog()
    {
        var kit = new HazardKit().StripedDrum(Vector3.Zero, 0.5f, 3.0f, 0, 6, sides: 8);
        foreach (var x in new[] { -1.55f, 1.55f }) HazardKit.Drum(kit.Dark, new Vector3(x, 0, 0), 0.2f, 0.2f, -0.05f, 0.1f, 0, 8);
        return Make("Rolling log", kit, [new(Vector3.Zero, new Vector3(3.2f, 1.0f, 1.0f))]);
    }

    /// <summary>A banded blade with weights at both ends turning about X; origin on the hub, meant 1.8 above the road.</summary>
    private static Shape Windmill()
    {
        var kit = new HazardKit();
        HazardKit.Drum(kit.Dark, Vector3.Zero, 0.25f, 0.25f, -0.35f, 0.7f, 0);
        Vector3 min = new(-0.12f, -1.5f, -0.2f), max = new(0.12f, 1.5f, 0.2f);
        kit.Striped(min, max, 1, 0.375f, startRed: false);
        foreach (var y in new[] { -1.5f, 1.5f }) kit.Red.Box(new Vector3(-0.3f, y - 0.25f, -0.3f), new Vector3(0.3f, y + 0.25f, 0.3f));
        return Make("Windmill", kit, [new(Vector3.Zero, new Vector3(0.6f, 3.5f, 0.6f))]);
    }

    private static Shape Bollard()
    {
        var kit = new HazardKit().StripedDrum(new Vector3(0, 1.0f, 0), 0.4f, 2.0f, 1, 5, sides: 8);
        HazardKit.Drum(kit.Dark, Vector3.Zero, 0.46f, 0.3f, 2.0f, 0.18f, 1, 8);
        return Make("Bollard", kit, [new(new Vector3(0, 1.05f, 0), new Vector3(0.8f, 2.1f, 0.8f))]);
    }

    private static Shape BumperDrum()
    {
        var kit = new HazardKit().StripedDrum(new Vector3(0, 0.5f, 0), 0.7f, 1.0f, 1, 2, sides: 12, startRed: false);
        HazardKit.Drum(kit.Red, Vector3.Zero, 0.78f, 0.78f, 0.4f, 0.2f, 1, 12);
        return Make("Bumper drum", kit, [new(new Vector3(0, 0.5f, 0), new Vector3(1.4f, 1.0f, 1.4f))]);
    }

    /// <summary>A road-wide gate of two striped boards between posts.</summary>
    private static Shape Hurdle()
    {
        var kit = new HazardKit();
        foreach (var x in new[] { -1.95f, 1.95f })
        {
            kit.Dark.Box(new Vector3(x - 0.13f, 0, -0.13f), new Vector3(x + 0.13f, 1.2f, 0.13f));
            kit.Red.Box(new Vector3(x - 0.17f, 1.2f, -0.17f), new Vector3(x + 0.17f, 1.32f, 0.17f));
        }
        kit.Striped(new Vector3(-1.82f, 0.25f, -0.08f), new Vector3(1.82f, 0.5f, 0.08f), 0, 0.45f);
        kit.Striped(new Vector3(-1.82f, 0.72f, -0.08f), new Vector3(1.82f, 0.97f, 0.08f), 0, 0.45f, startRed: false);
        return Make("Hurdle gate", kit, [new(new Vector3(0, 0.66f, 0), new Vector3(4.16f, 1.32f, 0.34f))]);
    }

    /// <summary>A panel hinged on a post at the origin: a gate that swings open and shut about Y.</summary>
    private static Shape SwingDoor()
    {
        var kit = new HazardKit();
        Post(kit, 0.2f, 1.5f);
        Vector3 min = new(0.2f, 0.05f, -0.1f), max = new(2.0f, 1.3f, 0.1f);
        kit.Striped(min, max, 0, 0.36f);
        return Make("Swing door", kit, [PostSolid(0.2f, 1.5f), Around(min, max)]);
    }

    private static Shape HoppingDrum()
    {
        var kit = new HazardKit().StripedDrum(new Vector3(0, 0.45f, 0), 0.6f, 0.9f, 1, 3, sides: 12);
        return Make("Hopping drum", kit, [new(new Vector3(0, 0.45f, 0), new Vector3(1.2f, 0.9f, 1.2f))], 0.7f);
    }

    /// <summary>A big traffic cone on a dark base.</summary>
    private static Shape Cone()
    {
        var kit = new HazardKit();
        kit.Dark.Box(new Vector3(-0.7f, 0, -0.7f), new Vector3(0.7f, 0.12f, 0.7f));
        const float h = 1.4f, r0 = 0.62f, r1 = 0.1f;
        float R(float y) => r0 + (r1 - r0) * (y / h);
        float[] cuts = [0f, 0.45f, 0.8f, h];
        for (int i = 0; i + 1 < cuts.Length; i++)
            HazardKit.Drum(i % 2 == 0 ? kit.Red : kit.White, new Vector3(0, 0.12f, 0), R(cuts[i]), R(cuts[i + 1]), cuts[i], cuts[i + 1] - cuts[i], 1, 10);
        return Make("Traffic cone", kit, [new(new Vector3(0, 0.76f, 0), new Vector3(1.0f, 1.52f, 1.0f))]);
    }
}
