using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Runs one race. Created from the "Engine" resource at every race start and destroyed (with the HUD and the
/// runners under it) at the race reset. Its first frames build the course, the HUD, the runners and the
/// vehicles; then the camera flies from the goal to the player, the countdown runs, and for the rest of the
/// race it turns the drag into the player's heading, measures progress, resolves queued pushes, respawns
/// taken vehicles and ranks the runners every frame. Runners report tokens, goals and the finish through
/// the event operations.
/// </summary>
public sealed partial class clEngine : Component
{
    public enum enPrgCtrl { Null = 0, Initiate = 1, FlyBy = 2, Idle = 3, Start = 4, Process = 5, Victory = 6, GameOver = 7 }

    /// <summary>Who steers while both a drag and a key could: the last one started, until it is released.</summary>
    public enum enSteerCtrl { Null = 0, Drag = 1, Keys = 2 }

    /// <summary>Steering drag state.</summary>
    public struct stTouch
    {
        /// <summary>Pointer position written by the touch region, pixels from the bottom-left.</summary>
        public Vector3 pPosition;
        /// <summary>A drag is in progress.</summary>
        public bool pDown;
        /// <summary>World x of the pointer when the drag began (menu camera).</summary>
        public float pFingerSrcX;
        /// <summary>The player's heading when the drag began, degrees.</summary>
        public float pPlayerAngle;
    }

    /// <summary>Progress measurement towards the goal.</summary>
    public struct stDistance
    {
        public bool pEnabled;
        /// <summary>The player's position.</summary>
        public Vector3 pSource;
        /// <summary>The goal's position, set by course generation.</summary>
        public Vector3 pTarget;
        /// <summary>Reference distance: the player's start to the goal.</summary>
        public float pMax;
    }

    /// <summary>A vehicle point of the course: where a vehicle waits and respawns.</summary>
    public struct stVehpoint
    {
        /// <summary>A vehicle was created at this point.</summary>
        public bool pEnabled;
        /// <summary>Respawn timer, seconds.</summary>
        public float pTime;
        /// <summary>The respawn puff has been fired.</summary>
        public bool pFirePuff;
        /// <summary>Vehicle kind 0 (skate) or 1 (kart).</summary>
        public int pType;
        public Vector3 pPosition;
        /// <summary>Euler angles, degrees.</summary>
        public Vector3 pRotation;
        public GameObject? pGO;
    }

    /// <summary>A push waiting for the next per-frame step. Runner coding: -1 the player, 0..2 an index into <see cref="pEnemies"/>.</summary>
    public struct stTrickEntry(int aA, int aB, int aType, Vector3 aDirection)
    {
        /// <summary>Offender.</summary>
        public int pA = aA;
        /// <summary>Victim.</summary>
        public int pB = aB;
        /// <summary>1 front, 2 right, 3 left.</summary>
        public int pType = aType;
        public Vector3 pDirection = aDirection;
    }

    public static readonly Vector3[] cENEMIES_ELIMATED_START_POSITIONS = [new(-2.2f, 0, 0), new(-2.4f, 0, 0), new(-2.6f, 0, 0)];
    /// <summary>Start offsets of the AI runners still in the league, by stage number.</summary>
    public static readonly Vector3[][] cENEMIES_STAGE_START_POSITIONS =
    [
        [new(0, 0, 0), new(-1, 0, 1), new(-1, 0, -1)],
        [new(-1, 0, 1), new(-1, 0, -1)],
        [new(-1, 0, 0)],
    ];
    public static readonly float[] cENEMY_MAX_SPEED = [3.1f, 3.2f, 3.3f, 3.4f, 3.5f];

    /// <summary>Degrees of heading per world unit of drag seen through the menu camera.</summary>
    public const float cMOVE_MULTIPLY_FACTOR = 35.0f;
    public const int cNUMBER_OF_ENEMIES = 3;
    /// <summary>Seconds a taken vehicle stays away before it is put back.</summary>
    public const float cVEHICLE_SPAWN_DELAY = 1.0f;
    public const bool cTRICK_OFFENDER = true;
    public const bool cTRICK_VICTIM = false;
    public const bool cDEBUG_SHOW_HAZARDS = true;
    /// <summary>Declared limits; steering is never clamped.</summary>
    public const float cMOVE_DIRECTION_RIGHT_LIMIT = 430.0f;
    public const float cMOVE_DIRECTION_LEFT_LIMIT = 200.0f;

    /// <summary>
    /// Fastest heading turn towards a held screen direction (keys, d-pad or stick), degrees per second: a
    /// quarter turn takes 0.3 s, quick enough for a bend, smooth enough to see the runner swing round.
    /// </summary>
    public const float cKEY_TURN_SPEED = 300.0f;
    /// <summary>Stick deflection (0..1) below which the stick is at rest.</summary>
    public const float cSTICK_DEAD_ZONE = 0.3f;
    /// <summary>Seconds in GameOver before the end of the race is reported.</summary>
    private const float cGAMEOVER_DELAY = 1.0f;
    /// <summary>The respawn puff fires this long after the vehicle was taken, seconds.</summary>
    private const float cVEHICLE_PUFF_TIME = 0.7f;
    /// <summary>The fly-by ends when the race camera is this close to the player's camera anchor.</summary>
    private const float cFLYBY_END_DISTANCE = 2.0f;
    private const int cPLAYER = -1;
    private static readonly Vector3 cINFORM_POSITION = new(0, 1.0f, 0);
    private static readonly Vector3 cINFORM_POSITION_NOTCH = new(0, 1.5f, 0);

    /// <summary>The per-frame step runs.</summary>
    public bool pEnabled;
    public enPrgCtrl pPrgCtrl;
    /// <summary>Seconds spent in GameOver.</summary>
    public float pTime;
    public stTouch pTouch;
    /// <summary>The menu camera: turns pointer pixels into world coordinates.</summary>
    public Camera? pCamera;
    public clControlBox? pControlBox;
    public clPlayer? pPlayer;
    /// <summary>The AI runners; index = runner id - 1. An entry stays null when its runner could not be created.</summary>
    public clEnemy_00?[] pEnemies = new clEnemy_00?[cNUMBER_OF_ENEMIES];
    public clInterface? pInterface;
    public stDistance pDistance;
    public List<stVehpoint> pVehicles = new();
    /// <summary>Pushes reported since the last step; a pair pushes once per step, so four runners queue at most six.</summary>
    public List<stTrickEntry> pTricks = new(8);
    /// <summary>Who steers now (drag or keys).</summary>
    public enSteerCtrl pSteer;
    /// <summary>The held direction comes from keys or the d-pad (eight directions), not the stick.</summary>
    public bool pKeysDigital;

    // Scratch of the speed draw at set-up; each engine keeps its own.
    private readonly int[] pSpeedPool = new int[5];
    /// <summary>The region was pressed on the previous steering step: a new press is what lets a drag take over from the keys.</summary>
    private bool pPressedBefore;

    protected override void Awake()
    {
        pCamera = clGameRefs.pMenuCamera?.pObject?.GetComponent<Camera>();
    }

    protected override void Start()
    {
        pControlBox = new clControlBox();
        pPrgCtrl = enPrgCtrl.Initiate;
        pEnabled = true;
    }

    public void mEnabled() => pEnabled = true;

    public void mDisabled()
    {
        pPrgCtrl = enPrgCtrl.Null;
        pEnabled = false;
    }

    protected override void Update()
    {
        if (!pEnabled) return;
        switch (pPrgCtrl)
        {
            case enPrgCtrl.Initiate:
                // A set-up that could not finish leaves the engine stopped in Null.
                if (mInitiate()) pPrgCtrl = enPrgCtrl.FlyBy;
                break;
            case enPrgCtrl.FlyBy: mFlyBy(); break;
            case enPrgCtrl.Start: mStartRace(); break;
            case enPrgCtrl.Process:
                mControls();
                mCalculateDistance();
                mTrickManager();
                mVehicleManager();
                clGameData.mCalculateRacersRank();
                break;
            case enPrgCtrl.GameOver: mGameOver(); break;
        }
    }

    private void mFlyBy()
    {
        var camera = clGameRefs.pMainCamera?.pScript;
        if (camera == null || camera.mGetCameraDistanceToRunner() >= cFLYBY_END_DISTANCE) return;
        camera.mChangeMoveSpeedToRace();
        pInterface?.mStartRaceCountdown();
        pPrgCtrl = enPrgCtrl.Start;
    }

    private void mStartRace()
    {
        if (pInterface == null || !pInterface.CountDownIsCompleted()) return;
        pInterface.Show();
        mSetControlBox(true);
        pPlayer?.mEnabled(true);
        for (int i = 0; i < pEnemies.Length; i++) pEnemies[i]?.mEnabled(true);
        clGameData.pGame.pPlaying = true;
        pPrgCtrl = enPrgCtrl.Process;
    }

    private void mGameOver()
    {
        pTime += Time.deltaTime;
        if (pTime < cGAMEOVER_DELAY) return;
        pInterface?.Hide();
        clGameRefs.pGameManager?.mEventPlayerGameOver();
        pPrgCtrl = enPrgCtrl.Null;
    }

    // ---------- initiation ----------

    /// <summary>Course, HUD, runners, vehicles, progress reference, camera. False when a resource the race needs is missing.</summary>
    private bool mInitiate()
    {
        mGenerateLevel();

        var hud = mCreateChild(clGameDefs.cTEMPLATE_GAME_PATH + clGameDefs.cTEMPLATE_INTERFACE_NAME, clGameDefs.cTEMPLATE_INTERFACE_NAME);
        pInterface = hud != null ? mFind<clInterface>(hud) : null;
        if (pInterface == null) return mStopSetUp("the HUD");

        var player = mCreateChild(clGameDefs.cTEMPLATE_GAME_PATH + clGameDefs.cTEMPLATE_PLAYER_NAME, clGameDefs.cTEMPLATE_PLAYER_NAME);
        pPlayer = player != null ? mFind<clPlayer>(player) : null;
        if (pPlayer == null) return mStopSetUp("the player");

        mCreateEnemies();
        mCreateVehicles();

        pDistance.pEnabled = true;
        // The league cleared the player's record to the origin; the new player reports on a later frame.
        pDistance.pSource = clGameData.pPlayer.pPosition;
        pDistance.pMax = Vector3.Distance(pDistance.pSource, pDistance.pTarget);

        clGameRefs.pMainCamera?.pScript?.mSetCtrlToMove();
        // The results screen is built now too, so the race's end only shows it.
        clMenuManager.GetInstance()?.mPrepareSubMenu(clMenuManager.SUB_IDX_GAME_OVER);
        // The HUD, runners and vehicles start in this building frame, not in the fly-over's first.
        scene.StartAtFrameEnd();
        return true;
    }

    private bool mStopSetUp(string aWhat)
    {
        Log.Write("clEngine::mInitiate -> " + aWhat + " could not be created; the race stops here");
        mDisabled();
        return false;
    }

    /// <summary>Instantiates a resource under the engine with the given name; null when it is not registered.</summary>
    private GameObject? mCreateChild(string aPath, string aName)
    {
        if (Resources.Load<Prefab>(aPath) is not { } prefab)
        {
            Log.Write("clEngine::mInitiate -> missing resource " + aPath);
            return null;
        }
        var go = Instantiate(prefab);
        go.name = aName;
        go.transform.SetParent(transform, true);
        return go;
    }

    private static T? mFind<T>(GameObject aObject) where T : class
        => aObject.GetComponent<T>() ?? aObject.GetComponentInChildren<T>(true);

    internal void mCreateEnemies()
    {
        clGameRefs.pPathManager?.mLoadLevelPath();
        pEnemies = new clEnemy_00?[cNUMBER_OF_ENEMIES];
        int poolCount = pSpeedPool.Length;
        for (int i = 0; i < poolCount; i++) pSpeedPool[i] = i;
        HollowMarch.Engine.Random.InitState(unchecked((int)clAuxFunctions.pClockTicks()));

        var path = clEnemyDefs.cASSET_PATH + clEnemyDefs.cTYPES_DEF[clEnemyDefs.cENEMY_00].pName;
        int eliminatedSlot = 0, stageSlot = 0;
        var runners = clGameData.pRunners;
        var stageRow = cENEMIES_STAGE_START_POSITIONS[Math.Clamp(clGameData.pLeague.pStageNum, 0, cENEMIES_STAGE_START_POSITIONS.Length - 1)];
        for (int id = 1; id <= cNUMBER_OF_ENEMIES; id++)
        {
            var go = mCreateChild(path, clEnemyDefs.cTYPES_DEF[clEnemyDefs.cENEMY_00].pName);
            var enemy = go != null ? mFind<clEnemy_00>(go) : null;

            int pick = HollowMarch.Engine.Random.Range(0, poolCount);
            int speedIndex = pSpeedPool[pick];
            pSpeedPool[pick] = pSpeedPool[--poolCount];

            var offset = Vector3.Zero;
            if (id < runners.Length && runners[id].pEliminated)
            {
                if (eliminatedSlot < cENEMIES_ELIMATED_START_POSITIONS.Length) offset = cENEMIES_ELIMATED_START_POSITIONS[eliminatedSlot];
                eliminatedSlot++;
            }
            else
            {
                if (stageSlot < stageRow.Length) offset = stageRow[stageSlot];
                stageSlot++;
            }

            if (enemy == null)
            {
                if (go != null) Destroy(go);
                mNoEnemy(id);
                continue;
            }
            pEnemies[id - 1] = enemy;
            enemy.mSetParameters(id, offset, cENEMY_MAX_SPEED[speedIndex], id < runners.Length ? runners[id].pColor : 0);
        }
    }

    /// <summary>
    /// A runner that could not be created never reports a distance; it ranks behind everyone instead of
    /// sitting at distance 0 ahead of the player.
    /// </summary>
    private static void mNoEnemy(int aID)
    {
        Log.Write("clEngine::mCreateEnemies -> no AI runner for id " + aID + "; the race goes on without it");
        if (aID < clGameData.pRunners.Length) clGameData.pRunners[aID].pDistGoal = float.MaxValue;
    }

    internal void mCreateVehicles()
    {
        int count = pVehicles.Count;
        if (count == 0) return;
        var order = new int[count];
        clAuxFunctions.mGetNumberMixer(ref order, count - 1);
        int n = Math.Min(HollowMarch.Engine.Random.Range(0, count), 2);
        var pool = clGameRefs.pAssetManager;
        for (int i = 0; i < n && pool != null; i++)
        {
            var point = pVehicles[order[i]];
            int kind = HollowMarch.Engine.Random.Range(0, clVehicleDefs.cTYPE_COUNT);
            mCreateAsset(clGameDefs.cGAME_ELEMENT_VEHICLE, kind, point.pPosition, point.pRotation, -1);
            var go = pool.mGetAssetSceneObject();
            if (go == null) continue;
            point.pEnabled = true;
            point.pType = kind;
            point.pGO = go;
            pVehicles[order[i]] = point;
        }
        for (int e = 0; e < pEnemies.Length; e++)
        {
            var enemy = pEnemies[e];
            if (enemy == null) continue;
            for (int v = 0; v < count; v++)
                if (pVehicles[v].pEnabled) enemy.mSetVehiclesInfo(pVehicles[v].pPosition);
        }
    }

    // ---------- steering ----------

    public void mSetControlBox(bool aEnabled)
    {
        if (pControlBox != null) pControlBox.pEnabled = aEnabled;
    }

    /// <summary>A new drag anchor at the player's current heading, without lifting the finger.</summary>
    public void mResetControlBox()
    {
        if (pControlBox == null || !pControlBox.mIsControlPress(clControlBox.enControlButton.RegionDown, ref pTouch.pPosition)) return;
        mAnchorDrag();
    }

    /// <summary>
    /// The heading follows the finger's total offset since it went down: one world unit to the right is 35
    /// degrees more than the heading at touch-down. On the desktop the arrow keys / WASD, a gamepad's d-pad or
    /// its left stick give a direction on the screen instead, and the heading turns towards the course
    /// direction under it; whichever input began last steers until it is released.
    /// </summary>
    private void mControls()
    {
        // Paused: the pause popup's buttons are pressed over the steering region.
        if (pControlBox == null || !pControlBox.pEnabled || pPlayer == null || clGameData.pPaused) return;
        bool pressed = pControlBox.mIsControlPress(clControlBox.enControlButton.RegionDown, ref pTouch.pPosition);
        bool dragBegan = pressed && !pPressedBefore;
        pPressedBefore = pressed;
        bool keys = mKeyDirection(scene.Input, out var screen, out bool keyBegan, out pKeysDigital);

        if (keyBegan) pSteer = enSteerCtrl.Keys;
        else if (dragBegan) pSteer = enSteerCtrl.Drag;
        else if (pSteer == enSteerCtrl.Keys && !keys) pSteer = pressed ? enSteerCtrl.Drag : enSteerCtrl.Null;
        else if (pSteer == enSteerCtrl.Drag && !pressed) pSteer = keys ? enSteerCtrl.Keys : enSteerCtrl.Null;
        else if (pSteer == enSteerCtrl.Null) pSteer = pressed ? enSteerCtrl.Drag : keys ? enSteerCtrl.Keys : enSteerCtrl.Null;

        if (!pressed)
        {
            pTouch.pDown = false;
            if (pSteer == enSteerCtrl.Keys) mKeySteer(screen);
            return;
        }
        if (pSteer == enSteerCtrl.Keys)
        {
            // The finger waits: when the keys let go it takes over from the heading the keys left.
            pTouch.pDown = false;
            mKeySteer(screen);
            return;
        }
        if (!pTouch.pDown)
        {
            mAnchorDrag();
            pTouch.pDown = true;
            return;
        }
        pPlayer.mSetDirection(pTouch.pPlayerAngle + (pTouch.pFingerSrcX - mPointerWorldX()) * -cMOVE_MULTIPLY_FACTOR);
    }

    private void mAnchorDrag()
    {
        pTouch.pFingerSrcX = mPointerWorldX();
        pTouch.pPlayerAngle = pPlayer?.pAngles.pReal.Y ?? 0f;
    }

    /// <summary>Turns the heading towards the course direction under the screen direction, at most <see cref="cKEY_TURN_SPEED"/>.</summary>
    private void mKeySteer(Vector2 aScreen)
    {
        if (aScreen == Vector2.Zero || pPlayer == null) return;
        if (!mScreenToHeading(aScreen, clGameRefs.pMainCamera?.pScript?.pCamera, out float target, pKeysDigital)) return;
        float heading = pPlayer.pAngles.pReal.Y;
        float step = cKEY_TURN_SPEED * Time.deltaTime;
        pPlayer.mSetDirection(heading + Math.Clamp(Mathf.DeltaAngle(heading, target), -step, step));
    }

    /// <summary>
    /// The runner's heading (degrees; heading θ runs along (−sin θ, 0, −cos θ)) along the ground direction that
    /// the camera shows pointing the screen direction's way: a step on the screen, slid along the view onto the
    /// ground. Up the screen is away from the camera, and a stick's slant follows what the tilted view shows.
    /// With <paramref name="aHalfway"/> (the keys and the d-pad, which only know eight directions) a diagonal
    /// is halfway between its two directions on the ground instead, so the eight are evenly spread.
    /// </summary>
    public static bool mScreenToHeading(Vector2 aScreen, Camera? aCamera, out float aHeading, bool aHalfway = false)
    {
        aHeading = 0f;
        var right = aCamera != null ? aCamera.transform.right : Vector3.UnitX;
        var up = aCamera != null ? aCamera.transform.up : Vector3.UnitZ;
        var forward = aCamera != null ? aCamera.transform.forward : -Vector3.UnitY;
        var r = mOnGround(right, forward);
        var u = mOnGround(up, forward);
        if (aHalfway && r.LengthSquared() > 1e-8f && u.LengthSquared() > 1e-8f) { r = Vector3.Normalize(r); u = Vector3.Normalize(u); }
        var world = r * aScreen.X + u * aScreen.Y;
        world.Y = 0f;
        if (world.X * world.X + world.Z * world.Z < 1e-8f) return false;
        aHeading = Mathf.Repeat360(MathF.Atan2(-world.X, -world.Z) * Mathf.Rad2Deg);
        return true;
    }

    /// <summary>A step along a view axis brought down to the ground along the view; a level view keeps its flat part.</summary>
    private static Vector3 mOnGround(Vector3 aAxis, Vector3 aForward)
    {
        if (MathF.Abs(aForward.Y) < 0.05f) return new Vector3(aAxis.X, 0f, aAxis.Z);
        return aAxis - aForward * (aAxis.Y / aForward.Y);
    }

    /// <summary>
    /// The held screen direction (x right, y up, unit length or zero) from the arrow keys / WASD, the d-pad or the
    /// left stick; <paramref name="aBegan"/> when one of them started pointing this frame.
    /// </summary>
    // The scene's input is looked up once: two dozen keys are read every frame.
    private static bool mKeyDirection(InputState aInput, out Vector2 aScreen, out bool aBegan, out bool aDigital)
    {
        float x = (mHeld(aInput, Key.Right, Key.D, Key.PadRight) ? 1f : 0f) - (mHeld(aInput, Key.Left, Key.A, Key.PadLeft) ? 1f : 0f);
        float y = (mHeld(aInput, Key.Up, Key.W, Key.PadUp) ? 1f : 0f) - (mHeld(aInput, Key.Down, Key.S, Key.PadDown) ? 1f : 0f);
        aBegan = mPressed(aInput, Key.Right, Key.D, Key.PadRight) || mPressed(aInput, Key.Left, Key.A, Key.PadLeft)
              || mPressed(aInput, Key.Up, Key.W, Key.PadUp) || mPressed(aInput, Key.Down, Key.S, Key.PadDown);
        var dir = new Vector2(x, y);
        aDigital = dir != Vector2.Zero;
        var stick = aInput.stick;
        bool stickOn = stick.Length() >= cSTICK_DEAD_ZONE;
        if (dir == Vector2.Zero && stickOn) dir = stick;
        if (stickOn && aInput.stickPrevious.Length() < cSTICK_DEAD_ZONE) aBegan = true;
        aScreen = dir == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(dir);
        return aScreen != Vector2.Zero;
    }

    private static bool mHeld(InputState aInput, Key a, Key b, Key c) => aInput.GetKey(a) || aInput.GetKey(b) || aInput.GetKey(c);

    private static bool mPressed(InputState aInput, Key a, Key b, Key c) => aInput.GetKeyDown(a) || aInput.GetKeyDown(b) || aInput.GetKeyDown(c);

    /// <summary>World x of the pointer through the menu camera: the mouse, or the primary touch on a touch screen.</summary>
    private float mPointerWorldX()
    {
        Vector3 screen;
        if (pControlBox != null && pControlBox.pType == clControlBox.enControlType.Touch)
        {
            if (Input.touchCount > 0)
            {
                var p = Input.GetTouch(0).position;
                screen = new Vector3(p.X, p.Y, 0);
            }
            else screen = pTouch.pPosition;
        }
        else screen = Input.mousePosition;
        return pCamera != null ? pCamera.ScreenToWorldPoint(screen).X : screen.X;
    }

    // ---------- progress ----------

    private void mCalculateDistance()
    {
        if (!pDistance.pEnabled) return;
        pDistance.pSource = clGameData.pPlayer.pPosition;
        float d = Vector3.Distance(pDistance.pSource, pDistance.pTarget);
        if (d > pDistance.pMax || pDistance.pMax <= 0f) return;
        float p = (pDistance.pMax - d) * 100f / pDistance.pMax * 0.01f;
        if (p > clGameData.pStage.pProgress) clGameData.pStage.pProgress = p;
    }

    // ---------- pushes ----------

    /// <summary>
    /// Queues a push for the next step. Refused when the victim is busy (riding, heading for a vehicle or
    /// already in a push) or when the pair already has a push queued, in either direction.
    /// </summary>
    public void mAddTrickNotification(int aA, int aB, int aType, Vector3 aDirection)
    {
        // A victim the engine does not know (no runner at that index) is refused like a busy one.
        if (aB == cPLAYER ? pPlayer == null || !pPlayer.mIsAvailableToBeTricked() : !mIsEnemyFree(aB)) return;
        for (int i = 0; i < pTricks.Count; i++)
        {
            var t = pTricks[i];
            if ((t.pA == aA || t.pA == aB) && (t.pB == aA || t.pB == aB)) return;
        }
        pTricks.Add(new stTrickEntry(aA, aB, aType, aDirection));
    }

    private clEnemy_00? mEnemy(int aIndex) => (uint)aIndex < (uint)pEnemies.Length ? pEnemies[aIndex] : null;

    /// <summary>Not riding, not heading for a vehicle, push state idle: the AI runner's own availability test.</summary>
    private bool mIsEnemyFree(int aIndex)
    {
        var e = mEnemy(aIndex);
        return e != null && e.mIsAvailableToBeTricked();
    }

    /// <summary>Offender first, victim second, for every queued push; then the queue is empty.</summary>
    private void mTrickManager()
    {
        for (int i = 0; i < pTricks.Count; i++)
        {
            var t = pTricks[i];
            if (t.pA == cPLAYER)
            {
                pPlayer?.mEventTrickPush(t.pType, cTRICK_OFFENDER, t.pDirection);
                mEnemy(t.pB)?.mEventTrickPush(t.pType, cTRICK_VICTIM, t.pDirection);
            }
            else if (t.pB == cPLAYER)
            {
                mEnemy(t.pA)?.mEventTrickPush(t.pType, cTRICK_OFFENDER, t.pDirection);
                pPlayer?.mEventTrickPush(t.pType, cTRICK_VICTIM, t.pDirection);
            }
            else
            {
                mEnemy(t.pA)?.mEventTrickPush(t.pType, cTRICK_OFFENDER, t.pDirection);
                mEnemy(t.pB)?.mEventTrickPush(t.pType, cTRICK_VICTIM, t.pDirection);
            }
        }
        pTricks.Clear();
    }

    // ---------- vehicles ----------

    /// <summary>A taken vehicle (its object hidden by the runner's contact) puffs at 0.7 s and is back at 1 s.</summary>
    private void mVehicleManager()
    {
        for (int i = 0; i < pVehicles.Count; i++)
        {
            var v = pVehicles[i];
            if (!v.pEnabled || v.pGO == null || !v.pGO.IsAlive || v.pGO.activeSelf) continue;
            v.pTime += Time.deltaTime;
            if (!v.pFirePuff && v.pTime >= cVEHICLE_PUFF_TIME)
            {
                mFireParticle(clGameDefs.cPARTICLE_GENERIC_POOF, v.pPosition);
                v.pFirePuff = true;
            }
            if (v.pTime >= cVEHICLE_SPAWN_DELAY)
            {
                v.pGO.SetActive(true);
                v.pTime = 0;
                v.pFirePuff = false;
            }
            pVehicles[i] = v;
        }
    }

    /// <summary>A free effect "Particles/PAR_" + name at a world position under the playfield's particle folder; "" does nothing.</summary>
    private static void mFireParticle(string aParticle, Vector3 aPosition)
    {
        if (clParticlePool.mSpawn(aParticle) is not { } go) return;
        go.transform.SetParent(clGameRefs.pPlayfield?.mGetParentFolder(clGameDefs.cGAME_ELEMENT_PARTICLE), true);
        go.transform.position = aPosition;
    }

    // ---------- events ----------

    public void mEventPlayerToken()
    {
        clGameData.mAddRacerTokens(clGameDefs.cPLAYER_RUNNER_ID);
        clGameData.pProperties.pScore = clAuxFunctions.mAddSaturated(clGameData.pProperties.pScore, clGameDefs.cPLAYER_TOKEN_POINTS);
        mInform(clGameDefs.cPLAYER_TOKEN_POINTS);
    }

    public void mEventEnemyToken(int aID)
    {
        if ((uint)aID < (uint)clGameData.pRunners.Length) clGameData.mAddRacerTokens(aID);
    }

    /// <summary>The player touched the goal: progress is full and its rank freezes.</summary>
    public void mEventPlayerGoal()
    {
        pDistance.pEnabled = false;
        clGameData.pStage.pProgress = 1;
        clGameData.mSetRacerReachGoal(clGameDefs.cPLAYER_RUNNER_ID);
        pInterface?.LevelCompletedEvent();
    }

    public void mEventEnemyGoal(int aID)
    {
        if ((uint)aID < (uint)clGameData.pRunners.Length) clGameData.mSetRacerReachGoal(aID);
    }

    /// <summary>End of the player's goal sequence: finishing points, sounds, the haptic roll; the race ends one second later.</summary>
    public void mEventPlayerVictory()
    {
        var points = clGameDefs.cPLAYER_GOAL_POINTS;
        int rank = clGameData.pRunners[clGameDefs.cPLAYER_RUNNER_ID].pRank;
        // A rank outside 1..4 (never ranked) earns nothing rather than reading outside the table.
        int earned = rank >= 1 && rank <= points.Length ? points[rank - 1] : 0;
        if (earned > 0)
        {
            mInform(earned);
            clGameData.pProperties.pScore = clAuxFunctions.mAddSaturated(clGameData.pProperties.pScore, earned);
        }
        clGameData.pStage.pProgress = 1;
        clGameData.pStage.pCompleted = true;
        var sound = clGameRefs.pSoundManager;
        sound?.mPlaySound(clGameDefs.cSOUND_POINT);
        sound?.mPlaySound(clGameDefs.cSOUND_WIN);
        if (clGameRefs.pProfileManager?.mGetVibration() == true)
            clGameFx.StartHapticRoll(clGameFx.eHapticRollMode.TARGET_COUNT, 0.1f, 8, clIOSTools.ImpactFeedback.Midium, false);
        pPrgCtrl = enPrgCtrl.GameOver;
        pTime = 0;
    }

    public void mEventPlayerGameOver()
    {
        mSetControlBox(false);
        pPrgCtrl = enPrgCtrl.GameOver;
        pTime = 0;
    }

    /// <summary>"+points" texts, made with the engine for every value a race hands out.</summary>
    private readonly clNumberTexts pInformTexts = mInformTexts();

    private static clNumberTexts mInformTexts()
    {
        var texts = new clNumberTexts("+");
        texts.mGet(clGameDefs.cPLAYER_TOKEN_POINTS);
        foreach (var p in clGameDefs.cPLAYER_GOAL_POINTS) texts.mGet(p);
        return texts;
    }

    /// <summary>"+points" floating over the HUD, higher on a notched screen.</summary>
    private void mInform(int aPoints)
    {
        var informer = pInterface?.profitInformer;
        if (informer == null) return;
        informer.TryInform(pInformTexts.mGet(aPoints), clMenuCamera.isIphoneX ? cINFORM_POSITION_NOTCH : cINFORM_POSITION, Color.White);
    }
}
