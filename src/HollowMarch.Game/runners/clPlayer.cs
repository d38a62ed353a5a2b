using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// The runner the user steers. The race engine creates it from "Game/PlayerMan", switches it on when the
/// countdown ends and hands it a heading while the user drags. Each frame it blends its speed, runs along
/// its heading, follows road and ground by downward rays (falling and climbing), is pushed out of solids,
/// deals and suffers pushes, rides vehicles, dies over holes and respawns, and reports its progress.
/// Split by concern: speed, surfaces, solids, pushes, contacts, goal, death and respawn, rank badge.
/// </summary>
public sealed partial class clPlayer : clCharacter
{
    public enum enPrgCtrl { Null = 0, Idle = 1, Move = 2, Smash = 3, Goal = 4, Death = 5, Spawn = 6 }
    /// <summary>Declared; not used.</summary>
    public enum enIdleCtrl { Null = 0, Delay = 1, Ready = 2 }
    public enum enSpeedCtrl { Null = 0, Idle = 1, Up = 2, Down = 3, Trip = 4 }
    public enum enGoalCtrl { Null = 0, Move = 1, FlyBy = 2 }

    /// <summary>Speed model; speeds in units per second, times in seconds.</summary>
    public struct stSpeed
    {
        public enSpeedCtrl pCtrl;
        /// <summary>Seconds into the current blend.</summary>
        public float pTime;
        /// <summary>Not used.</summary>
        public float pDuration;
        /// <summary>Speed at the start of the blend.</summary>
        public float pSource;
        /// <summary>Current speed.</summary>
        public float pValue;
        /// <summary>Road speed.</summary>
        public float pRoad;
        /// <summary>Ride bonus, 0 or 0.5.</summary>
        public float pVehicle;
        /// <summary>Ground speed; not read by the speed step.</summary>
        public float pGrass;
    }

    /// <summary>Per surface: the last ray result and the scratch height that doubles as the fall or climb step.</summary>
    public struct stPlane
    {
        /// <summary>Ground only: seconds with nothing below.</summary>
        public float pTime;
        public bool pFound;
        public float pPosY;
    }

    /// <summary>One-bit masks of the layers the runner queries.</summary>
    public struct stLayerMask
    {
        public int pGround;
        public int pRoad;
        public int pSolid;
        public int pEnemy;
    }

    /// <summary>Spawn candidate: index into the course's spawn points and its distances.</summary>
    /// <remarks>The runner base's one spawn chooser weighs these two distances; it keeps only the two nearest.</remarks>
    public struct stSpawnArray
    {
        public int pNodeIdx;
        /// <summary>Distance from the world origin.</summary>
        public float pDistStart;
        /// <summary>Distance from the runner.</summary>
        public float pDistPlayer;
    }

    public struct stGoal
    {
        public enGoalCtrl pCtrl;
        /// <summary>Runner position at the goal contact; recorded.</summary>
        public Vector3 pSource;
        /// <summary>Goal marker position + (0, 0.5, 0); recorded.</summary>
        public Vector3 pTarget;
        /// <summary>Seconds of camera swing.</summary>
        public float pTime;
        /// <summary>Not used.</summary>
        public float pFlyAngle;
    }

    /// <summary>Route recorder state (used only when <see cref="cRECORD_PATH"/> is on).</summary>
    public struct stRecorder
    {
        public List<Vector3> pPath;
        public Vector3 pLastWaypoint;
        public float pTime;
    }

    /// <summary>Euler angles in degrees of the runner's turning parts.</summary>
    public struct stAngles
    {
        public Vector3 pReal;
        public Vector3 pMesh;
        public Vector3 pSlot;
        public Vector3 pShadow;
        public Vector3 pArrow;
    }

    public const float cMOVE_ROAD_SPEED = 3.5f;
    /// <summary>Declared; no step uses it.</summary>
    public const float cROTATE_SPEED = 743.75f;
    public const float cDIRECTION_ANGLE_DEFAULT = 315.0f;
    public const float cDIRECTION_ANGLE_ZX = 315.0f;
    /// <summary>Heading along +X; the start heading.</summary>
    public const float cDIRECTION_ANGLE_X = 270.0f;
    /// <summary>Heading along -Z.</summary>
    public const float cDIRECTION_ANGLE_Z = 360.0f;
    public const float cRAYCAST_DISTANCE = 100.0f;
    public const bool cRECORD_PATH = false;
    public const float cRECORD_TIME_INTERVAL = 1.0f;
    public const float cRECORD_DISTANCE_INTERVAL = 2.0f;
    public const float cRECORD_MIN_DISTANCE_GOAL = 1.0f;
    /// <summary>Start position by the league's stage number.</summary>
    public static readonly Vector3[] cSTART_POSITION = [new(-2f, -0.5f, 0f), new(-2f, -0.5f, 0f), new(-2f, -0.5f, 0f)];
    /// <summary>Candidate local positions of the goal camera anchor; entry 1 is used.</summary>
    public static readonly Vector3[] cCAMERA_GOAL_POSITIONS = [new(0f, 2.2f, -3f), new(0f, 2.2f, -4f), new(0f, 2f, -3f)];

