/*
 * Drives the engine's physics world through small scenes and checks which trigger contacts it
 * reports, to whom and when. The tests place colliders with a PhysicsFixture, attach an EnterLog
 * to the objects that should hear or stay silent, then change positions or switches and call Step.
 * Contacts are worked out in Step, so a change made between two steps shows in the log only after
 * the next one. The hand-made cases each pin down one rule, and the last test replays random
 * changes against a plain check of the colliders pair by pair.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Engine.Tests;

/// <summary>Trigger contacts: one OnTriggerEnter per contact, delivered to the trigger's object, again after separating.</summary>
public class PhysicsTriggerTests
{
    /// <summary>
    /// Keeps the colliders in the order they were reported, repeats included, so a test can tell
    /// one contact from two. OnEnter runs after the entry is stored and lets a test act from inside
    /// the callback, while the step is still going on.
    /// </summary>
    private sealed class EnterLog : Component
    {
        public readonly List<Collider> Entered = new();
        public Action<Collider>? OnEnter;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Entered.Add(other);
            OnEnter?.Invoke(other);
        }
    }

    /// <summary>
    /// Adds a new component on each call, so calling it several times for one collider gives
    /// separate logs on the same object.
    /// </summary>
    private static EnterLog Log(Collider c) => c.gameObject.AddComponent<EnterLog>();

    /// <summary>
    /// Overlap lasts for many frames in each crossing, yet adds a single entry. The 0.1 steps are
    /// much smaller than the wall's thickness of 1, so the sphere cannot jump over it between
    /// frames, and 60 of them carry it from x = -3 to about x = 3, clear of the wall again.
    /// </summary>
    [Fact]
    public void Enter_IsReportedOncePerContact_AndAgainAfterSeparating()
    {
        var f = new PhysicsFixture();
        var wall = f.Box(Vector3.Zero, new Vector3(1, 4, 4));
        var runner = f.Sphere(new Vector3(-3, 0, 0), 0.5f, trigger: true);
        var log = Log(runner);

        // Nothing touches yet, so an enter found later must come from the movement.
        f.Step();
        Assert.Empty(log.Entered);

        // Walk through the wall and out the other side in small steps.
        for (int i = 0; i < 60; i++)
        {
            runner.transform.position += new Vector3(0.1f, 0, 0);
            f.Step();
        }
        Assert.Equal([wall], log.Entered);

        // Back through it: a second contact.
        for (int i = 0; i < 60; i++)
        {
            runner.transform.position -= new Vector3(0.1f, 0, 0);
            f.Step();
        }
        Assert.Equal([wall, wall], log.Entered);
    }

    [Fact]
    public void Enter_ReachesEveryEnabledComponentOfTheTriggerObjectOnly()
    {
        var f = new PhysicsFixture();
        var solid = f.Box(Vector3.Zero, Vector3.One);
        var solidLog = Log(solid);
        var trigger = f.Sphere(new Vector3(5, 0, 0), 0.5f, trigger: true);
        var first = Log(trigger);
        var second = Log(trigger);
        var off = Log(trigger);
        // Switched off before the first step, so this log must stay empty although it sits on the
        // same object as two that are told.
        off.enabled = false;

        f.Step();
        trigger.transform.position = new Vector3(0.8f, 0, 0);
        f.Step();

        Assert.Equal([solid], first.Entered);
        Assert.Equal([solid], second.Entered);
        Assert.Empty(off.Entered);
        // The box takes part in the contact but is not a trigger itself, so its own log hears
        // nothing.
        Assert.Empty(solidLog.Entered);
    }

    [Fact]
    public void TwoTriggers_BothHearOfTheContact()
    {
        var f = new PhysicsFixture();
        var token = f.Box(Vector3.Zero, Vector3.One, trigger: true);
        var runner = f.Sphere(new Vector3(0.9f, 0, 0), 0.5f, trigger: true);
        var tokenLog = Log(token);
        var runnerLog = Log(runner);

        // The pair overlaps from the start; the second step proves that neither side is told again
        // while they stay together.
        f.Step();
        f.Step();

        Assert.Equal([runner], tokenLog.Entered);
        Assert.Equal([token], runnerLog.Entered);
    }

    [Fact]
    public void SolidsAlone_MakeNoContacts()
    {
        var f = new PhysicsFixture();
        var a = f.Box(Vector3.Zero, Vector3.One);
        f.Sphere(new Vector3(0.5f, 0, 0), 0.5f);
        var log = Log(a);
        f.Step();
        Assert.Empty(log.Entered);
        // A pair of solids is not merely kept quiet: it is not counted as a contact at all.
        Assert.Equal(0, f.World.ContactCount);
    }

    [Fact]
    public void StillPairs_KeepTheirContactAcrossFrames()
    {
        var f = new PhysicsFixture();
        var post = f.Box(Vector3.Zero, Vector3.One);
        var zone = f.Box(new Vector3(0.5f, 0, 0), Vector3.One, trigger: true);
        var log = Log(zone);

        // Neither collider moves, so the contact has to be carried over from frame to frame. If it
        // were dropped and found again, the log would grow beyond one entry.
        for (int i = 0; i < 10; i++) f.Step();
        Assert.Equal([post], log.Entered);
        Assert.Equal(1, f.World.ContactCount);

        // Here the solid moves away and the trigger stays still; the contact must end all the
        // same.
        post.transform.position = new Vector3(10, 0, 0);
        f.Step();
        Assert.Equal(0, f.World.ContactCount);
        post.transform.position = Vector3.Zero;
        f.Step();
        Assert.Equal([post, post], log.Entered);
    }

    public enum Off { DisableOther, DeactivateOther, DestroyOther, DisableTrigger }

    /// <summary>A collider switched off ends its contacts; switched on again while still overlapping, it makes a new one.</summary>
    [Theory]
    [InlineData(Off.DisableOther)]
    [InlineData(Off.DeactivateOther)]
    [InlineData(Off.DisableTrigger)]
    public void SwitchingAColliderOffAndOn_EndsAndRestartsTheContact(Off how)
    {
        var f = new PhysicsFixture();
        var token = f.Box(Vector3.Zero, Vector3.One, trigger: true);
        var runner = f.Sphere(new Vector3(0.9f, 0, 0), 0.5f, trigger: true);
        var runnerLog = Log(runner);
        f.Step();
        Assert.Single(runnerLog.Entered);

        // With one side switched off the overlap itself remains, so the two steps check that
        // position alone does not bring an enter.
        Set(how, token, runner, on: false);
        f.Step();
        f.Step();
        Assert.Single(runnerLog.Entered);

        // Neither collider has moved since the first contact. The second entry can come only from
        // the old contact having ended while one side was off.
        Set(how, token, runner, on: true);
        f.Step();
        Assert.Equal(2, runnerLog.Entered.Count);
    }

    /// <summary>
    /// Applies one kind of switch in the direction given by on, so the same call with the opposite
    /// value undoes it. The test passes the token as other and the runner, whose log is read, as
    /// trigger.
    /// </summary>
    private static void Set(Off how, Collider other, Collider trigger, bool on)
    {
        switch (how)
        {
            case Off.DisableOther: other.enabled = on; break;
            case Off.DeactivateOther: other.gameObject.SetActive(on); break;
            case Off.DisableTrigger: trigger.enabled = on; break;
        }
    }

    [Fact]
    public void DestroyedColliders_MakeNoContacts()
    {
        var f = new PhysicsFixture();
        var token = f.Box(Vector3.Zero, Vector3.One, trigger: true);
        var runner = f.Sphere(new Vector3(5, 0, 0), 0.5f, trigger: true);
        var log = Log(runner);
        f.Step();
        // Destroyed at once rather than at the end of a frame, so the world must have let go of
        // the token before the next step. The runner then moves to the exact spot where it stood,
        // and only the runner is still counted.
        f.Scene.DestroyImmediate(token.gameObject);
        runner.transform.position = Vector3.Zero;
        f.Step();
        Assert.Empty(log.Entered);
        Assert.Equal(1, f.World.ColliderCount);
    }

    /// <summary>
    /// Both runners reach the token in the same step. The first handler to run disables it, so the
    /// other enter must be dropped even though the shapes overlapped when the step began. The test
    /// does not say which runner wins, only that the count is 1 and not 2.
    /// </summary>
    [Fact]
    public void AHandlerSwitchingTheTokenOff_KeepsTheSecondRunnerFromCollectingIt()
    {
        var f = new PhysicsFixture();
        var token = f.Box(Vector3.Zero, Vector3.One, trigger: true);
        var a = f.Sphere(new Vector3(20, 0, 0), 0.5f, trigger: true, name: "a");
        var b = f.Sphere(new Vector3(-20, 0, 0), 0.5f, trigger: true, name: "b");
        int collected = 0;
        foreach (var runner in new[] { a, b })
            Log(runner).OnEnter = other => { if (other == token) { collected++; token.enabled = false; } };
        // Settles the world with the runners 20 units away on either side, so both contacts begin
        // together in the next step.
        f.Step();

        a.transform.position = new Vector3(0.6f, 0, 0);
        b.transform.position = new Vector3(-0.6f, 0, 0);
        f.Step();

        Assert.Equal(1, collected);
    }

    [Fact]
    public void Contacts_FollowAChildMovedByItsParent()
    {
        var f = new PhysicsFixture();
        var gate = f.Box(new Vector3(0, 0, 10), new Vector3(4, 4, 0.5f));
        var root = f.Object("runner", Vector3.Zero);
        var body = f.Object("body", Vector3.Zero);
        body.transform.SetParent(root.transform, false);
        body.transform.localPosition = new Vector3(0, 1, 0);
        var sphere = body.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        var log = body.AddComponent<EnterLog>();

        f.Step();
        // Only the root moves; the body's local position stays (0, 1, 0). Its world position
        // becomes (0, 1, 9.8), just short of the gate's centre at z = 10, so the collider must
        // notice a change made further up the hierarchy.
        root.transform.position = new Vector3(0, 0, 9.8f);
        f.Step();
        Assert.Equal([gate], log.Entered);
    }

    /// <summary>
    /// The colliders overlap from the first frame, so Start and the enter fall in the same step and
    /// their order can be checked. Start must not run inside AddComponent either, since the journal
    /// is handed over only afterwards.
    /// </summary>
    [Fact]
    public void Enter_ComesAfterStart()
    {
        var f = new PhysicsFixture();
        f.Box(Vector3.Zero, Vector3.One);
        var go = f.Object("late", Vector3.Zero);
        var journal = new List<string>();
        var probe = go.AddComponent<StartProbe>();
        probe.Journal = journal;
        go.AddComponent<SphereCollider>().isTrigger = true;

        f.Step();
        Assert.Equal(["Start", "Enter"], journal);
    }

    private sealed class StartProbe : Component
    {
        public List<string> Journal = new();
        protected internal override void Start() => Journal.Add("Start");
        protected internal override void OnTriggerEnter(Collider other) => Journal.Add("Enter");
    }

    [Fact]
    public void TurningIsTriggerOn_WhileOverlapping_MakesAContact()
    {
        var f = new PhysicsFixture();
        var post = f.Box(Vector3.Zero, Vector3.One);
        var zone = f.Box(new Vector3(0.5f, 0, 0), Vector3.One);
        var log = Log(zone);
        f.Step();
        Assert.Empty(log.Entered);
        // No collider moves here, so the flag change alone has to make the world look at the pair
        // again.
        zone.isTrigger = true;
        f.Step();
        Assert.Equal([post], log.Entered);
    }

    [Fact]
    public void MeshAndBoxTriggers_TouchOnlyWhereTheSurfaceIs()
    {
        var f = new PhysicsFixture();
        f.MeshOf(PhysicsFixture.Ramp(), Vector3.Zero);
        // Inside the ramp's bounds but above its surface, then resting on it.
        var token = f.Box(new Vector3(0, 0.9f, 0.4f), new Vector3(0.2f, 0.2f, 0.2f), trigger: true);
        var log = Log(token);
        f.Step();
        Assert.Empty(log.Entered);
        // The box is 0.2 high, so its underside drops from 0.8 to 0.45 while it moves along to z =
        // 1.
        token.transform.position = new Vector3(0, 0.55f, 1);
        f.Step();
        Assert.Single(log.Entered);
    }

    /// <summary>Random moves and switches: the enters reported each frame are exactly the pairs that began touching.</summary>
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Contacts_MatchBruteForce(int seed)
    {
        // The seed fixes the whole run, so a failing case can be repeated. The namespace is
        // spelled out because plain Random means the engine's own class here.
        var rng = new System.Random(seed);
        var f = new PhysicsFixture();
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        Vector3 P() => new(R(-6, 6), R(-2, 2), R(-6, 6));
        var all = new List<Collider>();
        var heard = new List<(Collider receiver, Collider other)>();
        // Shape goes by i % 3 and the trigger flag by i % 2, so boxes and spheres come in both
        // kinds: box 0 is a trigger and box 3 is solid. Ramps are solid.
        for (int i = 0; i < 40; i++)
        {
            Collider c = (i % 3) switch
            {
                0 => f.Box(P(), new Vector3(R(0.5f, 2), R(0.5f, 2), R(0.5f, 2)), new Vector3(0, R(0, 90), 0), trigger: i % 2 == 0),
                1 => f.Sphere(P(), R(0.3f, 1.2f), trigger: i % 2 == 0),
                _ => f.MeshOf(PhysicsFixture.Ramp(), P(), new Vector3(0, R(0, 360), 0)),
            };
            var receiver = c;
            // Solids get a log too, so an enter sent to a collider that is not a trigger shows up
            // as one too many.
            Log(c).OnEnter = other => heard.Add((receiver, other));
            all.Add(c);
        }
        // Empty at first, so pairs that already touch at the first step are expected to be
        // reported then.
        var before = new HashSet<(Collider, Collider)>();
        int enters = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            // Shuffles the list and takes six different colliders, so none is switched twice
            // between two steps. A move is twice as likely as either switch.
            foreach (var c in all.OrderBy(_ => rng.Next()).Take(6))
            {
                switch (rng.Next(4))
                {
                    case 0: case 1: c.transform.position += new Vector3(R(-0.5f, 0.5f), R(-0.3f, 0.3f), R(-0.5f, 0.5f)); break;
                    case 2: c.enabled = !c.enabled; break;
                    case 3: if (c is not MeshCollider) c.isTrigger = !c.isTrigger; break;
                }
            }
            heard.Clear();
            f.Step();

            var now = new HashSet<(Collider, Collider)>();
            // Pairs are stored with the lower index first, so a pair that goes on touching is the
            // same entry in both sets.
            for (int i = 0; i < all.Count; i++)
                for (int j = i + 1; j < all.Count; j++)
                {
                    Collider a = all[i], b = all[j];
                    if (!a.isActiveAndEnabled || !b.isActiveAndEnabled || (!a.isTrigger && !b.isTrigger)) continue;
                    // The overlap test is called directly here, outside the world's step, so both
                    // colliders are brought up to date first.
                    a.EnsureFresh(); b.EnsureFresh();
                    if (Narrowphase.Overlaps(a, b)) now.Add((a, b));
                }
            var expected = new List<(Collider, Collider)>();
            // Only pairs new to this frame count, and a pair of two triggers gives two enters, one
            // for each receiver. A touching pair with one trigger gives no new enter when its
            // other side becomes a trigger too, as it was in the set before.
            foreach (var (a, b) in now.Except(before))
            {
                if (a.isTrigger) expected.Add((a, b));
                if (b.isTrigger) expected.Add((b, a));
            }
            // Sorted on both sides, because the order of enters within one frame is not part of
            // the rule.
            Assert.Equal(expected.OrderBy(Key), heard.OrderBy(Key));
            Assert.Equal(now.Count, f.World.ContactCount);
            enters += heard.Count;
            before = now;
        }
        // Without this, a run in which hardly anything touched would pass and prove little.
        Assert.True(enters > 10, $"only {enters} enters");
    }

    private static string Key((Collider, Collider) p) => $"{p.Item1.GetHashCode()}:{p.Item2.GetHashCode()}";
}
