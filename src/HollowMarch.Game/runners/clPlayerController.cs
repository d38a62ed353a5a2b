using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// A reduced stand-alone runner: accelerates along its heading, spins its mesh once a second and keeps out of
/// solids, with the player runner's steering entry. Nothing in the game creates it; a test scene may carry it.
/// </summary>
public sealed class clPlayerController : Component
{
    public enum enPrgCtrl { Null = 0, Move = 1, Goal = 2, Death = 3 }

    public struct stSpeed
    {
        public float pTime;
        /// <summary>Units per second.</summary>
        public float pValue;
    }

    public struct stDeath
    {
        public float pTime;
        public float pSpeed;
    }

    public struct stGoal
    {
        public Vector3 pSource;
        public Vector3 pTarget;
        public float pTime;
    }

    public struct stGravity
    {
        public bool pGrounded;
        /// <summary>Gravity value; computed, not applied.</summary>
        public float pCurrent;
    }

    public struct stReal
    {
        public Transform pTransform;
    }

    public struct stVisual
    {
        public Transform pTransform;
        public Transform pMesh;
        public Transform? pArrow;
    }

    public const float cMOVE_SPEED = 2.0f;
    /// <summary>Mesh spin, degrees per second.</summary>
    public const float cROTATE_SPEED = 360.0f;
    public const float cDIRECTION_ANGLE_DEFAULT = 315.0f;
    public const float cGRAVITY = 2.0f;
    public const float cRAYCAST_GROUND_DISTANCE = 5.0f;
    private const float cGROUND_PROBE_LENGTH = 20f;

    public enPrgCtrl pPrgCtrl;
    public bool pEnabled;
    public stSpeed pSpeed;
    /// <summary>Mesh spin angle, degrees.</summary>
    public float pRotAngle;
    public int pLayerMask;
    public int pSolidLayerMask;
    public stDeath pDeath;
    public stGoal pGoal;
    public stGravity pGravity;
    // Set in the resource.
    public stReal pReal;
    public stVisual pVisual;
    public SphereCollider? pCollider;
    /// <summary>Current heading, degrees.</summary>
    public float pAngle;

    private readonly Collider[] pSolids = new Collider[4];

    protected override void Awake()
    {
        pLayerMask = Layers.GetMask(clGameDefs.cLAYERMASK_GROUND);
        pSolidLayerMask = Layers.GetMask(clGameDefs.cLAYERMASK_SOLID);
    }

    protected override void Start()
    {
        clGameData.pPlayer.pTransform = transform;
        pAngle = cDIRECTION_ANGLE_DEFAULT;
        mSetDirection(cDIRECTION_ANGLE_DEFAULT);
        pPrgCtrl = enPrgCtrl.Move;
    }

    public void mEnabled(bool aEnable) => pEnabled = aEnable;

    /// <summary>Turns the runner and its arrow to yaw <paramref name="aAngle"/>, keeping the x and z parts of their rotations.</summary>
    public void mSetDirection(float aAngle)
    {
        pAngle = aAngle;
        mSetYaw(pReal.pTransform, aAngle);
        if (pVisual.pArrow != null) mSetYaw(pVisual.pArrow, aAngle);
    }

    private static void mSetYaw(Transform aTransform, float aAngle)
    {
        var q = aTransform.localRotation;
        aTransform.localRotation = Rotation.Euler(q.X, aAngle, q.Z);
    }

    /// <summary>Does nothing: this controller ignores contacts.</summary>
    public void mEventOnTriggerEnter(Collider aCollider) => _ = aCollider;

    protected override void Update()
    {
        if (!pEnabled) return;
        float dt = Time.deltaTime;
        if (pPrgCtrl == enPrgCtrl.Move) mMoveStep(dt);
        pRotAngle += cROTATE_SPEED * dt;
        if (pRotAngle > 360f) pRotAngle -= 360f;
        pVisual.pMesh.localRotation = Rotation.Euler(0f, pRotAngle, 0f);
    }

    private void mMoveStep(float dt)
    {
        pSpeed.pTime += dt;
        pSpeed.pValue = Mathf.SmoothStep(0f, cMOVE_SPEED, pSpeed.pTime * 0.5f);
        pGravity.pCurrent = pGravity.pGrounded ? 0f : cGRAVITY;

        var real = pReal.pTransform;
        real.Translate(new Vector3(0f, 0f, -1f) * (pSpeed.pValue * dt));
        pVisual.pTransform.localPosition = real.localPosition;
        clGameData.pPlayer.pPosition = real.localPosition;

        // A ray stands in for the sphere probe: its only result is the grounded flag, which moves nothing.
        if (!Physics.Raycast(real.position + Vector3.UnitY, -Vector3.UnitY, cGROUND_PROBE_LENGTH, pLayerMask)) pGravity.pGrounded = false;

        mPushOutOfSolids();
    }

    private void mPushOutOfSolids()
    {
        if (pCollider == null) return;
        var center = pCollider.transform.TransformPoint(pCollider.center);
        int n = Physics.OverlapSphere(center, pCollider.radius, pSolids, pSolidLayerMask);
        var real = pReal.pTransform;
        for (int i = 0; i < n; i++)
        {
            var other = pSolids[i];
            var ot = other.transform;
            if (!Physics.ComputePenetration(pCollider, real.position, real.rotation, other, ot.position, ot.rotation, out var dir, out var dist)) continue;
            real.position += dir * dist;
            pVisual.pTransform.position = real.position;
        }
    }
}
