/*
 * Defines the runners' animation as code: each clip is a function that turns a time in seconds
 * into bone rotations and offsets, written through Rot and Move. Build adds a full-body base layer
 * first, then layers limited to some upper bones, so a push or trip can play while the legs keep
 * running. Clips compute their pose from the time alone and hold no state, which lets one
 * controller, built on first use, serve all runners. Clips that do not loop name a state to go on
 * to: the run on the base layer, the empty state on the others.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>
/// The runner's animator controller: every state the runners play, as procedural poses of the bones.
/// Conventions: the runner faces -Z; a positive pitch swings a hanging limb forward, a negative pitch
/// leans the body or head forward; a positive roll lifts the right arm outward.
/// </summary>
public static class RunnerAnimations
{
    /// <summary>
    /// RunnerLooks also finds body parts by some of these names, so a renamed bone must be renamed
    /// in the figure too.
    /// </summary>
    public const string Hips = "Hips", Spine = "Spine", Head = "Head", ArmL = "ArmL", ArmR = "ArmR", LegL = "LegL", LegR = "LegR";
    public static readonly string[] Bones = [Hips, Spine, Head, ArmL, ArmR, LegL, LegR];
    /// <summary>
    /// Indices into the pose span; they must follow the order of Bones, which is the list the
    /// controller is given.
    /// </summary>
    private const int H = 0, S = 1, Hd = 2, AL = 3, AR = 4, LL = 5, LR = 6;

    // Shared by every world: read only once built.
    private static AnimatorController? _controller;

    /// <summary>One controller shared by every runner.</summary>
    public static AnimatorController Controller => _controller ??= Build();

    /// <summary>
    /// Angles are in degrees. The offset is left alone, so Rot and Move can be called for the same
    /// bone in either order.
    /// </summary>
    private static void Rot(Span<BonePose> p, int bone, float pitch, float yaw = 0, float roll = 0)
    {
        p[bone].euler = new Vector3(pitch, yaw, roll);
        p[bone].scale = 1;
        p[bone].set = true;
    }

    private static void Move(Span<BonePose> p, int bone, Vector3 offset)
    {
        p[bone].offset = offset;
        // A scale of 0 counts as not yet written and becomes 1, so a bone that is only moved, like
        // the hips in StandIdle, keeps its size.
        if (p[bone].scale == 0) p[bone].scale = 1;
        p[bone].set = true;
    }

    /// <summary>
    /// Slow at both ends and fastest in the middle, so turns and falls start and stop without a
    /// jerk.
    /// </summary>
    private static float Ease(float t) => Mathf.SmoothStep(0, 1, t);

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Runner", Bones);
        var b = c.AddLayer("Base Layer");
        // A full state path is the layer name, a dot and the state name; renaming either means
        // changing this too.
        const string run = "Base Layer.RunForward";

        c.AddState(b, "StandIdle", new AnimClip("StandIdle", 2f, true, (p, t) =>
        {
            float s = MathF.Sin(t * MathF.Tau / 2f);
            Move(p, H, new Vector3(0, 0.01f * s, 0));
            Rot(p, S, 2 * s);
            Rot(p, AL, 3 * s, 0, -6);
            Rot(p, AR, 3 * s, 0, 6);
            Rot(p, Hd, 0, 6 * MathF.Sin(t * MathF.Tau / 4f));
            Rot(p, LL, 0); Rot(p, LR, 0);
        }));
        // One stride takes 0.46 s, and the divisor inside must match that length. At 0.115 s s is
        // 1: the left leg is 42 degrees forward, the right 42 back, and the arms oppose them. The
        // hips are lowest then and highest as the legs pass, so they bob twice per stride.
        c.AddState(b, "RunForward", new AnimClip("RunForward", 0.46f, true, (p, t) =>
        {
            float ph = t / 0.46f * MathF.Tau, s = MathF.Sin(ph);
            Move(p, H, new Vector3(0, 0.045f * MathF.Abs(MathF.Cos(ph)), 0));
            Rot(p, H, 0, 6 * s);
            Rot(p, S, -12, -8 * s);
            Rot(p, Hd, 6, 4 * s);
            Rot(p, LL, 42 * s);
            Rot(p, LR, -42 * s);
            Rot(p, AL, -38 * s, 0, -8);
            Rot(p, AR, 38 * s, 0, 8);
        }));
        // A forward somersault: at 0.4 s the hips are 0.6 up and half way round. It ends on a full
        // turn, the same heading as the start, so the run can follow without a snap.
        c.AddState(b, "Webster", new AnimClip("Webster", 0.8f, false, (p, t) =>
        {
            float u = t / 0.8f;
            Move(p, H, new Vector3(0, 0.6f * MathF.Sin(u * MathF.PI), 0));
            Rot(p, H, -360 * Ease(u));
            Rot(p, LL, 60 * MathF.Sin(u * MathF.PI)); Rot(p, LR, 60 * MathF.Sin(u * MathF.PI));
            Rot(p, AL, -150 * MathF.Sin(u * MathF.PI)); Rot(p, AR, -150 * MathF.Sin(u * MathF.PI));
        }), run);
        // The same kind of jump with a full turn about the vertical axis, arms spread to 80
        // degrees at the top.
        c.AddState(b, "MG_1M", new AnimClip("MG_1M", 0.8f, false, (p, t) =>
        {
            float u = t / 0.8f;
            Move(p, H, new Vector3(0, 0.5f * MathF.Sin(u * MathF.PI), 0));
            Rot(p, H, 0, 360 * Ease(u));
            Rot(p, AL, 0, 0, -80 * MathF.Sin(u * MathF.PI)); Rot(p, AR, 0, 0, 80 * MathF.Sin(u * MathF.PI));
        }), run);
        c.AddState(b, "Victory", new AnimClip("Victory", 0.6f, true, (p, t) =>
        {
            // The hop is zero at both ends of the clip and the arm sway completes one full wave,
            // so the loop has no visible seam.
            float u = t / 0.6f, hop = MathF.Abs(MathF.Sin(u * MathF.PI));
            Move(p, H, new Vector3(0, 0.16f * hop, 0));
            Rot(p, S, 4);
            Rot(p, Hd, 10);
            Rot(p, AL, -165, 0, -20 - 15 * MathF.Sin(u * MathF.Tau));
            Rot(p, AR, -165, 0, 20 + 15 * MathF.Sin(u * MathF.Tau));
            Rot(p, LL, 20 * hop); Rot(p, LR, -10 * hop);
        }));
        c.AddState(b, "Fail", new AnimClip("Fail", 1.6f, true, (p, t) =>
        {
            float s = MathF.Sin(t / 1.6f * MathF.Tau);
            Rot(p, S, -16, 0, 3 * s);
            Rot(p, Hd, -32, 12 * s);
            Rot(p, AL, 4, 0, -3); Rot(p, AR, 4, 0, 3);
            Rot(p, LL, 0); Rot(p, LR, 0);
            Move(p, H, new Vector3(0, -0.02f, 0));
        }));
        // Thrown off a skate: falls on its back, lies a moment, gets up and runs on.
        c.AddState(b, "DeathBackward", new AnimClip("DeathBackward", 1.3f, false, (p, t) =>
        {
            // The amount u rises to 1 by 0.45 s, stays there until 0.95 s and returns to 0 at 1.3
            // s. Scaling each angle and offset by it brings the figure back upright; at 1.125 s u
            // is 0.5 and the hips are pitched 42.5 degrees.
            float fall = Ease(MathF.Min(1, t / 0.45f)), rise = Ease(Mathf.Clamp01((t - 0.95f) / 0.35f)), u = fall * (1 - rise);
            Move(p, H, new Vector3(0, -0.3f * u, 0.25f * u));
            Rot(p, H, 85 * u);
            Rot(p, AL, -120 * u, 0, -30 * u); Rot(p, AR, -120 * u, 0, 30 * u);
            Rot(p, LL, 30 * u); Rot(p, LR, 10 * u);
            Rot(p, Hd, 20 * u);
        }), run);
        c.AddState(b, "SittingStunned", new AnimClip("SittingStunned", 1.6f, false, (p, t) =>
        {
            // The same envelope with a quick drop of 0.2 s and a rise from 1.35 s. The sway is
            // multiplied by k too, so it fades out as the runner stands up.
            float drop = Ease(MathF.Min(1, t / 0.2f)), rise = Ease(Mathf.Clamp01((t - 1.35f) / 0.25f)), k = drop * (1 - rise);
            float s = MathF.Sin(t * 9f);
            Move(p, H, new Vector3(0, -0.3f * k, 0));
            Rot(p, LL, 85 * k, 0, -8 * k); Rot(p, LR, 85 * k, 0, 8 * k);
            Rot(p, S, 8 * k, 0, 10 * s * k);
            Rot(p, Hd, 0, 0, 14 * s * k);
            Rot(p, AL, 20 * k, 0, -35 * k); Rot(p, AR, 20 * k, 0, 35 * k);
        }), run);
        c.AddState(b, "Skating", new AnimClip("Skating", 1.0f, true, (p, t) =>
        {
            float s = MathF.Sin(t * MathF.Tau);
            Move(p, H, new Vector3(0, -0.08f, 0));
            Rot(p, H, 0, 25);
            Rot(p, S, -20, -15);
            Rot(p, LL, 25, 0, -5);
            // Only the positive half of the wave counts: the right leg pushes back from -15 to -35
            // degrees at 0.25 s, then rests at -15 for the second half.
            Rot(p, LR, -15 - 20 * MathF.Max(0, s), 0, 5);
            Rot(p, AL, -20 + 15 * s, 0, -35); Rot(p, AR, 20 - 15 * s, 0, 35);
        }));
        c.AddState(b, "Seated", new AnimClip("Seated", 0.8f, true, (p, t) =>
        {
            float s = MathF.Sin(t / 0.8f * MathF.Tau);
            Move(p, H, new Vector3(0, -0.24f + 0.01f * s, 0));
            Rot(p, LL, 80); Rot(p, LR, 80);
            Rot(p, S, -6);
            // Both arms get the same sign of sway, so the hands move together to one side and back
            // rather than apart.
            Rot(p, AL, 70, 0, 8 + 4 * s); Rot(p, AR, 70, 0, -8 + 4 * s);
            Rot(p, Hd, 4, 0, 3 * s);
        }));

        const string emptyUpper = "UpperBody.Empty";
        // The bone list limits the layer to the upper body. Its clips still use the indices of the
        // full skeleton and should write only the bones listed here.
        var upper = c.AddLayer("UpperBody", [Spine, Head, ArmL, ArmR]);
        c.AddState(upper, "Empty", null);
        c.AddState(upper, "Tripping", new AnimClip("Tripping", 0.6f, false, (p, t) =>
        {
            // Half a sine wave: 0 at the start, 1 at 0.3 s and back to 0 at 0.6 s, where Min holds
            // it. The pushes below use the same shape over 0.4 s.
            float u = MathF.Sin(MathF.Min(1, t / 0.6f) * MathF.PI);
            Rot(p, S, -45 * u);
            Rot(p, Hd, 20 * u);
            // The fast wave has opposite signs on the two arms, so they flail against each other.
            Rot(p, AL, -130 * u + 20 * MathF.Sin(t * 30), 0, -30 * u);
            Rot(p, AR, -130 * u - 20 * MathF.Sin(t * 30), 0, 30 * u);
        }), emptyUpper);
        c.AddState(upper, "DoubleArmPush", new AnimClip("DoubleArmPush", 0.4f, false, (p, t) =>
        {
            float u = MathF.Sin(MathF.Min(1, t / 0.4f) * MathF.PI);
            Rot(p, S, -15 * u);
            Rot(p, AL, 95 * u, 0, 10 * u); Rot(p, AR, 95 * u, 0, -10 * u);
        }), emptyUpper);

        // Masks just one arm, leaving the torso, head and left arm to the other layers.
        var rightArm = c.AddLayer("RightArm", [ArmR]);
        c.AddState(rightArm, "Empty", null);
        c.AddState(rightArm, "Cristo", new AnimClip("Cristo", 0.6f, false, (p, t) =>
            Rot(p, AR, -170 * MathF.Sin(MathF.Min(1, t / 0.6f) * MathF.PI))), "RightArm.Empty");
        c.AddState(rightArm, "SingleArmPush", new AnimClip("SingleArmPush", 0.4f, false, (p, t) =>
            Rot(p, AR, 95 * MathF.Sin(MathF.Min(1, t / 0.4f) * MathF.PI))), "RightArm.Empty");

        var rightHead = c.AddLayer("RightHeadArm", [Head, ArmR]);
        c.AddState(rightHead, "Empty", null);
        c.AddState(rightHead, "PushRight", new AnimClip("PushRight", 0.4f, false, (p, t) =>
        {
            float u = MathF.Sin(MathF.Min(1, t / 0.4f) * MathF.PI);
            Rot(p, AR, 20 * u, 0, 85 * u);
            Rot(p, Hd, 0, -35 * u);
        }), "RightHeadArm.Empty");

        // Mirrors the right-hand layer: roll and head yaw change sign, while the arm's forward
        // pitch stays the same.
        var leftHead = c.AddLayer("LeftHeadArm", [Head, ArmL]);
        c.AddState(leftHead, "Empty", null);
        c.AddState(leftHead, "PushLeft", new AnimClip("PushLeft", 0.4f, false, (p, t) =>
        {
            float u = MathF.Sin(MathF.Min(1, t / 0.4f) * MathF.PI);
            Rot(p, AL, 20 * u, 0, -85 * u);
            Rot(p, Hd, 0, 35 * u);
        }), "LeftHeadArm.Empty");
        return c;
    }
}
