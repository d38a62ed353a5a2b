using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Base of both runner kinds: the mesh and icon placement presets, the animation state identifiers, the
/// shared ride state and the parts of the runner object that the resource wires in, and the particle launcher.
/// </summary>
public partial class clCharacter : Component
{
    /// <summary>Height of the runner's origin below the ground hit point.</summary>
    public const float cDISTANCE_FROM_GROUND = 0.5f;
    public const float cDISTANCE_FROM_ROAD = 0.5f;
    /// <summary>Speed a skate or a kart adds, units per second.</summary>
    public const float cMOVE_SKATE_SPEED = 0.5f;
    public const float cMOVE_KART_SPEED = 0.5f;
    public const float cMOVE_GRASS_SPEED = 1.625f;

    /// <summary>Vehicle a runner rides.</summary>
    public enum enVehicleType { Null = 0, Skate = 1, Kart = 2 }
    public enum enSpawnCtrl { Null = 0, Process = 1, Show = 2 }
    public enum enTrickCtrl { Null = 0, Idle = 1, Push = 2 }
    /// <summary>Push kinds; the race engine's push queue carries these values.</summary>
    public enum enPushType { Null = 0, Front = 1, Right = 2, Left = 3 }

    public struct stDeath
    {
        /// <summary>Seconds sinking.</summary>
        public float pTime;
        /// <summary>Sink step, units per frame.</summary>
        public float pSpeed;
    }

    public struct stSpawn
    {
        public enSpawnCtrl pCtrl;
        /// <summary>Not used.</summary>
        public float pTime;
    }

    /// <summary>Push state (dealt or suffered).</summary>
    public struct stTrick
    {
        /// <summary>Ready to push; false during the cooldown.</summary>
        public bool pEnabled;
        public enTrickCtrl pCtrl;
        public enPushType pPushType;
        /// <summary>0 not started, 1 playing (a side-pushed AI runner: 1 sliding).</summary>
        public int pStage;
        /// <summary>Extra mesh rotation; always zero.</summary>
        public Vector3 pAngle;
        /// <summary>This runner deals the push.</summary>
        public bool pOffender;
        /// <summary>Recorded, not read.</summary>
        public Vector3 pDirection;
        /// <summary>Cooldown or push timer, seconds.</summary>
        public float pTime;
        /// <summary>AI runner: the point a side-pushed runner turns to.</summary>
        public Vector3 pSideTargetPos;
        /// <summary>AI runner: not used.</summary>
        public float pSpeed;
    }

    /// <summary>Ride state of a runner.</summary>
    public struct stVehicle
    {
        /// <summary>Riding.</summary>
        public bool pEnabled;
        /// <summary>An AI runner is heading for a vehicle.</summary>
        public bool pGrabbing;
        public enVehicleType pType;
        /// <summary>Extra mesh rotation of the ride, degrees: the kart lean, else zero.</summary>
        public Vector3 pAngle;
    }

    /// <summary>The logical runner: all movement is applied here.</summary>
    public struct stReal
    {
        public Transform pTransform;
    }

    /// <summary>The drawn runner and its parts; copied from the logical runner after each move.</summary>
    public struct stVisual
    {
        public Transform pTransform;
        /// <summary>The character mesh: gets the presets below and the extra mesh rotation.</summary>
        public Transform pMesh;
        /// <summary>Holder of the vehicle models: child 0 skate, child 1 kart.</summary>
        public Transform pSlot;
        /// <summary>Blob shadow, tilted with the surface.</summary>
        public Transform pShadow;
        /// <summary>Direction arrow; the player's only.</summary>
        public Transform? pArrow;
    }

    /// <summary>One rank icon: the transform that turns to the camera and the sprite it shows.</summary>
    public struct stIcon
    {
        public Transform pTransform;
        public SpriteRenderer pRenderer;
    }

    /// <summary>The rank badge over the runner's head.</summary>
    public struct stRank
    {
        public Transform pTransform;
        public TextLabel pText;
        public stIcon pIconLeader;
        public stIcon pIconLast;
        /// <summary>Not used.</summary>
        public int pNumber;
    }

    /// <summary>Rank badge fade: <c>pPrgCtrl</c> 0 waiting, 1 fading in, -1 shown; <c>pTime</c> in seconds.</summary>
    public struct stShowRank
    {
        public int pPrgCtrl;
        public float pTime;
    }

    public static readonly Vector3 cMESH_POSITION_DEFAULT = new(0f, -0.48f, 0f);
    public static readonly Vector3 cMESH_POSITION_SKATE = new(-0.072f, -0.339f, 0.026f);
    public static readonly Vector3 cMESH_POSITION_SKATE_ANGLE_RIGHT = new(-0.07f, -0.36f, 0.01f);
    public static readonly Vector3 cMESH_POSITION_SKATE_ANGLE_CENTER = new(0.042f, -0.36f, 0.05f);
    public static readonly Vector3 cMESH_POSITION_SKATE_ANGLE_LEFT = new(0.026f, -0.36f, -0.07f);
    public static readonly Vector3 cMESH_POSITION_KART_ANGLE_RIGHT = new(-0.035f, -0.5f, -0.11f);
    public static readonly Vector3 cMESH_POSITION_KART_ANGLE_CENTER = new(-0.083f, -0.5f, 0.085f);
    public static readonly Vector3 cMESH_POSITION_KART_ANGLE_LEFT = new(0.112f, -0.5f, 0.046f);
    /// <summary>Extra mesh rotation while seated in a kart, degrees (leans back).</summary>
    public static readonly Vector3 cMESH_ROTATION_KART = new(-9.35f, 0f, 0f);
    /// <summary>Local position of both rank icons on foot.</summary>
    public static readonly Vector3 cICON_LEADER_DEFAULT = new(0f, 0.96f, 0f);
    /// <summary>Local position of both rank icons on a skate.</summary>
    public static readonly Vector3 cICON_LEADER_SKATE = new(0f, 1.14f, 0f);

