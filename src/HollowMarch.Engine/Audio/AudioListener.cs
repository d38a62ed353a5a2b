namespace HollowMarch.Engine;

/// <summary>The ears of the scene: 3D sources are attenuated and panned from this object's position.</summary>
public sealed class AudioListener : Component
{
    /// <summary>Gain on everything the current scene plays, 0..1.</summary>
    public static float volume
    {
        get => Scene.Current.Audio.MasterVolume;
        set => Scene.Current.Audio.MasterVolume = value;
    }

    protected internal override void OnEnable() => scene.Audio.SetListener(this);

    protected internal override void OnDisable() => scene.Audio.ClearListener(this);
}