    public enPrgCtrl pPrgCtrl;
    public stSpeed pSpeed;
    public stPlane pRoad;
    public stPlane pGround;
    public stLayerMask pLayerMask;
    public stGoal pGoal;
    public bool pFalling;
    public bool pClimbing;
    /// <summary>Index of the checkpoint row the runner is heading for.</summary>
    public int pNodeID;
    public stRecorder pRecorder;
    public stAngles pAngles;
    /// <summary>Targets handed to the race camera; set in the resource.</summary>
    public GameObject? pCameraGoalLookAt;
    public GameObject? pCameraGoalPosition;
    /// <summary>When true the runner does not advance; set in the resource.</summary>
    public bool pStopRun;
    /// <summary>Not used.</summary>
    public float pLocalAngle;

    protected override void Awake()
    {
        mSurfaceMasks(out pLayerMask.pRoad, out pLayerMask.pGround, out pLayerMask.pSolid, out pLayerMask.pEnemy);
    }

    protected override void Start()
    {
        mPrepareStateTables<enPrgCtrl, enSpeedCtrl>();
        int stage = Math.Clamp(clGameData.pLeague.pStageNum, 0, cSTART_POSITION.Length - 1);
        var start = cSTART_POSITION[stage];
        pReal.pTransform.localPosition = start;
        pVisual.pTransform.localPosition = start;
        clGameData.pPlayer.pTransform = transform;
        clGameData.pRunners[clGameDefs.cPLAYER_RUNNER_ID].pID = clGameDefs.cPLAYER_RUNNER_ID;
        clGameData.pRunners[clGameDefs.cPLAYER_RUNNER_ID].pPosition = start;

        pSpeed.pCtrl = enSpeedCtrl.Up;
        pSpeed.pRoad = cMOVE_ROAD_SPEED;
        pSpeed.pVehicle = 0f;
        pSpeed.pGrass = cMOVE_GRASS_SPEED;

        mSetDirection(cDIRECTION_ANGLE_X);
        mStartPlane();
        mReportProgress();
        pRank.pText.text = string.Empty;

        pRecorder.pPath = new List<Vector3>();
        pRecorder.pLastWaypoint = start;

        var theme = clThemeManager.GetInstance();
        if (theme != null && pParGrass != null)
        {
            Color grass = theme.mGetGrassColor();
            pParGrass.startColorA = grass;
            pParGrass.startColorB = grass;
        }

        pTrick.pCtrl = enTrickCtrl.Idle;
        pAnimator?.Play(cANIMATION_IDLE);
        pPrgCtrl = enPrgCtrl.Move;

        if (pCameraGoalPosition != null) pCameraGoalPosition.transform.localPosition = cCAMERA_GOAL_POSITIONS[1];
        var camera = clGameRefs.pMainCamera?.pScript;
        if (camera != null && pCameraGoalLookAt != null && pCameraGoalPosition != null)
            camera.mAssignObjects(pCameraGoalLookAt, pCameraGoalPosition);
    }

    protected override int mRunnerIndex() => clGameDefs.cPLAYER_RUNNER_ID;

    protected override void Update()
    {
        if (pEnabled) mProgramStep(ref pPrgCtrl, Time.deltaTime);
    }

    protected override void mMoveStep(float dt)
    {
        mSpeedControl(dt);
        mMove(dt);
        mRoadCheck(dt);
        mGroundCheck(dt);
        mSolidCheck();
        mPushes(cTRICK_COOLDOWN, dt);
        mRidePose();
    }

    /// <summary>Steers to <paramref name="aAngle"/> degrees (not clamped): the runner, its arrow and vehicle slot turn; the mesh faces the travel direction.</summary>
    public void mSetDirection(float aAngle)
    {
        pAngles.pReal.Y = aAngle;
        pAngles.pArrow.Y = aAngle;
        pAngles.pSlot.Y = aAngle;
        pAngles.pMesh.Y = aAngle + 180f;
        pReal.pTransform.localRotation = Rotation.Euler(pAngles.pReal.X, aAngle, pAngles.pReal.Z);
        pVisual.pMesh.localRotation = Rotation.Euler(pAngles.pMesh + pVehicle.pAngle + pTrick.pAngle);
        if (pVisual.pArrow != null) pVisual.pArrow.localRotation = Rotation.Euler(pAngles.pArrow);
        pVisual.pSlot.localRotation = Rotation.Euler(pAngles.pSlot);
        clGameData.pPlayer.pArrowAngle = pAngles.pArrow.Y;
    }

    /// <summary>
    /// Publishes the position and the distance to the goal: 100 per checkpoint row still ahead plus the
    /// distance to the nearest checkpoint of the row being approached. Passing one of its checkpoints moves
    /// on to the next row (at most one per frame); a row without checkpoints counts as passed.
    /// </summary>
    protected override void mReportProgress()
    {
        var p = pReal.pTransform.position;
        clGameData.pPlayer.pPosition = p;
        var flat = new Vector3(p.X, 0f, p.Z);
        clGameData.mSetRacerPosition(clGameDefs.cPLAYER_RUNNER_ID, flat);
        mTrackCheckpoints(clGameDefs.cPLAYER_RUNNER_ID, ref pNodeID, flat);
    }
}
