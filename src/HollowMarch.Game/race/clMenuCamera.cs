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

    /// <summary>A notched tall screen: floating texts, the menu offsets and the ads cover move for it.</summary>
    public static bool isIphoneX;

    public bool pEnabled;
    public Transform? pTransform;
    public Camera? pCamera;
    public stViewSizeInfo pViewSize;
    public enAR pAR;

    protected override void Awake()
    {
        // A new scene starts unflagged; the flag is decided again on the first frame.
        isIphoneX = false;
        pTransform = transform;
        pCamera = GetComponent<Camera>();
        var holderObject = scene.Find("MenuCamera") ?? gameObject;
        clGameRefs.pMenuCamera = new clGenericHolder<clMenuCamera>(holderObject);
    }

    protected override void Start() => mSetViewSize();

    public void mSetViewSize()
    {
        if (pCamera == null) return;
        pViewSize.pHeight = 2f * pCamera.orthographicSize;
        pViewSize.pWidth = pViewSize.pHeight * pCamera.aspect;
        var race = clGameRefs.pMainCamera?.pScript?.pCamera;
        if (race == null) return;
        var aspect = race.aspect;
        if (aspect >= cNOTCH_ASPECT_MIN && aspect <= cNOTCH_ASPECT_MAX)
        {
            isIphoneX = true;
            Log.Write("iPhone X detected");
            pCamera.orthographicSize = cNOTCH_ORTHOGRAPHIC_SIZE;
        }
    }
}
