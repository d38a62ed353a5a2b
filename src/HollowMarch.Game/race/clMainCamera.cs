using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// The race camera (orthographic). Shows the menus' background from a fixed pose; in a race it starts at
/// the goal, glides to the player's camera anchor (the fly-by) and then chases the anchor with a speed
/// that eases from 2 to 4 over 4 s. It moves in late update so it sees the runner's final position of the frame.
/// </summary>
public sealed class clMainCamera : Component
{
    public enum enPrgCtrl { Null = 0, Idle = 1, Move = 2 }
    public enum enMoveCtrl { Null = 0, FlyBy = 1, Race = 2 }

    /// <summary>Follow state: <c>pSpeed</c> is the chase factor per second (fraction of the remaining distance).</summary>
    public struct stMove
    {
        public enMoveCtrl pCtrl;
        /// <summary>Seconds into the speed ramp.</summary>
        public float pTime;
        public float pSpeed;
    }

    /// <summary>Visible world size of the view.</summary>
    public struct stViewSize
    {
        public float pWidth;
        public float pHeight;

        public void mSetCurrent(float aOrthographicSize, float aAspectRatio)
        {
            pHeight = 2f * aOrthographicSize;
            pWidth = 2f * aOrthographicSize * aAspectRatio;
        }
    }

    public static readonly Vector3 cDEFAULT_TARGET_POSITION = new(0f, 6f, -10.2f);
    /// <summary>Euler angles (degrees) of the menu pose.</summary>
    public static readonly Vector3 cDEFAULT_TARGET_ROTATION = new(35f, 0f, 0f);
    /// <summary>0: menu green, 1: race sky blue.</summary>
    public static readonly Color[] cCOLORS_BACKGROUND =
    [
        new(0.337f, 0.678f, 0.254f, 1f),
        new(0f, 0.823f, 0.992f, 1f),
    ];

    public const float cMOVE_SPEED_FLYBY = 2.0f;
    public const float cMOVE_SPEED_RACE = 4.0f;
    /// <summary>The ramp from fly-by to race speed lasts 1 / this seconds.</summary>
    private const float cRAMP_RATE = 0.25f;

    public enPrgCtrl pPrgCtrl;
    public bool pEnabled;
    public Transform? pTransform;
    public Vector3 pOffset;
    public stMove pMove;
    public stViewSize pViewSize;
    public Camera? pCamera;
    public float pAR;
    /// <summary>The orthographic size the scene gave the camera, before the aspect rules.</summary>
    public float pSceneSize;
    /// <summary>Aspect the size was last decided for; a resized window decides again.</summary>
    public float pDecidedAspect;
    /// <summary>What the camera looks at; handed over by the player.</summary>
    public GameObject? CameraGoalLookAt;
    /// <summary>Where the camera moves to; handed over by the player.</summary>
    public GameObject? CameraGoalPosition;

    protected override void Awake()
    {
        Time.targetFrameRate = clGameDefs.cTARGET_FRAME_RATE;
        pTransform = transform;
        pCamera = GetComponent<Camera>();
        pSceneSize = pCamera?.orthographicSize ?? 0f;
        clGameRefs.pMainCamera = new clGenericHolder<clMainCamera>(gameObject);
    }

    protected override void Start()
    {
        mFitToAspect();
        pMove.pSpeed = cMOVE_SPEED_FLYBY;
        pPrgCtrl = enPrgCtrl.Idle;
        pEnabled = true;
    }

    /// <summary>
    /// Orthographic size that fits the course to a view of the given width / height. The thresholds are
    /// tested in order with later ones overriding; narrower than 0.46 keeps the scene's size.
    /// </summary>
    public static float mOrthographicSizeFor(float aAspect, float aSceneSize)
    {
        var size = aSceneSize;
        if (aAspect >= 0.46f) size = 7.5f;
        if (aAspect >= 0.56f) size = 7f;
        if (aAspect >= 0.6f) size = 7f;
        if (aAspect >= 0.66f) size = 7f;
        if (aAspect >= 0.75f) size = 7f;
        return size;
    }

