namespace HollowMarch.Engine;

/// <summary>Small white pictures particles are drawn with (tinted by their colour), made once on first use.</summary>
public static class ParticleTextures
{
    private const int Size = 64;
    // Shared by every world, behind the lock: the pictures are drawn once and never change.
    private static readonly Dictionary<string, Texture2D> Cache = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    public static Texture2D Get(string name)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var t)) return t;
            t = Make(name);
            Cache[name] = t;
            return t;
        }
    }

    private static Texture2D Make(string name)
    {
        var t = new Texture2D(Size, Size, "Particle" + name);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size * 2 - 1, v = (y + 0.5f) / Size * 2 - 1;
                float a = name switch
                {
                    "Star" => Star(u, v),
                    "Square" => MathF.Max(MathF.Abs(u), MathF.Abs(v)) < 0.9f ? 1 : 0,
                    "Spark" => Mathf.Clamp01(1 - MathF.Sqrt(u * u * 0.15f + v * v * 4f)),
                    "Ring" => Mathf.Clamp01(1 - MathF.Abs(MathF.Sqrt(u * u + v * v) - 0.75f) * 8f),
                    "Solid" => Mathf.Clamp01((1 - MathF.Sqrt(u * u + v * v)) * 12f),
                    _ => Soft(u, v),
                };
                t.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        t.Apply();
        return t;
    }

    private static float Soft(float u, float v)
    {
        float d = MathF.Sqrt(u * u + v * v);
        return Mathf.Clamp01(1 - d) is var f && f > 0 ? MathF.Min(1, f * 1.6f) : 0;
    }

    private static float Star(float u, float v)
    {
        // Five points: the edge radius swings between inner and outer with the angle.
        float r = MathF.Sqrt(u * u + v * v), ang = MathF.Atan2(v, u) + MathF.PI / 2;
        float k = MathF.Abs(((ang / (MathF.Tau / 5)) % 1 + 1) % 1 - 0.5f) * 2; // 0 at a point, 1 between
        float edge = 0.95f - k * 0.55f;
        return Mathf.Clamp01((edge - r) * 16f);
    }
}
