using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// The computer-controlled runner; three of them race the player. Instead of a steering input it follows
/// one recorded route of the course, turning smoothly towards its current route point. Its speed follows
/// the player's surface model with a lower road speed and a rubber band that speeds it up behind the
/// player and slows it ahead. It pushes and is pushed, may go for a vehicle in reach, and stops where it
/// passes its finish point. Split by concern: speed and rubber band, route, surfaces, pushes, vehicles and
/// contacts, finish and rank badge, death and respawn.
/// </summary>
public sealed partial class clEnemy_00 : clEnemy
{
    public enum enPrgCtrl { Null = 0, Move = 1, Smash = 2, Goal = 3, Death = 4, Spawn = 5 }
    /// <summary><c>Idle</c> and <c>Change</c> are never entered.</summary>
    public enum enSpeedCtrl { Null = 0, Idle = 1, Change = 2, Trip = 3, Up = 4, Down = 5 }

    /// <summary>Road-speed bonus drawn after route advances; stays 0 (see <see cref="mCountAdvance"/>).</summary>
    public struct stSpeedRandom
    {
        public int pCount;
        public float pValue;
    }

    /// <summary>Speed model; speeds in units per second, times in seconds.</summary>
    public struct stSpeed
    {
        public enSpeedCtrl pCtrl;
        /// <summary>Seconds into the current blend.</summary>
        public float pTime;
        /// <summary>Speed at the start of the blend.</summary>
        public float pSource;
        /// <summary>Current speed.</summary>
        public float pValue;
        /// <summary>Road speed, 3.25.</summary>
        public float pRoad;
        /// <summary>Ride bonus, 0 or 0.5.</summary>
        public float pVehicle;
        /// <summary>Ground speed; not read by the speed step.</summary>
        public float pGrass;
        /// <summary>Rubber-band offset of the road speed.</summary>
        public float pProximity;
        public stSpeedRandom pRandom;
        /// <summary>Per-runner value drawn by the race engine; recorded, not read.</summary>
        public float pMax;
    }

    /// <summary>Per surface: the last ray result and the scratch height that doubles as the fall or climb step.</summary>
    public struct stPlane
    {
        public bool pFound;
        public float pPosY;
    }

    /// <summary>One-bit masks of the layers the runner queries; <c>pMulti</c> is the player and AI runner layers together.</summary>
    public struct stLayerMask
    {
        public int pRoad;
        public int pGround;
        public int pSolid;
        public int pEnemy;
        public int pPlayer;
        public int pMulti;
    }

    /// <summary>Spawn candidate: index into the course's spawn points and its distances.</summary>
    /// <remarks>The runner base's one spawn chooser weighs these two distances; it keeps only the two nearest.</remarks>
    public struct stSpawnArray
    {
        public int pNodeIdx;
        /// <summary>Distance from the world origin.</summary>
        public float pDistStart;
        /// <summary>Distance from the runner.</summary>
        public float pDistEnemy;
    }

    /// <summary>The route: its points, the index of the current one and the point the runner turns towards.</summary>
    public struct stPath
    {
        public List<Vector3> pNodes;
        public int pNodeIndex;
        public Vector3 pTargetNode;
    }

    /// <summary>
    /// Watch for a runner held back on its route: the furthest route point it has headed for (by its place in
    /// the order of travel), the nearest it came to it and the seconds since it last came 0.5 nearer.
    /// </summary>
    public struct stStall
    {
        public int pRank;
        public float pBest;
        public float pTime;
    }

    /// <summary>Euler angles in degrees; only <c>pShadow.X</c> ever changes.</summary>
    public struct stAngles
    {
        public Vector3 pReal;
        public Vector3 pMesh;
        public Vector3 pShadow;
    }

    public const float cMOVE_ROAD_SPEED = 3.25f;
    /// <summary>Declared; the AI runner steers by its route.</summary>
    public const float cDIRECTION_ANGLE_DEFAULT = 315f, cDIRECTION_ANGLE_X = 270f, cDIRECTION_ANGLE_Z = 360f, cDIRECTION_ANGLE_ZX = 315f;
    public const float cRAYCAST_DISTANCE = 100f;
    /// <summary>Radius within which a vehicle is considered.</summary>
    public const float cVEHICLE_DETECT_DISTANCE = 4f;
    public static readonly int[] cENEMY_MAX_SPEED_INDEX = [0, 1, 2, 3, 4, 5];
    public static readonly float[] cENEMY_MAX_SPEED = [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f];
    /// <summary>Offset of the finish point by runner id, so the AI runners finish side by side.</summary>
    public static readonly Vector3[] cGOAL_POSITION_OFFSET = [Vector3.Zero, new(0.6f, 0f, 0f), new(-0.6f, 0f, 0f), new(0f, 0f, -0.6f)];

    /// <summary>How far behind its start, directly away from the first route point, the runner's extra route point lies.</summary>
    private const float cSTART_BACK_DISTANCE = 3f;
    /// <summary>Seconds without progress along the route after which the runner moves on to the next route point.</summary>
    public const float cSTALL_TIME = 2.5f;
    /// <summary>Units nearer its route point that count as progress.</summary>
    public const float cSTALL_PROGRESS = 0.5f;