    private void mFitToAspect()
    {
        if (pCamera == null) return;
        pDecidedAspect = pCamera.aspect;
        pCamera.orthographicSize = mOrthographicSizeFor(pCamera.aspect, pSceneSize);
        pViewSize.mSetCurrent(pCamera.orthographicSize, pCamera.aspect);
    }

    protected override void LateUpdate()
    {
        if (pEnabled && pCamera != null && pCamera.aspect != pDecidedAspect) mFitToAspect();
        if (!pEnabled || pPrgCtrl != enPrgCtrl.Move) return;
        var dt = Time.deltaTime;
        if (pMove.pCtrl == enMoveCtrl.Race)
        {
            pMove.pTime += dt;
            pMove.pSpeed = mCoserp(cMOVE_SPEED_FLYBY, cMOVE_SPEED_RACE, pMove.pTime * cRAMP_RATE);
            if (pMove.pTime * cRAMP_RATE >= 1f)
            {
                pMove.pCtrl = enMoveCtrl.Null;
                pMove.pTime = 0f;
            }
        }
        if (CameraGoalPosition.Exists())
            transform.position = Vector3.Lerp(transform.position, CameraGoalPosition.transform.position, Mathf.Clamp01(pMove.pSpeed * dt));
        if (CameraGoalLookAt.Exists()) transform.LookAt(CameraGoalLookAt.transform);
    }

    /// <summary>Cosine ease-in from a to b; t is clamped to 0..1.</summary>
    public static float mCoserp(float a, float b, float t)
        => Mathf.Lerp(a, b, 1f - MathF.Cos(Mathf.Clamp01(t) * MathF.PI * 0.5f));

    /// <summary>Takes the player's camera anchors and puts the camera at the goal, looking at the player.</summary>
    public void mAssignObjects(GameObject aCameraGoalLookAt, GameObject aCameraGoalPosition)
    {
        CameraGoalLookAt = aCameraGoalLookAt;
        CameraGoalPosition = aCameraGoalPosition;
        transform.position = clGameData.pStage.pTargetGoal;
        if (CameraGoalLookAt.Exists()) transform.LookAt(CameraGoalLookAt.transform);
    }

    public void mSetCtrlToMove()
    {
        mChangeBackgroundColor(1);
        pPrgCtrl = enPrgCtrl.Move;
    }

    /// <summary>World distance to the camera anchor; infinite while no anchor is assigned (the fly-by has not arrived).</summary>
    public float mGetCameraDistanceToRunner()
        => CameraGoalPosition.Exists() ? Vector3.Distance(transform.position, CameraGoalPosition.transform.position) : float.PositiveInfinity;

    public void mChangeMoveSpeedToRace() => pMove.pCtrl = enMoveCtrl.Race;

    /// <summary>Back to the menu pose and colour, ready for the next race.</summary>
    public void mResetToMenu()
    {
        mChangeBackgroundColor(0);
        transform.position = cDEFAULT_TARGET_POSITION;
        transform.rotation = Rotation.Euler(cDEFAULT_TARGET_ROTATION);
        mResetMove();
    }

    /// <summary>Stays where it is; the next race's player puts it at the goal.</summary>
    public void mResetToGame() => mResetMove();

    public void mChangeBackgroundColor(int aIndex)
    {
        if (pCamera != null && aIndex >= 0 && aIndex < cCOLORS_BACKGROUND.Length) pCamera.backgroundColor = cCOLORS_BACKGROUND[aIndex];
    }

    public void mSetCtrlToIdle() => pPrgCtrl = enPrgCtrl.Idle;

    private void mResetMove()
    {
        // A reset inside the 4 s ramp must not leave the ramp running into the next fly-by.
        pMove.pCtrl = enMoveCtrl.Null;
        pMove.pTime = 0f;
        pMove.pSpeed = cMOVE_SPEED_FLYBY;
        pPrgCtrl = enPrgCtrl.Idle;
    }
}
