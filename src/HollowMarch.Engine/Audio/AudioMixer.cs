namespace HollowMarch.Engine;

/// <summary>Software mixer of every playing audio source; the backend pulls mixed samples from it.</summary>
public sealed class AudioMixer
{
}