    public enPrgCtrl pPrgCtrl;
    /// <summary>Runner id 1 to 3 (the player is 0); index into the league's runners.</summary>
    public int pID;
    public stSpeed pSpeed;
    public stPlane pRoad;
    public stPlane pGround;
    public stLayerMask pLayerMask;
    public bool pFalling;
    public bool pClimbing;
    /// <summary>True while a side push moves the runner; route following and the normal move pause.</summary>
    public bool pOvertakeCtrl;
    /// <summary>Checkpoint row the runner is heading for.</summary>
    public int pNodeID;
    public stPath pPath;
    public stStall pStall;
    public stAngles pAngles;
    /// <summary>The renderers that wear the runner's colour; set in the resource.</summary>
    public MeshRenderer[] pRenderer = [];
    /// <summary>Speed used by the move step, units per second.</summary>
    public float pMoveSpeed = 3f;
    /// <summary>Turn rate factor: the heading closes this fraction of its gap per second.</summary>
    public float pTurnSpeed = 3f;

    protected override void Awake()
    {
        mSurfaceMasks(out pLayerMask.pRoad, out pLayerMask.pGround, out pLayerMask.pSolid, out pLayerMask.pEnemy);
        pLayerMask.pPlayer = Layers.GetMask(clGameDefs.cLAYERMASK_PLAYER);
        pLayerMask.pMulti = pLayerMask.pPlayer | pLayerMask.pEnemy;
        pPath.pNodes = new List<Vector3>();
        pTrick.pCtrl = enTrickCtrl.Idle;
    }

    /// <summary>Placed by the race engine right after it creates the runner; the colour follows <paramref name="aID"/>, not <paramref name="aColor"/>.</summary>
    public void mSetParameters(int aID, Vector3 aPosition, float aMaxSpeed, int aColor)
    {
        pID = aID;
        pReal.pTransform.localPosition = aPosition;
        pVisual.pTransform.localPosition = aPosition;
        pSpeed.pMax = aMaxSpeed;
        var facing = Rotation.Euler(0f, 90f, 0f);
        pReal.pTransform.localRotation = facing;
        pVisual.pTransform.localRotation = facing;
        mAssignMaterials(aID, aColor);
        if ((uint)aID < (uint)clGameData.pRunners.Length)
        {
            clGameData.pRunners[aID].pID = aID;
            clGameData.pRunners[aID].pPosition = aPosition;
        }
    }

    /// <summary>Dresses the body in "Materials/" + the material of runner <paramref name="aIndex"/>; the colour argument is not used.</summary>
    private void mAssignMaterials(int aIndex, int aColor)
    {
        _ = aColor;
        if ((uint)aIndex >= (uint)cMATERIALS.Length) return;
        var material = Resources.Load<Material>("Materials/" + cMATERIALS[aIndex]);
        if (material == null) return;
        for (int i = 0; i < pRenderer.Length; i++)
            if (pRenderer[i] != null) pRenderer[i].sharedMaterial = material;
    }

    protected override void Start()
    {
        mPrepareStateTables<enPrgCtrl, enSpeedCtrl>();
        // A runner object without its parts (a stand-in) stays idle instead of failing the frame.
        if (pReal.pTransform == null || pVisual.pTransform == null || pVisual.pMesh == null)
        {
            Log.Write("clEnemy_00::Start -> runner " + pID + " has no logical or drawn runner; it stays idle");
            return;
        }
        mBuildRoute();
        pSpeed.pCtrl = enSpeedCtrl.Up;
        pSpeed.pRoad = cMOVE_ROAD_SPEED;
        pSpeed.pVehicle = 0f;
        pSpeed.pGrass = cMOVE_GRASS_SPEED;
        mStartPlane();
        mReportProgress();
        if (pRank.pText != null) pRank.pText.text = string.Empty;
        pPrgCtrl = enPrgCtrl.Move;
        pAnimator?.Play(cANIMATION_IDLE);
        pTrick.pCtrl = enTrickCtrl.Idle;
        // An eliminated runner stands outside the race.
        if ((uint)pID < (uint)clGameData.pRunners.Length && clGameData.pRunners[pID].pEliminated) gameObject.SetActive(false);
    }

    protected override int mRunnerIndex() => pID;

    protected override void Update()
    {
        if (pEnabled) mProgramStep(ref pPrgCtrl, Time.deltaTime);
    }

    protected override void mMoveStep(float dt)
    {
        mSpeedControl(dt);
        mProximityControl(dt);
        if (!pOvertakeCtrl && !pVehicle.pGrabbing) mFollowPath(dt);
        if (!pOvertakeCtrl) mMove(dt);
        mRoadCheck(dt);
        mGroundCheck(dt);
        mWatchFall(dt);
        mSolidCheck();
        mRunnerSeparation();
        mPushes(cTRICK_COOLDOWN, dt);
        mVehicleLookout();
    }

    /// <summary>
    /// Publishes the position and, until the goal marker was touched, the distance to the goal: 100 per
    /// checkpoint row still ahead plus the distance to the nearest checkpoint of the row being approached.
    /// </summary>
    protected override void mReportProgress()
    {
        var runners = clGameData.pRunners;
        if ((uint)pID >= (uint)runners.Length) return;
        var p = pReal.pTransform.position;
        var flat = new Vector3(p.X, 0f, p.Z);
        clGameData.mSetRacerPosition(pID, flat);
        if (runners[pID].pReachGoal) return;

        mTrackCheckpoints(pID, ref pNodeID, flat);
    }
}
