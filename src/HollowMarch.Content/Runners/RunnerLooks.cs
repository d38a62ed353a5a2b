using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// The 56 runner looks the shop sells, one per product id: a colour set (body, trousers, shoes and trim) times a
/// style (plain, cap, beanie, spiky hair, striped shirt, top hat, headband with long hair). Product 0 is the
/// default red runner exactly as built; product p wears colour set p % 8 in style p / 8.
/// </summary>
public static class RunnerLooks
{
    public const int ColourSets = 8;
    public const int Styles = 7;

    private readonly record struct ColourSet(string Name, Color Body, Color Legs, Color Shoes, Color Trim);

    private static readonly ColourSet[] Sets =
    [
        new("CLASSIC", new(0.91f, 0.26f, 0.20f), new(0.16f, 0.16f, 0.20f), new(0.91f, 0.26f, 0.20f), new(1.0f, 0.95f, 0.9f)),
        new("GRAPE", new(0.56f, 0.32f, 0.86f), new(0.14f, 0.15f, 0.32f), new(1.0f, 0.84f, 0.22f), new(1.0f, 0.84f, 0.22f)),
        new("LAGOON", new(0.10f, 0.70f, 0.70f), new(0.86f, 0.88f, 0.90f), new(0.12f, 0.16f, 0.20f), new(0.98f, 0.45f, 0.38f)),
        new("SUNNY", new(0.99f, 0.84f, 0.20f), new(0.12f, 0.12f, 0.14f), new(0.12f, 0.12f, 0.14f), new(0.12f, 0.12f, 0.14f)),
        new("SNOW", new(0.95f, 0.95f, 0.97f), new(0.86f, 0.20f, 0.22f), new(0.86f, 0.20f, 0.22f), new(0.86f, 0.20f, 0.22f)),
        new("NIGHT", new(0.20f, 0.21f, 0.25f), new(0.55f, 0.57f, 0.62f), new(0.55f, 0.92f, 0.25f), new(0.55f, 0.92f, 0.25f)),
        new("BLOSSOM", new(0.98f, 0.56f, 0.76f), new(0.97f, 0.97f, 0.97f), new(0.56f, 0.32f, 0.86f), new(0.56f, 0.32f, 0.86f)),
        new("NAVY", new(0.14f, 0.22f, 0.52f), new(0.82f, 0.70f, 0.52f), new(0.97f, 0.56f, 0.16f), new(0.97f, 0.56f, 0.16f)),
    ];

    private static readonly string[] StyleNames = ["", "CAP", "BEANIE", "SPIKES", "STRIPES", "TOP HAT", "HEADBAND"];
    private static readonly Color[] Hair = [new(0.35f, 0.22f, 0.14f), new(0.1f, 0.09f, 0.09f), new(0.95f, 0.8f, 0.4f), new(0.85f, 0.4f, 0.15f), new(0.55f, 0.35f, 0.85f)];

    // Shared by every world: built meshes and materials never change (a renderer copies a material before changing it).
    private static readonly ConcurrentDictionary<string, Material> MaterialCache = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<int, Mesh?> HeadCache = new();
    private static readonly ConcurrentDictionary<int, Mesh?> TorsoCache = new();
    private static Material? _vertexColoured;

    /// <summary>Product ids outside 0..55 wear the default look.</summary>
    private static int Clamp(int product) => (uint)product < (uint)clGameDefs.cNUMBER_PRODUCTS ? product : 0;

    public static int ColourSetOf(int product) => Clamp(product) % ColourSets;

    public static int StyleOf(int product) => Clamp(product) / ColourSets;

    /// <summary>The look's name as the shop shows it, e.g. "GRAPE CAP".</summary>
    public static string Name(int product)
    {
        var style = StyleNames[StyleOf(product)];
        return Sets[ColourSetOf(product)].Name + (style.Length > 0 ? " " + style : "");
    }

    /// <summary>The product the player's runner wears: the profile's selection when it is owned, else the default.</summary>
    public static int Worn() => clGameRefs.pProfileManager?.mGetWornProduct() ?? 0;

    /// <summary>The body material of a look (product 0 gets the shared red runner material).</summary>
    public static Material Body(int product)
    {
        int set = ColourSetOf(product);
        return set == 0 ? RunnerModel.Body(0) : Cached("matLookBody_" + set.ToString(CultureInfo.InvariantCulture), Sets[set].Body);
    }

    /// <summary>
    /// Dresses a figure built by <see cref="RunnerModel.BuildFigure"/> under <paramref name="meshRoot"/> (built
    /// with <see cref="Body"/> of the same product): trousers and shoes in the set's colours, then the style's
    /// part on the head or the torso.
    /// </summary>
    public static void Dress(Transform meshRoot, int product)
    {
        product = Clamp(product);
        if (product == 0) return;
        var set = Sets[ColourSetOf(product)];
        int id = ColourSetOf(product);
        var legs = Cached("matLookLegs_" + id.ToString(CultureInfo.InvariantCulture), set.Legs);
        var shoes = Cached("matLookShoes_" + id.ToString(CultureInfo.InvariantCulture), set.Shoes);
        Paint(meshRoot, RunnerAnimations.LegL, legs);
        Paint(meshRoot, RunnerAnimations.LegR, legs);
        Paint(meshRoot, "ShoeL", shoes);
        Paint(meshRoot, "ShoeR", shoes);
        var layer = meshRoot.gameObject.layer;
        if (HeadPart(product) is { } head && meshRoot.FindDeep(RunnerAnimations.Head) is { } headBone) Attach(meshRoot, headBone, "LookHead", head, layer);
        if (TorsoPart(product) is { } torso && meshRoot.FindDeep(RunnerAnimations.Spine) is { } spine) Attach(meshRoot, spine, "LookTorso", torso, layer);
    }

