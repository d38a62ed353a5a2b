using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// The menu camera (orthographic): draws menus, popups and the HUD over the race picture, and is the camera
/// through which the race turns finger positions into world coordinates.
/// </summary>
public sealed class clMenuCamera : Component
{
    public enum enAR { Square = 0, Wide = 1 }

    /// <summary>Visible world size of the menu view.</summary>
    public struct stViewSizeInfo
    {
        public float pWidth;
        public float pHeight;
    }

    /// <summary>Race camera aspects (width / height) taken for a notched tall phone.</summary>
    private const float cNOTCH_ASPECT_MIN = 0.46f;
    private const float cNOTCH_ASPECT_MAX = 0.47f;
    private const float cNOTCH_ORTHOGRAPHIC_SIZE = 5.6f;
    /// <summary>Half the width of the 768 × 1024 design screen in menu units (100 virtual pixels per unit).</summary>
    public const float cDESIGN_HALF_WIDTH = clGameDefs.cSCREEN_VIRTUAL_WIDTH / 200f;
    /// <summary>Half the height of the design screen in menu units.</summary>
    public const float cDESIGN_HALF_HEIGHT = clGameDefs.cSCREEN_VIRTUAL_HEIGHT / 200f;

    // One world's values of the statics below; the initialisers are the values at program start.
    private sealed class clState
    {
        public bool isIphoneX;
    }

    private static clState sState => World.Current.Get<clState>();

    /// <summary>A notched tall screen: floating texts, the menu offsets and the ads cover move for it.</summary>
    public static bool isIphoneX { get => sState.isIphoneX; set => sState.isIphoneX = value; }

    public bool pEnabled;
    public Transform? pTransform;
    public Camera? pCamera;
    public stViewSizeInfo pViewSize;
    public enAR pAR;
    /// <summary>The orthographic size the scene gave the camera, before any aspect rule.</summary>
    public float pSceneSize;
    /// <summary>Aspect the view size was last decided for; a resized window decides again.</summary>
    public float pDecidedAspect;

    protected override void Awake()
    {
        // A new scene starts unflagged; the flag is decided again on the first frame.
        isIphoneX = false;
        pTransform = transform;
        pCamera = GetComponent<Camera>();
        pSceneSize = pCamera?.orthographicSize ?? 0f;
        var holderObject = scene.Find("MenuCamera") ?? gameObject;
        clGameRefs.pMenuCamera = new clGenericHolder<clMenuCamera>(holderObject);
    }

    protected override void Start() => mSetViewSize();

    protected override void Update()
    {
        if (pCamera != null && pCamera.aspect != pDecidedAspect) mSetViewSize();
    }

    /// <summary>
    /// The view size at the scene's size, then the notch rule; then never narrower than the scene's view at
    /// the 3:4 design aspect: the screens are laid out for that width, so a taller view grows in height
    /// rather than cutting off the sides.
    /// </summary>
    public void mSetViewSize()
    {
        if (pCamera == null) return;
        pDecidedAspect = pCamera.aspect;
        pCamera.orthographicSize = pSceneSize;
        pViewSize.pHeight = 2f * pCamera.orthographicSize;
        pViewSize.pWidth = pViewSize.pHeight * pCamera.aspect;
        var race = clGameRefs.pMainCamera?.pScript?.pCamera;
        bool notch = race != null && race.aspect >= cNOTCH_ASPECT_MIN && race.aspect <= cNOTCH_ASPECT_MAX;
        if (notch && !isIphoneX) Log.Write("iPhone X detected");
        isIphoneX = notch;
        if (notch) pCamera.orthographicSize = cNOTCH_ORTHOGRAPHIC_SIZE;
        if (pCamera.aspect > 0f)
            pCamera.orthographicSize = MathF.Max(pCamera.orthographicSize, pSceneSize * clGameDefs.cSCREEN_ASPECT_MAX / pCamera.aspect);
    }

    /// <summary>Half extents of the menu view in menu units; the design screen's when there is no camera.</summary>
    public static System.Numerics.Vector2 mViewHalfExtents(Camera? aCamera)
    {
        if (aCamera == null) return new(cDESIGN_HALF_WIDTH, cDESIGN_HALF_HEIGHT);
        return new(aCamera.orthographicSize * aCamera.aspect, aCamera.orthographicSize);
    }
}
