using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Stand-alone wheel animator for a vehicle model: the body bobs and rocks slightly while the wheels
/// turn about their X axis at one turn per second. Nothing calls it; it acts on the model carrying it.
/// </summary>
public sealed class clWheels : Component
{
    /// <summary>Bob height and rocking amount, world units / quaternion component.</summary>
    public const float cBOBBING_MAGNITUDE = 0.005f;
    /// <summary>Bobbing frequency factor: sin(time · 2 · 4π) gives four bobs per second.</summary>
    public const float cBOBBING_FREQUENCY = 2f;
    /// <summary>Wheel spin, degrees per second.</summary>
    private const float cWHEEL_SPEED = 360f;

    public struct stBobbing
    {
        public float pBob;
        public float pFrequency;
        /// <summary>Seconds since the component first ran.</summary>
        public float pTime;
    }

    /// <summary>Wheel angle, degrees.</summary>
    public float pAngle;
    public stBobbing pBobbing;
    /// <summary>The body that bobs.</summary>
    public Transform? pRoot;
    /// <summary>The wheels.</summary>
    public Transform[]? pWheels;

    /// <summary>
    /// Each wheel's own Y and Z Euler angles, taken when the component first runs. Reading them back from
    /// the rotation every frame would not do: past 90 degrees about X the same rotation reads as
    /// (180 − x, y + 180, z + 180), so a wheel turned 180 about Y would flip each half turn.
    /// </summary>
    private float[] pWheelY = [];
    private float[] pWheelZ = [];

    protected override void Start()
    {
        pBobbing.pTime = 0f;
        int n = pWheels?.Length ?? 0;
        pWheelY = new float[n];
        pWheelZ = new float[n];
        for (int i = 0; i < n; i++)
        {
            if (pWheels![i] == null) continue;
            var e = pWheels[i].localEulerAngles;
            pWheelY[i] = e.Y;
            pWheelZ[i] = e.Z;
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        mBob(dt);
        pAngle += cWHEEL_SPEED * dt;
        if (pAngle > 360f) pAngle -= 360f;
        if (pWheels == null) return;
        for (int i = 0; i < pWheels.Length && i < pWheelY.Length; i++)
            if (pWheels[i] != null) pWheels[i].localRotation = Rotation.Euler(pAngle, pWheelY[i], pWheelZ[i]);
    }

    /// <summary>Height b = magnitude · sin(t · frequency · 4π) on the body, and b as the z part of its rotation (a rock of about ±0.57°).</summary>
    private void mBob(float aDt)
    {
        pBobbing.pTime += aDt;
        if (pRoot == null) return;
        float b = cBOBBING_MAGNITUDE * MathF.Sin(pBobbing.pTime * cBOBBING_FREQUENCY * 4f * MathF.PI);
        var p = pRoot.localPosition;
        p.Y = b;
        pRoot.localPosition = p;
        var q = pRoot.localRotation;
        q.Z = b;
        pRoot.localRotation = q;
    }
}