    /// <summary>Dresses a figure that was built in the default look: its red parts take the look's body colour, then <see cref="Dress"/>.</summary>
    public static void Wear(Transform meshRoot, int product)
    {
        var body = RunnerModel.Body(0);
        var dressed = Body(product);
        foreach (var r in meshRoot.gameObject.GetComponentsInChildren<MeshRenderer>(true))
            if (r.sharedMaterial == body) r.sharedMaterial = dressed;
        Dress(meshRoot, product);
    }

    private static void Paint(Transform root, string part, Material m)
    {
        if (root.FindDeep(part)?.gameObject.GetComponent<MeshRenderer>() is { } r) r.sharedMaterial = m;
    }

    private static void Attach(Transform root, Transform bone, string name, Mesh mesh, int layer)
    {
        var go = new GameObject(name, root.gameObject.scene) { layer = layer };
        go.transform.SetParent(bone, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = _vertexColoured ??= FlatMaterial.Lit("matLookParts", Color.White, 1.0f, 0.82f, 0.64f);
    }

    private static Material Cached(string name, Color c)
    {
        if (!MaterialCache.TryGetValue(name, out var m)) MaterialCache[name] = m = FlatMaterial.Lit(name, c, 1.0f, 0.82f, 0.64f);
        return m;
    }

    /// <summary>The hat or hair of a look, in the head's own space (face towards -Z, crown at y 0.31); none for plain looks.</summary>
    private static Mesh? HeadPart(int product)
    {
        if (HeadCache.TryGetValue(product, out var cached)) return cached;
        var set = Sets[ColourSetOf(product)];
        var hair = Hair[(product * 3 + 1) % Hair.Length];
        var lp = new LowPoly();
        switch (StyleOf(product))
        {
            case 1: // cap with a brim over the face
                lp.Ball(new Vector3(0, 0.235f, 0.005f), new Vector3(0.19f, 0.115f, 0.19f), set.Body, 8, 3);
                lp.Box(new Vector3(0, 0.245f, -0.2f), new Vector3(0.27f, 0.03f, 0.17f), set.Trim);
                lp.Box(new Vector3(0, 0.35f, 0.005f), new Vector3(0.05f, 0.03f, 0.05f), set.Trim);
                break;
            case 2: // beanie with a pompom
                lp.Ball(new Vector3(0, 0.25f, 0.01f), new Vector3(0.195f, 0.15f, 0.195f), set.Trim, 8, 4);
                lp.Box(new Vector3(0, 0.2f, 0.01f), new Vector3(0.37f, 0.06f, 0.37f), set.Body);
                lp.Ball(new Vector3(0, 0.42f, 0.01f), new Vector3(0.065f, 0.065f, 0.065f), set.Body, 6, 3);
                break;
            case 3: // spiky hair
                foreach (var (x, z, h) in (ReadOnlySpan<(float, float, float)>)[(0f, 0.02f, 0.16f), (-0.09f, 0.0f, 0.12f), (0.09f, 0.0f, 0.12f), (-0.05f, 0.1f, 0.13f), (0.05f, 0.1f, 0.13f), (0f, -0.08f, 0.1f)])
                    lp.Box(new Vector3(x, 0.28f + h / 2f, z), new Vector3(0.075f, h, 0.075f), hair, 0.3f);
                break;
            case 5: // top hat with a band
                lp.Box(new Vector3(0, 0.3f, 0.015f), new Vector3(0.36f, 0.03f, 0.36f), new Color(0.12f, 0.12f, 0.14f));
                lp.Box(new Vector3(0, 0.44f, 0.015f), new Vector3(0.23f, 0.26f, 0.23f), new Color(0.12f, 0.12f, 0.14f));
                lp.Box(new Vector3(0, 0.345f, 0.015f), new Vector3(0.235f, 0.05f, 0.235f), set.Trim);
                break;
            case 6: // long hair down the back and a headband
                lp.Box(new Vector3(0, 0.1f, 0.12f), new Vector3(0.3f, 0.3f, 0.1f), hair, 1.1f);
                lp.Ball(new Vector3(0, 0.22f, 0.02f), new Vector3(0.18f, 0.11f, 0.18f), hair, 8, 3);
                lp.Box(new Vector3(0, 0.24f, 0.0f), new Vector3(0.37f, 0.055f, 0.37f), set.Trim);
                break;
            default:
                return HeadCache[product] = null;
        }
        return HeadCache[product] = lp.ToMesh("LookHead_" + product.ToString("00", CultureInfo.InvariantCulture));
    }

    /// <summary>Stripes round the torso, in the torso's own space (a 0.38 × 0.34 × 0.26 box standing on y 0).</summary>
    private static Mesh? TorsoPart(int product)
    {
        if (TorsoCache.TryGetValue(product, out var cached)) return cached;
        if (StyleOf(product) != 4) return TorsoCache[product] = null;
        var trim = Sets[ColourSetOf(product)].Trim;
        var lp = new LowPoly();
        lp.Box(new Vector3(0, 0.09f, 0), new Vector3(0.395f, 0.055f, 0.275f), trim, 0.98f);
        lp.Box(new Vector3(0, 0.2f, 0), new Vector3(0.38f, 0.055f, 0.265f), trim, 0.98f);
        lp.Box(new Vector3(0, 0.3f, 0), new Vector3(0.365f, 0.05f, 0.255f), trim, 0.98f);
        return TorsoCache[product] = lp.ToMesh("LookTorso_" + product.ToString("00", CultureInfo.InvariantCulture));
    }
}
