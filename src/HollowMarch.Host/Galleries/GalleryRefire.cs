using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>Fires a particle resource at its object now and every <see cref="Period"/> seconds, so a still shows each burst in flight.</summary>
internal sealed class GalleryRefire : Component
{
    public string Path = "";
    public float Period = 0.75f;
    /// <summary>Seconds before the first burst.</summary>
    public float Delay;
    private float _time = float.MaxValue;

    protected override void Update()
    {
        if (Delay > 0f) { Delay -= Time.deltaTime; return; }
        _time += Time.deltaTime;
        if (_time < Period) return;
        _time = 0;
        if (Resources.Load<Prefab>(Path) is not { } prefab) return;
        var go = Instantiate(prefab);
        go.transform.position = transform.position;
        Destroy(go, 4f);
    }
}