    public static readonly int cANIMATION_IDLE = Animator.StringToHash("Base Layer.StandIdle");
    public static readonly int cANIMATION_RUN = Animator.StringToHash("Base Layer.RunForward");
    /// <summary>Defined; no runner step plays it.</summary>
    public static readonly int cANIMATION_STUNT_1 = Animator.StringToHash("Base Layer.Webster");
    /// <summary>Defined; no runner step plays it.</summary>
    public static readonly int cANIMATION_STUNT_2 = Animator.StringToHash("Base Layer.MG_1M");
    public static readonly int cANIMATION_VICTORY = Animator.StringToHash("Base Layer.Victory");
    public static readonly int cANIMATION_FAIL = Animator.StringToHash("Base Layer.Fail");
    public static readonly int cANIMATION_DEATH_BACKWARD = Animator.StringToHash("Base Layer.DeathBackward");
    public static readonly int cANIMATION_SITTING_STUNNED = Animator.StringToHash("Base Layer.SittingStunned");
    public static readonly int cANIMATION_SKATE = Animator.StringToHash("Base Layer.Skating");
    public static readonly int cANIMATION_SEATED = Animator.StringToHash("Base Layer.Seated");
    public static readonly int cANIMATION_TRIPPING = Animator.StringToHash("UpperBody.Tripping");
    public static readonly int cANIMATION_DOUBLE_ARMS = Animator.StringToHash("UpperBody.DoubleArmPush");
    /// <summary>Defined; no runner step plays it.</summary>
    public static readonly int cANIMATION_CRISTO = Animator.StringToHash("RightArm.Cristo");
    /// <summary>Defined; no runner step plays it.</summary>
    public static readonly int cANIMATION_PUSH_FRONT = Animator.StringToHash("RightArm.SingleArmPush");
    public static readonly int cANIMATION_PUSH_RIGHT = Animator.StringToHash("RightHeadArm.PushRight");
    public static readonly int cANIMATION_PUSH_LEFT = Animator.StringToHash("LeftHeadArm.PushLeft");

    // Parts of the runner object, set in the runner resource.
    public stReal pReal;
    public stVisual pVisual;
    public stRank pRank;
    /// <summary>The runner's trigger sphere; its centre and radius also serve the overlap and push probes.</summary>
    public SphereCollider? pCollider;
    public Animator? pAnimator;
    /// <summary>Attachment point for effects over the head.</summary>
    public Transform? pHeadRoot;
    /// <summary>Marker from which the surface rays start.</summary>
    public Transform? pRayCastPoint;
    /// <summary>Grass particles, shown while running on ground.</summary>
    public ParticleSystem? pParGrass;
    /// <summary>Optional holder for locally attached particles.</summary>
    public Transform? pParticles;

    public stVehicle pVehicle;

    /// <summary>
    /// Creates the effect "Particles/PAR_" + <paramref name="aParticle"/> named after it: under <paramref name="t"/>
    /// at local <paramref name="aPosition"/> when <paramref name="aLocal"/>, else under the race engine at that
    /// world position. An empty name, a missing resource or a missing parent creates nothing.
    /// </summary>
    public void mFireParticle(string aParticle, Vector3 aPosition, bool aLocal, Transform? t)
    {
        var go = mCreateParticle(aParticle);
        if (go == null) return;
        if (aLocal)
        {
            if (t != null) go.transform.SetParent(t, false);
            go.transform.localPosition = aPosition;
            return;
        }
        var engine = clGameRefs.pEngine?.pTransform;
        if (engine != null) go.transform.SetParent(engine, true);
        go.transform.position = aPosition;
    }

    /// <summary>As the other launcher, attaching under <see cref="pParticles"/> (when set) or the playfield's particle folder.</summary>
    public void mFireParticle(string aParticle, Vector3 aPosition, bool aLocal)
    {
        var go = mCreateParticle(aParticle);
        if (go == null) return;
        if (aLocal)
        {
            if (pParticles == null) return;
            go.transform.SetParent(pParticles, false);
            go.transform.localPosition = aPosition;
            return;
        }
        var folder = clGameRefs.pPlayfield?.mGetParentFolder(clGameDefs.cGAME_ELEMENT_PARTICLE);
        if (folder != null) go.transform.SetParent(folder, true);
        go.transform.position = aPosition;
    }

    private static GameObject? mCreateParticle(string aParticle)
    {
        return clParticlePool.mSpawn(aParticle);
    }

    /// <summary>Shows or hides an optional part without touching it when it is already in that state.</summary>
    protected static void mShow(Transform? aPart, bool aShow)
    {
        if (aPart != null && aPart.gameObject.activeSelf != aShow) aPart.gameObject.SetActive(aShow);
    }

    /// <summary>Shows or hides the vehicle model of a slot child, if the slot has it.</summary>
    protected static void mShowSlotChild(Transform? aSlot, int aChild, bool aShow)
    {
        if (aSlot != null && aChild < aSlot.childCount) mShow(aSlot.GetChild(aChild), aShow);
    }
}
