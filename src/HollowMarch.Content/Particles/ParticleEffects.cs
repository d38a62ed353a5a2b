/*
 * Registers a prefab builder for each particle effect and keeps the circling stars of two of them
 * in motion. Register only hands the builders to Resources; when one runs, Effect makes a root
 * with a clAutoDestructParticleSystem, and the builder hangs emitters and sometimes an Orbit under
 * it. Emitter adds an entry for its particle system to that component, which therefore has to
 * exist before the build callback runs. OrbitingSprites then places the stars anew in each
 * LateUpdate.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>Every particle effect of the game, as "Particles/PAR_" + name.</summary>
internal static class ParticleEffects
{
    private static readonly Color Gem = new(0.25f, 0.85f, 1f);
    private static readonly Color Gold = new(1f, 0.82f, 0.2f);

    /// <summary>
    /// Has to run before an effect is requested by its path, since the paths become known to
    /// Resources only here.
    /// </summary>
    public static void Register()
    {
        Effect(clGameDefs.cPARTICLE_COLLECT_GEM, (s, root) =>
        {
            Emitter(s, root, "Sparkle", p => { Burst(p, 18); p.startSpeed = new(2.5f, 4.5f); p.startLifetime = new(0.35f, 0.6f); p.startSize = new(0.14f, 0.26f); Colors(p, Gem, Color.White); p.textureName = "Star"; p.drag = 3; p.sizeOverLifetime = new(1, 0.2f); });
            // A single motionless particle; its lifetime and size ranges have equal ends, so the
            // flash does not vary between plays.
            Emitter(s, root, "Flash", p => { Burst(p, 1); p.startSpeed = Vector2.Zero; p.startLifetime = new(0.25f, 0.25f); p.startSize = new(1.1f, 1.1f); Colors(p, Gem with { a = 0.7f }, Gem with { a = 0.7f }); p.sizeOverLifetime = new(0.4f, 1.4f); p.textureName = "Ring"; });
        });
        // Negative gravity accelerates the sparks upwards, against the usual pull.
        Effect(clGameDefs.cPARTICLE_SPAWN_GEM, (s, root) =>
            Emitter(s, root, "Rise", p => { Burst(p, 14); p.shape = ParticleShape.Circle; p.radius = 0.45f; p.startSpeed = new(0.2f, 0.5f); p.gravity = -3; p.startLifetime = new(0.5f, 0.8f); p.startSize = new(0.1f, 0.2f); Colors(p, Gem, Color.White); p.textureName = "Star"; }));
        Effect(clGameDefs.cPARTICLE_EXPLODE_GEM, (s, root) =>
            Emitter(s, root, "Shards", p => { Burst(p, 30); p.startSpeed = new(3f, 6f); p.gravity = 9; p.startLifetime = new(0.5f, 0.9f); p.startSize = new(0.12f, 0.22f); Colors(p, Gem, new Color(0.6f, 0.95f, 1f)); p.textureName = "Square"; p.angularVelocity = new(-400, 400); }));
        // Player and enemy hits share one build and differ only in colour, so a change in Hit
        // alters both.
        Effect(clGameDefs.cPARTICLE_PLAYER_HIT, (s, root) => Hit(s, root, new Color(1f, 0.95f, 0.5f)));
        Effect(clGameDefs.cPARTICLE_ENEMY_HIT, (s, root) => Hit(s, root, new Color(1f, 0.55f, 0.25f)));
        Effect(clGameDefs.cPARTICLE_PROJECTILE_HIT, (s, root) =>
            Emitter(s, root, "Puff", p => { Burst(p, 12); p.startSpeed = new(1f, 2.5f); p.drag = 4; p.startLifetime = new(0.3f, 0.5f); p.startSize = new(0.25f, 0.4f); Colors(p, new Color(0.8f, 0.8f, 0.8f), Color.White); p.sizeOverLifetime = new(0.6f, 1.3f); }));
        Effect(clGameDefs.cPARTICLE_MENU_REWARD_COLLECT, (s, root) =>
            Emitter(s, root, "Stars", p => { Burst(p, 24); p.startSpeed = new(2f, 5f); p.gravity = 4; p.startLifetime = new(0.6f, 1f); p.startSize = new(0.2f, 0.35f); Colors(p, Gold, Color.White); p.textureName = "Star"; p.angularVelocity = new(-200, 200); }));
        Effect(clGameDefs.cPARTICLE_COLLECT_COIN, (s, root) =>
            Emitter(s, root, "Coins", p => { Burst(p, 14); p.shape = ParticleShape.Hemisphere; p.startSpeed = new(2f, 4f); p.gravity = 8; p.startLifetime = new(0.4f, 0.7f); p.startSize = new(0.14f, 0.22f); Colors(p, Gold, new Color(1f, 0.95f, 0.6f)); p.textureName = "Solid"; }));
        // keepRate leaves the rate and duration set just before in force: 30 particles at once,
        // then 40 a second for 2.5 seconds, about 130 in all.
        Effect(clGameDefs.cPARTICLE_PLAYER_WIN, (s, root) =>
            Emitter(s, root, "Glory", p => { p.duration = 2.5f; p.rateOverTime = 40; Burst(p, 30, keepRate: true); p.shape = ParticleShape.Circle; p.radius = 0.8f; p.startSpeed = new(0.5f, 1.5f); p.gravity = -2; p.startLifetime = new(0.8f, 1.4f); p.startSize = new(0.15f, 0.3f); Colors(p, Gold, Color.White); p.textureName = "Star"; }));
        // Set to loop, so Emitter records it with autoDestruct false, unlike the one-shot effects.
        Effect(clGameDefs.cPARTICLE_FEVER, (s, root) =>
            Emitter(s, root, "Flames", p => { p.loop = true; p.duration = 1; p.rateOverTime = 45; p.shape = ParticleShape.Cone; p.coneAngle = 15; p.radius = 0.3f; p.startSpeed = new(1.5f, 2.5f); p.startLifetime = new(0.4f, 0.7f); p.startSize = new(0.3f, 0.45f); p.colorOverLifetime = true; Colors(p, new Color(1f, 0.85f, 0.3f), new Color(1f, 0.6f, 0.2f)); p.endColor = new Color(0.9f, 0.2f, 0.1f); p.sizeOverLifetime = new(1, 0.2f); }));
        Effect(clGameDefs.cPARTICLE_CONFETTI, (s, root) =>
        {
            Emitter(s, root, "Confetti", p =>
            {
                // 120 pieces at once plus 60 a second for 3 seconds make about 300, which stays
                // under the limit of 400 below. Raise the limit along with the rate or the burst,
                // or late pieces may be missing.
                p.duration = 3f; p.rateOverTime = 60; Burst(p, 120, keepRate: true);
                // A wide, thin slab; the emitter is moved 8 units up after it is built, so the
                // pieces rain down over the effect's root.
                p.shape = ParticleShape.Box; p.boxSize = new Vector3(14, 0.5f, 14);
                p.startSpeed = new(0.5f, 2f); p.gravity = 2.2f; p.drag = 0.6f; p.startLifetime = new(2.5f, 4f);
                p.startSize = new(0.18f, 0.3f); p.textureName = "Square"; p.angularVelocity = new(-360, 360); p.startRotation = new(0, 360);
                p.startColorA = new Color(1f, 0.3f, 0.35f); p.startColorB = new Color(0.3f, 0.6f, 1f);
                p.maxParticles = 400;
            }).transform.localPosition = new Vector3(0, 8, 0);
            Emitter(s, root, "ConfettiGold", p =>
            {
                // Half the numbers of the first emitter: 60 + 30 × 3 = 150 pieces, under its limit
                // of 200.
                p.duration = 3f; p.rateOverTime = 30; Burst(p, 60, keepRate: true);
                p.shape = ParticleShape.Box; p.boxSize = new Vector3(14, 0.5f, 14);
                p.startSpeed = new(0.5f, 2f); p.gravity = 2.2f; p.drag = 0.6f; p.startLifetime = new(2.5f, 4f);
                p.startSize = new(0.18f, 0.3f); p.textureName = "Square"; p.angularVelocity = new(-360, 360);
                p.startColorA = Gold; p.startColorB = new Color(0.4f, 0.95f, 0.5f);
                p.maxParticles = 200;
            }).transform.localPosition = new Vector3(0, 8, 0);
        });
        Effect(clGameDefs.cPARTICLE_RUNNER_HIT_CONFUSION, (s, root) =>
        {
            Emitter(s, root, "Swirl", p => { Burst(p, 6); p.shape = ParticleShape.Circle; p.radius = 0.3f; p.startSpeed = new(0.3f, 0.6f); p.gravity = -1.5f; p.startLifetime = new(0.6f, 0.9f); p.startSize = new(0.16f, 0.22f); Colors(p, Color.White, new Color(0.8f, 0.9f, 1f)); p.textureName = "Ring"; });
            // Two stars on opposite sides, one turn in 360 / 540, or about 0.67 seconds.
            Orbit(s, root, 2, 0.3f, 540f, new Color(1f, 1f, 1f));
        });
        Effect(clGameDefs.cPARTICLE_GENERIC_POOF, (s, root) =>
            Emitter(s, root, "Poof", p => { Burst(p, 22); p.startSpeed = new(1.5f, 3.5f); p.drag = 5; p.startLifetime = new(0.4f, 0.7f); p.startSize = new(0.35f, 0.6f); Colors(p, Color.White, new Color(0.85f, 0.88f, 0.92f)); p.sizeOverLifetime = new(0.5f, 1.4f); }));
        Effect(clGameDefs.cPARTICLE_STUNNED, (s, root) =>
        {
            // Stars circling the head for as long as a runner sits stunned.
            Emitter(s, root, "Twinkle", p => { p.duration = 1.6f; p.rateOverTime = 6; p.bursts = [new ParticleBurst(0, 3)]; p.shape = ParticleShape.Circle; p.radius = 0.35f; p.startSpeed = new(0.1f, 0.2f); p.startLifetime = new(0.3f, 0.5f); p.startSize = new(0.1f, 0.16f); Colors(p, Gold, Color.White); p.textureName = "Star"; });
            // Three stars 120 degrees apart, one turn in 1.2 seconds.
            Orbit(s, root, 3, 0.36f, 300f, Gold);
        });
    }

    /// <summary>
    /// Replaces the bursts with a single one at time 0. Without keepRate it also overwrites the
    /// rate and the duration, so a setup that wants its own values for these must pass keepRate or
    /// set them after this call.
    /// </summary>
    private static void Burst(ParticleSystem p, int count, bool keepRate = false)
    {
        p.bursts = [new ParticleBurst(0, count)];
        if (!keepRate) p.rateOverTime = 0;
        if (!keepRate) p.duration = 0.2f;
    }

    private static void Colors(ParticleSystem p, Color a, Color b) { p.startColorA = a; p.startColorB = b; }

    private static void Hit(Scene s, GameObject root, Color c)
    {
        Emitter(s, root, "Stars", p => { Burst(p, 10); p.startSpeed = new(2f, 3.5f); p.drag = 2; p.startLifetime = new(0.3f, 0.5f); p.startSize = new(0.18f, 0.3f); Colors(p, c, Color.White); p.textureName = "Star"; });
        Emitter(s, root, "Flash", p => { Burst(p, 1); p.startSpeed = Vector2.Zero; p.startLifetime = new(0.18f, 0.18f); p.startSize = new(0.9f, 0.9f); Colors(p, c, c); p.sizeOverLifetime = new(0.5f, 1.3f); p.fadeFraction = 0.6f; });
    }

    /// <summary>
    /// The returned system is already playing and listed on the root; callers use it only to move
    /// the emitter.
    /// </summary>
    private static ParticleSystem Emitter(Scene s, GameObject root, string name, Action<ParticleSystem> setup)
    {
        var go = new GameObject(name, s) { layer = root.layer };
        go.transform.SetParent(root.transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        // Stopped and cleared before setup, so nothing emitted under default settings remains and
        // Play starts with the finished ones.
        ps.Stop(ParticleStopBehavior.StopEmittingAndClear);
        ps.playOnAwake = false;
        setup(ps);
        ps.Play();
        var data = root.GetComponent<clAutoDestructParticleSystem>()!;
        // Runs after setup because it reads the loop flag that setup may have changed. The array
        // is rebuilt with one more entry, so emitters stay listed in the order they were built.
        data.particles = [.. data.particles, new clParticleData { particleSystem = ps, autoDestruct = !ps.loop }];
        return ps;
    }

    /// <summary>
    /// The stars are sprites, not particles, so they get no entry in the root's particle list; as
    /// children of the root they share its lifetime.
    /// </summary>
    private static void Orbit(Scene s, GameObject root, int count, float radius, float degreesPerSecond, Color tint)
    {
        var orbit = new GameObject("Orbit", s) { layer = root.layer };
        orbit.transform.SetParent(root.transform, false);
        var o = orbit.AddComponent<OrbitingSprites>();
        o.radius = radius;
        o.degreesPerSecond = degreesPerSecond;
        for (int i = 0; i < count; i++)
        {
            var star = new GameObject("Star" + i, s) { layer = root.layer };
            // No position is set here: OrbitingSprites spreads the children evenly by their index,
            // so each child added to this node counts as a star.
            star.transform.SetParent(orbit.transform, false);
            var sr = star.AddComponent<SpriteRenderer>();
            sr.sprite = ParticleTextures.Get("Star");
            sr.color = tint;
            sr.size = new Vector2(0.28f, 0.28f);
        }
    }

    private static void Effect(string name, Action<Scene, GameObject> build)
        => Resources.RegisterPrefab(clGameDefs.cTEMPLATE_PARTICLE_PATH + name, s =>
        {
            var root = new GameObject(name, s);
            // Must come before build, because Emitter fetches this component from the root and
            // appends to it.
            root.AddComponent<clAutoDestructParticleSystem>();
            build(s, root);
            return root;
        });
}

/// <summary>Keeps its child sprites on a circle around it, turning, and facing the camera that draws them.</summary>
internal sealed class OrbitingSprites : Component
{
    public float radius = 0.3f;
    public float degreesPerSecond = 360f;
    /// <summary>
    /// Degrees turned so far, shared by all the stars; each adds its own share of the circle.
    /// </summary>
    private float _angle;

    protected override void LateUpdate()
    {
        _angle += degreesPerSecond * Time.deltaTime;
        int n = transform.childCount;
        Camera? cam = null;
        // Picks, among the cameras that draw this layer, the one with the lowest depth; on a tie
        // the first found stays.
        foreach (var c in scene.Cameras)
            if ((c.cullingMask & (1 << gameObject.layer)) != 0 && (cam == null || c.depth < cam.depth)) cam = c;
        var center = transform.position;
        for (int i = 0; i < n; i++)
        {
            // With three stars and _angle at 30, they stand at 30, 150 and 270 degrees. With no
            // children the loop is skipped, so n is never a zero divisor.
            float a = (_angle + 360f * i / n) * Mathf.Deg2Rad;
            var t = transform.GetChild(i);
            // Set in world space, so the circle stays level however the root is turned. The
            // doubled angle makes each star bob twice a turn, 0.06 up at 45 degrees and 0.06 down
            // at 135.
            t.position = center + new Vector3(MathF.Cos(a) * radius, 0.06f * MathF.Sin(a * 2), MathF.Sin(a) * radius);
            // Copying the camera's rotation keeps the flat sprites parallel to its view; with no
            // matching camera they still circle but keep their last rotation.
            if (cam != null) t.rotation = cam.transform.rotation;
        }
    }
}
