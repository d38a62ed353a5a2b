namespace HollowMarch.Content;

/// <summary>Resources of the particles area.</summary>
internal static class ParticlesContent
{
    public static void Register() => ParticleEffects.Register();
}
